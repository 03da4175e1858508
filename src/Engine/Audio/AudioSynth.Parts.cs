namespace Engine.Audio;

public static partial class AudioSynth
{
    public const float MinDuration = 0.02f;
    public const float MaxDuration = 2f;

    /// <summary>Sample frames in <paramref name="seconds"/>, clamped to [<see cref="MinDuration"/>, <see cref="MaxDuration"/>].</summary>
    public static int Frames(float seconds) =>
        (int)(Math.Clamp(float.IsFinite(seconds) ? seconds : MinDuration, MinDuration, MaxDuration) * SampleRate);

    /// <summary>
    /// Band-passed noise whose centre rises from <paramref name="lowHz"/> to <paramref name="highHz"/> at
    /// <paramref name="peakAt"/> (a fraction of the clip) and falls again: a blade passing the ear.
    /// </summary>
    public static AudioClip NoiseSweep(string name, float duration, int seed, float lowHz, float highHz, float peakAt, float resonance)
    {
        var n = Frames(duration);
        var s = new float[n];
        var noise = new Noise(seed);
        float low = 0, band = 0;
        for (var i = 0; i < n; i++)
        {
            var u = i / (float)n;
            // Rise to the peak, then fall: the blade passes the ear.
            var shape = u < peakAt ? u / peakAt : 1f - (u - peakAt) / (1f - peakAt);
            var cutoff = lowHz + (highHz - lowHz) * shape * shape;
            var f = 2f * MathF.Sin(MathF.PI * MathF.Min(cutoff, SampleRate / 6f) / SampleRate);
            // State-variable filter; the band output is the swish.
            low += f * band;
            var high = noise.Next() - low - resonance * band;
            band += f * high;
            var env = MathF.Sin(MathF.PI * MathF.Pow(u, peakAt < 0.3f ? 0.6f : 0.85f));
            s[i] = band * env;
        }
        return Finish(name, s, attackSeconds: 0.003f);
    }

    /// <summary>Notes one after another, each ringing on under the next; a bell tone or a reedy one.</summary>
    public static AudioClip Melody(string name, (float Hz, float Seconds)[] notes, bool bell)
    {
        const float ring = 0.25f;
        var total = 0f;
        foreach (var note in notes) total += note.Seconds;
        var n = Frames(total + ring);
        var s = new float[n];
        var start = 0f;
        foreach (var (hz, seconds) in notes)
        {
            var from = (int)(start * SampleRate);
            var length = (int)((seconds + ring) * SampleRate);
            for (var k = 0; k < length && from + k < n; k++)
            {
                var t = k / (float)SampleRate;
                var x = MathF.Tau * hz * t;
                float v;
                if (bell)
                    v = (MathF.Sin(x) + 0.35f * MathF.Sin(2 * x) * MathF.Exp(-t / 0.08f)) * MathF.Exp(-t / (seconds * 0.9f + 0.05f));
                else
                {
                    var vibrato = 1f + 0.006f * MathF.Sin(MathF.Tau * 5.5f * t);
                    var y = x * vibrato;
                    v = (MathF.Sin(y) + 0.5f * MathF.Sin(2 * y) + 0.25f * MathF.Sin(3 * y)) * MathF.Exp(-t / (seconds * 0.8f + 0.05f));
                }
                var fadeIn = MathF.Min(1f, t / 0.004f);
                s[from + k] += v * fadeIn;
            }
            start += seconds;
        }
        return Finish(name, s, attackSeconds: 0.004f);
    }

    /// <summary>Gives raw samples click-free edges and the common loudness, and wraps them as a clip.</summary>
    public static AudioClip Finish(string name, float[] s, float attackSeconds)
    {
        var attack = Math.Max(1, (int)(attackSeconds * SampleRate));
        var release = Math.Min(s.Length, SampleRate / 200);
        for (var i = 0; i < Math.Min(attack, s.Length); i++) s[i] *= i / (float)attack;
        for (var i = 0; i < release; i++) s[s.Length - 1 - i] *= i / (float)release;
        var peak = 0f;
        foreach (var v in s) peak = MathF.Max(peak, MathF.Abs(v));
        if (peak > 0f)
            for (var i = 0; i < s.Length; i++) s[i] *= PeakLevel / peak;
        return new AudioClip(name, s, SampleRate);
    }

    /// <summary>xorshift32 white noise in [-1, 1]: tiny, fast and the same everywhere.</summary>
    private struct Noise(int seed)
    {
        private uint _state = (uint)seed * 2654435761u | 1u;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state >> 8) / (float)(1 << 23) - 1f;
        }
    }
}
