/*
 * Plays shipped levels headless and checks their outcomes: a win with the validator's swipes,
 * death when nothing is swiped, and the next level or a retry afterwards. LevelRun loads the
 * scenes and does the tapping and swiping, while the validator supplies the level data and swipe
 * plans. Two tests use a bare host instead, to check the scene list and the sharing of enemy
 * meshes between levels.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Korvane.Content;

namespace Korvane.Tests.Content;

public class LevelPlayTests
{
    [Theory]
    [MemberData(nameof(LevelRun.LevelFiles), MemberType = typeof(LevelRun))]
    public void EveryLevelIsWonWithTheSwipesItsValidatorComputed(string file)
    {
        var report = LevelRun.Validated(file);
        using var run = new LevelRun(report.Level!);
        // PlayWith returns early with the hero's state if he dies or fails on the way, so a lost
        // level shows up here as the wrong type.
        var end = run.PlayWith(report.Swipes);
        Assert.IsType<HeroCompleteState>(end);
    }

    [Fact]
    public void TheBuildListHoldsTheLaunchSceneAndOneSceneForEachLevelFile()
    {
        using var host = Engine.Hosting.HeadlessHost.ForTests();
        GameContent.Register(host.Runtime);
        var files = Korvane.Content.Levels.LevelLibrary.Files(LevelRun.LevelsFolder);
        Assert.NotEmpty(files);
        // Scenes are numbered from 0 in file order: two files would give Launch, Level(0) and
        // Level(1).
        Assert.Equal(["Launch", .. files.Select((_, i) => SceneNames.Level(i))], host.Runtime.Scenes.BuildList);
    }

    [Fact]
    public void EveryLevelLoadPlacesTheSameEnemyBodiesInsteadOfBuildingThemAnew()
    {
        using var host = Engine.Hosting.HeadlessHost.ForTests();
        var rt = host.Runtime;
        GameContent.Register(rt);
        // Reads the scene active at the time of the call, so it must run after the load and the
        // frame that follows it.
        Mesh[] EnemyMeshes()
        {
            var enemy = rt.Scenes.ActiveScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<Enemy>()).First();
            return enemy.GetComponentsInChildren<MeshFilter>().Select(f => f.Mesh!).ToArray();
        }
        rt.Scenes.LoadScene(SceneNames.Level(0));
        host.RunFrame();
        var first = EnemyMeshes();
        rt.Scenes.LoadScene(SceneNames.Level(1));
        host.RunFrame();
        Assert.Equal(SceneNames.Level(1), rt.Scenes.ActiveSceneName);
        Assert.Equal(first, EnemyMeshes()); // the same mesh objects, not equal copies
    }

    [Fact]
    public void WinningTheFirstLevelLeadsToTheSecond()
    {
        var report = LevelRun.Validated("01-first-cut.json");
        // Null registers every shipped level. With the first level alone there would be no second
        // one to move on to.
        using var run = new LevelRun(null);
        Assert.IsType<HeroCompleteState>(run.PlayWith(report.Swipes));
        run.PressClose();
        Assert.True(run.Host.RunUntil(() => run.Runtime.Scenes.ActiveSceneName == SceneNames.Level(1), 5f));
        Assert.Equal(1, GameManager.LevelHandler!.Level);
    }

    /// <summary>The first stop's enemy strikes from the front with its right hand, so from his left.</summary>
    [Fact]
    public void TheBlowThatKillsTheHeroThrowsHimAwayFromItAndHisSwordToTheGroundOnHisOtherSide()
    {
        using var run = new LevelRun(LevelRun.Validated("01-first-cut.json").Level!);
        var equipment = run.Hero.EquipmentHelper!;
        // After this tap nothing is swiped, so the enemy lives to strike.
        run.Start();
        Assert.True(run.Host.RunUntil(() => run.Hero.CurrentState is HeroDeadState, 60f));
        var sword = run.Runtime.Scenes.ActiveScene.RootObjects.Single(o => o.Name.StartsWith("Dropped ", StringComparison.Ordinal));
        Assert.False(equipment.IsSwordVisible);
        // The sword has to come almost to rest first, or the box below would measure it in flight.
        Assert.True(run.Host.RunUntil(() => sword.GetComponent<Rigidbody>()!.Velocity.Length() < 0.05f, 20f));
        var box = sword.GetComponentsInChildren<MeshRenderer>().Select(r => r.Bounds).Aggregate((a, b) => { a.Encapsulate(b); return a; });
        var hero = run.Hero.Transform.Position;
        Assert.True(box.Max.Y - hero.Y < 0.2f, $"the sword rests up to {box.Max.Y - hero.Y:0.00} above the ground"); // flat, not on its point
        // Heights are set to zero so that the distance is measured along the ground.
        Assert.InRange(Vector3.Distance(box.Center with { Y = 0 }, hero with { Y = 0 }), 0.2f, 3f);

        var right = run.Hero.Transform.Right;
        // The sign of the dot product with his right gives the side. With right (1, 0, 0), a blow
        // from (-1, 0, 1) relative to him gives -1, which is his left.
        Assert.True(run.Hero.LastBlowFrom is { } from && Vector3.Dot(from - hero, right) < 0f, $"the blow came from {run.Hero.LastBlowFrom}");
        var head = run.Hero.GetComponentInChildren<HumanoidRig>()!.GetBone(HumanBone.Head)!.Position;
        Assert.True(Vector3.Dot(head - hero, right) > 0.5f, $"his head lies at {head}, he stood at {hero}"); // on his right side
        Assert.True(Vector3.Dot(box.Center - hero, right) < 0f, $"the sword lies at {box.Center}");
    }

    [Fact]
    public void StandingStillGetsTheHeroKilledAndTheLevelRetried()
    {
        using var run = new LevelRun(LevelRun.Validated("01-first-cut.json").Level!);
        run.Start();
        Assert.True(run.Host.RunUntil(() => run.Hero.CurrentState is HeroDeadState, 60f));
        run.PressClose();
        // Hero is set once, in the constructor, so this turns true only because the engine's
        // comparison treats a destroyed component as null.
        Assert.True(run.Host.RunUntil(() => run.Hero == null, 10f)); // the same level loads again
        Assert.Equal("Retry", GameManager.LevelHandler!.LevelStartedType());
    }
}
