/*
 * Cuts a jointed character along a diagonal plane and checks the two ragdoll pieces that result.
 * The tests cover which bones each piece draws, the split of the crossed spine into capped halves
 * with new colliders and masses, the joints that stay or go, and the components copied from the
 * root. The last one lets physics run to see that the pieces really part. The test rig supplies
 * the bones, materials and plane, and bones are looked up by name within a piece because both
 * pieces can hold a bone of the same name.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Slicing;

namespace Engine.Tests.Slicing;

public class CharacterCutTests
{
    /// <summary>
    /// The rig stands away from the origin, so mixing up local and world space would show in the
    /// poses.
    /// </summary>
    private static readonly Vector3 Where = new(2f, 0f, -1f);

    /// <summary>
    /// Builds the rig and slices it without running a frame afterwards, so the original is switched
    /// off but not yet destroyed when the caller gets it.
    /// </summary>
    private static (HeadlessHost Host, TestRig Rig, SliceResult Result) CutRig()
    {
        var host = HeadlessHost.ForTests();
        var rig = TestRig.Build<SliceableCharacter>(host, Where);
        var result = rig.Sliceable.Slice(rig.Diagonal, null).Result!;
        return (host, rig, result);
    }

    /// <summary>
    /// Finds the bone inside one piece and fails unless it carries exactly one component of the
    /// type, so a duplicate left by the copying is caught as well as a missing one.
    /// </summary>
    private static T Only<T>(GameObject piece, string bone) where T : Component =>
        Assert.Single(piece.Transform.FindDeep(bone)!.GameObject.GetComponents<T>());

    [Fact]
    public void DiagonalCutPutsEachBoneOnItsSideAndKeepsWorldPoses()
    {
        var host = HeadlessHost.ForTests();
        var rig = TestRig.Build<SliceableCharacter>(host, Where);
        // The poses must be read before the cut, which switches the original off and soon destroys
        // it. They are keyed by bone name because the pieces hold new objects.
        var poses = TestRig.BoneNames.ToDictionary(n => n, n => (rig.Bone(n).Position, rig.Bone(n).Rotation));

        var result = rig.Sliceable.Slice(rig.Diagonal, null).Result!;

        Assert.True(result.IsCut);
        var neg = result.Negative!;
        var pos = result.Positive!;
        Assert.Equal(TestRig.NegativeBones, TestRig.DrawnBones(neg));
        Assert.Equal(TestRig.PositiveBones, TestRig.DrawnBones(pos));
        Assert.Null(neg.Transform.FindDeep(TestRig.Head));
        Assert.Null(neg.Transform.FindDeep(TestRig.RightArm));
        Assert.Null(pos.Transform.FindDeep(TestRig.LeftLeg));

        // The hips stay on the positive piece only to hold the spine half: an empty connector.
        var connector = pos.Transform.FindDeep(TestRig.Hips)!.GameObject;
        Assert.Empty(connector.GetComponents<MeshFilter>());
        Assert.Empty(connector.GetComponents<Collider>());
        Assert.Empty(connector.GetComponents<Rigidbody>());
        Assert.Empty(connector.GetComponents<CharacterJoint>());

        foreach (var piece in new[] { neg, pos })
        foreach (var renderer in piece.GetComponentsInChildren<MeshRenderer>())
        {
            // Exact equality is meant: the pieces take the place of the original in the same
            // frame, and a shifted bone would be visible as a jump.
            Assert.Equal(poses[renderer.Name].Position, renderer.Transform.Position);
            Assert.Equal(poses[renderer.Name].Rotation, renderer.Transform.Rotation);
        }

        Assert.False(rig.Root.ActiveSelf);
        host.RunFrame();
        // The comparison goes through the object's own null test, which is true for a destroyed
        // object while the reference itself stays usable. Assert.Null would look at the reference
        // only.
        Assert.True(rig.Root == null);
        Assert.True(neg.ActiveInHierarchy && pos.ActiveInHierarchy);
        Assert.Empty(host.Runtime.Log.CapturedMessages(LogLevel.Error));
    }

    [Fact]
    public void CrossedBoneIsSplitWithCapsAndRefittedWhileWholeBonesKeepTheirMeshes()
    {
        var host = HeadlessHost.ForTests();
        var rig = TestRig.Build<SliceableCharacter>(host, Where);
        var spineMesh = rig.Bone(TestRig.Spine).GetComponent<MeshFilter>()!.Mesh!;
        var armMesh = rig.Bone(TestRig.LeftArm).GetComponent<MeshFilter>()!.Mesh!;
        var plane = rig.Diagonal;

        var result = rig.Sliceable.Slice(plane, null).Result!;

        var halves = new List<Mesh>();
        // The sign turns the plane distance round for the negative piece, so one check below
        // serves both sides.
        foreach (var (piece, sign) in new[] { (result.Negative!, -1f), (result.Positive!, 1f) })
        {
            var spine = piece.Transform.FindDeep(TestRig.Spine)!;
            var mesh = spine.GetComponent<MeshFilter>()!.Mesh!;
            halves.Add(mesh);
            Assert.NotSame(spineMesh, mesh);
            // The cap is one extra submesh after the original ones, so its index equals the old
            // submesh count.
            Assert.Equal(spineMesh.SubmeshCount + 1, mesh.SubmeshCount);
            Assert.NotEmpty(mesh.GetTriangles(spineMesh.SubmeshCount));
            var renderer = spine.GetComponent<MeshRenderer>()!;
            // Materials pair with submeshes by position, so the cut face material must come last,
            // beside the cap.
            Assert.Equal([rig.Skin, rig.Cloth, rig.Leather, rig.Sliceable.CutFaceMaterial], renderer.Materials);
            Assert.True(renderer.Materials[^1].IsCutFace);

            Assert.Empty(spine.GameObject.GetComponents<CapsuleCollider>());
            var hull = Only<ConvexHullCollider>(piece, TestRig.Spine);
            Assert.True(hull.Points.Count >= 4);
            // Hull points are local to the bone while the plane is in world space, so each is
            // transformed first. The small margin allows points lying on the cut itself.
            Assert.All(hull.Points, p => Assert.True(sign * Plane.DotCoordinate(plane, spine.TransformPoint(p)) > -1e-4f, $"hull point {p} on the wrong side"));
        }
        // Only newly made meshes are listed, negative half first. Meshes of whole bones are shared
        // with the original and do not belong in the list.
        Assert.Equal(halves, result.Meshes);
        var spineVolume = spineMesh.Volume();
        Assert.Equal(spineVolume, halves[0].Volume() + halves[1].Volume(), 1e-4f * spineVolume);

        var negMass = Only<Rigidbody>(result.Negative!, TestRig.Spine).Mass;
        var posMass = Only<Rigidbody>(result.Positive!, TestRig.Spine).Mass;
        Assert.Equal(2f, negMass + posMass, 1e-4f);
        // The spine's mass of 2 is shared by volume: a half with 40 % of the volume would weigh
        // 0.8.
        Assert.Equal(halves[0].Volume() / spineVolume * 2f, negMass, 1e-3f);

        // A bone that the plane does not cross keeps the very same mesh object and its capsule, so
        // nothing is rebuilt for it.
        Assert.Same(armMesh, result.Negative!.Transform.FindDeep(TestRig.LeftArm)!.GetComponent<MeshFilter>()!.Mesh);
        Only<CapsuleCollider>(result.Negative!, TestRig.LeftArm);
    }

    [Fact]
    public void JointsAcrossTheCutAreGoneAndEachPieceCarriesTheRootComponents()
    {
        var (host, rig, result) = CutRig();
        var neg = result.Negative!;
        var pos = result.Positive!;

        foreach (var piece in new[] { neg, pos })
        foreach (var joint in piece.GetComponentsInChildren<CharacterJoint>(includeInactive: true))
            Assert.True(joint.ConnectedBody!.Transform.IsChildOf(piece.Transform), $"{joint.Name} is joined to a body outside its piece");
        // On the positive piece the hips are an empty connector with no body, so the spine there
        // must have lost its joint. The negative piece has both bodies and keeps it.
        Assert.Empty(pos.Transform.FindDeep(TestRig.Spine)!.GameObject.GetComponents<CharacterJoint>());
        Assert.Same(neg.Transform.FindDeep(TestRig.Hips)!.GetComponent<Rigidbody>(), Only<CharacterJoint>(neg, TestRig.Spine).ConnectedBody);
        Assert.Same(pos.Transform.FindDeep(TestRig.Spine)!.GetComponent<Rigidbody>(), Only<CharacterJoint>(pos, TestRig.RightArm).ConnectedBody);
        Assert.Same(neg.Transform.FindDeep(TestRig.Spine)!.GetComponent<Rigidbody>(), Only<CharacterJoint>(neg, TestRig.LeftArm).ConnectedBody);

        foreach (var piece in new[] { neg, pos })
        {
            Assert.NotNull(piece.GetComponent<SliceableCharacter>());
            // The bone map has to point at the piece's own copies, or an animation would drive the
            // bones of the original. Hips are mapped on both pieces, as the connector is still a
            // bone.
            var map = piece.GetComponent<HumanoidRig>()!;
            Assert.Same(piece.Transform.FindDeep(TestRig.Spine), map.GetBone(HumanBone.Spine));
            Assert.Same(piece.Transform.FindDeep(TestRig.Hips), map.GetBone(HumanBone.Hips));
            Assert.Same(piece.Transform.FindDeep(TestRig.Spine), piece.GetComponent<Animator>()!.GetBoneTransform(HumanBone.Spine));
        }
        // Bones that went to the other piece read as null, so code using the map on a piece must
        // expect gaps.
        Assert.Null(neg.GetComponent<HumanoidRig>()!.GetBone(HumanBone.Head));
        Assert.Null(pos.GetComponent<HumanoidRig>()!.GetBone(HumanBone.LeftUpperLeg));
        Assert.Same(pos.Transform.FindDeep(TestRig.Head), pos.GetComponent<HumanoidRig>()!.GetBone(HumanBone.Head));
        host.RunFrame();
        Assert.Null(rig.Root.GetComponent<HumanoidRig>());
    }

    [Fact]
    public void PiecesFallApartAsPhysicsBodies()
    {
        var (host, rig, result) = CutRig();
        var normal = rig.Diagonal.Normal;
        // Lets the original be destroyed before the pieces start to move.
        host.RunFrame();
        foreach (var (piece, away) in new[] { (result.Negative!, -normal), (result.Positive!, normal) })
        foreach (var body in piece.GetComponentsInChildren<Rigidbody>())
        {
            // The bodies are released from kinematic mode first so that the simulation can move
            // them, then each piece is sent off along its own side of the plane.
            body.IsKinematic = false;
            body.Velocity = away;
        }
        // The spine's joint to the hips: severed on the positive piece, kept on the negative one.
        var negHips = result.Negative!.Transform.FindDeep(TestRig.Hips)!;
        var negSpine = result.Negative!.Transform.FindDeep(TestRig.Spine)!;
        var posSpine = result.Positive!.Transform.FindDeep(TestRig.Spine)!;
        // The joint's anchor in hips space is read from the negative piece, the only one that
        // still has this joint, and serves to measure the gap on both pieces.
        var hipsAnchor = Only<CharacterJoint>(result.Negative!, TestRig.Spine).ConnectedAnchor;
        var spineAnchor = new Vector3(0, -0.2f, 0);
        // Positions are taken relative to the hips, so falling together does not count as moving
        // apart.
        var startHead = result.Positive!.Transform.FindDeep(TestRig.Head)!.Position - negHips.Position;

        host.RunSeconds(0.5f);

        // The gap is the distance between the two ends of the former joint: more than 0.3 where it
        // was severed, under 0.05 where the solver must still hold it.
        Assert.True(Vector3.Distance(posSpine.TransformPoint(spineAnchor), negHips.TransformPoint(hipsAnchor)) > 0.3f);
        Assert.True(Vector3.Distance(negSpine.TransformPoint(spineAnchor), negHips.TransformPoint(hipsAnchor)) < 0.05f, $"kept joint opened {Vector3.Distance(negSpine.TransformPoint(spineAnchor), negHips.TransformPoint(hipsAnchor))}, anchor {hipsAnchor}");
        var head = result.Positive!.Transform.FindDeep(TestRig.Head)!.Position - negHips.Position;
        Assert.True(Vector3.Distance(startHead, head) > 0.5f, $"head moved {Vector3.Distance(startHead, head)} against the hips");
    }
}
