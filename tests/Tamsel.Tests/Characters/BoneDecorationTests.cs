/*
 * Checks that a decoration is merged into the mesh of its bone instead of becoming an object of
 * its own. Three figures are compared: a plain one of default size, a double-height one with a
 * hat, and a double-height one without, which gives the bare head to measure from.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;

namespace Tamsel.Tests.Characters;

public class BoneDecorationTests
{
    [Fact]
    public void DecorationsJoinTheirBonesMeshScaledWithTheFigureAndAddNoObjectOrCollider()
    {
        using var host = HeadlessHost.ForTests();
        var rt = host.Runtime;
        var hat = MeshBuilder.Box(new Vector3(0.1f, 0.1f, 0.1f));
        var plain = HumanoidRigBuilder.Build(rt.CreateTemplate("plain"));
        var settings = new HumanoidRigSettings
        {
            Height = 3.6f,
            Decorations = [BoneDecoration.At(HumanBone.Head, hat, new Vector3(0, 0.2f, 0))],
        };
        var hatted = HumanoidRigBuilder.Build(rt.CreateTemplate("hatted"), settings);
        // Copying the settings keeps the height of 3.6, so this figure differs from the hatted one
        // only in its decorations.
        var tall = HumanoidRigBuilder.Build(rt.CreateTemplate("tall"), settings with { Decorations = [] });
        Mesh HeadMesh(HumanoidRig rig) => rig.GetBone(HumanBone.Head)!.GetComponent<MeshFilter>()!.Mesh!;
        int Objects(HumanoidRig rig) => rig.GetComponentsInChildren<MeshFilter>(includeInactive: true).Length;

        Assert.Equal(HeadMesh(plain).VertexCount + hat.VertexCount, HeadMesh(hatted).VertexCount);
        // An equal count of mesh objects shows that the hat's vertices went into the head's own
        // mesh.
        Assert.Equal(Objects(plain), Objects(hatted));
        Assert.Equal(tall.GetComponentsInChildren<Collider>(includeInactive: true).Length, hatted.GetComponentsInChildren<Collider>(includeInactive: true).Length);
        // At twice the reference height the hat sits twice as far above the head and is twice as big.
        var top = HeadMesh(hatted).Positions.Max(v => v.Y);
        var bare = HeadMesh(tall).Positions.Max(v => v.Y);
        var centre = (HeadMesh(tall).Positions.Max(v => v.Y) + HeadMesh(tall).Positions.Min(v => v.Y)) / 2f;
        // The hat's centre is 0.2 above the head's and its half height is 0.05, so at double size
        // its top is 2 x 0.25 = 0.5 above the centre of the bare head.
        Assert.Equal(centre + 2f * (0.2f + 0.05f), top, 2);
        Assert.True(top > bare);
        // Decorating one figure must not give its altered head mesh to another.
        Assert.All(plain.GetComponentsInChildren<MeshFilter>(includeInactive: true), f => Assert.NotSame(HeadMesh(hatted), f.Mesh));
    }
}
