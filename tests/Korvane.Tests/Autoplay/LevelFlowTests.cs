/*
 * Follows complete levels from the launch scene through failure, retry, a rewarded skip and a
 * restart on saved data. Boot registers recording analytics and a simulated advertiser before the
 * game content, then waits for any level scene. The two failure tests share FailOnAHostage, which
 * lets the bot play up to a hostage and then takes over with one swipe. Reloads are noticed by the
 * old hero being destroyed, after which a few frames run before the new level is read.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Services;
using Engine.Testing;
using Korvane.Autoplay;
using Korvane.Content;
using Korvane.Tests.Fixtures;

namespace Korvane.Tests.Autoplay;

/// <summary>Whole levels headless, from the launch scene: losing on a hostage, and a restart on the same data.</summary>
public class LevelFlowTests
{
    /// <summary>
    /// With a data directory the game starts from what is stored there, so the wait accepts any
    /// scene whose name starts with Level and not just Level0. Ads fill at once, last 1 s and close
    /// themselves, which keeps the video test short.
    /// </summary>
    private static (HeadlessHost Host, RecordingAnalytics Analytics) Boot(string? dataDirectory = null)
    {
        var host = HeadlessHost.ForTests(dataDirectory: dataDirectory);
        var analytics = new RecordingAnalytics();
        host.Runtime.Services.Register<IAnalytics>(analytics);
        host.Runtime.Services.Register<IAdvertising>(new SimulatedAdvertising(host.Runtime,
            new AdvertisingOptions { FillDelaySeconds = 0f, RewardedSeconds = 1f, CloseWhenFinished = true }));
        GameContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene("Launch");
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.ActiveSceneName.StartsWith("Level", StringComparison.Ordinal), 2f));
        return (host, analytics);
    }

    private static HeroController Hero(HeadlessHost host) => HeroOrNull(host)!;

    /// <summary>
    /// Returns null while a scene has no hero, so polls can run across a scene change without
    /// throwing.
    /// </summary>
    private static HeroController? HeroOrNull(HeadlessHost host) =>
        host.Runtime.Scenes.ActiveScene.RootObjects.Select(o => o.GetComponentInChildren<HeroController>()).FirstOrDefault(h => h is not null);

    /// <summary>
    /// The bot plays, level after level, up to the first stop with a hostage; there a scripted slash cuts the hostage.
    /// The bot is left off.
    /// </summary>
    private static HeroController FailOnAHostage(HeadlessHost host, AutoplayBot bot)
    {
        HeroController? hero = null;
        // The hero is assigned inside the condition, so it is the one that satisfied the poll. He
        // must be fighting at a stop whose children include a hostage; the 600 s allow for several
        // levels before that.
        Assert.True(host.RunUntil(() => (hero = HeroOrNull(host)) is { CurrentState: HeroFightState, LevelNode: { } stop } && stop.GetComponentInChildren<Hostage>() is not null, 600f),
            "the bot never reached a stop with a hostage");
        // Switched off first, so that the bot cannot swipe around the hostage or at a foe while
        // the test aims.
        bot.Enabled = false;
        Assert.True(host.RunUntil(() => hero!.HeroFightState.CanSlash, 3f));
        host.RunSeconds(0.3f); // the bot's last swipe is over
        var hostage = hero!.LevelNode!.GetComponentInChildren<Hostage>()!;
        // Aims 1 unit above the hostage's origin, in screen pixels; the swipe then runs level from
        // 80 pixels left of that point to 80 right, crossing the body.
        var at = Camera.MainOf(host.Runtime)!.WorldToScreenPoint(hostage.Transform.Position + new Vector3(0, 1f, 0));
        host.Swipe(new Vector2(at.X - 80, at.Y), new Vector2(at.X + 80, at.Y), 4);
        Assert.True(host.RunUntil(() => hero!.CurrentState is HeroFailState, 3f), $"the hero is {hero!.CurrentState?.GetType().Name}");
        return hero;
    }

    [Fact]
    public void ASlashThroughAHostageFailsTheLevelAndTheRetryReloadsItAsARetry()
    {
        var (host, analytics) = Boot();
        using var _ = host;
        var bot = AutoplayBot.Attach(host.Runtime);
        var hero = FailOnAHostage(host, bot);
        // Taken before the retry, since the handler and the active scene are read again after the
        // reload for comparison.
        var (failedLevel, failedScene) = (GameManager.LevelHandler!.Level, host.Runtime.Scenes.ActiveSceneName);

        // The bot takes the failed screen's retry.
        bot.Enabled = true;
        Assert.True(host.RunUntil(() => !hero, 20f), "the level was not loaded again");
        host.RunFrames(2);
        Assert.Equal((failedScene, failedLevel), (host.Runtime.Scenes.ActiveSceneName, GameManager.LevelHandler!.Level));
        // Analytics number missions from 1 while levels count from 0, so level 2 is reported as
        // mission "3". The invariant culture keeps the digits plain.
        var mission = (failedLevel + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Contains(analytics.Events, e => e.Kind == "failed" && e.MissionId == mission);
        // Two starts of the same mission are needed, the first attempt and the retry; only then is
        // the last start certain to be the retry's.
        Assert.True(host.RunUntil(() => analytics.Events.Count(e => e.Kind == "started" && e.MissionId == mission) >= 2, 10f));
        Assert.Equal("retry", analytics.Events.Last(e => e.Kind == "started").Parameters["missionStartedType"]);
    }

    [Fact]
    public void ARewardedVideoOnTheFailedScreenSkipsToTheNextLevel()
    {
        var (host, _) = Boot();
        using var __ = host;
        var bot = AutoplayBot.Attach(host.Runtime);
        var hero = FailOnAHostage(host, bot);
        var failedLevel = GameManager.LevelHandler!.Level;
        FailedView? view = null;
        // The view is looked up on every poll and must have a ready video button, so the tap below
        // cannot come before the ad has filled.
        Assert.True(host.RunUntil(() => (view = host.Runtime.Scenes.ActiveScene.RootObjects
            .Select(r => r.GetComponentInChildren<FailedView>()).FirstOrDefault(v => v is not null)) is { VideoButton.IsReady: true }, 10f),
            "the failed screen never offered a video");
        host.Tap(view!.VideoButton!.GetComponent<Engine.UI.RectTransform>()!.ScreenRect.Center);
        Assert.True(host.RunUntil(() => !hero, 10f), "no level loaded after the video");
        host.RunFrames(2);
        Assert.Equal(failedLevel + 1, GameManager.LevelHandler!.Level);
        // No wrap-around here, unlike the restart test: this holds only while the next level still
        // has a scene of its own.
        Assert.Equal($"Level{failedLevel + 1}", host.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void ARestartOnTheSameDataResumesAtTheSavedLevelWithTheSameCurrencyAndItems()
    {
        using var data = new TempFolder();
        // Declared outside the first host's block, as the values must outlive that host to be
        // compared with the second one.
        int level, currency;
        string sword, head;
        var (host, _) = Boot(data.Path);
        using (host)
        {
            var report = LevelReport.Attach(host.Runtime);
            AutoplayBot.Attach(host.Runtime);
            Assert.True(host.RunUntil(() => report.Results.Count >= 2, 120f));
            // The result is recorded before the saved level moves on, so the handler is awaited
            // separately until two wins have brought it from 0 to 2.
            Assert.True(host.RunUntil(() => GameManager.LevelHandler!.Level == 2, 10f));
            var inventory = GameManager.Instance!.Inventory!;
            // An uneven amount on top of what was earned, so a restart that merely fell back to
            // defaults would not match.
            inventory.Currency += 125;
            (level, currency, sword, head) = (GameManager.LevelHandler!.Level, inventory.Currency, inventory.CurrentSword.Guid, inventory.CurrentHead.Guid);
        }

        var (again, _) = Boot(data.Path);
        using var __ = again;
        again.RunFrames(5);
        var restored = GameManager.Instance!.Inventory!;
        Assert.Equal((level, currency, sword, head),
            (GameManager.LevelHandler!.Level, restored.Currency, restored.CurrentSword.Guid, restored.CurrentHead.Guid));
        // One scene, the launch scene, is left out of the count, and levels past the last scene
        // start over: with three level scenes, level 3 would be Level0.
        Assert.Equal($"Level{level % (again.Runtime.Scenes.SceneCount - 1)}", again.Runtime.Scenes.ActiveSceneName);
    }
}
