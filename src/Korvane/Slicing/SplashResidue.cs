/*
 * Awake caches the particle effect found on this object; each collision callback then asks it for
 * the contacts with the object hit and instantiates one residue per contact.
 */
using Engine;
using Engine.Particles;

namespace Korvane;

/// <summary>Leaves a stain where each particle of its blood effect hits a surface, facing out of that surface.</summary>
public sealed class SplashResidue : Script
{
    #pragma warning disable IDE1006 // names fixed by the game's design
    public GameObject? residue;
    [NonSerialized] private ParticleEffect? splash;
    [NonSerialized] private readonly List<ParticleCollisionEvent> collisionEvents = [];
    #pragma warning restore IDE1006

    protected override void Awake() => splash = GetComponent<ParticleEffect>();

    protected override void OnParticleCollision(GameObject other)
    {
        if (residue is null || splash is null) return;
        // The list is a buffer reused by every callback, so it is emptied first; the returned
        // count bounds the loop.
        collisionEvents.Clear();
        var n = splash.GetCollisionEvents(other, collisionEvents);
        for (var i = 0; i < n; i++)
        {
            var e = collisionEvents[i];
            Runtime.Instantiate(residue, e.Intersection, Rotation.LookRotation(e.Normal, System.Numerics.Vector3.UnitY));
        }
    }
}
