/*
 * Checks how audio sources turn into voices: volume, pitch, lifetime, one-shots, sharing of
 * simultaneous starts, looping and pausing. Sources ask the AudioSystem to play, and a recording
 * backend takes the resulting calls so the tests can read them back. The system, host and backend
 * are shared by the helpers within one test. Voices are numbered from 1 in the order they start,
 * which several assertions rely on.
 */
using Engine.Audio;
using Engine.Hosting;

namespace Engine.Tests.Audio;

public class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.ForTests();
    private readonly RecordingAudioBackend _backend = new();
    private readonly AudioSystem _audio;

    // 0.5 s of a quiet tone: 30 frames at the host's 1/60 s.
    private readonly AudioClip _clip = new("tone", Enumerable.Range(0, 22050).Select(i => MathF.Sin(i * 0.05f) * 0.5f).ToArray());
    private readonly AudioClip _other = new("other tone", Enumerable.Range(0, 22050).Select(i => MathF.Sin(i * 0.07f) * 0.5f).ToArray());

    /// <summary>
    /// The recording backend has to be in place before any source plays, or its list would miss
    /// that voice.
    /// </summary>
    public AudioSourceTests()
    {
        _audio = _host.Runtime.GetSystem<AudioSystem>();
        _audio.Backend = _backend;
    }

    /// <summary>
    /// xUnit builds a new instance for each test, so every test ends by disposing its own host.
    /// </summary>
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Turns off PlayOnAwake so that voices start only when a test asks. The configure callback
    /// runs last and can override these defaults.
    /// </summary>
    private AudioSource Source(Action<AudioSource>? configure = null) =>
        _host.Runtime.CreateObject("speaker").AddComponent<AudioSource>(s =>
        {
            s.PlayOnAwake = false;
            s.Clip = _clip;
            configure?.Invoke(s);
        });

    /// <summary>
    /// Counts the frames until the source stops by itself. The cap of 1000 keeps a voice that never
    /// ends from hanging the test.
    /// </summary>
    private int FramesUntilSilent(AudioSource s)
    {
        var frames = 0;
        while (s.IsPlaying && frames < 1000)
        {
            _host.RunFrame();
            frames++;
        }
        return frames;
    }

    [Theory]
    [InlineData(1f, 0.8f, 1f, 0.8f, 30)]
    [InlineData(2f, 1f, 0.5f, 0.5f, 15)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.25f, 60)]
    [InlineData(9f, 3f, -1f, 0f, 8)] // pitch clamps to 4, volume to 1, master to 0
    public void PlayGoesToTheBackendWithMasterVolumeAndPitchAndLastsClipLengthOverPitch(
        float pitch, float volume, float master, float expectedVolume, int expectedFrames)
    {
        _audio.MasterVolume = master;
        // Volume reaches the backend as clamped source volume times clamped master, as in 0.5 *
        // 0.5 = 0.25. The 30-frame clip lasts 30 / pitch frames, rounded up: at pitch 4 that is
        // 7.5, so 8.
        var s = Source(x => { x.Pitch = pitch; x.Volume = volume; });
        s.Play();

        var play = Assert.Single(_backend.Plays);
        Assert.Equal(("tone", expectedVolume, Math.Clamp(pitch, AudioSource.MinPitch, AudioSource.MaxPitch), false),
            (play.Clip, play.Volume, play.Pitch, play.Loop));
        Assert.True(s.IsPlaying);
        Assert.Equal(expectedFrames, FramesUntilSilent(s));
    }

    [Fact]
    public void OneShotsLayerOverTheClipAndFollowVolumeChangesAtFrameEnd()
    {
        var s = Source(x => x.Volume = 0.5f);
        s.Play();
        s.PlayOneShot(_other, 0.5f);
        _host.RunFrame();
        // The one-shot scale is clamped to 1, so this voice gets 0.5 * 1 = 0.5, while the earlier
        // one got 0.5 * 0.5 = 0.25.
        s.PlayOneShot(_other, 2f);
        Assert.Equal([0.5f, 0.25f, 0.5f], _backend.Plays.Select(p => p.Volume));

        _audio.MasterVolume = 0.5f;
        s.Volume = 1f;
        Assert.Equal(0.5f, _backend.VolumeOf(1)); // not yet: changes land at the end of the frame
        _host.RunFrame();
        // With source volume 1 and master 0.5 the products are 0.5, 0.25 and 0.5 again.
        Assert.Equal([0.5f, 0.25f, 0.5f], _backend.Plays.Select(p => _backend.VolumeOf(p.Voice)));

        s.Play(); // restarts the clip, keeps the one-shots
        Assert.Equal([1], _backend.Stopped);
        // Two one-shots plus the restarted clip.
        Assert.Equal(3, _backend.PlayingCount);
    }

    [Fact]
    public void PlaysOfOneClipStartedTogetherShareOneLoudnessAndTheSurplusIsNotPlayed()
    {
        // Two more sources than may start together, so the last ones get no voice. The other clip
        // is played first and takes voice 1.
        var sources = Enumerable.Range(0, AudioSystem.MaxStartsTogether + 2).Select(_ => Source(x => x.Volume = 0.9f)).ToList();
        _audio.PlayOneShot(_other, 0.9f);
        foreach (var s in sources) s.Play();
        var n = AudioSystem.MaxStartsTogether;
        Assert.Equal(n + 1, _backend.PlayingCount);
        Assert.Equal(0.9f, _backend.VolumeOf(1)); // another clip: untouched
        var together = _backend.Plays.Skip(1).Select(p => _backend.VolumeOf(p.Voice)).ToList();
        Assert.All(together, v => Assert.Equal(0.9f / n, v, 5));
        Assert.False(sources[^1].IsPlaying);

        // Shares hold as the voices play on, and a play a frame later is a new start of its own.
        _host.RunFrame();
        // The sharing voices are numbered from 2, after the other clip's voice.
        Assert.All(together.Select((_, i) => _backend.VolumeOf(i + 2)), v => Assert.Equal(0.9f / n, v, 5));
        sources[^1].Play();
        Assert.Equal(0.9f, _backend.VolumeOf(_backend.Plays[^1].Voice));
    }

    [Fact]
    public void LoopsRunUntilStoppedAndDisablingOrDestroyingSilencesTheSource()
    {
        var looped = Source(x => x.Loop = true);
        looped.Play();
        // More than three times the clip's 30 frames, so only looping can keep it playing.
        _host.RunFrames(100);
        Assert.True(looped.IsPlaying);
        looped.Stop();
        Assert.False(looped.IsPlaying);

        var disabled = Source();
        disabled.Play();
        disabled.Enabled = false;
        Assert.False(disabled.IsPlaying);
        disabled.Play(); // not live: ignored

        var destroyed = Source();
        destroyed.PlayOneShot(_clip);
        _host.Runtime.Destroy(destroyed.GameObject);
        _host.RunFrame();
        Assert.Equal(0, _backend.PlayingCount);
        // The three plays are the loop, the first play of the disabled source and the one-shot;
        // the ignored play left no record.
        Assert.Equal(3, _backend.Plays.Count);
    }

    [Fact]
    public void PlayOnAwakePlaysWhenLiveAndAMissingClipIsReportedNotThrown()
    {
        var go = _host.Runtime.CreateObject("ambience");
        // Adding the source to an inactive object holds its automatic play back until the object
        // is activated.
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>(x => x.Clip = _clip);
        Assert.Empty(_backend.Plays);
        go.SetActive(true);
        Assert.True(s.IsPlaying);

        s.PlayOneShot(null);
        _audio.PlayOneShot(null);
        Assert.Single(_backend.Plays);
        Assert.Contains("AudioSource on 'ambience' was asked to play a missing clip.", _host.Runtime.Log.CapturedMessages(LogLevel.Warning));
    }

    [Fact]
    public void PausingHoldsVoicesWhereTheyAre()
    {
        var s = Source();
        s.Play();
        _host.RunFrames(10);
        _audio.Paused = true;
        _host.RunFrames(100);
        Assert.True(s.IsPlaying);
        Assert.True(_backend.Paused);
        _audio.Paused = false;
        // 10 of the 30 frames were heard before the pause and the 100 paused ones do not count,
        // which leaves 20.
        Assert.Equal(20, FramesUntilSilent(s));
    }
}
