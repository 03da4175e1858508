using System.Collections;
using Engine;

namespace Korvane;

/// <summary>
/// Changes the global time scale, at once or after a <see cref="Duration"/>, and scales the fixed physics step with
/// it so physics keeps stepping at the same real-time rate while game time runs slower. At most one delayed change
/// is pending; a later request with a different value replaces it. The time scale and step are global and outlive
/// the scene. Main thread.
/// </summary>
public sealed class SlowMotion : Script
{
    private const float NormalTimeScale = 1f;

    /// <summary>Relative tolerance of <see cref="Approximately"/>.</summary>
    private const float RelativeTolerance = 1e-6f;

    /// <summary>Absolute floor of <see cref="Approximately"/>: 8 × the smallest positive float (about 1.1e-44).</summary>
    private const float AbsoluteTolerance = float.Epsilon * 8f;

    [NonSerialized] private float _defaultFixedDeltaTime;
    [NonSerialized] private Routine? _routine;

    /// <summary>True when the global time scale is not approximately 1.</summary>
    public bool IsSlowMotion => !Approximately(Time.TimeScale, NormalTimeScale);

    /// <summary>True while a delayed change is pending, otherwise <see cref="IsSlowMotion"/>.</summary>
    // A routine stopped by deactivating the object no longer counts as pending.
    public bool HasApply => _routine is { IsDone: false } || IsSlowMotion;

    /// <summary>Sets the time scale now; ignored (a pending change stays) when it already is that value.</summary>
    public void Apply(float timeScale)
    {
        if (Approximately(timeScale, Time.TimeScale)) return;
        StopRoutineIfExist();
        SetTimeScale(timeScale);
    }

    /// <summary>
    /// Sets the time scale after <paramref name="delay"/>, replacing any pending change; ignored (a pending change
    /// stays) when the current time scale already is that value. A scaled delay runs on the current, slowed clock.
    /// </summary>
    public void Apply(float timeScale, Duration delay)
    {
        if (Approximately(timeScale, Time.TimeScale)) return;
        StopRoutineIfExist();
        var routine = StartRoutine(DelaySetTimeScale(timeScale, delay));
        _routine = routine.IsDone ? null : routine;
    }

    /// <summary>Drops a pending delayed change, if any; the time scale stays as it is.</summary>
    public void CancelPending() => StopRoutineIfExist();

    protected override void Awake() => _defaultFixedDeltaTime = Time.FixedDeltaTime;

    private void SetTimeScale(float timeScale)
    {
        Time.TimeScale = timeScale;
        // From the scale the clock accepted, so the pair stays together even for a value it clamped.
        Time.FixedDeltaTime = _defaultFixedDeltaTime * Time.TimeScale;
    }

    private IEnumerator DelaySetTimeScale(float timeScale, Duration delay)
    {
        yield return delay.Wait();
        SetTimeScale(timeScale);
        _routine = null;
    }

    private void StopRoutineIfExist()
    {
        if (_routine is null) return;
        StopRoutine(_routine);
        _routine = null;
    }

    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(RelativeTolerance * MathF.Max(MathF.Abs(a), MathF.Abs(b)), AbsoluteTolerance);
}
