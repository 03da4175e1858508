using Engine.Animation;
using static Tamsel.HumanoidPoses;

namespace Tamsel;

/// <summary>
/// Procedural clips for a figure of given settings. Every clip keys every bone, so a blend into one from any pose ends
/// on its pose. Content builds its characters' own clips from <see cref="HumanoidPose"/>s with <see cref="Clip"/>.
/// </summary>
public sealed class HumanoidClips
{
    private const float IdleLength = 2.5f;
    private const float WalkCycle = 0.8f;
    private const float CheerLength = 0.8f;
    private const float DeathLength = 1.3f;
    private const float StandUpLength = 1.6f;
    private const float AttackLength = 1f;
    private const float AttackRaised = 0.3f;
    private const float AttackChop = 0.06f;

    private readonly HumanoidBodyPlan _plan;

    /// <param name="settings">The figure; default settings when null.</param>
    public HumanoidClips(HumanoidRigSettings? settings = null) => _plan = new HumanoidBodyPlan(settings ?? new HumanoidRigSettings());

    /// <summary>The figure's name, for naming its controller.</summary>
    public string Name => _plan.Settings.Name;

    public AnimationClip Idle() =>
        Clip("Idle", loop: true, (0f, HumanoidPoses.Idle), (IdleLength / 2f, IdleBreath), (IdleLength, HumanoidPoses.Idle));

    public AnimationClip Walk()
    {
        var q = WalkCycle / 4f;
        return Clip("Walk", loop: true,
            (0f, WalkContact), (q, WalkPassing), (2f * q, WalkContact.Mirrored()), (3f * q, WalkPassing.Mirrored()), (WalkCycle, WalkContact));
    }

    /// <summary>
    /// A blow that calls <see cref="HumanoidAnimation.HitEvent"/> at <see cref="HumanoidAnimation.BlowTime"/>. The
    /// weapon is held up, then comes down in a short chop that ends on the hit: swung over the whole wind-up to
    /// blow, the blade was through its target well before the hit, which in slow motion read as a hit that lands late.
    /// </summary>
    public AnimationClip Attack()
    {
        var clip = Clip("Attack", loop: false,
            (0f, HumanoidPoses.Idle), (AttackRaised, AttackWindUp), (HumanoidAnimation.BlowTime - AttackChop, AttackWindUp),
            (HumanoidAnimation.BlowTime, AttackBlow), (AttackLength, HumanoidPoses.Idle));
        clip.AddEvent(HumanoidAnimation.BlowTime, HumanoidAnimation.HitEvent);
        return clip;
    }

    public AnimationClip Cheer() =>
        Clip("Rescued", loop: true, (0f, CheerLow), (CheerLength / 2f, CheerHigh), (CheerLength, CheerLow));

    public AnimationClip Death() =>
        Clip("Death", loop: false, (0f, HumanoidPoses.Idle), (0.4f, DeathKneel), (DeathLength, DeathDown));

    public AnimationClip StandUpFromBack() =>
        Clip("Stand up from back", loop: false, (0f, LyingOnBack), (0.5f, SittingUp), (1f, Crouch), (StandUpLength, HumanoidPoses.Idle));

    public AnimationClip StandUpFromBelly() =>
        Clip("Stand up from belly", loop: false, (0f, LyingOnBelly), (0.5f, Kneeling), (1f, Crouch), (StandUpLength, HumanoidPoses.Idle));

    /// <summary>Keys every bone at every pose: rotations from the pose, positions from the bind pose (hips from the pose's height).</summary>
    public AnimationClip Clip(string name, bool loop, params (float Time, HumanoidPose Pose)[] keys)
    {
        var clip = new AnimationClip(name, loop);
        foreach (var bone in _plan.Bones)
        {
            foreach (var (time, pose) in keys)
            {
                clip.AddRotationKey(bone.Path, time, pose.RotationOf(bone.Bone));
                var position = bone.Bone == HumanBone.Hips ? _plan.StandingHips with { Y = pose.HipsHeight * _plan.Scale } : bone.LocalPosition;
                clip.AddPositionKey(bone.Path, time, position);
            }
        }
        return clip;
    }
}
