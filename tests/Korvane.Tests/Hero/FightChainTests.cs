/*
 * Drives a hero through fights in a headless combat scene and checks the state it ends in, what
 * was cut, and the analytics, haptics and time scale left behind. A typical run calls Start, waits
 * for the Fight state and then for CanSlash, and lets the aim settle before it swipes across the
 * targets' positions. Some cases swap in a HeroFightState with other delays, so that a hit or a
 * late request falls inside a chosen wait.
 */
using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Input;
using Engine.Services;
using Korvane;
using Korvane.Tests.Fixtures;

namespace Korvane.Tests.Hero;

public class FightChainTests
{
    /// <summary>
    /// Gives the waits lengths that a test can step into: 0.5 s before the run, 0.2 s until
    /// slashing unlocks and 0.3 s between winning a node and leaving it. The slow motion delay
    /// stays at its default, so the scale changes with the slash.
    /// </summary>
    private static HeroStates Timed() => new(
        new HeroIdleState(new Duration(0.5f)),
        new HeroMoveState(),
        new HeroFightState(slashUnlockDelay: new Duration(0.2f), fightEndDelay: new Duration(0.3f), applySlowMotionDelay: default),
        new HeroCompleteState(),
        new HeroFailState(new Duration(0.5f)),
        new HeroDeadState(new Duration(0.5f)));

    [Fact]
    public void AWholeLevelRunsFromStartToComplete()
    {
        using var scene = new CombatScene(Timed());
        var s = scene.States;
        Assert.Same(s.Idle, scene.Hero.CurrentState);

        scene.Start();
        Assert.Equal("started", scene.Analytics.Events.Single().Kind);
        scene.Host.RunSeconds(0.4f);
        Assert.Same(s.Idle, scene.Hero.CurrentState); // the start delay has not passed yet
        Assert.True(scene.RunUntilState(s.Fight, 5f));
        Assert.Same(scene.FirstNode, scene.Hero.LevelNode);
        Assert.All(scene.FirstEnemies, e => Assert.Same(scene.Hero, e.PlayedBy));
        // Noted on arrival, so the range check after the fight can tell a resumed run from one
        // that began again at the start of the path.
        var pausedAt = scene.Hero.PathFollower!.Distance;

        Assert.True(scene.Host.RunUntil(() => s.Fight.CanSlash, 2f));
        scene.Host.RunSeconds(1f); // let the aim turn and the camera blend settle
        scene.SwipeAcross(scene.FirstEnemies[0].Transform.Position, scene.FirstEnemies[1].Transform.Position);

        Assert.Equal(["Enemy A", "Enemy B"], scene.Journal);
        Assert.All(scene.FirstEnemies, e => Assert.Equal(1, e.Slices));
        Assert.Contains((HapticType.MediumImpact, false), scene.Haptics.Played);
        Assert.True(scene.RunUntilState(s.Move, 10f));
        Assert.InRange(scene.Hero.PathFollower.Distance, pausedAt, pausedAt + 1f); // resumed, not restarted
        Assert.Equal(1f, scene.Runtime.Time.TimeScale);

        Assert.True(scene.RunUntilState(s.Fight, 5f));
        Assert.Same(scene.EndNode, scene.Hero.LevelNode);
        Assert.True(scene.Host.RunUntil(() => s.Fight.CanSlash, 2f));
        scene.Host.RunSeconds(1f);
        // With a single target the stroke is built around its centre, from one unit before it to
        // one unit past it along X.
        var c = scene.EndEnemy.Transform.Position;
        scene.SwipeAcross(c - Vector3.UnitX, c + Vector3.UnitX);
        Assert.True(scene.RunUntilState(s.Complete, 5f));

        Assert.False(scene.Hero.EquipmentHelper!.IsSwordVisible);
        Assert.Same(scene.Rig.CloseupCamera, scene.Rig.CurrentCamera);
        Assert.Equal(["started", "completed"], scene.Analytics.Events.Select(e => e.Kind));
        Assert.All(scene.Analytics.Events, e =>
        {
            Assert.Equal("1", e.MissionId);
            Assert.Equal("levels", e.Parameters["missionType"]);
            Assert.Equal("new", e.Parameters["missionStartedType"]);
        });
        Assert.Equal((HapticType.Success, false), scene.Haptics.Played[^1]);
    }

    [Fact]
    public void AHostageUnderTheSlashFailsTheLevelWithSlowMotionAtOnce()
    {
        using var scene = new CombatScene(Timed(), hostageFirst: true);
        var s = scene.States;
        scene.Start();
        Assert.True(scene.RunUntilState(s.Fight, 5f));
        Assert.True(scene.Host.RunUntil(() => s.Fight.CanSlash, 2f));
        scene.Host.RunSeconds(1f);
        // The stroke meets the hostage first, which raises Failed, and then Enemy A; the journal
        // keeps that order.
        scene.SwipeAcross(scene.Hostage!.Transform.Position, scene.FirstEnemies[0].Transform.Position);

        Assert.Same(s.Fail, scene.Hero.CurrentState);
        Assert.Equal(s.Fight.SlowMotionTimeScale, scene.Runtime.Time.TimeScale, 3);
        Assert.Equal(["Hostage", "Enemy A"], scene.Journal); // the swipe goes on after the fail
        Assert.Equal(1, scene.Hostage.Rescued); // the node was still won, to nobody
        Assert.Equal(["started", "failed"], scene.Analytics.Events.Select(e => e.Kind));
        // The slash that killed the hostage still finishes with its own haptic.
        Assert.Equal([HapticType.Failure, HapticType.MediumImpact], scene.Haptics.Played.Select(p => p.Type));
        // At a scale of 0.2, for example, the 0.5 s delay would take 0.5 / 0.2 = 2.5 s of host
        // time; the extra 0.1 s leaves room for whole frames.
        scene.Host.RunSeconds(0.5f / s.Fight.SlowMotionTimeScale + 0.1f); // the revoke delay runs in slowed time
        Assert.Equal(1f, scene.Runtime.Time.TimeScale);
    }

    [Fact]
    public void ASlowMotionRequestThatOutlastsTheFightNeverLandsOnTheRunOrTheVictory()
    {
        // The slow motion request waits 1 s, but the fight ends 0.3 s after the win, so the hero
        // is already in Move when the request would land. It has to be dropped by then, or the run
        // would be slowed.
        var states = Timed() with
        {
            Fight = new HeroFightState(slashUnlockDelay: new Duration(0.2f), fightEndDelay: new Duration(0.3f), applySlowMotionDelay: new Duration(1f)),
        };
        using var scene = new CombatScene(states);
        var s = scene.States;
        scene.Start();

        Assert.True(scene.RunUntilState(s.Fight, 5f));
        Assert.True(scene.Host.RunUntil(() => s.Fight.CanSlash, 2f));
        scene.Host.RunSeconds(1f);
        scene.SwipeAcross(scene.FirstEnemies[0].Transform.Position, scene.FirstEnemies[1].Transform.Position);
        Assert.True(scene.RunUntilState(s.Move, 2f));
        scene.Host.RunSeconds(1f); // past the moment the fight's request would have landed
        Assert.Equal(1f, scene.Runtime.Time.TimeScale);

        Assert.True(scene.RunUntilState(s.Fight, 5f));
        Assert.True(scene.Host.RunUntil(() => s.Fight.CanSlash, 2f));
        scene.Host.RunSeconds(1f);
        var c = scene.EndEnemy.Transform.Position;
        scene.SwipeAcross(c - Vector3.UnitX, c + Vector3.UnitX);
        Assert.True(scene.RunUntilState(s.Complete, 2f));
        scene.Host.RunSeconds(1.5f);
        Assert.Equal(1f, scene.Runtime.Time.TimeScale);
        // The fixed step shrinks along with the time scale, so leftover slow motion would show
        // here as a value below 0.02.
        Assert.Equal(0.02f, scene.Runtime.Time.FixedDeltaTime, 5);
    }

    [Fact]
    public void AHitDuringTheWonNodeWaitKillsTheHeroAndNothingMovesItOnAfterwards()
    {
        using var scene = new CombatScene(Timed());
        var s = scene.States;
        scene.Start();
        Assert.True(scene.RunUntilState(s.Fight, 5f));
        Assert.True(scene.Host.RunUntil(() => s.Fight.CanSlash, 2f));
        scene.Host.RunSeconds(1f);
        scene.SwipeAcross(scene.FirstEnemies[0].Transform.Position, scene.FirstEnemies[1].Transform.Position);
        Assert.Same(s.Fight, scene.Hero.CurrentState); // waiting out the fight-end delay

        // Shakes from the slash may still be active, so the hit is judged by the rise over this
        // count.
        var shakes = scene.Runtime.GetSystem<ImpulseSystem>().ActiveCount;
        scene.Hero.AttackedByEnemy();
        Assert.Same(s.Dead, scene.Hero.CurrentState);
        Assert.Equal(shakes + 1, scene.Runtime.GetSystem<ImpulseSystem>().ActiveCount); // the blow lands with a shake
        // The fight-end delay was still pending at the hit. Running on gives it time to elapse,
        // and the hero must not leave Dead for Move.
        scene.Host.RunSeconds(3f);
        Assert.Same(s.Dead, scene.Hero.CurrentState);
    }

    [Fact]
    public void AHitDuringTheTurnBackLeavesTheHeroDead()
    {
        // With the other fight delays at their default, the turn back is the long wait, and a hit
        // 0.3 s after the swipe falls inside its 1 s.
        var states = Timed() with { Fight = new HeroFightState(default, default, default) { TurnBackFixedDuration = 1f } };
        using var scene = new CombatScene(states);
        var s = scene.States;
        scene.Start();
        Assert.True(scene.RunUntilState(s.Fight, 5f));
        scene.Host.RunSeconds(1f);
        scene.SwipeAcross(scene.FirstEnemies[0].Transform.Position, scene.FirstEnemies[1].Transform.Position);
        scene.Host.RunSeconds(0.3f); // inside the one-second turn back
        scene.Hero.AttackedByEnemy();
        scene.Host.RunSeconds(2f);
        Assert.Same(s.Dead, scene.Hero.CurrentState);
    }

    [Fact]
    public void AFightThatEndsBeforeTheUnlockNeverAnnouncesSlashing()
    {
        var states = Timed() with { Fight = new HeroFightState(new Duration(1f), default, default) };
        using var scene = new CombatScene(states);
        var announced = new List<bool>();
        // Registered before the start, so nothing announced during the run is missed. The hit
        // comes before the 1 s unlock has passed, so even 2 s later the list must hold a single
        // false and no true.
        GameManager.RegisterMessage<HeroCanSlashMessage>(m => announced.Add(((HeroCanSlashMessage)m).CanSlash));
        scene.Start();
        Assert.True(scene.RunUntilState(states.Fight, 5f));
        scene.Hero.AttackedByEnemy();
        scene.Host.RunSeconds(2f);
        Assert.Equal([false], announced);
    }

    [Fact]
    public void ANodeWonBeforeTheHeroArrivesStillLetsTheHeroMoveOn()
    {
        using var scene = new CombatScene(Timed());
        var s = scene.States;
        // An enemy dummy raises Completed only on its first slice, so the node is won here and
        // these enemies cannot complete again during the fight. The hero must still leave Fight
        // without a swipe.
        foreach (var enemy in scene.FirstEnemies)
            enemy.Slice(new SliceAction(enemy.Transform.Position, Vector3.UnitX, Vector3.UnitZ, scene.Hero), null);
        Assert.True(scene.FirstNode.IsWon);

        scene.Start();
        Assert.True(scene.RunUntilState(s.Fight, 5f));
        Assert.True(scene.RunUntilState(s.Move, 5f));
    }
}
