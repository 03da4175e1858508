namespace Tamsel;

/// <summary>
/// Designed limits of a bone's character joint, degrees. The twist axis is the bone's local X (bending forward and
/// back), so Low and High bound the bend; Swing1 turns about local Y, Swing2 about local Z (to the side).
/// </summary>
internal readonly record struct JointLimits(float Low, float High, float Swing1, float Swing2);
