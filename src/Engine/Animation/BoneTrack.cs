namespace Engine.Animation;

/// <summary>
/// The keys a clip holds for one bone, found by its path relative to the animated object
/// ("Hips/Spine/Chest"; "" is the animated object itself). Channels without keys are left alone.
/// </summary>
public sealed class BoneTrack(string path)
{
    public string Path { get; } = path;

    public QuaternionTrack Rotations { get; } = new();
    public Vector3Track Positions { get; } = new();
    public Vector3Track Scales { get; } = new();

    /// <summary>Default <see cref="KeyInterpolation.Linear"/>.</summary>
    public KeyInterpolation Interpolation { get; set; } = KeyInterpolation.Linear;

    public bool HasKeys => Rotations.Count + Positions.Count + Scales.Count > 0;

    public float EndTime => MathF.Max(Rotations.EndTime, MathF.Max(Positions.EndTime, Scales.EndTime));
}
