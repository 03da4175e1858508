using Tamsel;
using static Engine.Animation.HumanBone;

namespace Korvane.Content.Characters;

/// <summary>
/// The hero's extra key poses: a sword stance for each side a slash comes from, and the ends of a level.
/// The sword hand is the right one; negative X swings an arm forward. A new stance is one more pose here.
/// </summary>
internal static class HeroPoses
{
    private static readonly HumanoidPose Guard = HumanoidPoses.Idle.At(0.94f)
        .Both(LeftUpperLeg, RightUpperLeg, -12f).Both(LeftLowerLeg, RightLowerLeg, 18f)
        .Turn(LeftUpperArm, -30f, 0f, 10f).Turn(LeftLowerArm, -40f);

    /// <summary>Sword raised over the head.</summary>
    public static HumanoidPose StanceUp { get; } = Guard.Turn(RightUpperArm, -165f, 0f, 10f).Turn(RightLowerArm, -25f).Turn(Chest, -6f);

    /// <summary>Sword low in front.</summary>
    public static HumanoidPose StanceDown { get; } = Guard.Turn(RightUpperArm, -25f, 0f, 8f).Turn(RightLowerArm, -15f).Turn(Spine, 12f);

    /// <summary>Sword across the body to the left.</summary>
    public static HumanoidPose StanceLeft { get; } = Guard.Turn(RightUpperArm, -85f, -55f, 0f).Turn(RightLowerArm, -30f).Turn(Chest, 0f, -25f);

    /// <summary>Sword out to the right.</summary>
    public static HumanoidPose StanceRight { get; } = Guard.Turn(RightUpperArm, -80f, 0f, 60f).Turn(RightLowerArm, -10f).Turn(Chest, 0f, 25f);

    /// <summary>Left foot striking the ground ahead, leaning into the run, arms pumping at right angles.</summary>
    public static HumanoidPose RunContact { get; } = HumanoidPose.Standing.At(0.9f)
        .Turn(Spine, 10f).Turn(Chest, 4f, 6f).Turn(Head, -10f)
        .Turn(LeftUpperLeg, -38f).Turn(LeftLowerLeg, 18f).Turn(LeftFoot, -8f)
        .Turn(RightUpperLeg, 28f).Turn(RightLowerLeg, 55f).Turn(RightFoot, 20f)
        .Turn(LeftUpperArm, 35f, 0f, -8f).Turn(RightUpperArm, -45f, 0f, 8f)
        .Both(LeftLowerArm, RightLowerArm, -85f);

    /// <summary>In the air, the right knee driving up past the left leg.</summary>
    public static HumanoidPose RunFlight { get; } = HumanoidPose.Standing.At(0.97f)
        .Turn(Spine, 12f).Turn(Head, -10f)
        .Turn(LeftUpperLeg, 5f).Turn(LeftLowerLeg, 45f).Turn(LeftFoot, 15f)
        .Turn(RightUpperLeg, -55f).Turn(RightLowerLeg, 95f)
        .Both(LeftUpperArm, RightUpperArm, 0f, outward: 8f)
        .Both(LeftLowerArm, RightLowerArm, -85f);

    public static HumanoidPose Defeat { get; } = HumanoidPoses.DeathKneel.Turn(Head, 35f);

    /// <summary>The blow lands: thrown back from the waist, arms flung out, the right foot stepping back.</summary>
    public static HumanoidPose Struck { get; } = HumanoidPose.Standing.At(0.9f)
        .Turn(Spine, -16f).Turn(Chest, -10f, -12f).Turn(Head, -25f)
        .Both(LeftUpperArm, RightUpperArm, -35f, outward: 40f).Both(LeftLowerArm, RightLowerArm, -30f)
        .Turn(RightUpperLeg, 25f).Turn(RightLowerLeg, 20f).Turn(LeftLowerLeg, 15f);

    /// <summary>Knees buckling, the body already toppling to the left.</summary>
    public static HumanoidPose Crumple { get; } = HumanoidPose.Standing.At(0.55f)
        .Turn(Hips, 0f, 0f, 30f)
        .Both(LeftUpperLeg, RightUpperLeg, -60f).Both(LeftLowerLeg, RightLowerLeg, 100f)
        .Turn(Spine, 20f).Turn(Chest, 0f, 20f).Turn(Head, 25f)
        .Both(LeftUpperArm, RightUpperArm, -20f, outward: 30f);

    /// <summary>
    /// Down on the left side, across the hero's facing: the game's camera looks along it from behind, so lying on
    /// the belly there showed a foreshortened figure that read as still standing.
    /// </summary>
    public static HumanoidPose FallenOnSide { get; } = HumanoidPose.Standing.At(0.17f)
        .Turn(Hips, 0f, 0f, 88f)
        .Turn(LeftUpperLeg, -35f).Turn(LeftLowerLeg, 50f).Turn(RightUpperLeg, -15f).Turn(RightLowerLeg, 30f)
        .Turn(Spine, 8f).Turn(Chest, 6f, 10f).Turn(Head, 10f, 0f, -25f)
        .Turn(LeftUpperArm, -70f, 0f, 10f).Turn(LeftLowerArm, -30f)
        .Turn(RightUpperArm, -20f, 0f, -4f).Turn(RightLowerArm, -30f);
}
