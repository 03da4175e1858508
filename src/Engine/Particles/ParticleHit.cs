using System.Numerics;

namespace Engine.Particles;

/// <summary>
/// Where a segment first meets a surface: the point, the unit normal facing back out of the surface,
/// the fraction of the segment travelled and the object (and collider component, if any) that was hit.
/// </summary>
public readonly record struct ParticleHit(Vector3 Point, Vector3 Normal, float Fraction, GameObject Other, Component? Collider);
