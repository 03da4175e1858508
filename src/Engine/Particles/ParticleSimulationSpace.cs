namespace Engine.Particles;

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the effect's object. The default.</summary>
    Local,

    /// <summary>Particles stay where they were emitted when the object moves.</summary>
    World,
}
