/*
 * Builds one canvas from fixed positions and colours, then creates a simulated advertising service
 * and may open a video on it. Widgets hang from the canvas root, except the buttons, which sit in
 * a layout row, and the faded panel and hint, which share a fading parent. The screenshot tests
 * sample pixels at fixed canvas points, so moving or recolouring a widget here means changing
 * their expected values too.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Services;
using Engine.UI;

namespace Engine.Raylib.UiDemo;

/// <summary>
/// A sample canvas that shows every UI piece: a button (one pressed-looking, one disabled), a toggle, labels with an
/// outline and a shadow, rounded, filled and textured images, a half-faded group and, on top, a rewarded-video overlay.
/// The window smoke test photographs it; the desktop can offer it as a demo scene.
/// </summary>
public static class UiDemo
{
    /// <summary>
    /// As bytes this is about (26, 31, 46), the colour the screenshot test expects wherever only
    /// the backdrop shows.
    /// </summary>
    public static readonly Color Background = new(0.1f, 0.12f, 0.18f);
    private static readonly Color Orange = new(0.96f, 0.55f, 0.12f);
    private static readonly Color Teal = new(0.13f, 0.65f, 0.6f);
    private static readonly Color Slate = new(0.3f, 0.33f, 0.42f);

    /// <summary>Builds the sample; with <paramref name="showAdvert"/> a rewarded video is opened over it.</summary>
    public static SimulatedAdvertising Build(Runtime runtime, bool showAdvert = true)
    {
        var canvas = UiFactory.CreateCanvas(runtime, "Demo");
        var root = canvas.Transform;
        // The backdrop comes first among the root's children so that the widgets created after it
        // are drawn over it.
        var backdrop = UiFactory.CreateImage(root, "Backdrop", Background);
        backdrop.RectTransform.FillParent();

        var title = UiFactory.CreateLabel(root, "Title", "LEVEL 5", 72, Color.White);
        // The arguments are anchor, pivot, size and offset. Here the top centre of the label hangs
        // 60 units below the top centre of the canvas.
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(600, 100), new Vector2(0, -60));
        title.Effect = TextEffect.Outline;
        title.EffectColor = Color.Black;
        var coins = UiFactory.CreateLabel(root, "Coins", "+150", 48, Color.Yellow);
        coins.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(600, 70), new Vector2(0, -170));
        coins.Effect = TextEffect.Shadow;

        var ring = UiFactory.CreateImage(root, "Ring", Teal);
        ring.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f), new Vector2(180, 180), new Vector2(-160, -360));
        // Half of the 180-unit side, which rounds the square into a full circle.
        ring.CornerRadius = 90;
        ring.FillMethod = ImageFillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        // The fill starts at the top and runs clockwise over 0.7 × 360 = 252 degrees, which leaves
        // the last 108 degrees, at the upper left, empty.
        ring.FillAmount = 0.7f;

        var checker = UiFactory.CreateImage(root, "Sprite", Color.White, 24);
        checker.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f), new Vector2(180, 180), new Vector2(160, -360));
        checker.Texture = TextureBuilder.Checker(8, 8, Color.White, Orange);
        // Point filtering keeps the edges of the squares hard when the small texture is stretched
        // to 180 units.
        checker.Texture.Filter = TextureFilter.Point;

        var row = UiFactory.CreateElement(root, "Buttons");
        row.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(660, 110), new Vector2(0, -20));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        // Two buttons of 320 and this gap of 20 add up to 660, exactly the width of the row.
        layout.Spacing = 20;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        var play = UiFactory.CreateButton(row.Transform, "Play", "PLAY", Orange);
        play.RectTransform.SizeDelta = new Vector2(320, 100);
        var locked = UiFactory.CreateButton(row.Transform, "Locked", "LOCKED", Slate);
        locked.RectTransform.SizeDelta = new Vector2(320, 100);
        locked.Interactable = false;

        var toggle = UiFactory.CreateToggle(root, "Vibration", "Vibration", true, Slate, Orange);
        toggle.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(480, 64), new Vector2(0, -160));

        var faded = UiFactory.CreateElement(root, "Faded group");
        faded.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(600, 160), new Vector2(0, 80));
        // The fader's alpha applies to its children as well. Over the backdrop the teal panel's
        // green becomes about 166 × 0.45 + 31 × 0.55 = 92.
        faded.GameObject.AddComponent<GroupFader>().Alpha = 0.45f;
        var panel = UiFactory.CreateImage(faded.Transform, "Panel", Teal, 28);
        panel.RectTransform.FillParent();
        var hint = UiFactory.CreateLabel(faded.Transform, "Hint", "A group at 45 % opacity", 34, Color.White);
        hint.RectTransform.FillParent();

        // The video is requested straight after this, so the fill delay is zero. Its five seconds
        // also fix the progress bar: after 90 frames, or 1.5 seconds, it stands at 30 %.
        var ads = new SimulatedAdvertising(runtime, new AdvertisingOptions { FillDelaySeconds = 0f, RewardedSeconds = 5f });
        if (showAdvert) ads.ShowRewardedVideo("moreCoins", rewarded => runtime.Log.Info($"Demo advert closed, rewarded: {rewarded}."));
        return ads;
    }
}
