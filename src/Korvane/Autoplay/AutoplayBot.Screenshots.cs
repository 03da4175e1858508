using Engine;

namespace Korvane.Autoplay;

public sealed partial class AutoplayBot
{
    /// <summary>Frames the tap that starts a level waits, so the main screen's picture is taken before it.</summary>
    private const int ShotLead = 2;

    /// <summary>Real seconds from the outcome screen's arrival (or, in a scene without screens, from the outcome) to its picture.</summary>
    private const float EndShotDelay = 1f;

    [NonSerialized] private string? _pendingShot;
    [NonSerialized] private int _shotFrames;
    [NonSerialized] private float _endShotIn = -1f;
    [NonSerialized] private HeroController? _shotHero;
    [NonSerialized] private int _endLevel;
    [NonSerialized] private readonly HashSet<string> _taken = [];

    /// <summary>
    /// When set (and the game has a window), the bot saves "level{N}-main.png", "level{N}-slash.png" (mid-swipe, the
    /// slash line showing) and "level{N}-end.png" (the outcome screen) here, once each per level (N as the game shows it, from 1).
    /// </summary>
    public string? ScreenshotFolder { get; set; }

    private int Level => GameManager.LevelHandler?.Level ?? 0;

    private void Shoot(string moment, int afterFrames, int? level = null)
    {
        if (ScreenshotFolder is null || Runtime.Renderer is null || _pendingShot is not null) return;
        var name = $"level{LevelHandler.NumberOf(level ?? Level)}-{moment}.png";
        if (!_taken.Add(name)) return;
        _pendingShot = Path.Combine(ScreenshotFolder, name);
        _shotFrames = afterFrames;
    }

    private bool OutcomeScreenUp()
    {
        foreach (var root in Runtime.Scenes.ActiveScene.RootObjects)
            if (root.GetComponentInChildren<UIManager>() is { } ui) return ui.CurrentState is CompletedViewState or FailedViewState;
        return true;
    }

    private void UpdateScreenshots()
    {
        if (_pendingShot is not null && _shotFrames-- <= 0)
        {
            Runtime.Renderer?.TakeScreenshot(_pendingShot);
            _pendingShot = null;
        }
        if (_hero is { } hero && hero != _shotHero && hero.CurrentState is HeroOutcomeState)
        {
            _shotHero = hero;
            _endShotIn = EndShotDelay;
            _endLevel = Level;
        }
        if (_endShotIn < 0f || !OutcomeScreenUp()) return;
        _endShotIn -= Time.UnscaledDeltaTime;
        if (_endShotIn >= 0f) return;
        Shoot("end", 0, _endLevel);
    }
}
