/*
 * Checks the enemies and the hostage as built from their prefabs, in body and movement as well as
 * in settings. The attack test runs a real clip and measures when and where the weapon lands; the
 * kind tests compare the tuning of brawler and heavy and the lookup by name. The hostage test
 * reads bone positions, using a brawler beside it as the measure of standing height.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Hosting;
using Engine.Rendering;
using Korvane.Content.Audio;
using Korvane.Content.Characters;
using Korvane.Content.Effects;
using Tamsel;
using Tamsel.Navigation;

namespace Korvane.Tests.Content.Characters;

public class FoeTests
{
    /// <summary>
    /// Pairs each kind with the blow time of its own attack clip, since the heavy's differs from
    /// the shared one.
    /// </summary>
    public static TheoryData<string, float> KindsAndBlows => new()
    {
        { "brawler", HumanoidAnimation.BlowTime },
        { "heavy", EnemyTypes.HeavyBlowTime },
    };

    [Theory]
    [MemberData(nameof(KindsAndBlows))]
    public void EachKindsAttackLandsOnTheHeroOnceAtItsBlow(string name, float blowTime)
    {
        using var host = HeadlessHost.ForTests();
        var rt = host.Runtime;
        var kind = EnemyTypes.Find(name, rt.Log);
        var enemy = rt.Instantiate(FoeBuilder.EnemyPrefab(rt, BloodBuilder.Prefab(rt, new SoundLibrary(rt.Log)), kind)).GetComponent<Enemy>()!;
        var hero = rt.CreateTemplate("hero").AddComponent<HeroController>();
        hero.GameObject.SetActive(true);
        // Each kind carries one of the two weapons; Single fails if the prefab has neither or
        // both.
        var weapon = enemy.GameObject.GetComponentsInChildren<MeshFilter>(includeInactive: true).Single(f => f.GameObject.Name is "Blade" or "Club");
        var hits = new List<float>();
        var tips = new List<Vector3>();
        hero.BeAttacked += () =>
        {
            hits.Add(rt.Time.TimeSinceStart);
            // The mesh's lowest Y is the weapon's far end. It is taken to world space with the
            // weapon's matrix and then made relative to the enemy, at the very moment the blow is
            // reported.
            tips.Add(Vector3.Transform(new Vector3(0f, weapon.Mesh!.Bounds.Min.Y, 0f), weapon.Transform.LocalToWorldMatrix) - enemy.Transform.Position);
        };
        host.RunFrames(2);
        enemy.OnLevelNodePlay(hero);
        // Comes after the enemy has been given its hero and clears any attack that call began, so
        // the one triggered below is the only one timed.
        enemy.CancelAttack();
        var started = rt.Time.TimeSinceStart;
        enemy.GetComponent<NavAgentCharacter>()!.Attack();
        host.RunSeconds(2f);

        Assert.Equal(kind.AttackDistance, enemy.AttackDistance);
        // Single also fails on a second hit, which an attack event firing twice within the 2 s
        // would cause.
        var hit = Assert.Single(hits);
        // The trigger's fade-in and the frame step leave a little slack around the clip's own blow time.
        Assert.InRange(hit - started, blowTime - 0.05f, blowTime + 0.2f);

        // The weapon's far end is in the hero, who stands at the reach, when he takes the blow: not short of him in
        // the ground, nor past his side.
        var tip = tips[0];
        var forward = enemy.Transform.Forward;
        // Projecting the tip on the enemy's forward axis gives its reach, which is held to within
        // 0.3 of AttackDistance; the hero object's own position takes no part.
        Assert.InRange(Vector3.Dot(tip, forward), kind.AttackDistance - 0.3f, kind.AttackDistance + 0.3f);
        Assert.InRange(tip.Y, 0.8f, 1.7f);
        // The sideways share of the same offset: the tip may stray at most 0.3 to either side of
        // the enemy's centre line.
        Assert.InRange(Vector3.Dot(tip, enemy.Transform.Right), -0.3f, 0.3f);
    }

    [Fact]
    public void TheHeavyReachesFurtherWalksSlowerAndStandsTallerThanTheBrawler()
    {
        var (brawler, heavy) = (EnemyTypes.Brawler, EnemyTypes.Heavy);
        Assert.True(heavy.AttackDistance > brawler.AttackDistance + 0.5f);
        Assert.True(heavy.Speed < brawler.Speed);
        Assert.True(heavy.Look.Height > brawler.Look.Height && heavy.Look.LimbThickness > brawler.Look.LimbThickness);
        Assert.NotEqual(heavy.Look.BodyColor, brawler.Look.BodyColor);
        Assert.NotEqual(heavy.Weapon, brawler.Weapon);
    }

    /// <summary>
    /// Letter case is ignored, while an unknown or null name yields the brawler and one logged
    /// error.
    /// </summary>
    [Theory]
    [InlineData("HEAVY", "heavy", false)]
    [InlineData("brawler", "brawler", false)]
    [InlineData("giant", "brawler", true)]
    [InlineData(null, "brawler", true)]
    public void LevelFilesNameTheKindAndAnUnknownNameFallsBackToTheBrawler(string? asked, string expected, bool logged)
    {
        var log = new Log { EchoToConsole = false };
        var errors = new List<string>();
        log.Written += e => { if (e.Level == LogLevel.Error) errors.Add(e.Message); };

        Assert.Equal(expected, EnemyTypes.Find(asked, log).Name);
        Assert.Equal(logged, errors.Count == 1);
        // The error has to list the known kinds, so whoever edits a level file sees the valid
        // names.
        if (logged) Assert.Contains("brawler, heavy", errors[0]);
    }

    [Fact]
    public void TheHostageKneelsWithItsHandsTiedBehindItsBackAndStandsToCheerWhenRescued()
    {
        using var host = HeadlessHost.ForTests();
        var rt = host.Runtime;
        var sounds = new SoundLibrary(rt.Log);
        var hostage = rt.Instantiate(HostageBuilder.Prefab(rt, sounds)).GetComponent<Hostage>()!;
        // Stands 3 units to the side, clear of the hostage, and serves only as a height reference
        // for the kneeling and standing checks.
        var brawler = rt.Instantiate(FoeBuilder.EnemyPrefab(rt, BloodBuilder.Prefab(rt, sounds)), new Vector3(3, 0, 0), Quaternion.Identity);
        host.RunSeconds(1f);
        var animator = hostage.GetComponent<Animator>()!;
        Transform Bone(HumanBone b) => animator.GetBoneTransform(b)!;
        var hips = Bone(HumanBone.Hips).Position;
        var enemyHead = brawler.GetComponent<Animator>()!.GetBoneTransform(HumanBone.Head)!.Position;

        Assert.True(Bone(HumanBone.Head).Position.Y < enemyHead.Y - 0.4f, "the hostage is not kneeling");
        foreach (var hand in new[] { HumanBone.LeftHand, HumanBone.RightHand })
        {
            // The hostage is unrotated and faces +Z, so a smaller Z than the hips means behind the
            // back.
            Assert.True(Bone(hand).Position.Z < hips.Z - 0.05f, $"{hand} is not behind the back");
            Assert.InRange(Bone(hand).Position.X - hips.X, -0.2f, 0.2f);
        }
        Assert.False(hostage.sosMessage!.ActiveSelf);

        hostage.OnLevelNodeOver();
        host.RunSeconds(1f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName(HumanoidAnimation.RescuedState));
        // Compared with the head height measured earlier: kneeling is at least 0.4 below it,
        // standing no more than 0.1 below.
        Assert.True(Bone(HumanBone.Head).Position.Y > enemyHead.Y - 0.1f, "the rescued hostage did not stand up");
    }
}
