namespace Engine.Particles;

public enum ParticleStopBehavior
{
    /// <summary>No new particles; the living ones play out. The default.</summary>
    StopEmitting,

    /// <summary>No new particles and the living ones vanish now.</summary>
    StopEmittingAndClear,
}
