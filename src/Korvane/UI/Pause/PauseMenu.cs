using Engine;
using Engine.UI;

namespace Korvane.UI.Pause;

/// <summary>
/// The small menu shown while the game is paused (Escape, or the window losing focus): resume, settings, quit.
/// Quitting saves at once and asks nothing. Built once (its look comes from the game's screens), kept across level
/// loads, above everything else on screen, an advert or a consent dialog included, since nothing else moves while
/// it shows. Main thread.
/// </summary>
public sealed class PauseMenu : Script
{
    /// <summary>Above the game's canvases and the advertising and consent overlays.</summary>
    public const int SortOrder = 1100;

    // Set by the builder.
    [NonSerialized] internal Canvas? _canvas;
    [NonSerialized] internal GameObject? _main;
    [NonSerialized] internal GameObject? _settings;
    [NonSerialized] internal Toggle? _sound;
    [NonSerialized] internal Toggle? _vibration;
    [NonSerialized] internal Toggle? _reduceMotion;
    [NonSerialized] internal Button? _backButton;

    /// <summary>Whether the menu is on screen.</summary>
    public bool IsShowing => _canvas is not null && _canvas.GameObject.ActiveSelf;

    public Button? ResumeButton { get; internal set; }
    public Button? SettingsButton { get; internal set; }
    public Button? QuitButton { get; internal set; }

    private static Settings? GameSettings => GameManager.Instance?.Settings;

    protected override void Awake()
    {
        if (ResumeButton is not null) ResumeButton.Click += Resume;
        if (SettingsButton is not null) SettingsButton.Click += () => ShowPage(settings: true);
        if (QuitButton is not null) QuitButton.Click += Quit;
        if (_backButton is not null) _backButton.Click += () => ShowPage(settings: false);
        if (_sound is not null) _sound.ValueChanged += on => { if (GameSettings is { } s) s.IsSoundEffectOn = on; };
        if (_vibration is not null) _vibration.ValueChanged += on => { if (GameSettings is { } s) s.IsVibrationOn = on; };
        if (_reduceMotion is not null) _reduceMotion.ValueChanged += on => { if (GameSettings is { } s) s.IsReduceMotionOn = on; };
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

    private void RefreshToggles()
    {
        if (GameSettings is not { } s) return;
        _sound?.SetIsOnWithoutNotify(s.IsSoundEffectOn);
        _vibration?.SetIsOnWithoutNotify(s.IsVibrationOn);
        _reduceMotion?.SetIsOnWithoutNotify(s.IsReduceMotionOn);
    }
}
