/*
 * Lays out three full-screen dialogs: the privacy settings, a page of text and the rating prompt.
 * Each Build method creates a screen, puts one panel on it, fills that from top to bottom and
 * returns a record of the canvas and the widgets the caller needs. No handler is attached and no
 * choice is stored here, so a dialog does nothing until its caller wires the returned controls.
 * The caller also picks the sort order, which is handed on to the screen.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Services;

/// <summary>Builds the consent dialogs; <see cref="DesktopConsent"/> decides when they open and what their buttons do.</summary>
internal static class ConsentDialogs
{
    private static readonly Vector2 SettingsSize = new(640, 820);
    private static readonly Vector2 PageSize = new(640, 900);
    private static readonly Vector2 PromptSize = new(620, 620);
    private const float ToggleRowHeight = 104f;
    /// <summary>
    /// Step between the offsets of stacked buttons, not the empty space between them: with a base
    /// of 80 they sit at 80, 192 and 304, the largest being the highest on the panel.
    /// </summary>
    private const float ButtonGap = 112f;

    public sealed record Settings(Canvas Canvas, Toggle Analytics, Button Policy, Button Terms, Button Done);

    public sealed record Page(Canvas Canvas, Label Body, Button Close);

    public sealed record Prompt(Canvas Canvas, Button Rate, Button Later, Button Never);

    /// <summary>
    /// The analyticsAllowed value only sets the toggle's first state; later changes must be read
    /// from the returned toggle.
    /// </summary>
    public static Settings BuildSettings(Runtime runtime, bool analyticsAllowed, int sortOrder)
    {
        var canvas = ServiceDialog.CreateScreen(runtime, "Privacy settings", ServicePalette.Backdrop, sortOrder);
        var panel = ServiceDialog.Panel(canvas.Transform, SettingsSize, ServicePalette.Panel).Transform;
        ServiceDialog.Text(panel, "Title", "PRIVACY SETTINGS", ServiceDialog.TitleSize, 40, 60, ServicePalette.Text);
        ServiceDialog.Text(panel, "Body",
            "Choose whether the game may record level starts, completions and failures on this computer to help balance the game.",
            ServiceDialog.BodySize, 130, 170, ServicePalette.Muted);

        var toggle = UiFactory.CreateToggle(panel, "Analytics", "Share play statistics", analyticsAllowed,
            ServicePalette.Quiet, ServicePalette.Accent, ServicePalette.Text);
        // The whole row takes the tap, tall enough for a finger on the smallest window; the box stays where it was.
        toggle.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(SettingsSize.X - 2 * ServiceDialog.Margin, ToggleRowHeight), new Vector2(0, -310));

        var policy = ServiceDialog.Button(panel, "Policy", "PRIVACY POLICY", ServicePalette.Quiet, 80 + 2 * ButtonGap, 420);
        var terms = ServiceDialog.Button(panel, "Terms", "TERMS OF USE", ServicePalette.Quiet, 80 + ButtonGap, 420);
        var done = ServiceDialog.Button(panel, "Done", "DONE", ServicePalette.Accent, 80, 420);
        return new Settings(canvas, toggle, policy, terms, done);
    }

    /// <summary>
    /// The title serves as both the screen's name and, in capitals, the heading, so it must not be
    /// null.
    /// </summary>
    public static Page BuildPage(Runtime runtime, string title, string text, int sortOrder)
    {
        var canvas = ServiceDialog.CreateScreen(runtime, title, ServicePalette.Backdrop, sortOrder);
        var panel = ServiceDialog.Panel(canvas.Transform, PageSize, ServicePalette.Panel).Transform;
        ServiceDialog.Text(panel, "Title", title.ToUpperInvariant(), ServiceDialog.TitleSize, 40, 60, ServicePalette.Text);
        // The height follows the panel: 900 less 300 gives 600, so the text runs from 130 to 730
        // and leaves the last 170 for the close button.
        var body = ServiceDialog.Text(panel, "Body", text, ServiceDialog.BodySize, 130, PageSize.Y - 300, ServicePalette.Muted);
        // Long text with paragraphs reads from the top left corner.
        body.Alignment = TextAnchor.UpperLeft;
        var close = ServiceDialog.Button(panel, "Close", "CLOSE", ServicePalette.Accent, 80, 420);
        return new Page(canvas, body, close);
    }

    /// <summary>
    /// The game name must not be null, since it is put in capitals for the heading. The three
    /// answers come back as separate buttons, so the caller can treat a delay and a refusal
    /// differently.
    /// </summary>
    public static Prompt BuildPrompt(Runtime runtime, string gameName, int sortOrder)
    {
        var canvas = ServiceDialog.CreateScreen(runtime, "Rate us", ServicePalette.Backdrop, sortOrder);
        var panel = ServiceDialog.Panel(canvas.Transform, PromptSize, ServicePalette.Panel).Transform;
        ServiceDialog.Text(panel, "Title", $"ENJOYING {gameName.ToUpperInvariant()}?", ServiceDialog.TitleSize, 40, 60, ServicePalette.Text);
        ServiceDialog.Text(panel, "Body", "A rating helps other players find the game. It only takes a moment.",
            ServiceDialog.BodySize, 130, 110, ServicePalette.Muted);
        var rate = ServiceDialog.Button(panel, "Rate", "RATE NOW", ServicePalette.Accent, 80 + 2 * ButtonGap, 420);
        var later = ServiceDialog.Button(panel, "Later", "LATER", ServicePalette.Quiet, 80 + ButtonGap, 420);
        var never = ServiceDialog.Button(panel, "Never", "NO, THANKS", ServicePalette.Quiet, 80, 420);
        return new Prompt(canvas, rate, later, never);
    }
}
