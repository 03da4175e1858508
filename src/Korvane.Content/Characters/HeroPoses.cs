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

    public static HumanoidPose Defeat { get; } = HumanoidPoses.DeathKneel.Turn(Head, 35f);
}
