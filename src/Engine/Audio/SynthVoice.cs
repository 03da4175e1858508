namespace Engine.Audio;

/// <summary>The tone colours <see cref="AudioSynth.Loop"/> plays.</summary>
public enum SynthVoice
{
    Pluck,
    Bell,
    Pad,
}
