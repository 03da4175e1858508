namespace Engine.Audio;

/// <summary>
/// Where sounds actually go: a recorder when headless, the sound card on the desktop. Voices are identified by
/// positive ids the backend hands out. All calls come from the main thread through <see cref="AudioSystem"/>.
/// Volumes are final (source × one-shot scale × master), in [0, 1]; pitch is a playback-rate factor.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice; returns its id (> 0), or 0 when nothing could play (the caller treats it as already finished).</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    void Stop(int voice);

    /// <summary>False once a voice ended, was stopped or never existed.</summary>
    bool IsPlaying(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    /// <summary>Holds or resumes every voice (the window lost focus).</summary>
    void SetPaused(bool paused);

    /// <summary>Once a frame after the scripts ran, with real seconds since the last call.</summary>
    void Update(float unscaledDeltaTime);
}
