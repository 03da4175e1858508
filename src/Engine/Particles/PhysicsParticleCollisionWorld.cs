using System.Numerics;
using Engine.Physics;

namespace Engine.Particles;

/// <summary>
/// Particle collision against the colliders of a runtime's <see cref="PhysicsWorld"/>, through its ray casts:
/// trigger colliders are ignored, and a segment that starts inside a collider does not hit it.
/// The particle step uses it by itself when the runtime has physics and no other world was set.
/// </summary>
public sealed class PhysicsParticleCollisionWorld(PhysicsWorld physics) : IParticleCollisionWorld
{
    /// <summary>Segments shorter than this (a particle at rest) are not cast.</summary>
    private const float MinimumSegment = 1e-6f;

    public PhysicsWorld Physics { get; } = physics;

    public bool SegmentCast(Vector3 from, Vector3 to, int layerMask, out ParticleHit hit)
    {
        hit = default;
        var d = to - from;
        var length = d.Length();
        if (!(length > MinimumSegment)) return false;
        var direction = d / length;
        if (!Physics.Raycast(from, direction, out var rh, length, layerMask, QueryTriggers.Ignore)) return false;
        var collider = rh.Collider;
        if (!collider) return false;
        hit = new ParticleHit(rh.Point, MathUtil.SafeNormalize(rh.Normal, -direction), rh.Distance / length, collider.GameObject, collider);
        return true;
    }
}
