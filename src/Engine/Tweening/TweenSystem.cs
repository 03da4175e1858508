namespace Engine.Tweening;

/// <summary>
/// The runtime's tweens. Advances every running tween once per frame after the scripts' LateUpdate, on scaled
/// time unless a tween asked for real time. Tweens are pooled: after warm-up, creating, running and finishing
/// tweens allocates nothing per frame. Main thread only. Reach it with <c>runtime.Tweens()</c>.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    internal const string CompleteCallback = "tween OnComplete";
    internal const string UpdateCallback = "tween OnUpdate";
    internal const string KillCallback = "tween OnKill";
    private const string StepContext = "tween update";
    private const int InitialCapacity = 64;

    private TweenCore[] _active = new TweenCore[InitialCapacity];
    private int _count;
    private readonly Stack<TweenCore> _pool = new();
    private Ease _defaultEase = Ease.OutQuad;
    private bool _updating;

    /// <summary>Ease given to tweens that choose none. Default <see cref="Ease.OutQuad"/>. Sequences default to linear time.</summary>
    public Ease DefaultEase
    {
        get => _defaultEase;
        set
        {
            if (!Enum.IsDefined(value))
            {
                Runtime.Log.Error($"Ease {(int)value} is not a known curve; the default ease stays {_defaultEase}.");
                return;
            }
            _defaultEase = value;
        }
    }

    /// <summary>Running top-level tweens and sequences (the tweens inside a sequence are not counted).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _count; i++)
                if (_active[i].State == TweenState.Active && _active[i].IsTopLevel) n++;
            return n;
        }
    }

    /// <summary>Fills the pool so that <paramref name="count"/> tweens can start without allocating.</summary>
    public void Prewarm(int count)
    {
        if (_active.Length < count) Array.Resize(ref _active, count);
        for (var i = _pool.Count; i < count; i++) _pool.Push(new TweenCore(this));
    }

    /// <summary>Kills every top-level tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object? target, bool complete = false)
    {
        if (target is null) return 0;
        var n = 0;
        for (var i = 0; i < _count; i++)
        {
            var c = _active[i];
            if (c.State != TweenState.Active || !c.IsTopLevel || !ReferenceEquals(c.Target, target)) continue;
            Kill(c, complete);
            n++;
        }
        return n;
    }

    /// <summary>Kills every running tween; returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        var n = 0;
        for (var i = 0; i < _count; i++)
        {
            var c = _active[i];
            if (c.State != TweenState.Active || !c.IsTopLevel) continue;
            Kill(c, complete);
            n++;
        }
        return n;
    }

    internal TweenCore Create(TweenKind kind, object? target, float duration)
    {
        var core = _pool.Count > 0 ? _pool.Pop() : new TweenCore(this);
        core.Activate(kind, target, duration);
        if (_count == _active.Length) Array.Resize(ref _active, _active.Length * 2);
        _active[_count++] = core;
        return core;
    }

    internal void Kill(TweenCore core, bool complete)
    {
        if (core.State != TweenState.Active) return;
        if (!core.IsTopLevel)
        {
            Runtime.Log.Warning("A tween inside a sequence cannot be killed or completed on its own; kill the sequence instead.");
            return;
        }
        if (complete) core.CompleteNow();
        core.Die();
    }

    /// <summary>Checks a duration or delay given by a caller; bad values are logged and replaced by 0.</summary>
    internal float CheckSeconds(float seconds, string what)
    {
        if (float.IsFinite(seconds) && seconds >= 0f) return seconds;
        Runtime.Log.Error($"Tween {what} {seconds} is not a non-negative number of seconds; using 0.");
        return 0f;
    }

    internal void Invoke(Action? callback, string what)
    {
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Runtime.ReportScriptException(e, null, what);
        }
    }

    protected internal override void OnLateFrame()
    {
        if (_updating) return;
        _updating = true;
        try
        {
            Step(Runtime.Time.DeltaTime, Runtime.Time.UnscaledDeltaTime);
        }
        finally
        {
            _updating = false;
            Compact();
        }
    }

    protected internal override void Shutdown()
    {
        KillAll();
        Compact();
    }

    private void Step(float scaled, float unscaled)
    {
        // Tweens started by callbacks during this step wait for the next frame.
        var count = _count;
        for (var i = 0; i < count; i++)
        {
            var c = _active[i];
            if (c.State != TweenState.Active || !c.IsTopLevel || c.Paused) continue;
            try
            {
                c.Elapsed += c.RealTime ? unscaled : scaled;
                c.Goto(c.Elapsed, false);
                if (c.TargetLost || (c.Done && c.Loops >= 0)) c.Die();
            }
            catch (Exception e)
            {
                c.Die();
                Runtime.ReportScriptException(e, null, StepContext);
            }
        }
    }

    /// <summary>Drops dead and adopted tweens from the running list and returns the dead ones to the pool.</summary>
    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            var c = _active[r];
            if (c.State == TweenState.Active && c.IsTopLevel)
            {
                _active[w++] = c;
                continue;
            }
            if (c.State == TweenState.Dead && c.IsTopLevel) Recycle(c);
        }
        Array.Clear(_active, w, _count - w);
        _count = w;
    }

    private void Recycle(TweenCore c)
    {
        if (c.Children is not null)
        {
            foreach (var child in c.Children) Recycle(child);
            c.Children.Clear();
        }
        c.Reset();
        _pool.Push(c);
    }
}
