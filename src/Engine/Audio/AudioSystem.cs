namespace Engine.Audio;

/// <summary>
/// The listener side of audio: the master volume every voice is multiplied by, the backend the voices go to,
/// and the book-keeping that keeps playing voices in step with their sources' volume and pitch.
/// Main thread only.
/// <para>
/// Plays of one clip that start in the same frame share the loudness of one: copies that start together add up
/// sample for sample, so the cuts of one slash across a crowd drove the mix far past full scale. At most
/// <see cref="MaxStartsTogether"/> of them play, each at its volume divided by their number.
/// </para>
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    /// <summary>How many plays of one clip may start in one frame; later ones in that frame are not played.</summary>
    public const int MaxStartsTogether = 3;

    private readonly List<Voice> _voices = [];
    private float _masterVolume = 1f;
    private IAudioBackend _backend = new RecordingAudioBackend();
    private bool _paused;

    /// <summary>Default 1. Range [0, 1]; values outside are clamped, non-finite ones read as 1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Where voices play. Default a <see cref="RecordingAudioBackend"/>; the desktop sets its sound card. Switching stops every voice.</summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            if (ReferenceEquals(value, _backend) || value is null) return;
            StopAll();
            _backend = value;
            _backend.SetPaused(_paused);
        }
    }

    /// <summary>Holds every voice where it is (the desktop pauses while the window is out of focus). Default false.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            _backend.SetPaused(value);
        }
    }

    /// <summary>Voices started and not yet finished.</summary>
    public int PlayingCount => _voices.Count;

    /// <summary>Plays a clip with no source (menu clicks). Volume in [0, 1] before the master volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volume = 1f, float pitch = 1f) => Start(null, clip, volume, pitch, false, false);

    public void StopAll()
    {
        foreach (var v in _voices) _backend.Stop(v.Id);
        _voices.Clear();
    }

    internal void Start(AudioSource? source, AudioClip? clip, float scale, float pitch, bool loop, bool main)
    {
        if (clip is null || clip.FrameCount == 0) return;
        var s = ClampVolume(scale);
        var p = AudioSource.ClampPitch(pitch);
        var frame = Runtime.Time.FrameCount;
        var together = StartedWith(clip, frame) + 1;
        if (together > MaxStartsTogether) return;
        var share = 1f / together;
        var volume = Effective(source, s * share);
        var id = _backend.Play(clip, volume, p, loop);
        if (id <= 0) return;
        if (together > 1) Share(clip, frame, share);
        _voices.Add(new Voice { Id = id, Source = source, Clip = clip, Frame = frame, Scale = s, Share = share, Main = main, SentVolume = volume, SentPitch = p });
    }

    private int StartedWith(AudioClip clip, int frame)
    {
        var n = 0;
        foreach (var v in _voices)
            if (v.Frame == frame && ReferenceEquals(v.Clip, clip)) n++;
        return n;
    }

    /// <summary>Quietens the voices of <paramref name="clip"/> started this frame to their new share; none has sounded yet.</summary>
    private void Share(AudioClip clip, int frame, float share)
    {
        foreach (var v in _voices)
        {
            if (v.Frame != frame || !ReferenceEquals(v.Clip, clip)) continue;
            v.Share = share;
            _backend.SetVolume(v.Id, v.SentVolume = Effective(v.Source, v.Scale * share));
        }
    }

    internal void Stop(AudioSource source, bool onlyMain)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (!ReferenceEquals(v.Source, source) || (onlyMain && !v.Main)) continue;
            _backend.Stop(v.Id);
            _voices.RemoveAt(i);
        }
    }

    internal bool IsPlaying(AudioSource source)
    {
        foreach (var v in _voices)
            if (ReferenceEquals(v.Source, source) && _backend.IsPlaying(v.Id)) return true;
        return false;
    }

    protected internal override void OnFrameEnd()
    {
        _backend.Update(Runtime.Time.UnscaledDeltaTime);
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (!_backend.IsPlaying(v.Id))
            {
                _voices.RemoveAt(i);
                continue;
            }
            var volume = Effective(v.Source, v.Scale * v.Share);
            if (volume != v.SentVolume) _backend.SetVolume(v.Id, v.SentVolume = volume);
            var pitch = v.Source is null ? v.SentPitch : AudioSource.ClampPitch(v.Source.Pitch);
            if (pitch != v.SentPitch) _backend.SetPitch(v.Id, v.SentPitch = pitch);
        }
    }

    protected internal override void Shutdown() => StopAll();

    private float Effective(AudioSource? source, float scale) =>
        ClampVolume((source is null ? 1f : ClampVolume(source.Volume)) * scale * _masterVolume);

    private static float ClampVolume(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    private sealed class Voice
    {
        public int Id;
        public AudioSource? Source;
        public AudioClip? Clip;
        public int Frame;
        public float Scale;
        public float Share = 1f;
        public bool Main;
        public float SentVolume;
        public float SentPitch;
    }
}
