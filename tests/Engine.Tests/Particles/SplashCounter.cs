/*
 * Logs the frame and object of each particle collision, then reads that object's contacts from the
 * ParticleEffect on its own GameObject, which must be there when the callback runs.
 */
using Engine;
using Engine.Particles;

namespace Engine.Tests.Particles;

/// <summary>Counts particle-collision callbacks and keeps every contact they could read.</summary>
public sealed class SplashCounter : Script
{
    public readonly List<(int Frame, GameObject Other)> Calls = [];
    public readonly List<ParticleCollisionEvent> Contacts = [];
    private readonly List<ParticleCollisionEvent> _buffer = [];

    protected override void OnParticleCollision(GameObject other)
    {
        Calls.Add((Time.FrameCount, other));
        var n = GetComponent<ParticleEffect>()!.GetCollisionEvents(other, _buffer);
        // The returned count, not the list's length, bounds what is copied.
        for (var i = 0; i < n; i++) Contacts.Add(_buffer[i]);
    }
}
