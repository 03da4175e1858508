namespace Engine.Services;

/// <summary>The pulses each standard haptic type plays, and the plain vibration devices without patterns fall back to.</summary>
public static class HapticPatterns
{
    /// <summary>What a device that cannot shape patterns plays when a fallback is allowed.</summary>
    public static readonly HapticPulse Fallback = new(0f, 0.1f, 0.6f, 0.6f);

    private static readonly HapticPulse[] Selection = [new(0f, 0.02f, 0f, 0.25f)];
    private static readonly HapticPulse[] Light = [new(0f, 0.04f, 0.2f, 0.4f)];
    private static readonly HapticPulse[] Medium = [new(0f, 0.06f, 0.45f, 0.6f)];
    private static readonly HapticPulse[] Heavy = [new(0f, 0.09f, 0.8f, 0.9f)];
    private static readonly HapticPulse[] Rigid = [new(0f, 0.03f, 0.3f, 1f)];
    private static readonly HapticPulse[] Soft = [new(0f, 0.08f, 0.5f, 0.2f)];
    private static readonly HapticPulse[] Success = [new(0f, 0.05f, 0.3f, 0.5f), new(0.12f, 0.08f, 0.5f, 0.8f)];
    private static readonly HapticPulse[] Warning = [new(0f, 0.08f, 0.6f, 0.6f), new(0.16f, 0.05f, 0.3f, 0.4f)];
    private static readonly HapticPulse[] Failure = [new(0f, 0.06f, 0.6f, 0.7f), new(0.12f, 0.06f, 0.6f, 0.7f), new(0.24f, 0.1f, 0.8f, 0.9f)];

    /// <summary>The pattern of <paramref name="type"/>; empty for a value outside the enum.</summary>
    public static ReadOnlySpan<HapticPulse> For(HapticType type) => type switch
    {
        HapticType.Selection => Selection,
        HapticType.Success => Success,
        HapticType.Warning => Warning,
        HapticType.Failure => Failure,
        HapticType.LightImpact => Light,
        HapticType.MediumImpact => Medium,
        HapticType.HeavyImpact => Heavy,
        HapticType.RigidImpact => Rigid,
        HapticType.SoftImpact => Soft,
        _ => ReadOnlySpan<HapticPulse>.Empty,
    };
}
