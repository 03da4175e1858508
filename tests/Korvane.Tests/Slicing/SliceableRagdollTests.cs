/*
 * Cuts spawned humanoid enemies in a headless host and checks what SliceableRagdoll leaves behind:
 * piece velocities, remaining cuts, blood, and the timed disappearance. Each test builds a
 * Fixture, spawns a body with Enemy, runs some game time and calls Cut, which hands back whatever
 * the slice callback delivered. Game time has to pass before the first cut and between cuts,
 * because a slice inside the cooldown is ignored.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Physics;
using Engine.Slicing;
using Korvane;
using Tamsel;

namespace Korvane.Tests.Slicing;

public class SliceableRagdollTests
{
    private const int BodyLayer = 8;

    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so Runtime, which reads Host,
        /// already works when the constructor builds the hero and the blood prefab.
        /// </summary>
        public readonly HeadlessHost Host = HeadlessHost.ForTests();
        public readonly HeroController Hero;
        public readonly GameObject Blood;

        public Fixture()
        {
            Hero = Runtime.CreateTemplate("hero").AddComponent<HeroController>();
            Blood = Runtime.CreatePrefab("blood");
        }

        public Runtime Runtime => Host.Runtime;

        public SliceableRagdoll Enemy(Vector3 at)
        {
            var prefab = HumanoidRigBuilder.CreatePrefab(Runtime, new HumanoidRigSettings { Name = "Foe", Layer = BodyLayer });
            // BloodCount finds spawned blood by the name "blood", so this prefab and that string
            // must stay in step.
            prefab.AddComponent<SliceableRagdoll>(s => s.bloodVFX = Blood);
            prefab.AddComponent<Korvane.Enemy>();
            var enemy = Runtime.Instantiate(prefab);
            enemy.Transform.Position = at;
            return enemy.GetComponent<SliceableRagdoll>()!;
        }

        /// <summary>A downward slash seen along +Z: its plane normal is (1, 0, 0) through <paramref name="point"/>.</summary>
        public SliceResult? Cut(SliceableRagdoll body, Vector3 point)
        {
            // Stays null unless Slice calls back before it returns, so a null result means that no
            // answer came during the call.
            SliceResult? result = null;
            // Forward (0, 0, 1) crossed with the direction (0, -1, 0) gives the normal (1, 0, 0):
            // the positive piece is the one at larger X.
            body.Slice(new SliceAction(point, new Vector3(0, -1, 0), Vector3.UnitZ, Hero), r => result = r);
            return result;
        }

        /// <summary>
        /// Counts root objects only. The cooldown test expects exactly 1 after one splash, so the
        /// prefab itself must not show up here.
        /// </summary>
        public int BloodCount => Runtime.Scenes.ActiveScene.RootObjects.Count(o => o.Name == "blood");

        public void Dispose() => Host.Dispose();
    }

    private static Vector3 Chest(SliceableRagdoll body) => body.GetComponent<Engine.Animation.HumanoidRig>()!
        .GetBone(Engine.Animation.HumanBone.Chest)!.Position;

    [Fact]
    public void EachCutLeavesBothPiecesOneCutFewerUntilOnlyBloodIsLeft()
    {
        using var f = new Fixture();
        var body = f.Enemy(Vector3.Zero);
        f.Host.RunSeconds(0.2f); // the cooldown starts from game time 0

        var first = f.Cut(body, Chest(body) + new Vector3(0.05f, 0, 0));
        Assert.True(first is { IsCut: true });
        var neg = first!.Negative!.GetComponent<SliceableRagdoll>()!;
        var pos = first.Positive!.GetComponent<SliceableRagdoll>()!;
        // Both pieces carry the reduced count, and it falls with each generation: 2 after the
        // first cut, 1 after the second, 0 after the third.
        Assert.Equal(2, neg.maxSliceCount);
        Assert.Equal(2, pos.maxSliceCount);
        // Exact equality works because no frame has run since the cut, so gravity and contacts
        // have not changed the launch velocity yet.
        Assert.All(first.Negative.GetComponentsInChildren<Rigidbody>(), b => Assert.Equal(new Vector3(-0.5f, 3f, 0f), b.Velocity));
        Assert.All(first.Positive.GetComponentsInChildren<Rigidbody>(), b => Assert.Equal(new Vector3(0.5f, 3f, 0f), b.Velocity));
        Assert.All(first.Positive.GetComponentsInChildren<Rigidbody>(), b => Assert.False(b.IsKinematic));
        // The piece keeps its Enemy component but switched off, so a severed half no longer acts
        // as an enemy.
        Assert.False(first.Positive.GetComponent<Korvane.Enemy>()!.Enabled);
        Assert.NotNull(first.Positive.GetComponent<SlicedPart>());

        // 0.15 s is enough to get past the cooldown; the 0.05 s used in the next test is not.
        f.Host.RunSeconds(0.15f);
        var piece = first.Positive;
        // The piece has moved since the first cut, so the new plane goes through the centre of its
        // mesh as it is now, which leaves something on either side.
        var second = f.Cut(pos, piece.GetComponentInChildren<Engine.Rendering.MeshRenderer>()!.Bounds.Center);
        Assert.True(second is { IsCut: true });
        var small = second!.Positive!.GetComponent<SliceableRagdoll>()!;
        Assert.Equal(1, small.maxSliceCount);

        f.Host.RunSeconds(0.15f);
        var third = f.Cut(small, second.Positive.GetComponentInChildren<Engine.Rendering.MeshRenderer>()!.Bounds.Center);
        Assert.True(third is { IsCut: true });
        var last = third!.Negative!.GetComponent<SliceableRagdoll>()!;
        Assert.Equal(0, last.maxSliceCount);

        f.Host.RunSeconds(0.15f);
        // Earlier cuts may have left blood in the scene, so the refused cut is judged by the
        // difference and not by the total.
        var bloodBefore = f.BloodCount;
        var refused = f.Cut(last, last.Transform.Position);
        // Accepts either outcome of a refusal: no callback at all, or a result that reports no
        // cut.
        Assert.False(refused?.IsCut ?? false);
        Assert.Equal(bloodBefore + 1, f.BloodCount);
        // An engine object converts to false once destroyed, so this checks that the refused body
        // is still there.
        Assert.True(last);
    }

    [Fact]
    public void SlicesWithinTheCooldownAreIgnoredBloodIncluded()
    {
        using var f = new Fixture();
        var body = f.Enemy(Vector3.Zero);
        // With no cuts left, an accepted slice only spawns blood and leaves the body whole. The
        // same body can be struck twice, and the blood count tells how many slices were accepted.
        body.maxSliceCount = 0;
        f.Host.RunSeconds(0.2f); // the cooldown starts from game time 0
        f.Cut(body, Chest(body));
        f.Host.RunSeconds(0.05f);
        f.Cut(body, Chest(body));
        Assert.Equal(1, f.BloodCount);
    }

    [Fact]
    public void PiecesFallApartAndVanishAfterThreeSeconds()
    {
        using var f = new Fixture();
        var floor = f.Runtime.CreateObject("floor");
        // The box is 1 high and centred at Y -0.5, so its top lies at Y 0, where the enemy stands.
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(30, 1, 30));
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        var body = f.Enemy(Vector3.Zero);
        f.Host.RunSeconds(0.2f); // the cooldown starts from game time 0
        var cut = f.Cut(body, Chest(body))!;
        var a = cut.Negative!;
        var b = cut.Positive!;
        f.Host.RunSeconds(1f);
        // The roots may stay put while the bodies below them move, so separation shows either in
        // the root positions or in the mean position of the rigid bodies.
        Assert.True(a.Transform.Position.X < b.Transform.Position.X || Centre(a).X < Centre(b).X);
        f.Host.RunSeconds(1.05f);
        // Shrinking: a piece still settling stays in physics, and its bones, drawn together, must not fly apart.
        var bones = b.GetComponentsInChildren<Rigidbody>();
        for (var frame = 0; frame < 40; frame++)
        {
            f.Host.RunFrame();
            Assert.All(bones, r => Assert.True(r.Velocity.Length() < 4f, $"{r.Name} flies off at {r.Velocity.Length()}"));
        }
        // Strictly between gone and full size: the shrinking has begun but has not finished.
        Assert.InRange(b.Transform.LocalScale.X, 0.01f, 0.99f);
        // The waits alone add up to 1 + 1.05 + 1.1 = 3.15 s since the cut, without the 40 frames,
        // so the three seconds are over.
        f.Host.RunSeconds(1.1f);
        Assert.False(a);
        Assert.False(b);
    }

    /// <summary>
    /// Mean position of the piece's rigid bodies. The divisor is at least 1, so a piece without
    /// bodies gives the zero vector and not NaN.
    /// </summary>
    private static Vector3 Centre(GameObject piece) =>
        piece.GetComponentsInChildren<Rigidbody>().Aggregate(Vector3.Zero, (s, r) => s + r.Transform.Position) /
        MathF.Max(1, piece.GetComponentsInChildren<Rigidbody>().Length);
}
