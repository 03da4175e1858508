/*
 * Builds the lost-level screen under the canvas and returns its view. The shade hangs on the root
 * and the rest on Content, so PopIn acts on the words, emblem and buttons but not on the shade.
 * The view is added last, once the level label, reason label and both buttons exist to be handed
 * over.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Korvane.Content.Screens;

/// <summary>The lost-level screen: red banner, the level, why it was lost, the skip video button and the quiet retry.</summary>
public static class FailedScreenBuilder
{
    public const string Failed = "LEVEL FAILED";
    public const string Skip = "SKIP LEVEL";
    public const string Retry = "RETRY";

    private static readonly Vector2 Centre = new(0.5f);

    public static FailedView Build(Runtime runtime, Transform canvas)
    {
        var root = UiParts.Fill(canvas, "Failed Screen");
        UiParts.Backdrop(root.Transform, "Shade", UiStyle.Ink.WithAlpha(0.65f));
        var content = UiParts.Fill(root.Transform, "Content");
        content.GameObject.AddComponent<PopIn>();
        var c = content.Transform;

        var level = UiParts.Label(c, "Level", "LEVEL 1", UiStyle.Heading, UiStyle.Text, Centre, new Vector2(800, 120), new Vector2(0, 560));
        UiParts.Banner(c, "Banner", Failed, UiStyle.Danger, Centre, new Vector2(0, 380));
        // Starts with the struck reason; the label goes to the view as _reasonText, so another
        // cause of losing can replace the words.
        var reason = UiParts.Label(c, "Reason", FailedView.StruckReason, UiStyle.Body + 8f, UiStyle.Text, Centre, new Vector2(900, 100), new Vector2(0, 200));

        var skull = UiParts.Circle(c, "Emblem", UiStyle.Darker(UiStyle.Danger, 0.8f), 260f, new Vector2(0, -40));
        // A child of the disc, so the cross moves and scales with it.
        UiParts.Label(skull.Transform, "Mark", "×", UiStyle.Title * 1.6f, UiStyle.Text, Centre, new Vector2(260), new Vector2(0, 10), outline: false);

        var video = VideoButtons.Build(c, "Skip Button", Skip, Centre, new Vector2(720, UiStyle.ButtonHeight + 20), new Vector2(0, -400));
        var retry = UiParts.TextButton(c, "Retry Button", Retry, UiStyle.Muted, Centre, new Vector2(500, UiParts.TextButtonHeight), new Vector2(0, -600), UiStyle.ButtonText);
        retry.Button.GameObject.AddComponent<GroupFader>();
        // Sits on the retry button's own object and is what the view receives as _closeButton: on
        // this screen, closing is the retry.
        var close = retry.Button.GameObject.AddComponent<InconspicuousButton>();

        return root.GameObject.AddComponent<FailedView>(v =>
        {
            v._levelText = level;
            v._videoButton = video.Button;
            v._closeButton = close;
            v._reasonText = reason;
        });
    }
}
