namespace Engine.Audio;

public static partial class AudioSynth
{
    /// <summary>Longest loop <see cref="Loop"/> renders, seconds; 30 s of mono is about 5 MB.</summary>
    public const float MaxLoopDuration = 30f;

    /// <summary>
    /// Renders <paramref name="notes"/> into a clip of exactly <paramref name="seconds"/> that loops without a seam:
    /// what rings on past the end comes back in at the start. Notes starting outside the loop are skipped, and an
    /// empty or silent loop is a silent clip. Deterministic. The loudest moment is scaled to <paramref name="peak"/>.
    /// </summary>
    public static AudioClip Loop(string name, float seconds, IEnumerable<SynthNote> notes, float peak = PeakLevel)
    {
        var length = (int)(Math.Clamp(float.IsFinite(seconds) ? seconds : MinDuration, MinDuration, MaxLoopDuration) * SampleRate);
        var s = new float[length];
        foreach (var note in notes)
        {
            if (!(note.Start >= 0f) || note.Start * SampleRate >= length || !(note.Hz > 0f) || !(note.Seconds > 0f)) continue;
            var from = (int)(note.Start * SampleRate);
            var frames = Math.Min(length, (int)((note.Seconds + Tail(note.Voice)) * SampleRate));
            for (var k = 0; k < frames; k++)
                s[(from + k) % length] += Voice(note, k / (float)SampleRate) * note.Volume;
        }
        var loudest = 0f;
        foreach (var v in s) loudest = MathF.Max(loudest, MathF.Abs(v));
        if (loudest > 0f)
        {
            var gain = Math.Clamp(peak, 0f, 1f) / loudest;
            for (var i = 0; i < s.Length; i++) s[i] *= gain;
        }
        return new AudioClip(name, s, SampleRate);
    }

    /// <summary>Seconds a voice rings on after its note's length.</summary>
    private static float Tail(SynthVoice voice) => voice switch
    {
        SynthVoice.Pad => 0.6f,
        SynthVoice.Bell => 1.2f,
        _ => 0.4f,
    };

    private static float Voice(SynthNote note, float t)
    {
        var x = MathF.Tau * note.Hz * t;
        var attack = MathF.Min(1f, t / (note.Voice == SynthVoice.Pad ? 0.25f : 0.004f));
        switch (note.Voice)
        {
            case SynthVoice.Pad:
            {
                // Two detuned soft tones, swelling in and fading after the note.
                var tone = MathF.Sin(x) + MathF.Sin(x * 1.004f) + 0.3f * MathF.Sin(2f * x);
                var release = t < note.Seconds ? 1f : MathF.Max(0f, 1f - (t - note.Seconds) / Tail(note.Voice));
                return tone * attack * release * 0.35f;
            }
            case SynthVoice.Bell:
                return (MathF.Sin(x) + 0.4f * MathF.Sin(2.76f * x) * MathF.Exp(-t / 0.15f)) * attack * MathF.Exp(-t / (note.Seconds * 0.6f + 0.2f));
            default:
            {
                // A plucked string: bright at the strike, mellowing as it rings.
                var bright = MathF.Exp(-t / 0.08f);
                var tone = MathF.Sin(x) + bright * (0.5f * MathF.Sin(2f * x) + 0.25f * MathF.Sin(3f * x));
                return tone * attack * MathF.Exp(-t / (note.Seconds * 0.5f + 0.08f));
            }
        }
    }
}
