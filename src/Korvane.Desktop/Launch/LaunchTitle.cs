/*
 * Draws a shadowed title and a subtitle in the top left corner, working out their positions on
 * each overlay call so that they follow the screen height.
 */
using Engine;

namespace Korvane.Desktop.Launch;

/// <summary>The game's name over the launch scene, drawn on the overlay.</summary>
public sealed class LaunchTitle : Script
{
    private const float Margin = 28f;
    private const float TitleSize = 52f;
    private const float SubtitleSize = 20f;
    private const float ShadowOffset = 2f;

    private static readonly Color Ink = new(1f, 1f, 1f, 0.96f);
    private static readonly Color Shade = new(0.1f, 0.18f, 0.3f, 0.35f);

    public string Title = "Korvane";

    public string Subtitle = "swipe to slice";

    protected override void OnOverlay(IOverlay overlay)
    {
        // y grows upwards: at height 720 the title is at 692, its shadow at 690 and the subtitle
        // at 692 - 59.8 = 632.2.
        var top = overlay.ScreenHeight - Margin;
        overlay.DrawText(Margin + ShadowOffset, top - ShadowOffset, Title, TitleSize, Shade);
        overlay.DrawText(Margin, top, Title, TitleSize, Ink);
        overlay.DrawText(Margin + ShadowOffset * 0.5f, top - TitleSize * 1.15f, Subtitle, SubtitleSize, Ink.WithAlpha(0.8f));
    }
}
