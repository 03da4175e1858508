/*
 * Between entry and exit, three game messages and the touch events drive what the gaming view
 * shows. Slash permission and the followed finger together gate the line: a finger is taken up
 * only when it goes down while slashing is allowed, and let go when it lifts or permission ends. A
 * game-over message starts a delay, after which the state machine is sent to the next screen.
 */
using Engine.Input;
using Engine.Tweening;
using Tamsel;

namespace Korvane;

/// <summary>
/// The gaming screen's state: echoes the slashing finger as a line, shows the swipe hint the first time slashing
/// becomes possible in the scene and the notice when a hostage dies, and 2 s of game time after the game is over
/// switches to the completed or failed screen. Main thread.
/// </summary>
public sealed class GamingViewState : IState
{
    private UIManager? _uiManager;
    private bool _canSlash;
    private Finger? _finger;
    /// <summary>
    /// Set once and not reset, so entering this state again does not bring the hint back.
    /// </summary>
    private bool _hasTutorialShown;
    private bool _hostageDied;
    private readonly GamingView _gamingView;
    private readonly float _gameOverDelay;
    /// <summary>
    /// The handlers are kept in fields so that exit unregisters the same delegate instances that
    /// entry registered.
    /// </summary>
    private readonly MessageDispatcher<BaseMessage>.MessageHandler _overHandler;
    private readonly MessageDispatcher<BaseMessage>.MessageHandler _canSlashHandler;
    private readonly MessageDispatcher<BaseMessage>.MessageHandler _hostageDeathHandler;

    public GamingViewState(GamingView gamingView)
    {
        _gamingView = gamingView;
        _gameOverDelay = 2f;
        _overHandler = OverHandler;
        _canSlashHandler = CanSlashMessageHandler;
        _hostageDeathHandler = HostageDeathMessageHandler;
    }

    /// <summary>Whether a hostage died in this scene: the failed screen names it as the reason.</summary>
    public bool HostageDied => _hostageDied;

    private TouchInput Touch => _gamingView.Runtime.GetSystem<TouchInput>();

    public void OnStateEnter(StateMachine stateMachine)
    {
        // Any machine but a UIManager fails this cast before anything is subscribed.
        _uiManager = (UIManager)stateMachine;
        _gamingView.Show();
        GameManager.RegisterMessage<GameOverMessage>(_overHandler);
        GameManager.RegisterMessage<HeroCanSlashMessage>(_canSlashHandler);
        GameManager.RegisterMessage<HostageDeathMessage>(_hostageDeathHandler);
        var touch = Touch;
        touch.FingerDown += OnFingerDown;
        touch.FingerUpdate += OnFingerUpdate;
        touch.FingerUp += OnFingerUp;
        _gamingView.SetLevel(GameManager.LevelHandler?.LevelNumber ?? 1);
        ShowSlashLine(false);
        SetTutorial(false);
    }

    public void OnStateExit()
    {
        GameManager.UnregisterMessage<GameOverMessage>(_overHandler);
        GameManager.UnregisterMessage<HeroCanSlashMessage>(_canSlashHandler);
        GameManager.UnregisterMessage<HostageDeathMessage>(_hostageDeathHandler);
        var touch = Touch;
        touch.FingerDown -= OnFingerDown;
        touch.FingerUpdate -= OnFingerUpdate;
        touch.FingerUp -= OnFingerUp;
        _gamingView.Hide();
    }

    private void OverHandler(BaseMessage message)
    {
        var success = ((GameOverMessage)message).IsSuccess;
        // The outcome is captured now, but the UI is examined only when the delay ends, since it
        // may be gone by then. With two losses at 0 s and 0.5 s, the first switches at 2 s and the
        // second, at 2.5 s, finds the failed state current and does nothing.
        Tween.Sequence(_gamingView.Runtime)
            .AppendInterval(_gameOverDelay)
            .AppendCallback(() =>
            {
                var ui = _uiManager;
                if (ui is null || ui.IsDestroyed) return;
                IState target = success ? ui.CompletedState : ui.FailedState;
                // A second game over (two blows in one fall) must not restart a screen the player is already pressing.
                if (ReferenceEquals(ui.CurrentState, target)) return;
                ui.ChangeState(target);
            });
        if (IsTutorialShowing) SetTutorial(false);
    }

    private void CanSlashMessageHandler(BaseMessage message)
    {
        _canSlash = ((HeroCanSlashMessage)message).CanSlash;
        if (!_canSlash)
        {
            // Dropping the finger ends its stroke: if permission returns while it is still down,
            // its updates no longer match and the line stays hidden until a new touch.
            _finger = null;
            ShowSlashLine(false);
        }
        else if (!_hasTutorialShown)
        {
            _hasTutorialShown = true;
            SetTutorial(true);
        }
    }

    private void HostageDeathMessageHandler(BaseMessage message)
    {
        // Stays set after this state exits, because the failed state reads it on its own entry.
        _hostageDied = true;
        if (_gamingView.HostageDeathText is { } notice) notice.SetActive(true);
    }

    private void OnFingerDown(Finger finger)
    {
        if (_canSlash)
        {
            _finger = finger;
            ShowSlashLine(true);
            SetSlashLinePosition(finger);
        }
        // Outside the permission check, so a touch dismisses the hint even while slashing is not
        // allowed.
        if (IsTutorialShowing) SetTutorial(false);
    }

    private void OnFingerUpdate(Finger finger)
    {
        if (ReferenceEquals(finger, _finger)) SetSlashLinePosition(finger);
    }

    private void OnFingerUp(Finger finger)
    {
        // Lifting a second finger must not end the stroke of the followed one.
        if (!ReferenceEquals(finger, _finger)) return;
        _finger = null;
        ShowSlashLine(false);
    }

    private void SetSlashLinePosition(Finger finger) =>
        _gamingView.SlashLine?.SetPosition(finger.StartScreenPosition, finger.ScreenPosition);

    private bool IsTutorialShowing => _gamingView.Tutorial is { ActiveSelf: true };

    private void SetTutorial(bool shown) => _gamingView.Tutorial?.SetActive(shown);

    private void ShowSlashLine(bool shown) => _gamingView.SlashLine?.GameObject.SetActive(shown);
}
