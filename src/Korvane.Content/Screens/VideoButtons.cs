/*
 * Builds a raised violet button with a play mark and a spinner in the same spot at its left, and
 * hands both to a VideoButton component as its two icons.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Korvane.Content.Screens;

/// <summary>The violet rewarded-video button every screen uses: a play mark once a video is ready, a spinner until then.</summary>
public static class VideoButtons
{
    private const float IconSize = 64f;
    private const float IconRoom = 110f;

    public static (VideoButton Button, Label Caption) Build(Transform parent, string name, string caption, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var (button, face, label) = UiParts.Button(parent, name, caption, UiStyle.Video, anchor, size, offset, UiStyle.ButtonText, IconRoom);
        // The pivot is on the icon's left edge, which lands 110 * 0.6 + 20 = 86 units in from the
        // face's left.
        var icon = UiParts.Element(face.Transform, "Icon", new Vector2(0, 0.5f), new Vector2(IconSize), new Vector2(IconRoom * 0.6f + 20f, 0));
        var play = UiIcons.Play(icon.Transform, "Video Icon", IconSize, Color.White);
        // The hole takes the button's own violet so that the ring looks open.
        var spinner = UiIcons.Spinner(icon.Transform, "Loading Icon", IconSize, Color.White, UiStyle.Video);
        var video = button.GameObject.AddComponent<VideoButton>(v =>
        {
            v._videoIcon = play.Transform;
            v._loadingIcon = spinner.Transform;
        });
        return (video, label);
    }
}
