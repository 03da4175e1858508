using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Tamsel;

public static partial class HumanoidRigBuilder
{
    /// <summary>Rounding of the box bones, as a share of their smallest side.</summary>
    private const float BoxRoundness = 0.2f;

    /// <summary>Segments around a capsule bone; low on purpose, the characters are many and small on screen.</summary>
    private const int CapsuleSegments = 12;

    private const int CapsuleCapRings = 4;

    private const int RoundedBoxSegments = 2;

    /// <summary>The bone's solid in its own space, the same shape as its collider.</summary>
    private static Mesh BoneMesh(BonePlan bone, HumanoidRigSettings settings, float scale)
    {
        var raw = bone.Shape switch
        {
            BoneShape.Box => MeshBuilder.RoundedBox(bone.Size, MathF.Min(bone.Size.X, MathF.Min(bone.Size.Y, bone.Size.Z)) * BoxRoundness, RoundedBoxSegments, bone.Color),
            _ => MeshBuilder.Capsule(bone.Size.X, bone.Size.Y, CapsuleSegments, CapsuleCapRings, bone.Color),
        };
        var centre = Matrix4x4.CreateTranslation(bone.Center);
        var parts = new List<(Mesh, Matrix4x4)> { (raw, centre) };
        foreach (var d in settings.Decorations)
            if (d.Bone == bone.Bone) parts.Add((d.Mesh, d.Placement * Matrix4x4.CreateScale(scale) * centre));
        var mesh = MeshBuilder.Combine(parts);
        mesh.Name = bone.Bone.ToString();
        return mesh;
    }

    private static void AddCollider(GameObject go, BonePlan bone)
    {
        if (bone.Shape == BoneShape.Box)
        {
            go.AddComponent<BoxCollider>(c =>
            {
                c.Size = bone.Size;
                c.Center = bone.Center;
            });
            return;
        }
        go.AddComponent<CapsuleCollider>(c =>
        {
            c.Direction = CapsuleDirection.Y;
            c.Radius = bone.Size.X;
            c.Height = bone.Size.Y;
            c.Center = bone.Center;
        });
    }
}
