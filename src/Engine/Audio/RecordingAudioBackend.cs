namespace Engine.Audio;

/// <summary>
/// The headless backend: plays nothing, records every request, and ends voices after their clip's length
/// divided by pitch on its own clock (advanced by <see cref="Update"/>), so tests can follow sounds frame by frame.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    // A frame's worth of float rounding must not stretch a clip by a whole frame.
    private const double EndTolerance = 1e-6;

    private readonly List<AudioPlay> _plays = [];
    private readonly Dictionary<int, Voice> _voices = [];
    private int _nextId;
    private double _clock;
    private bool _paused;

    /// <summary>Every voice started, in order.</summary>
    public IReadOnlyList<AudioPlay> Plays => _plays;

    /// <summary>Ids of voices stopped early by a call to <see cref="Stop"/>.</summary>
    public List<int> Stopped { get; } = [];

    public int PlayingCount => _voices.Count;

    public bool Paused => _paused;

    /// <summary>Current volume of a playing voice, or 0.</summary>
    public float VolumeOf(int voice) => _voices.TryGetValue(voice, out var v) ? v.Volume : 0f;

    /// <summary>Current pitch of a playing voice, or 0.</summary>
    public float PitchOf(int voice) => _voices.TryGetValue(voice, out var v) ? v.Pitch : 0f;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var id = ++_nextId;
        _plays.Add(new AudioPlay(id, clip.Name, volume, pitch, loop, _clock));
        _voices[id] = new Voice { Length = clip.Length, Volume = volume, Pitch = pitch, Loop = loop };
        return id;
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice)) Stopped.Add(voice);
    }

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Volume = volume;
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Pitch = pitch;
    }

    public void SetPaused(bool paused) => _paused = paused;

    public void Update(float unscaledDeltaTime)
    {
        if (_paused || !(unscaledDeltaTime > 0f)) return;
        _clock += unscaledDeltaTime;
        List<int>? ended = null;
        foreach (var (id, v) in _voices)
        {
            v.Played += (double)unscaledDeltaTime * v.Pitch;
            if (!v.Loop && v.Played >= v.Length - EndTolerance) (ended ??= []).Add(id);
        }
        if (ended is null) return;
        foreach (var id in ended) _voices.Remove(id);
    }

    private sealed class Voice
    {
        public float Length;
        public float Volume;
        public float Pitch;
        public bool Loop;
        public double Played;
    }
}
