using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// One point of a contact, seen from the object that receives the callback: <see cref="Normal"/> points from the
/// other collider towards this one, <see cref="Separation"/> is negative while the two overlap.
/// </summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
