using Engine.Tweening;

namespace Korvane;

/// <summary>
/// The won-level screen's state: shows the level and the reward, pays 50 after the interstitial or 150 after an
/// earned rewarded video, lets the coins fly and loads the next level 0.5 s after they land. Main thread.
/// </summary>
public sealed class CompletedViewState : IState, IVideoButtonState
{
    public const int Reward = 50;
    public const int RewardMultiple = 3;

    private const float NextLevelDelay = 0.5f;

    private readonly CompletedView _completedView;
    private readonly Inventory _inventory;
    private bool _paying;

    public CompletedViewState(CompletedView completedView, Inventory inventory)
    {
        _completedView = completedView;
        _inventory = inventory;
    }

    public bool IsVideoAvailable => AdService.IsRewardedVideoReady(_completedView.Runtime);

    public void OnStateEnter(StateMachine stateMachine)
    {
        _completedView.Show();
        _completedView.CloseButtonClicked += OnCloseButtonClicked;
        _completedView.VideoButtonClicked += OnVideoButtonClicked;
        SetupCompletedView();
    }

    public void OnStateExit()
    {
        _completedView.CloseButtonClicked -= OnCloseButtonClicked;
        _completedView.VideoButtonClicked -= OnVideoButtonClicked;
        _completedView.Hide();
    }

    private void SetupCompletedView()
    {
        var currency = _inventory.Currency;
        _completedView.SetLevel(GameManager.LevelHandler?.LevelNumber ?? 1);
        _completedView.SetCurrency(currency);
        _completedView.SetReward(Reward);
        _completedView.SetRewardMultiple(RewardMultiple);
        _completedView.VideoButton?.SetState(this);
    }

    private void OnCloseButtonClicked()
    {
        // Once a reward is on its way the level is over: a second press must not pay again.
        if (_paying) return;
        _paying = true;
        AdService.ShowInterstitial(_completedView.Runtime, "postLevel", () => GiveReward(Reward));
    }

    private void OnVideoButtonClicked()
    {
        if (_paying || !IsVideoAvailable) return;
        AdService.ShowRewardedVideo(_completedView.Runtime, "moreCoins", rewarded =>
        {
            if (rewarded) GiveRewardWithMultipleReward();
            // Not when the game is shutting down and the screen with it.
            else if (_completedView.GameObject.ActiveInHierarchy) _completedView.VideoButton?.SetState(this);
        });
    }

    private void GiveRewardWithMultipleReward()
    {
        if (_paying) return;
        _paying = true;
        const int multiplied = Reward * RewardMultiple;
        _completedView.SetReward(multiplied);
        GiveReward(multiplied);
    }

    private void GiveReward(int reward)
    {
        _inventory.Currency = Saturating.Add(_inventory.Currency, reward);
        // An advert that ends as the game shuts down still pays; there is no screen left to show it on.
        if (_completedView.IsDestroyed) return;
        _completedView.PlayEarnRewardsAnimation(_inventory.Currency, Complete);
    }

    private void Complete() =>
        Tween.Sequence(_completedView.Runtime)
            .AppendInterval(NextLevelDelay)
            .AppendCallback(() => GameManager.LevelHandler?.LoadNextLevel());
}
