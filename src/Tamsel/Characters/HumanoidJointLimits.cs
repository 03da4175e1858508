namespace Tamsel;

/// <summary>
/// Designed joint limits of the built humanoid, degrees, roughly a person's range: the ragdoll folds like a body
/// rather than a doll. Bends are about the bone's X (forward for the spine, back for knees).
/// </summary>
internal static class HumanoidJointLimits
{
    internal static readonly JointLimits SpineLimits = new(-20f, 35f, 20f, 20f);
    internal static readonly JointLimits ChestLimits = new(-15f, 25f, 15f, 15f);
    internal static readonly JointLimits NeckLimits = new(-25f, 35f, 25f, 20f);
    internal static readonly JointLimits HeadLimits = new(-30f, 30f, 30f, 20f);
    internal static readonly JointLimits HeadOnChestLimits = new(-40f, 50f, 40f, 30f);
    internal static readonly JointLimits UpperArmLimits = new(-160f, 50f, 40f, 90f);
    internal static readonly JointLimits LowerArmLimits = new(-140f, 5f, 20f, 10f);
    internal static readonly JointLimits HandLimits = new(-50f, 50f, 25f, 20f);
    internal static readonly JointLimits UpperLegLimits = new(-110f, 30f, 25f, 40f);
    internal static readonly JointLimits LowerLegLimits = new(-5f, 140f, 10f, 10f);
    internal static readonly JointLimits FootLimits = new(-30f, 45f, 15f, 10f);
}
