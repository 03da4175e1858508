using System.Numerics;

namespace Engine.Animation;

/// <summary>What motions read and write while one animator evaluates.</summary>
internal sealed class MotionContext(Animator animator)
{
    public Animator Animator { get; } = animator;

    public PoseBuffer Pose = null!;

    public readonly List<(AnimationEvent Event, AnimationClip Clip)> Events = [];

    /// <summary>Bone index of the root motion bone, or -1.</summary>
    public int RootBone = -1;

    /// <summary>Keep the root bone's horizontal position at its first key, since the object itself moves.</summary>
    public bool AnchorRoot;

    /// <summary>Weighted root bone displacement of this frame, in its parent's space.</summary>
    public Vector3 RootDelta;
}
