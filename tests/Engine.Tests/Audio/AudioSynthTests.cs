/*
 * Checks the synthesised sound effects and the AudioClip constructor: length, peak level, quiet
 * edges, repeatability, and the cleaning of bad input. The named effects are rendered through a
 * table of factories, one theory case for each key.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class AudioSynthTests
{
    /// <summary>
    /// Factories rather than clips, so each call renders afresh and two renders can be compared. A
    /// key must equal the name its clip carries.
    /// </summary>
    private static readonly Dictionary<string, Func<AudioClip>> Clips = new()
    {
        ["whoosh"] = () => AudioSynth.Whoosh(),
        ["impact"] = () => AudioSynth.ImpactThump(),
        ["click"] = () => AudioSynth.UiClick(),
        ["bell"] = () => AudioSynth.Melody("bell", [(523.25f, 0.12f), (1046.5f, 0.4f)], bell: true),
        ["reed"] = () => AudioSynth.Melody("reed", [(392.00f, 0.22f), (261.63f, 0.4f)], bell: false),
    };

    public static TheoryData<string> Names => new(Clips.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void EffectsAreShortAudibleClickFreeAndRepeatable(string name)
    {
        var clip = Clips[name]();
        var again = Clips[name]();

        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, 0.02f, 1.5f);
        Assert.Equal(AudioSynth.PeakLevel, clip.Peak, 3);
        Assert.True(clip.Samples.SequenceEqual(again.Samples));
        // A clip that starts or ends away from zero would be heard as a click.
        Assert.InRange(MathF.Abs(clip.Samples[0]), 0f, 0.01f);
        Assert.InRange(MathF.Abs(clip.Samples[^1]), 0f, 0.01f);
        var rms = MathF.Sqrt(clip.Samples.ToArray().Average(s => s * s));
        Assert.True(rms > 0.05f, $"rms {rms}");
    }

    [Fact]
    public void SeedsChangeTheNoiseAndBadDurationsAreClamped()
    {
        Assert.False(AudioSynth.Whoosh(seed: 1).Samples.SequenceEqual(AudioSynth.Whoosh(seed: 2).Samples));
        Assert.Equal(AudioSynth.MaxDuration, AudioSynth.Whoosh(60f).Length, 3);
        Assert.Equal(AudioSynth.MinDuration, AudioSynth.Whoosh(float.NaN).Length, 3);
    }

    [Fact]
    public void ClipsSanitiseTheirSamples()
    {
        var clip = new AudioClip("odd", [0.5f, float.NaN, 3f, -7f, 0.1f], sampleRate: 10, channels: 2);
        Assert.Equal(AudioClip.MinSampleRate, clip.SampleRate);
        // Five samples on two channels make two whole frames, so the fifth sample is dropped. NaN
        // becomes 0, and 3 and -7 are clamped to 1 and -1.
        Assert.Equal(2, clip.FrameCount);
        Assert.Equal([0.5f, 0f, 1f, -1f], clip.Samples.ToArray());
    }
}
