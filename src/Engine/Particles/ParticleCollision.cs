namespace Engine.Particles;

/// <summary>How an effect's particles meet colliders of the physics world.</summary>
[Serializable]
public sealed class ParticleCollision
{
    /// <summary>Default false.</summary>
    public bool Enabled;

    /// <summary>Layers whose colliders stop particles. Default all but "ignore ray casts".</summary>
    public int CollidesWith = Layers.DefaultRaycastMask;

    /// <summary>Share of the speed into the surface kept, reversed. Default 1 (elastic). Range [0, 2].</summary>
    public float Bounce = 1f;

    /// <summary>Share of the whole speed lost at each hit. Default 0. Range [0, 1].</summary>
    public float Dampen;

    /// <summary>Share of its start lifetime a particle loses at each hit. Default 0. Range [0, 1].</summary>
    public float LifetimeLoss;

    /// <summary>A particle dies at its first hit (its contact is still reported). Default false.</summary>
    public bool KillOnCollision;

    /// <summary>Raise OnParticleCollision on the effect's scripts. Default true.</summary>
    public bool SendCollisionMessages = true;
}
