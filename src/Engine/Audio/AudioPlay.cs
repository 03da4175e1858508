namespace Engine.Audio;

/// <summary>One voice a <see cref="RecordingAudioBackend"/> was asked to play, as it was started.</summary>
public sealed record AudioPlay(int Voice, string Clip, float Volume, float Pitch, bool Loop, double StartedAt);
