using System.Numerics;

namespace Engine.Physics;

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
