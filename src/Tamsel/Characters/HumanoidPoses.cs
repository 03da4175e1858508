using static Engine.Animation.HumanBone;

namespace Tamsel;

/// <summary>
/// The key poses of the procedural clips. Bends about X: positive tips the spine and head forward and bends knees
/// back; negative swings thighs and arms forward and bends elbows. Sideways turns are given outward.
/// </summary>
public static class HumanoidPoses
{
    /// <summary>Hips height of a body lying flat, reference units: half the hips' depth and a little air.</summary>
    private const float LyingHipsHeight = 0.12f;

    private const float CrouchHipsHeight = 0.42f;
    private const float KneelHipsHeight = 0.5f;
    private const float SitHipsHeight = 0.16f;

    public static HumanoidPose Idle { get; } = HumanoidPose.Standing
        .Both(LeftUpperArm, RightUpperArm, 0f, outward: 6f)
        .Both(LeftLowerArm, RightLowerArm, -8f)
        .Turn(Spine, 1f);

    public static HumanoidPose IdleBreath { get; } = Idle.At(0.945f)
        .Turn(Spine, 3f).Turn(Chest, 2f).Turn(Head, -3f);

    /// <summary>Left foot forward and planted, right foot pushing off behind.</summary>
    public static HumanoidPose WalkContact { get; } = HumanoidPose.Standing.At(0.93f)
        .Turn(LeftUpperLeg, -28f).Turn(LeftLowerLeg, 8f).Turn(LeftFoot, -10f)
        .Turn(RightUpperLeg, 18f).Turn(RightLowerLeg, 25f).Turn(RightFoot, 15f)
        .Turn(LeftUpperArm, 22f, 0f, -4f).Turn(RightUpperArm, -22f, 0f, 4f)
        .Both(LeftLowerArm, RightLowerArm, -20f)
        .Turn(Chest, 0f, 5f);

    /// <summary>Right leg swinging past the planted left one.</summary>
    public static HumanoidPose WalkPassing { get; } = HumanoidPose.Standing.At(0.96f)
        .Turn(LeftUpperLeg, -5f).Turn(LeftLowerLeg, 10f)
        .Turn(RightUpperLeg, -15f).Turn(RightLowerLeg, 70f).Turn(RightFoot, 10f)
        .Both(LeftUpperArm, RightUpperArm, 0f, outward: 4f)
        .Both(LeftLowerArm, RightLowerArm, -20f);

    public static HumanoidPose AttackWindUp { get; } = Idle
        .Turn(RightUpperArm, -150f, 0f, 10f).Turn(RightLowerArm, -70f)
        .Turn(LeftUpperArm, -30f)
        .Turn(Spine, -8f).Turn(Chest, 0f, -20f);

    /// <summary>The chop's end, on the hit: the blade out level and across, in the one struck rather than in the ground short of him.</summary>
    public static HumanoidPose AttackBlow { get; } = Idle.At(0.92f)
        .Turn(RightUpperArm, -80f, 0f, -20f).Turn(RightLowerArm, -10f)
        .Turn(Spine, 20f).Turn(Chest, 0f, 15f)
        .Turn(LeftUpperLeg, -20f).Turn(LeftLowerLeg, 20f).Turn(RightUpperLeg, 10f);

    public static HumanoidPose CheerLow { get; } = HumanoidPose.Standing
        .Both(LeftUpperArm, RightUpperArm, -150f, outward: 15f)
        .Both(LeftLowerArm, RightLowerArm, -20f)
        .Turn(Head, -15f);

    public static HumanoidPose CheerHigh { get; } = CheerLow.At(1f)
        .Both(LeftUpperArm, RightUpperArm, -155f, outward: 25f);

    public static HumanoidPose DeathKneel { get; } = HumanoidPose.Standing.At(0.55f)
        .Both(LeftUpperLeg, RightUpperLeg, -70f).Both(LeftLowerLeg, RightLowerLeg, 110f).Both(LeftFoot, RightFoot, -30f)
        .Turn(Spine, 25f).Both(LeftUpperArm, RightUpperArm, -30f).Turn(Head, 20f);

    /// <summary>Face down with the head towards +Z.</summary>
    public static HumanoidPose LyingOnBelly { get; } = HumanoidPose.Standing.At(LyingHipsHeight)
        .Turn(Hips, 90f).Both(LeftUpperArm, RightUpperArm, 0f, outward: 10f);

    public static HumanoidPose DeathDown { get; } = LyingOnBelly.Turn(Head, 0f, 60f);

    /// <summary>Face up with the head towards −Z.</summary>
    public static HumanoidPose LyingOnBack { get; } = HumanoidPose.Standing.At(LyingHipsHeight)
        .Turn(Hips, -90f).Both(LeftUpperArm, RightUpperArm, 0f, outward: 15f);

    public static HumanoidPose SittingUp { get; } = HumanoidPose.Standing.At(SitHipsHeight)
        .Turn(Hips, -20f).Both(LeftUpperLeg, RightUpperLeg, -70f).Both(LeftLowerLeg, RightLowerLeg, 20f)
        .Turn(Spine, 25f).Turn(Chest, 10f)
        .Both(LeftUpperArm, RightUpperArm, -40f).Both(LeftLowerArm, RightLowerArm, -30f);

    public static HumanoidPose Kneeling { get; } = HumanoidPose.Standing.At(KneelHipsHeight)
        .Turn(Hips, 50f).Both(LeftUpperLeg, RightUpperLeg, -50f).Both(LeftLowerLeg, RightLowerLeg, 90f)
        .Turn(Spine, 10f).Both(LeftUpperArm, RightUpperArm, -50f).Turn(Head, -30f);

    /// <summary>Squatting with the feet flat under the knees, leaning forward.</summary>
    public static HumanoidPose Crouch { get; } = HumanoidPose.Standing.At(CrouchHipsHeight)
        .Both(LeftUpperLeg, RightUpperLeg, -95f).Both(LeftLowerLeg, RightLowerLeg, 130f).Both(LeftFoot, RightFoot, -35f)
        .Turn(Spine, 35f).Turn(Chest, 10f).Both(LeftUpperArm, RightUpperArm, -60f);
}
