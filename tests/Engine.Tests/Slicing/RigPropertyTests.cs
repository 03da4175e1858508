/*
 * Cuts a freshly built rig with 40 pseudo-random planes and checks properties that must hold for
 * whichever plane comes up. Before each cut, every bone's vertices are measured against the plane;
 * afterwards those measurements decide which pieces may or must draw the bone. Bones drawn in both
 * pieces must have closed halves whose volumes add up, and no joint may link the two pieces. A
 * final count makes sure enough of the planes really cut.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Slicing;

namespace Engine.Tests.Slicing;

public class RigPropertyTests
{
    /// <summary>World distance beyond which a vertex clearly lies on one side of the plane.</summary>
    private const float Clear = 1e-3f;

    [Fact]
    public void RandomPlanesThroughTheRigGiveClosedHalvesOnTheRightPieces()
    {
        // The fixed seed repeats the same planes on each run, so the plane number in a failure
        // message is enough to find the case again.
        var rng = new Random(4321);
        var cuts = 0;
        for (var k = 0; k < 40; k++)
        {
            var host = HeadlessHost.ForTests();
            var rig = TestRig.Build<SliceableCharacter>(host, new Vector3(1, 0, 2));
            // Offsets from the root: x within 0.6 either way, y from 0.3 to 1.95, z within 0.15
            // either way.
            var point = rig.Root.Transform.Position + new Vector3(rng.NextSingle() * 1.2f - 0.6f, 0.3f + rng.NextSingle() * 1.65f, rng.NextSingle() * 0.3f - 0.15f);
            var plane = MeshCutter.PlaneFrom(point, new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f));
            var what = $"plane {k} {plane}";
            var bones = TestRig.BoneNames.ToDictionary(n => n, n =>
            {
                var t = rig.Bone(n);
                var mesh = t.GetComponent<MeshFilter>()!.Mesh!;
                var d = mesh.Positions.Select(p => Plane.DotCoordinate(plane, t.TransformPoint(p))).ToArray();
                // The flags overlap on purpose within Clear of the plane. A bone with distances
                // from 0.0005 to 0.2 is Above and also NotAbove: the positive piece must draw it,
                // and the negative piece may.
                return (Mesh: mesh, Below: d.Min() < -Clear, Above: d.Max() > Clear, NotAbove: d.Min() < Clear, NotBelow: d.Max() > -Clear);
            });

            // The rig keeps its default mode, and the result is read at once, without running a
            // frame.
            var result = rig.Sliceable.Slice(plane, null).Result!;

            if (!result.IsCut)
            {
                // A plane may leave the rig whole only if no two bones, or parts of one, lie
                // clearly on opposite sides.
                Assert.False(bones.Values.Any(b => b.Below) && bones.Values.Any(b => b.Above), $"{what}: not cut");
                continue;
            }
            cuts++;
            var neg = TestRig.DrawnBones(result.Negative!);
            var pos = TestRig.DrawnBones(result.Positive!);
            foreach (var (name, b) in bones)
            {
                Assert.True(neg.Contains(name) || pos.Contains(name), $"{what}: {name} is lost");
                if (b.Below) Assert.Contains(name, neg);
                if (b.Above) Assert.Contains(name, pos);
                if (neg.Contains(name)) Assert.True(b.NotAbove, $"{what}: {name} is wholly above but drawn below");
                if (pos.Contains(name)) Assert.True(b.NotBelow, $"{what}: {name} is wholly below but drawn above");
                // A bone drawn by one piece alone has no second half to compare with.
                if (!neg.Contains(name) || !pos.Contains(name)) continue;
                var halves = new[] { result.Negative!, result.Positive! }.Select(p => p.Transform.FindDeep(name)!.GetComponent<MeshFilter>()!.Mesh!).ToArray();
                SliceAssert.Closed(halves[0], $"{what}: {name} negative half");
                SliceAssert.Closed(halves[1], $"{what}: {name} positive half");
                var v = b.Mesh.Volume();
                Assert.True(Math.Abs(halves[0].Volume() + halves[1].Volume() - v) <= 1e-3f * v, $"{what}: {name} halves do not add up to its volume");
            }
            foreach (var piece in new[] { result.Negative!, result.Positive! })
            foreach (var joint in piece.GetComponentsInChildren<CharacterJoint>(includeInactive: true))
                Assert.True(joint.ConnectedBody!.Transform.IsChildOf(piece.Transform), $"{what}: {joint.Name} is joined across the cut");
            Assert.Empty(host.Runtime.Log.CapturedMessages(LogLevel.Error));
        }
        // Uncut planes skip most checks, so without this minimum the test could pass while cutting
        // almost nothing.
        Assert.True(cuts >= 20, $"only {cuts} of the random planes cut the rig");
    }
}
