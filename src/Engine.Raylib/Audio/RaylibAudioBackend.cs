using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Audio;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Audio;

/// <summary>
/// Plays voices on the sound card through raylib. Each clip becomes one raylib sound the first time it plays;
/// overlapping plays of a clip use aliases of it. A machine without an audio device plays silently (one info
/// line) with the same timing as the headless recorder, so game logic that waits on sounds still runs. The mixed
/// output passes a <see cref="MixLimiter"/> on its way to the card. Window thread only (the limiter runs on
/// raylib's audio thread).
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    // raylib opens the device in stereo, 32-bit float, at the card's own rate (48 kHz on most).
    private const int DeviceChannels = 2;
    private const int DeviceSampleRate = 48000;

    // One device a process, so one limiter; only the audio thread touches it once it is attached.
    private static MixLimiter? _limiter;

    private readonly Dictionary<AudioClip, Rl.Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, Stack<Rl.Sound>> _spareAliases = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly List<int> _ended = [];
    private readonly RecordingAudioBackend? _silent;
    private readonly Log _log;
    private int _nextId;
    private bool _paused;
    private bool _disposed;

    private RaylibAudioBackend(Log log, bool deviceReady)
    {
        _log = log;
        if (!deviceReady) _silent = new RecordingAudioBackend();
    }

    /// <summary>Opens the audio device (or falls back to silence) and returns the backend.</summary>
    public static RaylibAudioBackend Open(Log log)
    {
        AlsaMessages.Silence();
        // A missing device is expected on servers and CI; the one info line below says it better than raylib's warning.
        SetTraceLogLevel(Rl.TraceLogLevel.Error);
        InitAudioDevice();
        SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        var ready = IsAudioDeviceReady();
        if (!ready) log.Info("No audio device is available; the game runs silently.");
        else
        {
            _limiter = new MixLimiter(DeviceSampleRate);
            AttachAudioMixedProcessor(&LimitMix);
        }
        return new RaylibAudioBackend(log, ready);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void LimitMix(void* buffer, uint frames)
    {
        // Nothing may be thrown back into native code; a failure here leaves the block as it was.
        try
        {
            if (_limiter is { } limiter && buffer is not null && frames <= int.MaxValue / DeviceChannels)
                limiter.Process(new Span<float>(buffer, (int)frames * DeviceChannels), DeviceChannels);
        }
        catch (Exception)
        {
        }
    }

    /// <summary>False when there is no audio device and sounds only keep time.</summary>
    public bool HasDevice => _silent is null;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (_disposed) return 0;
        if (_silent is not null) return _silent.Play(clip, volume, pitch, loop);
        if (!TryGetSound(clip, out var sound)) return 0;
        var alias = RentAlias(clip, sound);
        SetSoundVolume(alias, volume);
        SetSoundPitch(alias, pitch);
        PlaySound(alias);
        if (_paused) PauseSound(alias);
        var id = ++_nextId;
        _voices[id] = new Voice(clip, alias, loop);
        return id;
    }

    public void Stop(int voice)
    {
        if (_silent is not null) { _silent.Stop(voice); return; }
        if (!_voices.Remove(voice, out var v)) return;
        StopSound(v.Sound);
        ReturnAlias(v);
    }

    public bool IsPlaying(int voice) => _silent?.IsPlaying(voice) ?? _voices.ContainsKey(voice);

    public void SetVolume(int voice, float volume)
    {
        if (_silent is not null) _silent.SetVolume(voice, volume);
        else if (_voices.TryGetValue(voice, out var v)) SetSoundVolume(v.Sound, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_silent is not null) _silent.SetPitch(voice, pitch);
        else if (_voices.TryGetValue(voice, out var v)) SetSoundPitch(v.Sound, pitch);
    }

    public void SetPaused(bool paused)
    {
        if (_silent is not null) { _silent.SetPaused(paused); return; }
        if (_paused == paused) return;
        _paused = paused;
        foreach (var v in _voices.Values)
        {
            if (paused) PauseSound(v.Sound);
            else ResumeSound(v.Sound);
        }
    }

    public void Update(float unscaledDeltaTime)
    {
        if (_silent is not null) { _silent.Update(unscaledDeltaTime); return; }
        // A paused sound reports "not playing"; it has not ended.
        if (_paused) return;
        _ended.Clear();
        foreach (var (id, v) in _voices)
        {
            if (IsSoundPlaying(v.Sound)) continue;
            if (v.Loop) PlaySound(v.Sound);
            else _ended.Add(id);
        }
        foreach (var id in _ended)
        {
            _voices.Remove(id, out var v);
            ReturnAlias(v!);
        }
    }

    private bool TryGetSound(AudioClip clip, out Rl.Sound sound)
    {
        if (_sounds.TryGetValue(clip, out sound)) return IsSoundValid(sound);
        var pcm = PcmConverter.ToInt16(clip);
        fixed (short* data = pcm)
        {
            var wave = new Rl.Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            // The sound keeps its own converted copy, so the pinned buffer may go right after.
            sound = LoadSoundFromWave(wave);
        }
        _sounds[clip] = sound;
        if (IsSoundValid(sound)) return true;
        _log.Warning($"Clip '{clip.Name}' could not be loaded into the audio device; it stays silent.");
        return false;
    }

    private Rl.Sound RentAlias(AudioClip clip, Rl.Sound sound)
    {
        if (_spareAliases.TryGetValue(clip, out var spare) && spare.Count > 0) return spare.Pop();
        return LoadSoundAlias(sound);
    }

    private void ReturnAlias(Voice v)
    {
        if (!_spareAliases.TryGetValue(v.Clip, out var spare)) _spareAliases[v.Clip] = spare = new Stack<Rl.Sound>();
        spare.Push(v.Sound);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var v in _voices.Values)
        {
            StopSound(v.Sound);
            UnloadSoundAlias(v.Sound);
        }
        _voices.Clear();
        foreach (var stack in _spareAliases.Values)
            while (stack.Count > 0) UnloadSoundAlias(stack.Pop());
        foreach (var s in _sounds.Values)
            if (IsSoundValid(s)) UnloadSound(s);
        _sounds.Clear();
        if (!HasDevice) return;
        DetachAudioMixedProcessor(&LimitMix);
        CloseAudioDevice();
    }

    private sealed record Voice(AudioClip Clip, Rl.Sound Sound, bool Loop);
}
