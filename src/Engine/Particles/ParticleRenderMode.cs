namespace Engine.Particles;

public enum ParticleRenderMode
{
    /// <summary>A soft round sprite facing the camera. The default.</summary>
    Billboard,

    /// <summary>A streak along the particle's velocity (sparks, blood droplets, wind lines).</summary>
    Stretched,

    /// <summary>A small mesh turned by the particle's rotation (coins, debris).</summary>
    Mesh,
}
