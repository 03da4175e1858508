namespace Engine.Audio;

/// <summary>
/// A sound in memory: interleaved PCM float samples in [-1, 1]. Immutable once made; backends convert it once
/// and cache the result per clip. Safe to share between threads.
/// </summary>
public sealed class AudioClip
{
    public const int MinSampleRate = 8000;
    public const int MaxSampleRate = 192000;
    public const int DefaultSampleRate = 44100;

    /// <summary>
    /// Makes a clip. Sample rates are clamped to [8000, 192000], channels to 1 or 2; non-finite samples become
    /// silence and others are clamped to [-1, 1]; a trailing partial frame is dropped.
    /// </summary>
    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate, int channels = 1)
    {
        Name = name ?? "";
        SampleRate = Math.Clamp(sampleRate, MinSampleRate, MaxSampleRate);
        Channels = Math.Clamp(channels, 1, 2);
        samples ??= [];
        var usable = samples.Length - samples.Length % Channels;
        var copy = new float[usable];
        for (var i = 0; i < usable; i++)
        {
            var s = samples[i];
            copy[i] = float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;
        }
        _samples = copy;
    }

    private readonly float[] _samples;

    public string Name { get; }

    public int SampleRate { get; }

    /// <summary>1 (mono) or 2 (stereo, left first).</summary>
    public int Channels { get; }

    /// <summary>Interleaved samples; do not write into it (backends cache their converted copy).</summary>
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>Samples per channel.</summary>
    public int FrameCount => _samples.Length / Channels;

    /// <summary>Duration in seconds at pitch 1.</summary>
    public float Length => FrameCount / (float)SampleRate;

    /// <summary>Largest absolute sample.</summary>
    public float Peak
    {
        get
        {
            var p = 0f;
            foreach (var s in _samples) p = MathF.Max(p, MathF.Abs(s));
            return p;
        }
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
