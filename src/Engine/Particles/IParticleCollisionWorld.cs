using System.Numerics;

namespace Engine.Particles;

/// <summary>
/// What particle collision asks of the physics world. Called on the main thread during the particle step,
/// once per moving particle of a colliding effect, so implementations should not allocate.
/// </summary>
public interface IParticleCollisionWorld
{
    /// <summary>
    /// The nearest surface that the segment from <paramref name="from"/> to <paramref name="to"/> enters, among
    /// colliders on the layers of <paramref name="layerMask"/>; trigger colliders are ignored.
    /// </summary>
    bool SegmentCast(Vector3 from, Vector3 to, int layerMask, out ParticleHit hit);
}
