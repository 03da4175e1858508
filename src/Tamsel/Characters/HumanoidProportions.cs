using System.Numerics;

namespace Tamsel;

/// <summary>
/// Measures of the 1.8 unit reference figure that <see cref="HumanoidBodyPlan"/> scales: heights and lengths in world
/// units, boxes as (width, height, depth), and shares of the mass.
/// </summary>
internal static class HumanoidProportions
{
    internal const float ReferenceHeight = 1.8f;

    // Heights above the soles at the reference height.
    internal const float HipsHeight = 0.95f;
    internal const float SpineRise = 0.10f;
    internal const float ChestRise = 0.22f;
    internal const float NeckRise = 0.26f;
    internal const float HeadRiseFromNeck = 0.06f;
    internal const float ShoulderRise = 0.22f;
    internal const float HipJointDrop = 0.05f;

    // Segment lengths.
    internal const float UpperArmLength = 0.28f;
    internal const float LowerArmLength = 0.26f;
    internal const float HandLength = 0.14f;
    internal const float UpperLegLength = 0.42f;
    internal const float LowerLegLength = 0.40f;
    internal const float AnkleHeight = 0.08f;

    // Solids: boxes (width, height, depth) and radii.
    internal static readonly Vector3 HipsBox = new(0.30f, 0.16f, 0.20f);
    internal static readonly Vector3 SpineBox = new(0.28f, 0.20f, 0.18f);
    internal static readonly Vector3 ChestBox = new(0.32f, 0.26f, 0.20f);
    internal static readonly Vector3 FootBox = new(0.09f, 0.07f, 0.22f);
    internal const float FootReach = 0.05f;
    internal const float NeckRadius = 0.045f;
    internal const float NeckLength = 0.10f;
    internal const float HeadRadius = 0.10f;
    internal const float HeadLength = 0.22f;
    internal const float UpperArmRadius = 0.045f;
    internal const float LowerArmRadius = 0.04f;
    internal const float HandRadius = 0.04f;
    internal const float UpperLegRadius = 0.065f;
    internal const float LowerLegRadius = 0.05f;
    internal const float HipJointSpread = 0.09f;
    internal const float ShoulderGap = 0.01f;

    // Shares of the total mass, before normalising over the bones present.
    internal const float HipsMass = 0.15f, SpineMass = 0.10f, ChestMass = 0.17f, NeckMass = 0.02f, HeadMass = 0.07f;
    internal const float UpperArmMass = 0.03f, LowerArmMass = 0.02f, HandMass = 0.01f;
    internal const float UpperLegMass = 0.10f, LowerLegMass = 0.05f, FootMass = 0.02f;
}
