/*
 * Checks SimulatedAdvertising, which plays pretend rewarded videos and interstitials as an overlay
 * inside the game. An advert becomes ready after a fill delay, is shown, and answers its callback
 * once when it closes; a request that cannot be shown is answered at once. Tests drive time
 * through the headless host and close the overlay by tapping its button, calling Close or letting
 * it finish by itself. Interstitials can also be held back until a first win and by an interval of
 * play time.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Services;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.Services;

public class AdvertisingTests
{
    /// <summary>
    /// Runs one frame after creating the adverts, so tests start from a running game. The caller
    /// owns the host and has to dispose it. Without options, the uncapped set applies.
    /// </summary>
    private static (HeadlessHost Host, SimulatedAdvertising Ads) Make(AdvertisingOptions? options = null)
    {
        var host = HeadlessHost.ForTests();
        var ads = new SimulatedAdvertising(host.Runtime, options ?? Uncapped);
        host.RunFrame();
        return (host, ads);
    }

    /// <summary>
    /// Switches off the interval and the wait for a first win, so readiness depends on the fill
    /// delay alone.
    /// </summary>
    private static readonly AdvertisingOptions Uncapped = new()
    {
        FillDelaySeconds = 2f, RewardedSeconds = 5f, InterstitialSeconds = 3f, InterstitialIntervalSeconds = 0f, InterstitialsAfterFirstWin = false,
    };

    [Fact]
    public void InterstitialsWaitForTheFirstWinAndThenAMinuteOfPlay()
    {
        // Zero fill delay and zero length, closing by itself: the advert is over within a frame,
        // which leaves only the win and interval rules to decide whether it shows.
        var (host, ads) = Make(new AdvertisingOptions { FillDelaySeconds = 0f, InterstitialSeconds = 0f, CloseWhenFinished = true });
        using var _ = host;
        var continued = 0;
        // The wrapper passes a completed mission on to the adverts, which is what unlocks
        // interstitials below.
        var analytics = new WinReportingAnalytics(new RecordingAnalytics(), ads);

        ads.ShowInterstitial("retry", () => continued++);
        Assert.Equal((1, false), (continued, ads.IsShowing));

        analytics.MissionCompleted("1", new Dictionary<string, object>());
        ads.ShowInterstitial("postLevel", () => continued++);
        host.RunFrame();
        Assert.Equal(2, continued);
        Assert.Contains(host.Runtime.Log.CapturedMessages(LogLevel.Info), m => m.Contains("interstitial 'postLevel' shown"));

        host.RunSeconds(30f);
        // Frames run while paused must not count as play. Only the 30 seconds before the pause do,
        // so the next request continues without an advert.
        host.Runtime.Application.IsPaused = true;
        for (var i = 0; i < 5000; i++) host.Runtime.RunFrame(0f);
        host.Runtime.Application.IsPaused = false;
        ads.ShowInterstitial("retry", () => continued++);
        Assert.Equal((3, false), (continued, ads.IsShowing));

        // 30 + 30.1 seconds of play pass the one-minute interval.
        host.RunSeconds(30.1f);
        Assert.True(ads.IsInterstitialReady());
    }

    /// <summary>
    /// Needs an advert on screen, because CloseButton is used without a null check.
    /// </summary>
    private static Vector2 CloseButtonCentre(SimulatedAdvertising ads) => ads.CloseButton!.RectTransform.ScreenRect.Center;

    [Theory]
    [InlineData(1.9f, false)]
    [InlineData(2.0f, true)]
    public void ReadinessFollowsTheFillDelay(float seconds, bool ready)
    {
        var (host, ads) = Make();
        using var _ = host;
        // The small margin absorbs rounding in the summed frame times, so the 2.0 case does not
        // hang on the last bit of a float.
        host.RunUntil(() => host.Runtime.Time.UnscaledTime >= seconds - 1e-4f, 10f);
        Assert.Equal(ready, ads.IsRewardedVideoReady());
        Assert.Equal(ready, ads.IsInterstitialReady());
    }

    /// <summary>Closed by its button, or lost with the game that shuts down: the same rule either way.</summary>
    [Theory]
    [InlineData(5.1f, false, true)]
    [InlineData(4.0f, false, false)]
    [InlineData(0.5f, false, false)]
    [InlineData(5.1f, true, true)]
    [InlineData(4.0f, true, false)]
    public void TheRewardNeedsTheWholeVideo(float watchSeconds, bool shutDown, bool rewarded)
    {
        var (host, ads) = Make();
        using var _ = host;
        host.RunSeconds(2f);
        var results = new List<bool>();
        ads.ShowRewardedVideo("moreCoins", results.Add);
        host.RunSeconds(watchSeconds);
        // Even after 5.1 of 5 seconds nothing has been reported: the answer comes when the advert
        // closes, not when the video ends.
        Assert.Empty(results);
        // Destroying the overlay's root object stands for the game shutting down, with no tap and
        // no call to Close.
        if (shutDown) host.Runtime.DestroyImmediate(ads.CloseButton!.Transform.Root.GameObject);
        else host.Tap(CloseButtonCentre(ads));
        host.RunSeconds(1f);
        // Comparing the whole list also rules out a second answer during the extra second.
        Assert.Equal([rewarded], results);
        Assert.False(ads.IsShowing);
    }

    [Fact]
    public void AVideoThatIsNotReadyAnswersNoRewardAtOnce()
    {
        var (host, ads) = Make();
        using var _ = host;
        var results = new List<bool>();
        ads.ShowRewardedVideo("postLevel", results.Add);
        Assert.Equal([false], results);
        // Waits past the 2 second fill delay to show that the refused request was not kept and
        // played later.
        host.RunSeconds(3f);
        Assert.Equal([false], results);
        Assert.False(ads.IsShowing);
    }

    [Fact]
    public void EachShowRefillsAfterTheFillDelay()
    {
        var (host, ads) = Make(new AdvertisingOptions { FillDelaySeconds = 2f, RewardedSeconds = 1f, CloseWhenFinished = true });
        using var _ = host;
        host.RunSeconds(2f);
        var results = new List<bool>();
        ads.ShowRewardedVideo("a", results.Add);
        Assert.False(ads.IsRewardedVideoReady());
        // The 1 second video has ended and closed itself, but 1.1 seconds are less than the 2
        // second delay, so the next one is not ready yet.
        host.RunSeconds(1.1f);
        Assert.Equal([true], results);
        Assert.False(ads.IsRewardedVideoReady());
        host.RunSeconds(2f);
        Assert.True(ads.IsRewardedVideoReady());
    }

    [Fact]
    public void AnInterstitialWithoutFillContinuesOnceAtOnce()
    {
        var (host, ads) = Make();
        using var _ = host;
        var continued = 0;
        ads.ShowInterstitial("retry", () => continued++);
        Assert.Equal(1, continued);
        host.RunSeconds(2f);
        Assert.Equal(1, continued);
        Assert.False(ads.IsShowing);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EveryTextOfTheAdvertFitsWhileItPlaysAndOnceItIsDone(bool rewarded)
    {
        var (host, ads) = Make();
        using var _ = host;
        host.RunSeconds(2f);
        if (rewarded) ads.ShowRewardedVideo("moreCoins", _ => { });
        else ads.ShowInterstitial("postLevel", () => { });
        host.RunSeconds(1f);
        Assert.Empty(LabelFit.Overflows(host.Runtime));
        // Six seconds in all outlast both the 5 second video and the 3 second interstitial.
        // Neither closes by itself here, so the finished state is what gets measured.
        host.RunSeconds(5f);
        Assert.Empty(LabelFit.Overflows(host.Runtime));
    }

    [Fact]
    public void AnInterstitialClosesOnlyAfterItsCountdownAndContinuesOnce()
    {
        var (host, ads) = Make();
        using var _ = host;
        host.RunSeconds(2f);
        var continued = 0;
        ads.ShowInterstitial("postLevel", () => continued++);
        host.RunSeconds(1f);
        // The position is kept because the later taps reuse it, the last one after the advert has
        // already closed.
        var close = CloseButtonCentre(ads);
        host.Tap(close);
        // One of three seconds has passed, so neither the tap nor Close may end the advert. A
        // rewarded video differs: it can be closed early at the cost of the reward.
        Assert.False(ads.Close());
        Assert.Equal(0, continued);
        host.RunSeconds(2.5f);
        host.Tap(close);
        host.Tap(close);
        Assert.Equal(1, continued);
        // False here means that there was nothing left to close.
        Assert.False(ads.Close());
    }

    [Fact]
    public void TheOverlayCoversTheGameAndOutlivesASceneLoad()
    {
        var (host, ads) = Make();
        using var _ = host;
        host.Runtime.Scenes.AddToBuild("Level0", _ => { });
        var game = UiFactory.CreateCanvas(host.Runtime, "Game");
        var clicks = 0;
        UiFactory.CreateButton(game.Transform, "Play", "PLAY", Color.Gray).Click += () => clicks++;
        host.RunSeconds(2f);
        var results = new List<bool>();
        ads.ShowRewardedVideo("moreCoins", results.Add);
        host.Tap(new Vector2(360, 640));
        Assert.Equal(0, clicks);
        // A point near the corner shows that the overlay covers more than the middle, where the
        // tap was blocked.
        Assert.True(host.Runtime.GetSystem<EventSystem>().IsPointerOverUI(new Vector2(5, 5)));

        // The scene changes while the video plays. The overlay has to survive that and still
        // deliver its reward when closed after the full 5 seconds.
        host.Runtime.Scenes.LoadScene("Level0");
        host.RunSeconds(6f);
        Assert.True(ads.IsShowing);
        Assert.True(ads.Close());
        Assert.Equal([true], results);
    }

    [Fact]
    public void ABurstOfShowRequestsShowsOneAndAnswersTheRestAtOnce()
    {
        var (host, ads) = Make(new AdvertisingOptions { FillDelaySeconds = 0f, RewardedSeconds = 1f });
        using var _ = host;
        var results = new List<(int Request, bool Rewarded)>();
        for (var i = 0; i < 5; i++)
        {
            // A for loop's variable is shared by the lambdas that capture it. The first request is
            // answered after the loop, so without this copy it would be recorded as number 5.
            var request = i;
            ads.ShowRewardedVideo("moreCoins", r => results.Add((request, r)));
        }
        // Request 0 is on screen and still open, so only the four refused ones have answers.
        Assert.Equal([(1, false), (2, false), (3, false), (4, false)], results);
        host.RunSeconds(1.1f);
        ads.Close();
        Assert.Equal((0, true), results[^1]);
        Assert.Equal(5, results.Count);
    }

    [Fact]
    public void AThrowingCallbackIsReportedAndTheOverlayStillCloses()
    {
        using var host = new HeadlessHost(new RuntimeOptions { EchoLog = false });
        // Capture starts before the advert is shown, so the error from the callback is on record
        // for the last check.
        host.Runtime.Log.StartCapture();
        var ads = new SimulatedAdvertising(host.Runtime, new AdvertisingOptions { FillDelaySeconds = 0f });
        host.RunFrame();
        ads.ShowRewardedVideo("x", _ => throw new InvalidOperationException("callback failed"));
        // Close must return normally: the callback's exception is logged and not passed on to the
        // caller.
        Assert.True(ads.Close());
        Assert.False(ads.IsShowing);
        Assert.Contains(host.Runtime.Log.CapturedMessages(LogLevel.Error), m => m.Contains("callback failed"));
    }

    [Fact]
    public void BadOptionsFallBackToDefaults()
    {
        using var host = HeadlessHost.ForTests();
        var ads = new SimulatedAdvertising(host.Runtime, new AdvertisingOptions { FillDelaySeconds = -1f, RewardedSeconds = float.NaN });
        Assert.Equal(new AdvertisingOptions().FillDelaySeconds, ads.Options.FillDelaySeconds);
        Assert.Equal(new AdvertisingOptions().RewardedSeconds, ads.Options.RewardedSeconds);
        // Two bad values still produce a single error message.
        Assert.Single(host.Runtime.Log.CapturedMessages(LogLevel.Error));
    }
}
