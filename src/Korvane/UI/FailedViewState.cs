namespace Korvane;

/// <summary>
/// The lost-level screen's state: a rewarded video skips to the next level, the retry button shows an interstitial
/// and plays the same level again. Losing neither costs nor earns currency. Main thread.
/// </summary>
public sealed class FailedViewState : IState, IVideoButtonState
{
    private readonly FailedView _failedView;
    private bool _leaving;

    public FailedViewState(FailedView failedView) => _failedView = failedView;

    public bool IsVideoAvailable => AdService.IsRewardedVideoReady(_failedView.Runtime);

    public void OnStateEnter(StateMachine stateMachine)
    {
        _failedView.Show();
        _failedView.CloseButtonClicked += OnCloseButtonClicked;
        _failedView.VideoButtonClicked += OnVideoButtonClicked;
        _failedView.SetLevel(GameManager.LevelHandler?.LevelNumber ?? 1);
        _failedView.SetReason(stateMachine is UIManager { GamingState.HostageDied: true });
        _failedView.VideoButton?.SetState(this);
    }

    public void OnStateExit()
    {
        _failedView.CloseButtonClicked -= OnCloseButtonClicked;
        _failedView.VideoButtonClicked -= OnVideoButtonClicked;
        _failedView.Hide();
    }

    private void OnVideoButtonClicked()
    {
        if (_leaving || !IsVideoAvailable) return;
        AdService.ShowRewardedVideo(_failedView.Runtime, "postLevel", rewarded =>
        {
            if (!rewarded)
            {
                _failedView.VideoButton?.SetState(this);
                return;
            }
            // One way on per screen: a retry already asked for must not also skip a level.
            if (_leaving || _failedView.IsDestroyed) return;
            _leaving = true;
            GameManager.LevelHandler?.LoadNextLevel();
        });
    }

    private void OnCloseButtonClicked()
    {
        if (_leaving) return;
        _leaving = true;
        AdService.ShowInterstitial(_failedView.Runtime, "retry", () =>
        {
            if (!_failedView.IsDestroyed) GameManager.LevelHandler?.LoadCurrentLevel();
        });
    }
}
