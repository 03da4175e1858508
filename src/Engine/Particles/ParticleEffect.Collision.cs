/*
 * Sweeps a particle's step as a segment against the physics world, records a contact and the
 * object hit, and then kills the particle or bounces it off the surface.
 */
using System.Numerics;

namespace Engine.Particles;

public sealed partial class ParticleEffect
{
    /// <summary>Moves the particle to <paramref name="next"/> or to its contact; true when the contact killed it.</summary>
    private bool Collide(IParticleCollisionWorld collide, ref Particle p, Vector3 next, bool world, in Matrix4x4 toWorld, in Matrix4x4 toLocal)
    {
        // Cast, contact and bounce work in world space; locally simulated particles are converted
        // on the way in and back at the end.
        var from = world ? p.Position : Vector3.Transform(p.Position, toWorld);
        var to = world ? next : Vector3.Transform(next, toWorld);
        if (!collide.SegmentCast(from, to, Collision.CollidesWith, out var hit) || !hit.Other)
        {
            p.Position = next;
            return false;
        }
        var velocity = world ? p.Velocity : Vector3.TransformNormal(p.Velocity, toWorld);
        _collisionEvents.Add(new ParticleCollisionEvent(hit.Point, hit.Normal, velocity, hit.Other, hit.Collider));
        if (!_collidedWith.Contains(hit.Other)) _collidedWith.Add(hit.Other);
        if (Collision.KillOnCollision) return true;
        p.Age += Math.Clamp(Collision.LifetimeLoss, 0f, 1f) * p.Lifetime;
        if (p.Age >= p.Lifetime) return true;
        var into = Vector3.Dot(velocity, hit.Normal);
        var normalPart = hit.Normal * into;
        // Velocity (3,-4,0) on normal (0,1,0) with Bounce 0.5 and Dampen 0.5 becomes (3,2,0) * 0.5
        // = (1.5,1,0).
        var bounced = (velocity - normalPart - normalPart * Math.Clamp(Collision.Bounce, 0f, 2f)) * (1f - Math.Clamp(Collision.Dampen, 0f, 1f));
        var rest = hit.Point + hit.Normal * SurfaceSkin;
        p.Position = world ? rest : Vector3.Transform(rest, toLocal);
        p.Velocity = world ? bounced : Vector3.TransformNormal(bounced, toLocal);
        return false;
    }
}
