namespace Engine.Audio;

/// <summary>
/// The listener side of audio: the master volume every voice is multiplied by, the backend the voices go to,
/// and the book-keeping that keeps playing voices in step with their sources' volume and pitch.
/// Main thread only.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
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
        var volume = Effective(source, s);
        var id = _backend.Play(clip, volume, p, loop);
        if (id <= 0) return;
        _voices.Add(new Voice { Id = id, Source = source, Scale = s, Main = main, SentVolume = volume, SentPitch = p });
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
            var volume = Effective(v.Source, v.Scale);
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
        public float Scale;
        public bool Main;
        public float SentVolume;
        public float SentPitch;
    }
}
