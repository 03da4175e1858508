using Engine;
using Engine.Audio;

namespace Korvane.Content.Audio;

/// <summary>Every sound of the game, synthesised once at start-up and shared by all levels.</summary>
public sealed class SoundLibrary
{
    // The music loops take about a third of a second to render, more than every other sound together. Clips are
    // immutable, so one rendering serves every runtime of the process (the cut warm-up's, each test's). It starts on
    // a worker with the first library and overlaps the rest of start-up; the first level's build waits for it if
    // it must.
    private static readonly Lazy<Task<Dictionary<string, AudioClip>>> RenderedMusic = new(() => Task.Run(() =>
    {
        var music = new Dictionary<string, AudioClip>(StringComparer.OrdinalIgnoreCase);
        foreach (var (setting, loop) in GameMusic.RenderAll()) music[setting] = loop;
        return music;
    }));

    private readonly Log _log;

    public SoundLibrary(Log log)
    {
        _log = log;
        _ = RenderedMusic.Value;
    }

    public AudioClip Swing { get; } = GameSounds.Swing();
    public AudioClip Cut { get; } = GameSounds.Cut();
    public AudioClip CrateBreak { get; } = GameSounds.CrateBreak();
    public AudioClip HostageCry { get; } = GameSounds.HostageCry();
    public AudioClip Coin { get; } = GameSounds.CoinBlip();
    public AudioClip ButtonClick { get; } = GameSounds.ButtonClick();
    public AudioClip Victory { get; } = GameSounds.VictoryJingle();
    public AudioClip Fail { get; } = GameSounds.FailSting();

    /// <summary>The music loop of <paramref name="setting"/>; an unknown setting is logged and gets the first one.</summary>
    public AudioClip Music(string? setting)
    {
        var music = RenderedMusic.Value.GetAwaiter().GetResult();
        if (setting is not null && music.TryGetValue(setting, out var clip)) return clip;
        _log.Warning($"No music for setting '{setting}'; playing '{GameMusic.DefaultSetting}'.");
        return music[GameMusic.DefaultSetting];
    }
}
