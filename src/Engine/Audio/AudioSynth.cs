namespace Engine.Audio;

/// <summary>
/// Synthesised sound effects and the blocks they are made of: short mono clips at 44.1 kHz, peak-normalised to
/// <see cref="PeakLevel"/>. Deterministic: the same arguments give the same samples. Thread-safe.
/// </summary>
public static partial class AudioSynth
{
    public const int SampleRate = AudioClip.DefaultSampleRate;

    /// <summary>Headroom left under full scale so layered one-shots do not clip at once.</summary>
    public const float PeakLevel = 0.85f;

    /// <summary>A sword cutting air: band-passed noise whose centre rises then falls. Duration clamped to [0.05, 2] s.</summary>
    public static AudioClip Whoosh(float duration = 0.32f, int seed = 1) =>
        NoiseSweep("whoosh", duration, seed, lowHz: 350f, highHz: 2400f, peakAt: 0.4f, resonance: 0.35f);

    /// <summary>A body hitting the ground: a falling low sine under a short noise burst.</summary>
    public static AudioClip ImpactThump(float duration = 0.35f, int seed = 3)
    {
        var n = Frames(duration);
        var s = new float[n];
        var noise = new Noise(seed);
        double phase = 0;
        var lowpass = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            var freq = 45f + 95f * MathF.Exp(-t / 0.05f);
            phase += freq / SampleRate;
            var body = MathF.Sin((float)(phase * Math.Tau)) * MathF.Exp(-t / 0.09f);
            lowpass += (noise.Next() - lowpass) * 0.08f;
            var burst = lowpass * MathF.Exp(-t / 0.012f) * 3f;
            s[i] = MathF.Tanh((body + burst) * 1.6f);
        }
        return Finish("impact", s, attackSeconds: 0.002f);
    }

    /// <summary>A soft, very short button click.</summary>
    public static AudioClip UiClick(int seed = 4)
    {
        var n = Frames(0.045f);
        var s = new float[n];
        var noise = new Noise(seed);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            s[i] = MathF.Sin(MathF.Tau * 1800f * t) * MathF.Exp(-t / 0.006f) + noise.Next() * 0.4f * MathF.Exp(-t / 0.002f);
        }
        return Finish("click", s, attackSeconds: 0.0005f);
    }
}
