/*
 * Runs the whole game headless to check the demonstration that starts on an idle main screen. Both
 * tests go through Boot, which swaps in a scripted pointer, loads the launch scene and waits for
 * Level0, so idle time is counted from a known screen. One test follows a demonstration until a
 * touch ends it, the other lets one play to its outcome. The caller owns the host that Boot
 * returns and disposes it.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Testing;
using Korvane.Autoplay;
using Korvane.Content;

namespace Korvane.Tests.Autoplay;

public class AttractModeTests
{
    private static (HeadlessHost Host, AttractMode Mode, ScriptedPointerSource Player) Boot(RecordingAnalytics? analytics = null)
    {
        var host = HeadlessHost.ForTests();
        if (analytics is not null) host.Runtime.Services.Register<Engine.Services.IAnalytics>(analytics);
        var player = new ScriptedPointerSource();
        host.Runtime.GetSystem<TouchInput>().Source = player;
        GameContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene("Launch");
        var mode = AttractMode.Attach(host.Runtime);
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.ActiveSceneName == "Level0", 2f));
        return (host, mode, player);
    }

    /// <summary>
    /// Looks the hero up afresh on each call, because a reload replaces the object; First throws if
    /// the active scene has none.
    /// </summary>
    private static HeroController Hero(HeadlessHost host) =>
        host.Runtime.Scenes.ActiveScene.RootObjects.Select(o => o.GetComponentInChildren<HeroController>()).First(h => h is not null)!;

    [Fact]
    public void AnIdleMainScreenPlaysItselfUnreportedAndATouchHandsBackAFreshLevel()
    {
        var analytics = new RecordingAnalytics();
        var (host, mode, player) = Boot(analytics);
        using var _ = host;
        host.RunSeconds(29f);
        Assert.False(mode.IsPlaying);
        // 29 s and then 31 s after Boot bracket the default idle wait.
        host.RunSeconds(2f);
        Assert.True(mode.IsPlaying);
        Assert.True(host.RunUntil(() => Hero(host).CurrentState is HeroFightState, 30f), "the bot never reached a fight");

        player.Tap(new Vector2(100, 100));
        // A reload keeps the scene name, so the old hero is held and polled: the engine's object
        // test turns false once it is destroyed.
        var demonstrated = Hero(host);
        Assert.True(host.RunUntil(() => !demonstrated, 2f), "the level was not loaded again");
        host.RunFrames(3);
        Assert.False(mode.IsPlaying);
        Assert.IsType<HeroIdleState>(Hero(host).CurrentState);
        Assert.Equal(0, GameManager.LevelHandler!.Level);
        Assert.Empty(analytics.Events);

        // The player's own start is reported again.
        player.Tap(new Vector2(host.Runtime.Screen.Width / 2f, host.Runtime.Screen.Height * 0.4f));
        Assert.True(host.RunUntil(() => analytics.Events.Count > 0, 2f), "the player's level start was not reported");
        Assert.Equal("started", analytics.Events[0].Kind);
    }

    [Fact]
    public void ADemonstrationNeverMovesTheSavedLevelOn()
    {
        var (host, mode, _) = Boot();
        using var __ = host;
        mode.IdleSeconds = 1f;
        var report = LevelReport.Attach(host.Runtime);
        report.Demonstrating = () => mode.IsPlaying;
        var first = (HeroController?)null;
        // The first hero seen while the mode plays is latched by ??=, so later polls follow that
        // hero to its outcome state and not a replacement.
        Assert.True(host.RunUntil(() => (first ??= mode.IsPlaying ? Hero(host) : null) is { } h && h.CurrentState is HeroOutcomeState, 90f));
        Assert.True(host.RunUntil(() => !first, 2f));
        host.RunSeconds(3f);
        Assert.Equal(0, GameManager.LevelHandler!.Level);
        Assert.Equal("Level0", host.Runtime.Scenes.ActiveSceneName);
        Assert.Empty(report.Results); // no player's level ended
    }
}
