/*
 * Builds animation clips in code from a few key poses. Each builder lists times and poses and
 * hands them to Clip, which writes a rotation and a position key for every bone of the body plan.
 * Looping clips end on the pose they start with, so the wrap-around shows no jump.
 */
using Engine.Animation;
using static Tamsel.HumanoidPoses;

namespace Tamsel;

public static partial class HumanoidAnimation
{
    private const float IdleLength = 2.5f;
    private const float WalkCycle = 0.8f;
    private const float CheerLength = 0.8f;
    private const float DeathLength = 1.3f;
    private const float StandUpLength = 1.6f;

    private static AnimationClip IdleClip(HumanoidBodyPlan plan) =>
        Clip(plan, "Idle", loop: true, (0f, Idle), (IdleLength / 2f, IdleBreath), (IdleLength, Idle));

    private static AnimationClip WalkClip(HumanoidBodyPlan plan)
    {
        // A quarter cycle, 0.2 s: contact at 0, passing at 0.2, the same two poses mirrored at 0.4
        // and 0.6 for the other leg, and contact again at 0.8.
        var q = WalkCycle / 4f;
        return Clip(plan, "Walk", loop: true,
            (0f, WalkContact), (q, WalkPassing), (2f * q, WalkContact.Mirrored()), (3f * q, WalkPassing.Mirrored()), (WalkCycle, WalkContact));
    }

    private static AnimationClip AttackClip(HumanoidBodyPlan plan)
    {
        var clip = Clip(plan, "Attack", loop: false, (0f, Idle), (0.35f, AttackWindUp), (BlowTime, AttackBlow), (AttackLength, Idle));
        // The event shares its time with the AttackBlow key, so the hit is reported just as the
        // blow pose is reached; move both together.
        clip.AddEvent(BlowTime, HitEvent);
        return clip;
    }

    private static AnimationClip CheerClip(HumanoidBodyPlan plan) =>
        Clip(plan, "Rescued", loop: true, (0f, CheerLow), (CheerLength / 2f, CheerHigh), (CheerLength, CheerLow));

    private static AnimationClip DeathClip(HumanoidBodyPlan plan) =>
        Clip(plan, "Death", loop: false, (0f, Idle), (0.4f, DeathKneel), (DeathLength, DeathDown));

    private static AnimationClip StandUpFromBackClip(HumanoidBodyPlan plan) =>
        Clip(plan, "Stand up from back", loop: false,
            (0f, LyingOnBack), (0.5f, SittingUp), (1f, Crouch), (StandUpLength, Idle));

    private static AnimationClip StandUpFromBellyClip(HumanoidBodyPlan plan) =>
        Clip(plan, "Stand up from belly", loop: false,
            (0f, LyingOnBelly), (0.5f, Kneeling), (1f, Crouch), (StandUpLength, Idle));

    /// <summary>Keys every bone of the plan at every pose: rotations from the pose, positions from the bind pose (hips from the pose's height).</summary>
    private static AnimationClip Clip(HumanoidBodyPlan plan, string name, bool loop, params (float Time, HumanoidPose Pose)[] keys)
    {
        var clip = new AnimationClip(name, loop);
        foreach (var bone in plan.Bones)
        {
            foreach (var (time, pose) in keys)
            {
                clip.AddRotationKey(bone.Path, time, pose.RotationOf(bone.Bone));
                // Only the hips change position, which lets a pose crouch or lie down. Pose
                // heights are for the reference figure, so at 0.9 units tall (scale 0.5) they are
                // halved.
                var position = bone.Bone == HumanBone.Hips ? plan.StandingHips with { Y = pose.HipsHeight * plan.Scale } : bone.LocalPosition;
                clip.AddPositionKey(bone.Path, time, position);
            }
        }
        return clip;
    }
}
