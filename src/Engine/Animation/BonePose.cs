/*
 * Holds a bone's local position, rotation and scale as plain values, which Of reads from a
 * Transform.
 */
using System.Numerics;

namespace Engine.Animation;

/// <summary>A bone's local pose.</summary>
internal struct BonePose
{
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Scale;

    public static BonePose Of(Transform t) => new() { Position = t.LocalPosition, Rotation = t.LocalRotation, Scale = t.LocalScale };
}
