using System.Numerics;
using Engine;
using Engine.Animation;

namespace Tamsel;

/// <summary>
/// One bone of a planned humanoid: where it sits under its parent (bind rotation is identity), its solid in its own
/// space, its colour, its share of the mass and the limits of its joint to the parent (none for the hips).
/// </summary>
/// <param name="Size">Box: the full size. Capsule: (radius, height tip to tip, 0).</param>
internal sealed record BonePlan(
    HumanBone Bone,
    HumanBone? Parent,
    string Path,
    Vector3 LocalPosition,
    BoneShape Shape,
    Vector3 Size,
    Vector3 Center,
    Color Color,
    float MassShare,
    JointLimits? Limits);
