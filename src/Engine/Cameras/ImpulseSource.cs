using System.Numerics;

namespace Engine.Cameras;

/// <summary>
/// Generates camera shakes on demand. Every <see cref="ImpulseListener"/> of the runtime feels them. The shape of
/// each shake is drawn from the runtime's random generator, so a seeded run shakes the same way every time.
/// Works while disabled, too. Main thread only.
/// </summary>
public sealed class ImpulseSource : Behaviour
{
    /// <summary>Direction and strength of <see cref="GenerateImpulse()"/>: the listener swings along it by up to its length. Default (0, -0.15, 0).</summary>
    public Vector3 DefaultVelocity = new(0f, -0.15f, 0f);

    /// <summary>Seconds until the shake has died out. Default 0.25. Must be positive.</summary>
    public float Duration = 0.25f;

    /// <summary>Oscillations per second. Default 18. Must be positive.</summary>
    public float Frequency = 18f;

    /// <summary>Share of irregular shaking across the velocity, in [0, 1]. Default 0.5.</summary>
    public float Noise = 0.5f;

    /// <summary>Shake in real time rather than scaled game time. Default false: slow motion slows the shake too.</summary>
    public bool IgnoreTimeScale;

    private const float MinNoiseRate = 0.7f;
    private const float MaxNoiseRate = 1.4f;

    /// <summary>One shake with <see cref="DefaultVelocity"/>.</summary>
    public void GenerateImpulse() => GenerateImpulse(DefaultVelocity);

    /// <summary>One shake with <see cref="DefaultVelocity"/> scaled by <paramref name="force"/>.</summary>
    public void GenerateImpulse(float force) => GenerateImpulse(DefaultVelocity * force);

    /// <summary>One shake along <paramref name="velocity"/>.</summary>
    public void GenerateImpulse(Vector3 velocity)
    {
        if (!float.IsFinite(velocity.X + velocity.Y + velocity.Z))
        {
            Log.Error($"Impulse of '{Name}' has a velocity that is not finite; no shake.");
            return;
        }
        if (!(Duration > 0f) || !float.IsFinite(Duration) || !(Frequency > 0f) || !float.IsFinite(Frequency))
        {
            Log.Error($"Impulse source '{Name}' needs a positive duration and frequency (has {Duration} s, {Frequency} Hz); no shake.");
            return;
        }
        var random = Runtime.Random;
        var system = Runtime.GetSystem<ImpulseSystem>();
        system.Add(new ImpulseEvent
        {
            Velocity = velocity,
            Duration = Duration,
            Frequency = Frequency,
            Noise = Math.Clamp(float.IsFinite(Noise) ? Noise : 0f, 0f, 1f),
            RealTime = IgnoreTimeScale,
            StartTime = system.Now(IgnoreTimeScale),
            NoiseAmplitude = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f)),
            NoiseRate = new Vector3(random.Range(MinNoiseRate, MaxNoiseRate), random.Range(MinNoiseRate, MaxNoiseRate), random.Range(MinNoiseRate, MaxNoiseRate)),
        });
    }
}
