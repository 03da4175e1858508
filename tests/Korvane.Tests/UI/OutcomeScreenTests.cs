/*
 * Plays the completed and failed level screens from the end of a level to the next screen,
 * checking when their buttons accept a press, what is paid and which level follows. Each test
 * builds its own ScreensGame, ends a level, moves game time on with Seconds and presses with Tap.
 * The tests finish the adverts themselves, so the state can be checked between an advert being
 * shown and its result. Waits add up within a test, so changing one shifts every later check.
 * Levels count from zero inside the game, while the labels show one more.
 */
using Engine.UI;
using Korvane.Tests.Fixtures;

namespace Korvane.Tests.UI;

public class OutcomeScreenTests
{
    /// <summary>
    /// Finds the close button through the InconspicuousButton beside it. A view without one fails
    /// here with a null reference, before any assertion runs.
    /// </summary>
    private static Button CloseOf(Engine.Component view) =>
        view.GetComponentInChildren<InconspicuousButton>()!.GetComponent<Button>()!;

    [Fact]
    public void ClosingTheCompletedScreenPaysFiftyAfterTheInterstitialAndLoadsTheNextLevel()
    {
        // Odd starting amounts make the sums easy to follow: 70 held plus a reward of 50 must end
        // at 120, and level 4 is shown as LEVEL 5.
        using var game = new ScreensGame(level: 4, currency: 70);
        game.EndLevel(won: true);
        var view = game.Ui._completedView!;
        Assert.Same(game.Ui.CompletedState, game.Screen);
        Assert.Equal(("LEVEL 5", "+50", "CLAIM x3", "70"),
            (view._levelText!.Text, view._currencyRewardText!.Text, view._videoButtonText!.Text, view._currencyText!.Text));

        // Hidden for 3 s, fading for 0.5 s: presses in that time do nothing.
        game.Seconds(3.3f);
        // At 3.3 s the button is still fading in, with 0.2 s to go, so this press must be ignored.
        // The next one comes at about 3.7 s, past the 3.5 s at which the fade ends.
        game.Tap(CloseOf(view));
        Assert.Empty(game.Ads.InterstitialsShown);
        game.Seconds(0.4f);
        game.Tap(CloseOf(view));
        Assert.Equal(["postLevel"], game.Ads.InterstitialsShown);
        // Showing the advert pays nothing yet; the reward waits until it has finished.
        Assert.Equal(70, game.Assets.Inventory.Currency);

        game.Ads.FinishInterstitial();
        // The new total is stored as soon as the advert ends, while the label still shows 70. The
        // payment therefore does not depend on the coin animation being played to its end.
        Assert.Equal(120, game.Runtime.Preferences.GetInt(Inventory.CurrencyKey, 0));
        Assert.Equal(15, view._flyCurrency!.CoinsInFlight);
        Assert.True(view._touchBlocker!.ActiveSelf);
        // The touch blocker covers the screen while coins fly, so this press must not bring up a
        // second interstitial.
        game.Tap(CloseOf(view));
        Assert.Single(game.Ads.InterstitialsShown);

        game.Seconds(1.6f);
        Assert.Equal("70", view._currencyText.Text);
        // The coins land at 1.7 s and the counter counts up over the next 0.4 s.
        game.Seconds(0.15f);
        // About 1.75 s after the advert the count is 0.05 s into its 0.4 s, so the label must lie
        // strictly between 70 and 120.
        Assert.InRange(int.Parse(view._currencyText.Text, System.Globalization.CultureInfo.InvariantCulture), 71, 119);
        Assert.Equal(0, view._flyCurrency.CoinsInFlight);
        Assert.False(view._touchBlocker.ActiveSelf);
        // The reward is already stored, but the level moves on only after the counter has
        // finished.
        Assert.Equal(4, GameManager.LevelHandler!.Level);
        // The coins have landed and the button is uncovered again: a second press must not pay or advance twice.
        game.Tap(CloseOf(view));
        Assert.Single(game.Ads.InterstitialsShown);

        // This reaches about 2.1 s, where the count that began at 1.7 s ends. The level has
        // changed by about 2.3 s.
        game.Seconds(0.35f);
        Assert.Equal("120", view._currencyText.Text);
        game.Seconds(0.2f);
        Assert.Equal(5, GameManager.LevelHandler.Level);
        Assert.Same(game.Ui.MainState, game.Screen);
        Assert.Equal("LEVEL 6", game.Ui._mainView!._levelText!.Text);
        Assert.Equal(120, game.Assets.Inventory.Currency);
    }

    [Fact]
    public void AnEarnedVideoTriplesTheRewardJustBeforeTheCoinsFly()
    {
        using var game = new ScreensGame(level: 4);
        game.EndLevel(won: true);
        var view = game.Ui._completedView!;
        var video = view.VideoButton!;

        game.Seconds(0.1f);
        game.Ads.RewardedReady = true;
        game.Tap(video);
        // An advert is available, but the button itself is not ready 0.1 s after the screen
        // appears. It is by about 0.45 s.
        Assert.Empty(game.Ads.RewardedShown);
        game.Seconds(0.35f);
        Assert.True(video.IsReady);

        game.Tap(video);
        Assert.Equal(["moreCoins"], game.Ads.RewardedShown);
        // False stands for a video that earned nothing: the reward stays at 50, nothing is paid
        // and the button goes back to not ready. The 0.55 s wait below makes it usable again.
        game.Ads.FinishRewarded(false);
        Assert.False(video.IsReady);
        Assert.Equal("+50", view._currencyRewardText!.Text);
        Assert.Equal(0, game.Assets.Inventory.Currency);

        game.Seconds(0.55f);
        game.Tap(video);
        // With reduced motion the counter takes the new amount as the coins land, without counting up.
        game.Runtime.Application.ReduceMotion = true;
        game.Ads.FinishRewarded(true);
        // The reward is 50 x 3 = 150, and it is in the inventory before the coins land.
        Assert.Equal("+150", view._currencyRewardText.Text);
        Assert.Equal(150, game.Assets.Inventory.Currency);
        // The coins land at 1.7 s, so the label must already read 150 at 1.75 s; a counter still
        // counting up would show less.
        game.Seconds(1.75f);
        Assert.Equal("150", view._currencyText!.Text);
        game.Seconds(0.65f);
        Assert.Equal(5, GameManager.LevelHandler!.Level);
    }

    [Fact]
    public void TheCloseButtonsCannotBePressedOnTheFrameTheirScreenAppears()
    {
        using var game = new ScreensGame();
        game.StartLevel();
        game.Hero.GameObject.SetActive(false);
        GameManager.SendMessage(new GameOverMessage(false));
        // RunUntil stops as soon as the failed screen is current. Running on for a fixed time
        // instead could let the button become pressable and hide the case under test.
        Assert.True(game.Host.RunUntil(() => game.Screen == game.Ui.FailedState, 3f));

        Assert.False(game.Ui._failedView!.GetComponentInChildren<InconspicuousButton>()!.IsPressable);
    }

    [Fact]
    public void ASecondGameOverDoesNotRestartTheScreenThePlayerIsOn()
    {
        using var game = new ScreensGame();
        game.Ads.RewardedReady = true;
        game.StartLevel();
        game.Hero.GameObject.SetActive(false);

        // Two blows in one fall: each message switches 2 s on, the second to the screen already shown.
        GameManager.SendMessage(new GameOverMessage(false));
        game.Seconds(1f);
        GameManager.SendMessage(new GameOverMessage(false));
        // Now at 2.6 s: the first message switched the screen at 2 s, and its video button has had
        // 0.6 s to become ready.
        game.Seconds(1.6f);
        var video = game.Ui._failedView!.VideoButton!;
        Assert.True(video.IsReady);
        // Now at 3.2 s, just 0.2 s after the second message's switch at 3 s. A longer wait would
        // let a restarted button become ready again, and the test would pass wrongly.
        game.Seconds(0.6f);

        Assert.Same(game.Ui.FailedState, game.Screen);
        Assert.True(video.IsReady, "the screen was entered again and its video button went back to loading");
    }

    [Fact]
    public void TheFailedScreenRetriesTheSameLevelWithoutTouchingTheCurrency()
    {
        using var game = new ScreensGame(level: 7, currency: 30);
        var scene = game.Runtime.Scenes.ActiveSceneName;
        game.EndLevel(won: false);
        var view = game.Ui._failedView!;
        Assert.Equal("LEVEL 8", view._levelText!.Text);

        // The failed screen's close button still ignores a press at 1.8 s but takes one at about
        // 2.1 s, well before the completed screen's would.
        game.Seconds(1.8f);
        game.Tap(CloseOf(view));
        Assert.Empty(game.Ads.InterstitialsShown);
        game.Seconds(0.3f);
        game.Tap(CloseOf(view));
        Assert.Equal(["retry"], game.Ads.InterstitialsShown);
        game.Ads.FinishInterstitial();
        // The retry needs frames to take effect after the advert ends, so the scene and level are
        // checked only after these.
        game.Host.RunFrames(2);

        Assert.Equal(scene, game.Runtime.Scenes.ActiveSceneName);
        Assert.Equal(7, GameManager.LevelHandler!.Level);
        // The level number alone cannot tell a retry from a fresh start, so the start type is
        // checked too.
        Assert.Equal("Retry", GameManager.LevelHandler.LevelStartedType());
        Assert.Equal(30, game.Assets.Inventory.Currency);
        Assert.Same(game.Ui.MainState, game.Screen);
        Assert.Equal("LEVEL 8", game.Ui._mainView!._levelText!.Text);
    }

    [Fact]
    public void AnEarnedVideoOnTheFailedScreenSkipsTheLevel()
    {
        using var game = new ScreensGame(level: 7);
        game.Ads.RewardedReady = true;
        game.EndLevel(won: false);
        var video = game.Ui._failedView!.VideoButton!;
        game.Seconds(0.5f);

        game.Tap(video);
        Assert.Equal(["postLevel"], game.Ads.RewardedShown);
        game.Ads.FinishRewarded(true);
        game.Host.RunFrames(2);

        // An earned video moves level 7 on to 8 and counts as a new start, not as a retry.
        Assert.Equal(8, GameManager.LevelHandler!.Level);
        Assert.Equal("New", GameManager.LevelHandler.LevelStartedType());
        Assert.Same(game.Ui.MainState, game.Screen);
    }
}
