namespace Engine.Audio;

/// <summary>
/// Plays clips from an object. <see cref="Play"/> runs the source's own clip (restarting it); one-shots layer
/// on top and share the source's volume and pitch. Disabling or destroying the source stops its voices.
/// Volume and pitch changes reach playing voices at the end of the frame. Main thread only.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public const float MinPitch = 0.05f;
    public const float MaxPitch = 4f;

    /// <summary>The clip <see cref="Play"/> plays. Default none.</summary>
    public AudioClip? Clip;

    /// <summary>Default 1. Range [0, 1].</summary>
    public float Volume = 1f;

    /// <summary>Playback rate (2 = an octave up and half as long). Default 1. Range [0.05, 4].</summary>
    public float Pitch = 1f;

    /// <summary>Repeat <see cref="Clip"/> until stopped. Default false.</summary>
    public bool Loop;

    /// <summary>Play <see cref="Clip"/> whenever the source becomes live. Default true.</summary>
    public bool PlayOnAwake = true;

    /// <summary>True while any voice this source started is still sounding.</summary>
    public bool IsPlaying => IsLive && Runtime.GetSystem<AudioSystem>().IsPlaying(this);

    /// <summary>Plays <see cref="Clip"/> from the start, replacing the previous play (one-shots go on). Does nothing while not live.</summary>
    public void Play()
    {
        if (!IsLive) return;
        var audio = Runtime.GetSystem<AudioSystem>();
        audio.Stop(this, onlyMain: true);
        audio.Start(this, Clip, 1f, Pitch, Loop, main: true);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever is playing; <paramref name="volumeScale"/> in [0, 1] multiplies the volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!IsLive) return;
        if (clip is null)
        {
            Log.Warning($"AudioSource on '{Name}' was asked to play a missing clip.");
            return;
        }
        Runtime.GetSystem<AudioSystem>().Start(this, clip, volumeScale, Pitch, false, main: false);
    }

    /// <summary>Stops every voice of this source.</summary>
    public void Stop()
    {
        if (_gameObject is null) return;
        Runtime.FindSystem<AudioSystem>()?.Stop(this, onlyMain: false);
    }

    internal static float ClampPitch(float p) => float.IsFinite(p) ? Math.Clamp(p, MinPitch, MaxPitch) : 1f;

    protected override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null) Play();
    }

    protected override void OnDisable() => Stop();
}
