/*
 * Plays enemies and hostages through whole fights to check how they move, strike and react to
 * cuts. The first three tests furnish the first node of a CombatScene with one character, start
 * the scene and run it until the hero reaches the Fight state, then read the outcome from states,
 * messages and components. The last test needs no level, so it slices a lone hostage on a bare
 * host and measures its head's velocity.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Navigation;
using Engine.Physics;
using Engine.Slicing;
using Korvane;
using Korvane.Content.Characters;
using Korvane.Content.Effects;
using Korvane.Tests.Fixtures;
using Tamsel;

namespace Korvane.Tests.Level;

public class EnemyAndHostageTests
{
    [Fact]
    public void AnEnemyWalksAroundAnObstacleAndAcrossALinkThenItsBlowKillsTheHero()
    {
        // Filled in by the furnishing callback, which has run by the time the CombatScene
        // constructor returns; that is why it can be used with ! below.
        Enemy? enemy = null;
        using var scene = new CombatScene(furnishFirstNode: (rt, node) =>
        {
            // The hero's side, and a far side behind a wall the enemy must walk round; a link joins them.
            var near = new NavMeshArea([new(-6, 0, -2), new(-6, 0, 12), new(6, 0, 12), new(6, 0, -2)]);
            // The second outline is a hole in the area. It spans x from -4.5 to 4.5 inside an area
            // from -6 to 6, so only a 1.5 wide passage is left on either side of the wall.
            var far = new NavMeshArea([new(-6, 0, 15), new(-6, 0, 26), new(6, 0, 26), new(6, 0, 15)],
                [[new(-4.5f, 0, 18), new(-4.5f, 0, 19), new(4.5f, 0, 19), new(4.5f, 0, 18)]]);
            rt.CreateObject("Walkable").AddComponent<NavMeshSurface>(s =>
            {
                s.Areas = [near, far];
                // The areas end at z = 12 and z = 15, so this link is the only way over. It runs
                // one way, from the enemy's side to the hero's.
                s.Links = [new OffMeshLink(new Vector3(0, 0, 15.6f), new Vector3(0, 0, 11.4f), Bidirectional: false)];
            });
            var prefab = FoeBuilder.EnemyPrefab(rt, BloodBuilder.Prefab(rt, new Korvane.Content.Audio.SoundLibrary(rt.Log)));
            var go = rt.Instantiate(prefab, node.Transform);
            go.Transform.Position = new Vector3(0, 0, 23);
            enemy = go.GetComponent<Enemy>();
        });
        var attacks = 0;
        GameManager.RegisterMessage<EnemyStartAttackMessage>(_ => attacks++);
        var agent = enemy!.GetComponent<NavMeshAgent>()!;
        var sawLink = false;
        var minZBeforeLink = float.MaxValue;
        scene.Start();
        Assert.True(scene.RunUntilState(scene.States.Fight, 5f));
        var reached = scene.Host.RunUntil(() =>
        {
            // Latches, since the agent is on the link only briefly. The lowest z is recorded only
            // until then, because crossing the link takes the enemy below 14 quite properly.
            sawLink |= agent.IsOnOffMeshLink;
            if (!sawLink) minZBeforeLink = MathF.Min(minZBeforeLink, enemy.Transform.Position.Z);
            return scene.Hero.CurrentState is HeroDeadState;
        }, 40f);

        Assert.True(reached, $"enemy at {enemy.Transform.Position}, hero {scene.Hero.CurrentState}");
        Assert.True(sawLink);
        // The far area ends at z = 15 and the link starts at 15.6, so a z below 14 before the link
        // would mean the enemy had left its walkable ground.
        Assert.True(minZBeforeLink > 14f); // it never cut through the wall's gap-free side
        Assert.Equal(1, attacks);
        Assert.False(enemy.IsAttacking);
        scene.Host.RunSeconds(3f);
        Assert.True(enemy.GetComponent<Animator>()!.GetCurrentStateInfo(0).IsName(HumanoidAnimation.RescuedState)); // it cheers its win
    }

    [Fact]
    public void AnEnemyCutBeforeTheHeroArrivesLeavesPiecesThatStayDown()
    {
        // A long slash reaches a later stop: when the hero gets there, the stop starts its foes, and the cut one's
        // pieces carry copies of it.
        Enemy? enemy = null;
        using var scene = new CombatScene(furnishFirstNode: (rt, node) =>
        {
            rt.CreateObject("Walkable").AddComponent<NavMeshSurface>(s =>
                s.Areas = [new NavMeshArea([new(-6, 0, -2), new(-6, 0, 26), new(6, 0, 26), new(6, 0, -2)])]);
            var go = rt.Instantiate(FoeBuilder.EnemyPrefab(rt, BloodBuilder.Prefab(rt, new Korvane.Content.Audio.SoundLibrary(rt.Log))), node.Transform);
            go.Transform.Position = new Vector3(0, 0, 16);
            enemy = go.GetComponent<Enemy>();
        });
        scene.Host.RunSeconds(0.2f); // a body takes a cut 0.1 s after its last
        var chest = enemy!.Transform.Position + new Vector3(0, 1.1f, 0);
        SliceResult? cut = null;
        // The result comes through the callback and may arrive some frames later, so the test
        // waits for it before looking for pieces.
        enemy.Slice(new Korvane.SliceAction(chest, -Vector3.UnitY, Vector3.UnitZ, scene.Hero), r => cut = r);
        Assert.True(scene.Host.RunUntil(() => cut is not null, 1f));
        Assert.True(cut!.IsCut);
        // Collected before the hero arrives, so the same two agents can be checked after the stop
        // has started its foes.
        var agents = scene.FirstNode.GetComponentsInChildren<NavMeshAgent>();
        Assert.True(agents.Length == 2, $"{agents.Length} agents: {string.Join(", ", agents.Select(a => a.Name))}");
        // Capture starts after the cut, so only warnings raised by starting the stop and its foes
        // can fail the test.
        scene.Runtime.Log.StartCapture();
        scene.Start();
        Assert.True(scene.RunUntilState(scene.States.Fight, 5f));
        scene.Host.RunFrames(2);
        Assert.All(agents, a => Assert.False(a.HasPath));
        Assert.DoesNotContain(scene.Runtime.Log.Captured, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void ASlashedHostageDropsAsARagdollAndTheNodeIsLost()
    {
        Hostage? hostage = null;
        using var scene = new CombatScene(furnishFirstNode: (rt, node) =>
        {
            var go = rt.Instantiate(HostageBuilder.Prefab(rt, new Korvane.Content.Audio.SoundLibrary(rt.Log)), node.Transform);
            go.Transform.Position = new Vector3(0, 0, CombatScene.FirstNodeZ + 4);
            hostage = go.GetComponent<Hostage>();
        });
        var deaths = 0;
        GameManager.RegisterMessage<HostageDeathMessage>(_ => deaths++);
        scene.Start();
        Assert.True(scene.RunUntilState(scene.States.Fight, 5f));
        Assert.True(hostage!.sosMessage!.ActiveSelf);
        scene.Host.RunSeconds(1f);
        // Fetched before the swipe, so that the assertion below sees this very body change from
        // posed to simulated.
        var head = hostage.GetComponent<Engine.Animation.Animator>()!.GetBoneTransform(Engine.Animation.HumanBone.Head)!.GetComponent<Rigidbody>()!;
        var chest = hostage.Transform.Position + new Vector3(0, 0.8f, 0); // kneeling
        scene.SwipeAcross(chest - Vector3.UnitX * 0.5f, chest + Vector3.UnitX * 0.5f);

        // No frames are run after SwipeAcross, so the failure must already have taken effect when
        // it returns.
        Assert.Same(scene.States.Fail, scene.Hero.CurrentState);
        Assert.True(hostage.IsDead);
        Assert.True(hostage.GetComponent<Ragdoll>()!.RagdollEnabled);
        Assert.False(head.IsKinematic);
        Assert.False(hostage.sosMessage.ActiveSelf);
        Assert.Equal(1, deaths);
    }

    [Fact]
    public void TheHostagesHeadIsFlungAtFiftyUnitsASecondAlongTheRay()
    {
        using var host = Engine.Hosting.HeadlessHost.ForTests();
        var rt = host.Runtime;
        var hostage = rt.Instantiate(HostageBuilder.Prefab(rt, new Korvane.Content.Audio.SoundLibrary(rt.Log))).GetComponent<Hostage>()!;
        // The action has to name a hero, but none plays here: a controller on a template that is
        // never activated is enough.
        var hero = rt.CreateTemplate("hero").AddComponent<HeroController>();
        host.RunFrames(30); // past the first frames, where the figure drops from its bind pose into its kneel
        var head = hostage.GetComponent<Engine.Animation.Animator>()!.GetBoneTransform(Engine.Animation.HumanBone.Head)!.GetComponent<Rigidbody>()!;
        // Unit length, so the dot product with the head's velocity is directly the speed along the
        // ray.
        var ray = Vector3.Normalize(new Vector3(0.3f, -0.4f, 1f));
        hostage.Slice(new SliceAction(head.Transform.Position, Vector3.UnitX, ray, hero), null);
        // On top of whatever the bone carried from its pose as it went limp.
        var v = head.Velocity;
        Assert.InRange(Vector3.Dot(v, ray), 45f, 55f);
        // A cosine of 0.98 allows about 11 degrees off the ray, which leaves room for the motion
        // the bone already had.
        Assert.True(Vector3.Dot(Vector3.Normalize(v), ray) > 0.98f, $"head velocity {v}");
        // The reversed ray would visibly change the velocity if a second cut counted. No frame
        // runs in between, so the comparison can be exact.
        hostage.Slice(new SliceAction(head.Transform.Position, Vector3.UnitX, -ray, hero), null); // dead already: nothing
        Assert.Equal(v, head.Velocity);
    }
}
