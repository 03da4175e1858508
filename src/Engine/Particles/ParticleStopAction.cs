namespace Engine.Particles;

/// <summary>What happens to the effect's object once it has stopped and its last particle is gone.</summary>
public enum ParticleStopAction
{
    None,

    /// <summary>Destroy the object (with its children).</summary>
    Destroy,

    /// <summary>Deactivate the object.</summary>
    Disable,
}
