namespace Engine.Services;

/// <summary>One buzz of a haptic pattern: when it starts after the pattern begins, how long it lasts, and the strength of the low- and high-frequency motors (0 to 1).</summary>
public readonly record struct HapticPulse(float Delay, float Duration, float Low, float High)
{
    /// <summary>The stronger motor's strength, used for the on-screen pulse.</summary>
    public float Strength => MathF.Max(Low, High);
}
