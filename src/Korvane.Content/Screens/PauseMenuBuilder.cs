using System.Numerics;
using Engine;
using Engine.UI;
using Korvane.UI.Pause;

namespace Korvane.Content.Screens;

/// <summary>
/// The pause menu in the screens' own look: an ink panel of raised buttons (resume, settings, quit) and a settings
/// page with the settings panel's switches. No pop-in: paused frames have no length, so nothing timed would move.
/// </summary>
public static class PauseMenuBuilder
{
    private static readonly Vector2 Centre = new(0.5f);
    private static readonly Vector2 ButtonSize = new(600, UiStyle.ButtonHeight);

    /// <summary>Builds the menu, hidden, on an object that survives level loads.</summary>
    public static PauseMenu Attach(Runtime runtime)
    {
        var go = runtime.CreateObject("Pause Menu");
        runtime.Scenes.KeepAcrossLoads(go);
        var canvas = UiFactory.CreateCanvas(runtime, "Pause", PauseMenu.SortOrder, go.Transform);
        canvas.ReferenceResolution = UiStyle.ReferenceResolution;
        canvas.ScaleMode = CanvasScaleMode.ScaleToFit; // as the screens' canvas
        // Takes every touch, so nothing of the game behind can be pressed.
        UiParts.Backdrop(canvas.Transform, "Dim", UiStyle.Dim);

        var main = UiParts.TitledPanel(canvas.Transform, "Main", "PAUSED", new Vector2(800, 880)).Transform;
        var resume = UiParts.Button(main, "Resume", "RESUME", UiStyle.Action, Centre, ButtonSize, new Vector2(0, 80)).Button;
        var settings = UiParts.Button(main, "Settings", "SETTINGS", UiStyle.Muted, Centre, ButtonSize, new Vector2(0, -110)).Button;
        var quit = UiParts.Button(main, "Quit", "QUIT", UiStyle.Muted, Centre, ButtonSize, new Vector2(0, -300)).Button;

        var page = UiParts.TitledPanel(canvas.Transform, "Settings", "SETTINGS", new Vector2(900, 1000)).Transform;
        var sound = UiParts.Switch(page, "Sound", "SOUND", new Vector2(0, 200));
        var vibration = UiParts.Switch(page, "Vibration", "VIBRATION", new Vector2(0, 30));
        var reduceMotion = UiParts.Switch(page, "ReduceMotion", "REDUCE MOTION", new Vector2(0, -140));
        var back = UiParts.Button(page, "Back", "BACK", UiStyle.Muted, Centre, ButtonSize, new Vector2(0, -350)).Button;
        page.GameObject.SetActive(false);

        canvas.GameObject.SetActive(false);
        return go.AddComponent<PauseMenu>(m =>
        {
            m._canvas = canvas;
            m._main = main.GameObject;
            m._settings = page.GameObject;
            m.ResumeButton = resume;
            m.SettingsButton = settings;
            m.QuitButton = quit;
            m._sound = sound;
            m._vibration = vibration;
            m._reduceMotion = reduceMotion;
            m._backButton = back;
        });
    }
}
