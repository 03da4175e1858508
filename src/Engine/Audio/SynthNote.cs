namespace Engine.Audio;

/// <summary>One note of a loop: when it starts and how long it is held, seconds; its pitch and its loudness (1 is full).</summary>
public readonly record struct SynthNote(float Start, float Hz, float Seconds, float Volume = 1f, SynthVoice Voice = SynthVoice.Pluck)
{
    /// <summary>Frequency of a note <paramref name="semitones"/> above (or below) A4 at 440 Hz.</summary>
    public static float Pitch(int semitones) => 440f * MathF.Pow(2f, semitones / 12f);
}
