using Tamsel;
using static Engine.Animation.HumanBone;

namespace Korvane.Content.Characters;

/// <summary>
/// Key poses of the enemies and hostages beyond the standard set. Negative X swings a limb forward and bends an elbow;
/// positive X bends a knee back. Hips heights are at the 1.8 unit reference figure.
/// </summary>
internal static class FoePoses
{
    private const float KneelHipsHeight = 0.4f;

    /// <summary>The heavy's club held ready across the body.</summary>
    public static HumanoidPose HeavyGuard { get; } = HumanoidPoses.Idle.At(0.93f)
        .Both(LeftUpperLeg, RightUpperLeg, -10f, outward: 6f).Both(LeftLowerLeg, RightLowerLeg, 15f)
        .Turn(RightUpperArm, -35f, 0f, 12f).Turn(RightLowerArm, -55f)
        .Turn(LeftUpperArm, -20f, 0f, 10f).Turn(LeftLowerArm, -40f)
        .Turn(Spine, 6f).Turn(Head, -6f);

    public static HumanoidPose HeavyGuardBreath { get; } = HeavyGuard.At(0.915f).Turn(Chest, 4f);

    /// <summary>Both hands high behind the head: the club about to come down.</summary>
    public static HumanoidPose HeavyWindUp { get; } = HeavyGuard.At(0.95f)
        .Both(LeftUpperArm, RightUpperArm, -170f, outward: 8f).Both(LeftLowerArm, RightLowerArm, -60f)
        .Turn(Spine, -12f).Turn(Chest, -8f).Turn(Head, -10f);

    /// <summary>
    /// The club driven down in front, the body bent into it. The club arm reaches out level and a little inwards, so
    /// at the blow the club's head is on the hero's chest at the heavy's reach, not short of him or past his shoulder.
    /// </summary>
    public static HumanoidPose HeavySmash { get; } = HeavyGuard.At(0.82f)
        .Turn(LeftUpperArm, -90f, 0f, -4f).Turn(RightUpperArm, -90f, 0f, -7f).Both(LeftLowerArm, RightLowerArm, -5f)
        .Turn(Spine, 10f).Turn(Chest, 6f)
        .Turn(LeftUpperLeg, -40f).Turn(LeftLowerLeg, 45f).Turn(RightUpperLeg, 15f).Turn(RightLowerLeg, 20f);

    /// <summary>Kneeling upright, hands tied behind the back.</summary>
    public static HumanoidPose KneelTied { get; } = HumanoidPose.Standing.At(KneelHipsHeight)
        .Both(LeftUpperLeg, RightUpperLeg, -50f, outward: 8f).Both(LeftLowerLeg, RightLowerLeg, 140f).Both(LeftFoot, RightFoot, 40f)
        .Both(LeftUpperArm, RightUpperArm, 28f, 0f, outward: -4f).Both(LeftLowerArm, RightLowerArm, -75f, -80f)
        .Turn(Spine, 4f).Turn(Head, 12f);

    /// <summary>Chest out and head thrown back, shouting to one side.</summary>
    public static HumanoidPose CallLeft { get; } = KneelTied.At(KneelHipsHeight + 0.03f)
        .Turn(Spine, -8f).Turn(Chest, -6f, -10f).Turn(Neck, -10f).Turn(Head, -22f, -25f);

    public static HumanoidPose CallRight { get; } = CallLeft.Mirrored();
}
