/*
 * Checks the generated sound effects and the music loops without playing them, by reading clip
 * samples. The effects run through one theory fed by the Sounds table, while the music test asks a
 * SoundLibrary for each setting and collects its warnings.
 */
using Engine.Audio;
using Korvane.Content.Audio;

namespace Korvane.Tests.Content.Audio;

public class GameSoundsTests
{
    /// <summary>
    /// Each key is both the theory's case name and the name the clip must carry; each factory
    /// renders anew, so calling it twice tests repeatability.
    /// </summary>
    private static readonly Dictionary<string, Func<AudioClip>> Sounds = new()
    {
        ["whoosh"] = GameSounds.Swing,
        ["slash"] = () => GameSounds.Slash(),
        ["cut"] = GameSounds.Cut,
        ["crate"] = GameSounds.CrateBreak,
        ["cry"] = GameSounds.HostageCry,
        ["coin"] = GameSounds.CoinBlip,
        ["click"] = GameSounds.ButtonClick,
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
        Assert.InRange(clip.Length, 0.04f, 1.5f);
        Assert.Equal(AudioSynth.PeakLevel, clip.Peak, 3);
        Assert.True(clip.Samples.SequenceEqual(Sounds[name]().Samples));
        // Starting or ending away from zero would be a jump in the wave, heard as a click.
        Assert.InRange(MathF.Abs(clip.Samples[0]), 0f, 0.01f);
        Assert.InRange(MathF.Abs(clip.Samples[^1]), 0f, 0.01f);
        // The root mean square guards against a clip that reaches its peak for a moment but is
        // otherwise nearly silent.
        var rms = MathF.Sqrt(clip.Samples.ToArray().Average(s => s * s));
        Assert.True(rms > 0.05f, $"rms {rms}");
    }

    [Fact]
    public void EverySettingHasItsOwnQuietLoopAndAnUnknownOneIsLoggedAndGetsTheDefault()
    {
        var log = new Engine.Log { EchoToConsole = false };
        var warnings = new List<string>();
        log.Written += e => { if (e.Level == Engine.LogLevel.Warning) warnings.Add(e.Message); };
        var sounds = new SoundLibrary(log);
        string[] settings = ["meadow", "dusk-village", "snowy-pass"];

        var loops = settings.Select(sounds.Music).ToList();
        Assert.Equal(settings.Length, loops.Distinct().Count());
        Assert.All(loops, l => Assert.InRange(l.Length, 6f, AudioSynth.MaxLoopDuration));
        Assert.Empty(warnings);
        Assert.Same(sounds.Music(GameMusic.DefaultSetting), sounds.Music("volcano"));
        // Only the unknown name may warn; the lookup of the default setting beside it must stay
        // silent.
        Assert.Single(warnings);
        Assert.Contains("volcano", warnings[0]);
        // Rendered once for the whole process: another runtime's library plays the very same loops.
        Assert.Equal(loops, settings.Select(new SoundLibrary(log).Music));
    }
}
