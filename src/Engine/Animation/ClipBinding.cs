namespace Engine.Animation;

/// <summary>Which bound bone each track of a clip drives for one animator (-1: not found, skipped).</summary>
internal sealed class ClipBinding(AnimationClip clip)
{
    public AnimationClip Clip { get; } = clip;
    public int[] TrackBones = [];

    /// <summary>Index of the track that drives the root motion bone, or -1.</summary>
    public int RootTrack = -1;

    /// <summary>Whether the clip was checked for keys (an empty one is reported once).</summary>
    public bool CheckedKeys;
}
