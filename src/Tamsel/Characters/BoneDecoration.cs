using System.Numerics;
using Engine.Animation;
using Engine.Rendering;

namespace Tamsel;

/// <summary>
/// A shape drawn as part of one bone (eyes on the head, a belt on the hips, a rope on a wrist): merged into that
/// bone's mesh, so it moves, ragdolls and is cut with it, and adds no object or collider.
/// </summary>
/// <param name="Placement">
/// From the decoration's own space to the centre of the bone's solid, at the 1.8 unit reference figure; the builder
/// scales it with the figure's height.
/// </param>
public sealed record BoneDecoration(HumanBone Bone, Mesh Mesh, Matrix4x4 Placement)
{
    public static BoneDecoration At(HumanBone bone, Mesh mesh, Vector3 offset, Quaternion? rotation = null, Vector3? scale = null) =>
        new(bone, mesh,
            Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(offset));
}
