/*
 * Names the standard haptics; HapticPatterns.For maps each value to its pulses.
 */
namespace Engine.Services;

/// <summary>The standard haptic patterns.</summary>
public enum HapticType
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    RigidImpact,
    SoftImpact,
}
