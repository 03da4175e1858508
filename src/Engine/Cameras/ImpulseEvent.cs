using System.Numerics;

namespace Engine.Cameras;

/// <summary>One shake in flight: its strength, timing and the random shape drawn for it when it was generated.</summary>
internal readonly struct ImpulseEvent
{
    public Vector3 Velocity { get; init; }
    public float Duration { get; init; }
    public float Frequency { get; init; }
    public float Noise { get; init; }
    public bool RealTime { get; init; }
    public double StartTime { get; init; }

    /// <summary>Per-axis amplitude of the noise, in [-1, 1].</summary>
    public Vector3 NoiseAmplitude { get; init; }

    /// <summary>Per-axis frequency multipliers of the noise, so the axes drift apart and the shake feels irregular.</summary>
    public Vector3 NoiseRate { get; init; }

    public bool IsOver(double now) => now - StartTime >= Duration;

    /// <summary>
    /// Displacement at <paramref name="now"/>: an oscillation along the velocity plus noise across it, both starting
    /// from rest and fading with (1 - age / duration)², so the shake ends at exactly zero.
    /// </summary>
    public Vector3 Displacement(double now)
    {
        var age = now - StartTime;
        if (age <= 0 || age >= Duration) return Vector3.Zero;
        var fade = 1f - (float)(age / Duration);
        var envelope = fade * fade;
        var phase = 2.0 * Math.PI * Frequency * age;
        var along = Velocity * (float)Math.Sin(phase);
        var strength = Velocity.Length() * Noise;
        var across = new Vector3(
            NoiseAmplitude.X * (float)Math.Sin(phase * NoiseRate.X),
            NoiseAmplitude.Y * (float)Math.Sin(phase * NoiseRate.Y),
            NoiseAmplitude.Z * (float)Math.Sin(phase * NoiseRate.Z)) * strength;
        return (along + across) * envelope;
    }
}
