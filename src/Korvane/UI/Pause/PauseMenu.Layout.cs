/*
 * Builds the pause menu in code: one canvas holding a dimmed backdrop and two panels, the main
 * page and the settings page. Build creates everything through the Page, PageButton and PageToggle
 * helpers, wires the clicks and leaves the canvas hidden. Slot and Page share PanelTop and Gap, so
 * the rows and the panel height change together. The switches write straight to the game settings,
 * and RefreshToggles copies the settings back into them.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Korvane.UI.Pause;

public sealed partial class PauseMenu
{
    private static readonly Color Ink = new(0.106f, 0.129f, 0.188f, 0.92f);
    private static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    private static readonly Color Orange = new(0.961f, 0.565f, 0.118f);
    private static readonly Color Grey = new(0.541f, 0.576f, 0.651f);
    private static readonly Color Text = new(0.96f, 0.96f, 0.98f);
    private const float PanelWidth = 600f;
    /// <summary>
    /// Height kept above the rows for the title; Page adds it to the panel's height and Slot starts
    /// the rows from it.
    /// </summary>
    private const float PanelTop = 200f;
    private const float TitleSize = 84f;
    private const float Gap = 130f;

    [NonSerialized] private Toggle? _sound;
    [NonSerialized] private Toggle? _vibration;
    [NonSerialized] private Toggle? _reduceMotion;

    /// <summary>
    /// Looked up at each use rather than stored, as there may be no game manager; a switch changed
    /// then has no effect on the settings.
    /// </summary>
    private static Settings? GameSettings => GameManager.Instance?.Settings;

    private void Build()
    {
        _canvas = UiFactory.CreateCanvas(Runtime, "Pause", SortOrder, Transform);
        _canvas.ScaleMode = CanvasScaleMode.ScaleToFit;
        // Created before the pages so that it lies behind them.
        var dim = UiFactory.CreateImage(_canvas.Transform, "Dim", Dim);
        dim.RectTransform.FillParent();

        _main = Page("Main", "PAUSED", 3);
        ResumeButton = PageButton(_main, "Resume", "RESUME", Orange, 0);
        SettingsButton = PageButton(_main, "Settings", "SETTINGS", Grey, 1);
        QuitButton = PageButton(_main, "Quit", "QUIT", Grey, 2);
        ResumeButton.Click += Resume;
        SettingsButton.Click += () => ShowPage(settings: true);
        QuitButton.Click += Quit;

        _settings = Page("Settings", "SETTINGS", 4);
        _sound = PageToggle(_settings, "Sound", "Sound", 0, on => { if (GameSettings is { } s) s.IsSoundEffectOn = on; });
        _vibration = PageToggle(_settings, "Vibration", "Vibration", 1, on => { if (GameSettings is { } s) s.IsVibrationOn = on; });
        _reduceMotion = PageToggle(_settings, "ReduceMotion", "Reduce motion", 2, on => { if (GameSettings is { } s) s.IsReduceMotionOn = on; });
        PageButton(_settings, "Back", "BACK", Grey, 3).Click += () => ShowPage(settings: false);
        _canvas.GameObject.SetActive(false);
    }

    /// <summary>
    /// Sets the switches without raising ValueChanged, since their handlers would write the values
    /// back to the settings. With no settings the switches stay as they are.
    /// </summary>
    private void RefreshToggles()
    {
        if (GameSettings is not { } s) return;
        _sound?.SetIsOnWithoutNotify(s.IsSoundEffectOn);
        _vibration?.SetIsOnWithoutNotify(s.IsVibrationOn);
        _reduceMotion?.SetIsOnWithoutNotify(s.IsReduceMotionOn);
    }

    /// <summary>
    /// Creates a panel tall enough for its rows: 200 + 3 * 130 = 590 for the main page, 720 for the
    /// four rows of settings. Needs _canvas, so Build creates that first.
    /// </summary>
    private GameObject Page(string name, string title, int rows)
    {
        var panel = UiFactory.CreateImage(_canvas!.Transform, name, Ink, 28f);
        panel.RectTransform.SizeDelta = new Vector2(PanelWidth, PanelTop + rows * Gap);
        var label = UiFactory.CreateLabel(panel.Transform, "Title", title, TitleSize * 0.6f, Text);
        label.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(PanelWidth, 110), new Vector2(0, -30));
        label.RaycastTarget = false;
        return panel.GameObject;
    }

    // Rows hang from the panel's top, under the title.
    private static Vector2 Slot(int row) => new(0, -PanelTop + 20 - row * Gap);

    /// <summary>
    /// Anchor at the middle of the panel's top edge. With Slot's offsets, row 0 is centred 180
    /// below it and row 3 570 below, which leaves 150 under the last row on both pages.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);

    private static Button PageButton(GameObject page, string name, string caption, Color color, int row)
    {
        var button = UiFactory.CreateButton(page.Transform, name, caption, color);
        button.RectTransform.Place(Top, new Vector2(0.5f), UiFactory.ButtonSize, Slot(row));
        return button;
    }

    private static Toggle PageToggle(GameObject page, string name, string caption, int row, Action<bool> changed)
    {
        var toggle = UiFactory.CreateToggle(page.Transform, name, caption, true, Grey, Orange, Text);
        toggle.RectTransform.Place(Top, new Vector2(0.5f), toggle.RectTransform.SizeDelta, Slot(row));
        // Attached only after the toggle is created and placed, so its starting value does not
        // reach the settings.
        toggle.ValueChanged += changed;
        return toggle;
    }
}
