using System.Numerics;

namespace Engine.Particles;

/// <summary>One particle contact of the last simulation step, in world space.</summary>
public readonly record struct ParticleCollisionEvent(Vector3 Intersection, Vector3 Normal, Vector3 Velocity, GameObject Other, Component? Collider);
