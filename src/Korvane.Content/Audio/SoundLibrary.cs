using Engine;
using Engine.Audio;

namespace Korvane.Content.Audio;

/// <summary>Every sound of the game, synthesised once at start-up and shared by all levels.</summary>
public sealed class SoundLibrary
{
    private readonly Dictionary<string, AudioClip> _music = new(StringComparer.OrdinalIgnoreCase);
    private readonly Log _log;

    public SoundLibrary(Log log)
    {
        _log = log;
        foreach (var (setting, loop) in GameMusic.RenderAll()) _music[setting] = loop;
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
        if (setting is not null && _music.TryGetValue(setting, out var clip)) return clip;
        _log.Warning($"No music for setting '{setting}'; playing '{GameMusic.DefaultSetting}'.");
        return _music[GameMusic.DefaultSetting];
    }
}
