/*
 * Drives the sound cues in a small one-level game whose audio goes to a recording backend, so
 * plays and volumes can be read back. Messages and a button tap trigger the sounds, and the
 * settings switch is then turned off and on again. Frames must run after each change before the
 * volumes are read.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Testing;
using Engine.UI;
using Korvane.Content;
using Korvane.Content.Audio;
using Korvane.Tests.Fixtures;

namespace Korvane.Tests.Content.Audio;

public class SoundCuesTests
{
    [Fact]
    public void SlashesEndsAndButtonsSoundAndTheSoundSwitchSilencesThemAndTheMusic()
    {
        using var game = new TestGame(levels: 1);
        var audio = new RecordingAudioBackend();
        game.Runtime.GetSystem<AudioSystem>().Backend = audio;
        game.Launch();
        Assert.True(game.RunUntilScene("Level0"));
        var rt = game.Runtime;
        var sounds = new SoundLibrary(rt.Log);
        rt.CreateObject("Cues").AddComponent<SoundCues>(c => c.Configure(sounds));
        var music = MusicBuilder.Build(rt, sounds, "dusk-village");
        var canvas = UiFactory.CreateCanvas(rt, "UI");
        // The button fills the canvas, so a tap at the middle of the screen is sure to hit it.
        UiFactory.CreateButton(canvas.Transform, "Button", "OK", Engine.Color.White).RectTransform.FillParent();
        game.Host.RunFrames(2);
        // Finds the clip's latest play and asks for that voice's volume now, so it reflects later
        // changes of the switch. It throws if the clip never played.
        float VolumeOf(AudioClip clip) => audio.VolumeOf(audio.Plays.Last(p => p.Clip == clip.Name).Voice);

        GameManager.SendMessage(new SlashMessage());
        game.Host.Tap(new Vector2(rt.Screen.Width / 2f, rt.Screen.Height / 2f));
        game.Host.RunFrames(3);
        Assert.True(music.IsPlaying);
        Assert.True(audio.Plays.Single(p => p.Clip == sounds.Music("dusk-village").Name).Loop);
        Assert.Equal(GameTuning.MusicVolume, VolumeOf(sounds.Music("dusk-village")), 3);
        Assert.Contains(audio.Plays, p => p.Clip == sounds.Swing.Name);
        Assert.Contains(audio.Plays, p => p.Clip == sounds.ButtonClick.Name);

        game.Settings.IsSoundEffectOn = false;
        GameManager.SendMessage(new GameOverMessage(true));
        game.Host.RunFrames(1);
        // The music voice and the victory sound, which still plays, are both at zero volume while
        // the switch is off.
        Assert.Equal(0f, VolumeOf(sounds.Music("dusk-village")));
        Assert.Equal(0f, VolumeOf(sounds.Victory));

        game.Settings.IsSoundEffectOn = true;
        game.Host.RunFrames(1);
        Assert.Equal(GameTuning.MusicVolume, VolumeOf(sounds.Music("dusk-village")), 3);
    }
}
