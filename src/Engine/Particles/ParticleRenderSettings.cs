using Engine.Rendering;

namespace Engine.Particles;

/// <summary>How the backend draws an effect's particles; the simulation ignores it.</summary>
[Serializable]
public sealed class ParticleRenderSettings
{
    public ParticleRenderMode Mode = ParticleRenderMode.Billboard;
    public ParticleBlendMode Blend = ParticleBlendMode.Alpha;

    /// <summary>Streak length in particle sizes, before the speed part. Default 1.</summary>
    public float LengthScale = 1f;

    /// <summary>Extra streak length per unit of speed, in seconds. Default 0.05.</summary>
    public float SpeedScale = 0.05f;

    /// <summary>The mesh of <see cref="ParticleRenderMode.Mesh"/>, scaled by the particle's size; null draws a small cube.</summary>
    public Mesh? Mesh;

    /// <summary>Draw order among effects; higher later. Default 0.</summary>
    public int SortingOrder;
}
