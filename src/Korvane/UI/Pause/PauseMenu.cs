using Engine;
using Engine.UI;

namespace Korvane.UI.Pause;

/// <summary>
/// The small menu shown while the game is paused (Escape, or the window losing focus): resume, settings, quit.
/// Quitting saves at once and asks nothing. Built once, kept across level loads, above everything else on screen,
/// an advert or a consent dialog included, since nothing else moves while it shows. Main thread.
/// </summary>
public sealed partial class PauseMenu : Script
{
    /// <summary>Above the game's canvases and the advertising and consent overlays.</summary>
    public const int SortOrder = 1100;

    [NonSerialized] private Canvas? _canvas;
    [NonSerialized] private GameObject? _main;
    [NonSerialized] private GameObject? _settings;

    public static PauseMenu Attach(Runtime runtime)
    {
        var go = runtime.CreateObject("Pause Menu");
        runtime.Scenes.KeepAcrossLoads(go);
        return go.AddComponent<PauseMenu>();
    }

    /// <summary>Whether the menu is on screen.</summary>
    public bool IsShowing => _canvas is not null && _canvas.GameObject.ActiveSelf;

    public Button? ResumeButton { get; private set; }
    public Button? SettingsButton { get; private set; }
    public Button? QuitButton { get; private set; }

    protected override void Awake()
    {
        Build();
        Runtime.Application.PausedChanged += OnPausedChanged;
        OnPausedChanged(Runtime.Application.IsPaused);
    }

    protected override void OnDestroy() => Runtime.Application.PausedChanged -= OnPausedChanged;

    public void Resume() => Runtime.Application.IsPaused = false;

    /// <summary>Writes everything worth keeping, then ends the run.</summary>
    public void Quit()
    {
        Runtime.Preferences.Save();
        Runtime.Application.Quit();
    }

    private void OnPausedChanged(bool paused)
    {
        if (_canvas is null) return;
        _canvas.GameObject.SetActive(paused);
        ShowPage(settings: false);
    }

    private void ShowPage(bool settings)
    {
        _main?.SetActive(!settings);
        _settings?.SetActive(settings);
        if (settings) RefreshToggles();
    }
}
