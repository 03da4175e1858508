using System.Numerics;

namespace Engine.Physics;

internal enum ContactEventKind
{
    TriggerExit = 0,
    CollisionExit = 1,
    TriggerEnter = 2,
    CollisionEnter = 3,
}

/// <summary>
/// A contact change found after a step, waiting to be raised on both sides. Points and normals are given as seen
/// from <see cref="A"/>; <see cref="B"/> sees them with the normal flipped.
/// </summary>
internal readonly record struct ContactEvent(
    ContactEventKind Kind,
    ColliderPair Pair,
    Collider A,
    Collider B,
    Rigidbody? BodyA,
    Rigidbody? BodyB,
    ContactPoint[] PointsForA,
    Vector3 VelocityA,
    Vector3 VelocityB);
