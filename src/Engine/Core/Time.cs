namespace Engine;

/// <summary>
/// The engine clock. Scaled values follow <see cref="TimeScale"/>; unscaled ones follow the host's frame clock.
/// Inside a physics step <see cref="DeltaTime"/> reads the fixed step.
/// </summary>
public sealed class Time
{
    private double _time;
    private double _unscaledTime;
    private double _fixedTime;
    private float _timeScale = 1f;
    private float _fixedDeltaTime = DefaultFixedDeltaTime;
    private float _deltaTime;

    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Scaled seconds of this frame (the fixed step inside a physics step).</summary>
    public float DeltaTime => InPhysicsStep ? _fixedDeltaTime : _deltaTime;

    /// <summary>Real seconds of this frame, capped by <see cref="MaximumDeltaTime"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start (the fixed clock inside a physics step).</summary>
    public float TimeSinceStart => (float)(InPhysicsStep ? _fixedTime : _time);

    public double TimeSinceStartPrecise => InPhysicsStep ? _fixedTime : _time;

    /// <summary>Real seconds since start.</summary>
    public float UnscaledTime => (float)_unscaledTime;

    public double UnscaledTimePrecise => _unscaledTime;

    public float FixedTime => (float)_fixedTime;

    /// <summary>Multiplier of scaled time. Default 1. Range [0, 100]; out-of-range values are clamped.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Clamp(value, 0f, 100f) : 1f;
    }

    /// <summary>Scaled seconds per physics step. Default 0.02. Minimum 0.0001.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = float.IsFinite(value) ? MathF.Max(0.0001f, value) : DefaultFixedDeltaTime;
    }

    /// <summary>Longest real frame the engine simulates, so a stall does not run hundreds of physics steps. Default 1/3 s.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public int FrameCount { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    internal void BeginFrame(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0) unscaledDelta = 0;
        UnscaledDeltaTime = MathF.Min(unscaledDelta, MaximumDeltaTime);
        _deltaTime = UnscaledDeltaTime * _timeScale;
        _unscaledTime += UnscaledDeltaTime;
        _time += _deltaTime;
    }

    internal void AdvanceFixed() => _fixedTime += _fixedDeltaTime;

    internal double PendingFixedTime => _time - _fixedTime;

    internal void EndFrame() => FrameCount++;
}
