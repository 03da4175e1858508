/*
 * Tests cutting a prop whose single rigid body and box collider sit on the root while the drawn
 * meshes sit on children. The test builds the crate, gives it a velocity, cuts it with a
 * horizontal plane through CharacterCutter, and then checks the two pieces for drawn meshes,
 * refitted hulls, mass and motion. The piece checks run straight after the cut; the source's
 * removal and the carried velocity are checked one frame later.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Slicing;

namespace Engine.Tests.Slicing;

public class PropCutTests
{
    /// <summary>
    /// A crate: one dynamic body on the root with a box collider around everything, a unit box mesh at the
    /// origin and a lid mesh (1 x 0.2 x 1) on top of it, both on children without bodies of their own.
    /// </summary>
    private static GameObject Crate(HeadlessHost host)
    {
        var rt = host.Runtime;
        var root = rt.CreateTemplate("Crate");
        root.Transform.Position = new Vector3(0, 3, 0);
        // Spans local y from -0.5 to 0.7: 0.1 - 0.6 and 0.1 + 0.6. That is exactly the box (-0.5
        // to 0.5) plus the lid (0.5 to 0.7), and the expected masses below rely on it.
        root.AddComponent<BoxCollider>(b => { b.Size = new Vector3(1, 1.2f, 1); b.Center = new Vector3(0, 0.1f, 0); });
        root.AddComponent<Rigidbody>(r => r.Mass = 3f);
        var box = rt.CreateObject("Box", root.Transform);
        box.AddComponent<MeshFilter>(f => f.Mesh = TestMeshes.Box(Vector3.One));
        box.AddComponent<MeshRenderer>();
        var lid = rt.CreateObject("Lid", root.Transform);
        lid.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        lid.AddComponent<MeshFilter>(f => f.Mesh = TestMeshes.Box(new Vector3(1, 0.2f, 1)));
        lid.AddComponent<MeshRenderer>();
        root.SetActive(true);
        return root;
    }

    [Fact]
    public void PropWithOneBodyIsCutIntoTwoBodiesWithRefittedCollidersAndSharedMass()
    {
        var host = HeadlessHost.ForTests();
        var crate = Crate(host);
        host.RunFrame();
        crate.GetComponent<Rigidbody>()!.Velocity = new Vector3(1, 0, 0);
        var lidMesh = crate.Transform.Find("Lid")!.GetComponent<MeshFilter>()!.Mesh;
        // Going through the transform keeps the plane at local height 0.2 wherever the crate
        // stands after the frame. That height crosses the box only, 0.3 below the lid.
        var plane = MeshCutter.PlaneFrom(crate.Transform.TransformPoint(new Vector3(0, 0.2f, 0)), Vector3.UnitY);

        var result = CharacterCutter.Cut(new CutRequest(new CharacterCutTarget(crate, plane), plane));

        Assert.True(result.IsCut);
        var neg = result.Negative!;
        var pos = result.Positive!;
        Assert.Equal(["Box"], TestRig.DrawnBones(neg));
        Assert.Equal(["Box", "Lid"], TestRig.DrawnBones(pos));
        // The plane misses the lid, so its piece must keep the very same mesh instance, not a
        // rebuilt copy.
        Assert.Same(lidMesh, pos.Transform.Find("Lid")!.GetComponent<MeshFilter>()!.Mesh);
        Assert.Equal(MeshRenderer.DefaultShadowRadius, neg.Transform.Find("Box")!.GetComponent<MeshRenderer>()!.ShadowRadius);
        // The cut face is the last submesh of a half, so its material has to be the last in the
        // list.
        Assert.True(neg.Transform.Find("Box")!.GetComponent<MeshRenderer>()!.Materials[^1].IsCutFace);

        // Box 0.7 below the plane; box 0.3 and lid 0.2 above it.
        foreach (var (piece, mass, low, high) in new[] { (neg, 3f * 0.7f / 1.2f, -0.5f, 0.2f), (pos, 3f * 0.5f / 1.2f, 0.2f, 0.7f) })
        {
            Assert.Empty(piece.GetComponents<BoxCollider>());
            var hull = Assert.Single(piece.GetComponentsInChildren<Collider>());
            Assert.IsType<ConvexHullCollider>(hull);
            Assert.Same(piece, hull.GameObject);
            // The hull points are compared in the piece's own space, where the plane is at y =
            // 0.2.
            var ys = hull is ConvexHullCollider h ? h.Points.Select(p => p.Y).ToArray() : [];
            Assert.Equal(low, ys.Min(), 1e-4f);
            Assert.Equal(high, ys.Max(), 1e-4f);
            // Mass follows the share of the height: 3 * 0.7 / 1.2 = 1.75 below and 3 * 0.5 / 1.2 =
            // 1.25 above, together the original 3.
            Assert.Equal(mass, piece.GetComponent<Rigidbody>()!.Mass, 1e-4f);
        }

        host.RunFrame();
        Assert.True(crate == null);
        Assert.Equal(1f, neg.GetComponent<Rigidbody>()!.Velocity.X, 1e-3f);
        Assert.Equal(1f, pos.GetComponent<Rigidbody>()!.Velocity.X, 1e-3f);
    }
}
