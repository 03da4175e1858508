using Engine.Animation;

namespace Tamsel;

/// <summary>
/// A character's own clips in place of the standard ones of <see cref="HumanoidClips"/>; each left null keeps the
/// standard clip. An attack given here must call <see cref="HumanoidAnimation.HitEvent"/> itself.
/// </summary>
public sealed record HumanoidClipSet
{
    public AnimationClip? Idle { get; init; }
    public AnimationClip? Walk { get; init; }
    public AnimationClip? Attack { get; init; }
    public AnimationClip? Rescued { get; init; }
    public AnimationClip? Death { get; init; }

    /// <summary>"Forward" at which the walk plays fully, units per second; null keeps <see cref="HumanoidAnimation.WalkSpeed"/>.</summary>
    public float? WalkSpeed { get; init; }
}
