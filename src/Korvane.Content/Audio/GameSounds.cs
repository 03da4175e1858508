using Engine.Audio;

namespace Korvane.Content.Audio;

/// <summary>The game's own sounds, made from the synthesiser's blocks.</summary>
public static partial class GameSounds
{
    /// <summary>The blade through the air, on every slash.</summary>
    public static AudioClip Swing() => AudioSynth.Whoosh(0.26f, seed: 1);

    /// <summary>A sharp, bright sweep for a slash that connects.</summary>
    public static AudioClip Slash(float duration = 0.22f, int seed = 2) =>
        AudioSynth.NoiseSweep("slash", duration, seed, lowHz: 900f, highHz: 5200f, peakAt: 0.18f, resonance: 0.25f);

    /// <summary>A two-note rising pickup blip.</summary>
    public static AudioClip CoinBlip()
    {
        const float first = 987.77f, second = 1318.51f, split = 0.06f, duration = 0.2f;
        var n = AudioSynth.Frames(duration);
        var s = new float[n];
        double phase = 0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)AudioSynth.SampleRate;
            phase += (t < split ? first : second) / AudioSynth.SampleRate;
            var x = (float)(phase * Math.Tau);
            var env = t < split ? 1f : MathF.Exp(-(t - split) / 0.05f);
            s[i] = (MathF.Sin(x) + 0.3f * MathF.Sin(3 * x)) * env;
        }
        return AudioSynth.Finish("coin", s, attackSeconds: 0.002f);
    }

    /// <summary>Three falling minor notes for a lost level.</summary>
    public static AudioClip FailSting() =>
        AudioSynth.Melody("fail", [(392.00f, 0.22f), (311.13f, 0.22f), (261.63f, 0.6f)], bell: false);

    /// <summary>A rising major arpeggio for a won level.</summary>
    public static AudioClip VictoryJingle() =>
        AudioSynth.Melody("victory", [(523.25f, 0.12f), (659.25f, 0.12f), (783.99f, 0.12f), (1046.5f, 0.6f)], bell: true);

    public static AudioClip ButtonClick() => AudioSynth.UiClick();
}
