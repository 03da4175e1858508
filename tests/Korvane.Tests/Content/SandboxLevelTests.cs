/*
 * Plays the first level with swipes aimed by eye, as a player would, rather than with the
 * validator's plan. PlayThrough loops over the stops, waiting for a fight, swiping at each
 * standing enemy and waiting for the fight to end, until the hero reaches his complete state. The
 * tests then close the outcome screen and check that the next level loads after a win and the same
 * one after a death.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Services;
using Engine.Testing;
using Korvane;
using Korvane.Content;


namespace Korvane.Tests.Content;

public class SandboxLevelTests
{
    /// <summary>Plays a level the way a player would: tap, then a swipe across every foe at each stop.</summary>
    private static bool PlayThrough(HeadlessHost host, HeroController hero)
    {
        // This is the hero's own fight state object, so comparing it with CurrentState tells
        // whether he is fighting now.
        var states = hero.HeroFightState;
        host.Tap(new Vector2(360, 400));
        while (true)
        {
            // A dead hero meets neither condition, so a death on the way ends in this exception
            // after 30 seconds, with his state in the message.
            if (!host.RunUntil(() => hero.CurrentState == states || hero.CurrentState is HeroCompleteState, 30f))
                throw new Xunit.Sdk.XunitException($"never reached a fight: state {hero.CurrentState?.GetType().Name} at {hero.Transform.Position}");
            // This is the one way out without an exception; a lost or stuck run throws instead of
            // returning false.
            if (hero.CurrentState is HeroCompleteState) return true;
            host.RunUntil(() => states.CanSlash, 3f);
            host.RunSeconds(0.8f);
            var camera = Camera.MainOf(host.Runtime)!;
            var node = hero.LevelNode!;
            // Collects the points swiped at, for the failure message alone.
            var foes = new List<Vector2>();
            // Like a player, swipe again at a foe still standing: a cut body's pieces can fly across the next swipe.
            for (var tries = 0; tries < 8 && hero.CurrentState == states && node.GetComponentsInChildren<Enemy>().FirstOrDefault(e => e.Enabled && !e.IsDefeated) is { } target; tries++)
            {
                // Aims one unit above the enemy's position, so that the stroke crosses the body
                // and not the feet.
                var p = camera.WorldToScreenPoint(target.Transform.Position + new Vector3(0, 1f, 0));
                var foe = new Vector2(p.X, p.Y);
                foes.Add(foe);
                // A level stroke 180 pixels wide, centred on the foe: at x 360 it runs from 270 to
                // 450 in 4 frames.
                host.Swipe(foe - new Vector2(90, 0), foe + new Vector2(90, 0), 4);
                host.RunSeconds(0.1f);
            }
            // Leaving the fight may mean walking on or having won; the next turn of the loop tells
            // which.
            if (!host.RunUntil(() => hero.CurrentState != states, 10f))
                throw new Xunit.Sdk.XunitException($"still fighting at {hero.LevelNode!.Name}: swiped {string.Join(" ", foes)}, left {string.Join(" ", hero.LevelNode!.GetComponentsInChildren<Enemy>().Where(e => !e.IsDefeated).Select(f => f.Name + "@" + f.Transform.Position + (f.IsDefeated ? " cut" : " standing")))}, won {hero.LevelNode.IsWon}, foes {hero.LevelNode.GetComponentsInChildren<Enemy>().Where(e => !e.IsDefeated).Count()}");
        }
    }

    /// <summary>Waits for the outcome screen's quiet close button and taps it; with no advert service it goes on at once.</summary>
    private static void PressClose(HeadlessHost host)
    {
        InconspicuousButton? close = null;
        // The condition stores the button it finds, so the one that ended the wait is the one
        // tapped.
        Assert.True(host.RunUntil(() => (close = host.Runtime.Scenes.ActiveScene.RootObjects
            .SelectMany(o => o.GetComponentsInChildren<InconspicuousButton>()).FirstOrDefault(b => b.IsPressable)) is not null, 10f));
        host.Tap(close!.GetComponent<Engine.UI.RectTransform>()!.ScreenRect.Center);
    }

    [Fact]
    public void TheFirstSandboxLevelCanBeWonAndTheNextOneLoads()
    {
        using var host = HeadlessHost.ForTests();
        var haptics = new RecordingHaptics();
        // Registered before any scene loads, so that the haptics played during the level are
        // recorded.
        host.Runtime.Services.Register<IHaptics>(haptics);
        GameContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene("Launch");
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.ActiveSceneName == "Level0", 2f));
        host.RunFrame();
        // Looks at root objects only and requires exactly one hero among them.
        var hero = host.Runtime.Scenes.ActiveScene.RootObjects.Select(o => o.GetComponent<HeroController>()).Single(h => h is not null)!;

        Assert.True(PlayThrough(host, hero));
        Assert.Contains((HapticType.Success, false), haptics.Played);
        PressClose(host);
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.ActiveSceneName == "Level1", 5f));
        // Levels count from 0, so 1 is the second level.
        Assert.Equal(1, GameManager.LevelHandler!.Level);
    }

    [Fact]
    public void StandingStillGetsTheHeroKilledAndTheLevelRetried()
    {
        using var host = HeadlessHost.ForTests();
        GameContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene("Launch");
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.ActiveSceneName == "Level0", 2f));
        host.RunFrame();
        var hero = host.Runtime.Scenes.ActiveScene.RootObjects.Select(o => o.GetComponent<HeroController>()).Single(h => h is not null)!;
        // The tap starts the level, and with no swipe after it the enemies are left to kill him.
        host.Tap(new Vector2(360, 400));
        Assert.True(host.RunUntil(() => hero.CurrentState is HeroDeadState, 60f));
        PressClose(host);
        // The variable is never reassigned; it equals null once the reload has destroyed the old
        // hero, as the engine's comparison counts a destroyed component as null.
        Assert.True(host.RunUntil(() => hero == null, 10f)); // the same level loads again
        Assert.Equal("Retry", GameManager.LevelHandler!.LevelStartedType());
    }
}
