using Engine.Audio;

namespace Korvane.Content.Audio;

public static partial class GameSounds
{
    /// <summary>The blade through a body: a wet, bright slice over a dull thud.</summary>
    public static AudioClip Cut()
    {
        var slice = AudioSynth.NoiseSweep("cut slice", 0.2f, seed: 7, lowHz: 1400f, highHz: 6500f, peakAt: 0.12f, resonance: 0.5f);
        var thud = AudioSynth.ImpactThump(0.22f, seed: 8);
        var n = Math.Max(slice.FrameCount, thud.FrameCount);
        var s = new float[n];
        for (var i = 0; i < slice.FrameCount; i++) s[i] += slice.Samples[i];
        for (var i = 0; i < thud.FrameCount; i++) s[i] += 0.7f * thud.Samples[i];
        return AudioSynth.Finish("cut", s, attackSeconds: 0.001f);
    }

    /// <summary>Planks cracking apart: a few dry snaps over a hollow knock.</summary>
    public static AudioClip CrateBreak()
    {
        var n = AudioSynth.Frames(0.45f);
        var s = new float[n];
        var noise = new Random(11);
        float[] snaps = [0f, 0.035f, 0.09f, 0.16f];
        foreach (var at in snaps)
        {
            var from = (int)(at * AudioSynth.SampleRate);
            var band = 0f;
            var low = 0f;
            for (var k = 0; from + k < n && k < AudioSynth.SampleRate / 8; k++)
            {
                var t = k / (float)AudioSynth.SampleRate;
                var white = (float)(noise.NextDouble() * 2 - 1);
                // A resonant filter near 1.6 kHz gives the noise its woody crack.
                low += 0.2f * band;
                band += 0.2f * (white - low - 0.15f * band);
                s[from + k] += band * MathF.Exp(-t / 0.018f) * (1f - at * 2f);
            }
        }
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)AudioSynth.SampleRate;
            s[i] += 0.6f * MathF.Sin(MathF.Tau * (180f - 60f * t) * t) * MathF.Exp(-t / 0.07f);
        }
        return AudioSynth.Finish("crate", s, attackSeconds: 0.001f);
    }

    /// <summary>
    /// A small voice calling "he-elp!": a buzzing tone shaped by two vowel resonances, its pitch rising into the
    /// first syllable and falling off the second.
    /// </summary>
    public static AudioClip HostageCry()
    {
        const float first = 0.2f, gap = 0.05f, second = 0.3f;
        var n = AudioSynth.Frames(first + gap + second);
        var s = new float[n];
        double phase = 0;
        var f1 = new Resonator(650f, 80f);
        var f2 = new Resonator(1900f, 120f);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)AudioSynth.SampleRate;
            var inSecond = t > first + gap;
            var u = inSecond ? (t - first - gap) / second : t / first;
            var pitch = inSecond ? 520f - 140f * u : 380f + 160f * u;
            phase += pitch / AudioSynth.SampleRate;
            // A sawtooth is a throat's buzz; the resonators make it a vowel ("eh" then "eh-uh").
            var saw = (float)(2 * (phase - Math.Floor(phase)) - 1);
            f2.Centre = inSecond ? 1700f - 700f * u : 1900f;
            var voiced = f1.Next(saw) + 0.6f * f2.Next(saw);
            var envelope = t < first ? MathF.Sin(MathF.PI * MathF.Min(1f, u * 1.6f)) * 0.9f + 0.1f
                : inSecond ? MathF.Sin(MathF.PI * MathF.Min(1f, u * 0.9f + 0.05f)) : 0f;
            s[i] = voiced * MathF.Max(0f, envelope);
        }
        return AudioSynth.Finish("cry", s, attackSeconds: 0.01f);
    }

    /// <summary>A two-pole band-pass filter at a centre frequency.</summary>
    private struct Resonator(float centre, float width)
    {
        private float _y1, _y2;
        public float Centre = centre;

        public float Next(float x)
        {
            var r = MathF.Exp(-MathF.PI * width / AudioSynth.SampleRate);
            var c = 2f * r * MathF.Cos(MathF.Tau * Centre / AudioSynth.SampleRate);
            var y = (1f - r) * x + c * _y1 - r * r * _y2;
            _y2 = _y1;
            _y1 = y;
            return y;
        }
    }
}
