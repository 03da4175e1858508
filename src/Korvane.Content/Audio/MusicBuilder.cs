using Engine;
using Engine.Audio;

namespace Korvane.Content.Audio;

/// <summary>The level's music: its setting's loop, quiet, under everything else, silenced with the sound switch.</summary>
public static class MusicBuilder
{
    public static AudioSource Build(Runtime runtime, SoundLibrary sounds, string? setting)
    {
        var go = runtime.CreateObject("Music");
        return go.AddComponent<AudioSource>(a =>
        {
            a.Clip = sounds.Music(setting);
            a.Loop = true;
            a.Volume = GameTuning.MusicVolume;
        });
    }
}
