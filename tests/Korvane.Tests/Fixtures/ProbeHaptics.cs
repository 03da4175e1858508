/*
 * Counts initialise and release calls and records play requests in order. The optional callback
 * runs inside Initialize after the count has gone up, so it already sees the new value.
 */
using Engine.Services;

namespace Korvane.Tests.Fixtures;

/// <summary>A haptics double that can look around when it is initialised.</summary>
public sealed class ProbeHaptics : IHaptics
{
    public Action? OnInitialize;
    public List<(HapticType Type, bool Fallback)> Played { get; } = [];
    public int Initialized { get; private set; }
    public int Released { get; private set; }

    public void Initialize()
    {
        Initialized++;
        OnInitialize?.Invoke();
    }

    public void Release() => Released++;

    public void Play(HapticType type, bool allowFallback) => Played.Add((type, allowFallback));
}
