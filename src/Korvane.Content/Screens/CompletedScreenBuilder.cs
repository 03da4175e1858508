/*
 * Builds the won-level screen under the canvas and returns the view that drives it. Everything
 * that pops in sits under Content, while the shade, currency pill, flying coins and touch blocker
 * hang directly on the root. The view is added last because its fields take the labels, buttons
 * and transforms made before it. Texts such as "LEVEL 1" and "+50" are only starting values on
 * labels the view holds.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Korvane.Content.Screens;

/// <summary>The won-level screen: banner, turning glow behind a coin stack, the reward, the claim video button and the quiet close.</summary>
public static class CompletedScreenBuilder
{
    public const string Complete = "COMPLETE!";
    public const string NoThanks = "NO THANKS";

    private static readonly Vector2 Centre = new(0.5f);

    public static CompletedView Build(Runtime runtime, Transform canvas)
    {
        var root = UiParts.Fill(canvas, "Completed Screen");
        UiParts.Backdrop(root.Transform, "Shade", UiStyle.Ink.WithAlpha(0.82f));
        var (currency, coinSlot) = UiParts.CurrencyPill(root.Transform, new Vector2(1, 1), new Vector2(-UiStyle.SafeMargin, -UiStyle.SafeMargin));

        var content = UiParts.Fill(root.Transform, "Content");
        // PopIn goes on Content and not on the root, so the shade and the currency pill are not
        // part of the animated element.
        content.GameObject.AddComponent<PopIn>();
        var c = content.Transform;
        var (_, level) = UiParts.Banner(c, "Banner", "LEVEL 1", UiStyle.Reward, Centre, new Vector2(0, 600));
        UiParts.Label(c, "Complete", Complete, UiStyle.Heading, UiStyle.Coin, Centre, new Vector2(900, 120), new Vector2(0, 440));

        // Shares the offset (0, 110) with the coin stack so both have the same middle, and is
        // created first so that the coins are drawn over it.
        var glow = UiParts.Image(c, "Glow", Color.White, Centre, new Vector2(820), new Vector2(0, 110));
        glow.Texture = UiPictures.Glow();
        var stack = UiParts.Element(c, "Coin Stack", Centre, new Vector2(300, 300), new Vector2(0, 110));
        UiIcons.Coin(stack.Transform, "Back", 190f).RectTransform.AnchoredPosition = new Vector2(-70, -20);
        UiIcons.Coin(stack.Transform, "Right", 190f).RectTransform.AnchoredPosition = new Vector2(70, -10);
        // Created after the other two coins, so the larger one overlaps them in front.
        UiIcons.Coin(stack.Transform, "Front", 220f).RectTransform.AnchoredPosition = new Vector2(0, 30);
        var reward = UiParts.Label(c, "Reward", "+50", UiStyle.Title, UiStyle.Coin, Centre, new Vector2(600, 160), new Vector2(0, -220));

        var video = VideoButtons.Build(c, "Claim Button", "CLAIM x3", Centre, new Vector2(720, UiStyle.ButtonHeight + 20), new Vector2(0, -480));
        var close = UiParts.TextButton(c, "Close Button", NoThanks, UiStyle.Muted, Centre, new Vector2(500, UiParts.TextButtonHeight), new Vector2(0, -680));
        close.Button.GameObject.AddComponent<GroupFader>();
        var inconspicuous = close.Button.GameObject.AddComponent<InconspicuousButton>();

        var fly = UiParts.Fill(root.Transform, "Fly Currency");
        var coinTemplate = UiIcons.Coin(fly.Transform, "Coin", 70f);
        // Only a pattern for the flying coins, so it is kept inactive and never shows as a coin of
        // its own.
        coinTemplate.GameObject.SetActive(false);
        var flyCurrency = fly.GameObject.AddComponent<FlyCurrency>(f => f._currencyTemplate = coinTemplate.GameObject);

        // Last child of the root, so it lies over every button; it is transparent and blocks
        // touches without being seen. The view gets its object to switch it.
        var blocker = UiParts.Backdrop(root.Transform, "Touch Blocker", Color.Clear);

        return root.GameObject.AddComponent<CompletedView>(v =>
        {
            v._currencyText = currency;
            v._levelText = level;
            v._currencyRewardText = reward;
            v._videoButtonText = video.Caption;
            v._videoButton = video.Button;
            v._closeButton = inconspicuous;
            v._glow = glow.Transform;
            v._touchBlocker = blocker.GameObject;
            v._flyCurrency = flyCurrency;
            v._flyStartPosition = stack.Transform;
            // The flight ends at the coin in the currency pill, which is outside Content and so
            // keeps its place during the pop-in.
            v._flyEndPosition = coinSlot;
        });
    }
}
