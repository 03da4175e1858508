using Engine.Audio;
using Korvane.Content.Audio;

namespace Korvane.Tests.Content.Audio;

public class GameSoundsTests
{
    private static readonly Dictionary<string, Func<AudioClip>> Sounds = new()
    {
        ["slash"] = () => GameSounds.Slash(),
        ["coin"] = GameSounds.CoinBlip,
        ["fail"] = GameSounds.FailSting,
        ["victory"] = GameSounds.VictoryJingle,
    };

    public static TheoryData<string> Names => new(Sounds.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void SoundsAreShortAudibleClickFreeAndRepeatable(string name)
    {
        var clip = Sounds[name]();

        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, 0.1f, 1.5f);
        Assert.Equal(AudioSynth.PeakLevel, clip.Peak, 3);
        Assert.True(clip.Samples.SequenceEqual(Sounds[name]().Samples));
        Assert.InRange(MathF.Abs(clip.Samples[0]), 0f, 0.01f);
        Assert.InRange(MathF.Abs(clip.Samples[^1]), 0f, 0.01f);
        var rms = MathF.Sqrt(clip.Samples.ToArray().Average(s => s * s));
        Assert.True(rms > 0.05f, $"rms {rms}");
    }
}
