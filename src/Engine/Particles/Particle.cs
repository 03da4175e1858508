using System.Numerics;

namespace Engine.Particles;

/// <summary>One live particle, in the effect's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color StartColor;

    /// <summary>Start colour times the colour over lifetime, this step.</summary>
    public Color Color;

    public float StartSize;

    /// <summary>Start size times the size over lifetime, this step.</summary>
    public float Size;

    /// <summary>Degrees.</summary>
    public float Rotation;

    /// <summary>Degrees per second.</summary>
    public float RotationSpeed;

    public float Lifetime;
    public float Age;

    /// <summary>A random number fixed for the particle's life, for drawing variety.</summary>
    public uint Seed;

    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
