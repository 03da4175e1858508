namespace Engine.Tweening;

/// <summary>
/// A handle to a running tween or sequence. It knows whether its tween is still alive: once the tween finishes or
/// is killed, <see cref="IsActive"/> turns false for good and every call on the handle does nothing, even after the
/// pooled tween behind it has been reused. The default handle is never active. Setters return the handle for
/// chaining. Main thread only.
/// </summary>
public readonly partial struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _version;

    internal Tween(TweenCore core)
    {
        _core = core;
        _version = core.Version;
    }

    /// <summary>The tween behind the handle while it is alive, otherwise null.</summary>
    internal TweenCore? Core => IsActive ? _core : null;

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => _core is not null && _core.Version == _version && _core.State == TweenState.Active;

    /// <summary>Alive and not paused (a tween waiting out its delay counts as playing).</summary>
    public bool IsPlaying
    {
        get
        {
            for (var c = Core; c is not null; c = c.Owner)
                if (c.Paused) return false;
            return IsActive;
        }
    }

    /// <summary>Seconds of one loop (of a sequence: its whole timeline). 0 when inactive.</summary>
    public float Duration => Core?.Duration ?? 0f;

    /// <summary>Seconds since start on the tween's own clock, delay included. 0 when inactive.</summary>
    public float Elapsed => Core is { } c ? (float)(c.IsTopLevel ? c.Elapsed : c.LastTime) : 0f;

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops => Core is { } c ? (c.Done ? Math.Max(c.Loops, 1) : c.CurrentLoop) : 0;

    /// <summary>The curve of progress. Default: the runtime's <see cref="TweenSystem.DefaultEase"/> (sequences: linear).</summary>
    public Tween SetEase(Ease ease)
    {
        if (Core is not { } c) return this;
        if (!Enum.IsDefined(ease)) c.System.Runtime.Log.Error($"Ease {(int)ease} is not a known curve; keeping {c.Ease}.");
        else c.Ease = ease;
        return this;
    }

    /// <summary>Seconds to wait before starting. Default 0. Start values are read when the delay ends.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Core is { } c) c.Delay = c.System.CheckSeconds(seconds, "delay");
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: for ever). Default 1, <see cref="LoopType.Restart"/>.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Core is not { } c) return this;
        if (loops == 0 || loops < -1)
        {
            c.System.Runtime.Log.Error($"Tween loops {loops} must be positive or -1 (endless); playing once.");
            loops = 1;
        }
        if (loops < 0 && !c.IsTopLevel)
        {
            c.System.Runtime.Log.Error("A tween inside a sequence cannot loop for ever; playing once.");
            loops = 1;
        }
        c.Loops = loops;
        c.LoopType = type;
        return this;
    }

    /// <summary>Real (unscaled) time when true; scaled game time (the default) when false. Sequences drive their own tweens.</summary>
    public Tween SetUpdate(bool realTime)
    {
        if (Core is { } c) c.RealTime = realTime;
        return this;
    }

    /// <summary>Binds the tween to <paramref name="target"/>: killed with <see cref="TweenSystem.Kill"/> of it, and ended quietly when it is destroyed.</summary>
    public Tween SetTarget(object? target)
    {
        if (Core is { } c) c.Target = target;
        return this;
    }

    /// <summary>Runs once when the tween reaches its end (also through <see cref="Complete"/>), not when killed without completing.</summary>
    public Tween OnComplete(Action? callback)
    {
        if (Core is { } c) c.OnComplete = callback;
        return this;
    }

    /// <summary>Runs after every step that wrote a value.</summary>
    public Tween OnUpdate(Action? callback)
    {
        if (Core is { } c) c.OnUpdate = callback;
        return this;
    }

    /// <summary>Runs once when the tween ends for any reason (completed, killed, target destroyed).</summary>
    public Tween OnKill(Action? callback)
    {
        if (Core is { } c) c.OnKill = callback;
        return this;
    }

    public Tween Pause()
    {
        if (Core is { } c) c.Paused = true;
        return this;
    }

    public Tween Play()
    {
        if (Core is { } c) c.Paused = false;
        return this;
    }

    /// <summary>
    /// Ends the tween. <paramref name="complete"/> false: it stops where it is. True: it jumps to its end value first
    /// and runs its completion callback (an endless tween ends at the end of its current loop).
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (Core is { } c) c.System.Kill(c, complete);
    }

    /// <summary>Jumps to the end and completes; the same as <c>Kill(complete: true)</c>.</summary>
    public void Complete() => Kill(true);

    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _version == other._version;

    public override bool Equals(object? obj) => obj is Tween t && Equals(t);

    public override int GetHashCode() => HashCode.Combine(_core, _version);

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
