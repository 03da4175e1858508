namespace Engine.Particles;

public enum ParticleBlendMode
{
    /// <summary>Covers what is behind by the particle's alpha. The default.</summary>
    Alpha,

    /// <summary>Adds light (sparks, glows).</summary>
    Additive,
}
