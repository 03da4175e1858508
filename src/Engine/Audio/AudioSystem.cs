namespace Engine.Audio;

/// <summary>The listener side of audio: the master volume every source is multiplied by.</summary>
public sealed class AudioSystem : EngineSystem
{
    private float _masterVolume = 1f;

    /// <summary>Default 1. Range [0, 1]; values outside are clamped.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }
}
