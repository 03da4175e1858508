/*
 * Counts set-up and release calls and lists plays in order, without driving a device.
 */
using Engine.Services;

namespace Engine.Testing;

/// <summary>A test double that records every call.</summary>
public sealed class RecordingHaptics : IHaptics
{
    public List<(HapticType Type, bool Fallback)> Played { get; } = [];
    public int Initialized { get; private set; }
    public int Released { get; private set; }

    public void Initialize() => Initialized++;
    public void Release() => Released++;
    /// <summary>
    /// Recorded whatever the two counters hold; order relative to Initialize and Release isn't
    /// kept.
    /// </summary>
    public void Play(HapticType type, bool allowFallback) => Played.Add((type, allowFallback));
}
