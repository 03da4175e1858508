namespace Engine.Audio;

/// <summary>
/// Keeps the final mix under full scale. Sounds that overlap (a swing, the cuts, the music, a sting) can add up
/// past it, and the sound card would clip them into a harsh crack. The gain drops at once to hold a frame's
/// loudest channel at <see cref="Ceiling"/>, and comes back over about <see cref="ReleaseSeconds"/>. The gain is
/// the same for every channel of a frame, so the stereo picture stays put. Quieter mixes pass untouched.
/// One instance per output stream; not thread-safe (the audio thread owns it).
/// </summary>
public sealed class MixLimiter
{
    /// <summary>The loudest a sample leaves the limiter: a little under full scale.</summary>
    public const float Ceiling = 0.95f;

    public const float ReleaseSeconds = 0.12f;

    private readonly float _release;
    private float _envelope;

    /// <param name="sampleRate">Frames per second of the stream.</param>
    public MixLimiter(int sampleRate)
    {
        var rate = sampleRate > 0 ? sampleRate : 48000;
        _release = MathF.Exp(-1f / (ReleaseSeconds * rate));
    }

    /// <summary>Limits <paramref name="samples"/> in place: interleaved frames of <paramref name="channels"/> samples.</summary>
    public void Process(Span<float> samples, int channels)
    {
        if (channels < 1) return;
        var envelope = _envelope;
        var release = _release;
        var frames = samples.Length / channels;
        for (var f = 0; f < frames; f++)
        {
            var frame = samples.Slice(f * channels, channels);
            var peak = 0f;
            foreach (var s in frame) peak = MathF.Max(peak, MathF.Abs(s));
            // Not a number would poison the envelope for good; such a frame goes out silent.
            if (!float.IsFinite(peak))
            {
                frame.Clear();
                continue;
            }
            // Down at the noise floor the decay stops, so the envelope never sinks into slow denormal numbers.
            envelope = MathF.Max(peak, envelope > 1e-6f ? envelope * release : 0f);
            if (envelope <= Ceiling) continue;
            var gain = Ceiling / envelope;
            foreach (ref var s in frame) s *= gain;
        }
        _envelope = envelope;
    }
}
