using System.Collections;
using System.Globalization;
using Engine;
using Engine.Input;

namespace Korvane.Content.Sandbox;

/// <summary>
/// Stands in for the title and outcome screens while they are being built: the first finger lift starts the
/// level, and two seconds after the game is over the next level (won) or the same one (lost) loads.
/// </summary>
public sealed class SandboxFlow : Script
{
    /// <summary>Seconds from the game being over to the next load.</summary>
    public float GameOverDelay = 2f;

    private const float TitleSize = 44f;
    private const float HintSize = 26f;
    private static readonly Color TextColor = Color.White;
    private static readonly Color Shade = new(0f, 0f, 0f, 0.25f);

    [NonSerialized] private bool _started;
    [NonSerialized] private bool? _outcome;
    [NonSerialized] private int _shownLevel = -1;
    [NonSerialized] private string _levelLabel = "";

    public bool Started => _started;

    protected override void OnEnable()
    {
        Runtime.GetSystem<TouchInput>().FingerUp += OnFingerUp;
        GameManager.RegisterMessage<GameOverMessage>(OnGameOver);
    }

    protected override void OnDisable()
    {
        Runtime.GetSystem<TouchInput>().FingerUp -= OnFingerUp;
        GameManager.UnregisterMessage<GameOverMessage>(OnGameOver);
    }

    private void OnFingerUp(Finger finger)
    {
        if (_started || finger.StartedOverGui) return;
        _started = true;
        GameManager.SendMessage(new GameStartMessage());
    }

    private void OnGameOver(BaseMessage message)
    {
        _outcome = ((GameOverMessage)message).IsSuccess;
        StartRoutine(LoadAfterDelay(_outcome.Value));
    }

    private IEnumerator LoadAfterDelay(bool won)
    {
        yield return Wait.Seconds(GameOverDelay);
        var levels = GameManager.LevelHandler;
        if (levels is null) yield break;
        if (won) levels.LoadNextLevel();
        else levels.LoadCurrentLevel();
    }

    protected override void OnOverlay(IOverlay overlay)
    {
        var w = overlay.ScreenWidth;
        var h = overlay.ScreenHeight;
        var level = (GameManager.LevelHandler?.Level ?? 0) + 1;
        if (level != _shownLevel)
        {
            // The overlay draws every frame; build the label only when the level changes.
            _shownLevel = level;
            _levelLabel = "LEVEL " + level.ToString(CultureInfo.InvariantCulture);
        }
        overlay.DrawText(w * 0.06f, h - 40f, _levelLabel, TitleSize * 0.7f, TextColor);
        if (!_started)
        {
            overlay.DrawRect(0, h * 0.18f, w, 70f, Shade);
            overlay.DrawText(w * 0.18f, h * 0.18f + 55f, "Tap to start, swipe to slash", HintSize, TextColor);
        }
        else if (_outcome is { } won)
        {
            overlay.DrawRect(0, h * 0.55f, w, 90f, Shade);
            overlay.DrawText(w * 0.2f, h * 0.55f + 70f, won ? "Level complete!" : "Try again", TitleSize, TextColor);
        }
    }
}
