namespace Engine.Tweening;

/// <summary>
/// A handle to a sequence: a timeline of tweens, intervals and callbacks that plays as one tween. Build it in the
/// same frame it was created; once it has started, it can no longer be changed. Tweens handed to a sequence run on
/// the sequence's clock and die with it. Converts to <see cref="Tween"/> for the common queries and setters.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly Tween _handle;

    internal Sequence(Tween handle) => _handle = handle;

    public Tween Handle => _handle;

    public bool IsActive => _handle.IsActive;

    public bool IsPlaying => _handle.IsPlaying;

    /// <summary>Length of one pass through the timeline, seconds.</summary>
    public float Duration => _handle.Duration;

    public static implicit operator Tween(Sequence s) => s._handle;

    /// <summary>Adds <paramref name="tween"/> after everything already in the sequence.</summary>
    public Sequence Append(Tween tween) => Add(tween, Core?.Duration ?? 0f);

    /// <summary>Adds <paramref name="tween"/> to start together with the tween added last.</summary>
    public Sequence Join(Tween tween) => Add(tween, Core?.LastAppendStart ?? 0f);

    /// <summary>Adds <paramref name="tween"/> to start <paramref name="time"/> seconds into the sequence.</summary>
    public Sequence Insert(float time, Tween tween) => Core is { } c ? Add(tween, c.System.CheckSeconds(time, "insert time")) : this;

    /// <summary>Extends the sequence by <paramref name="seconds"/> of nothing.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (Editable() is { } c) c.Duration += c.System.CheckSeconds(seconds, "interval");
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the sequence reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => Core is { } c ? InsertCallback(c.Duration, callback) : this;

    /// <summary>Calls <paramref name="callback"/> when the sequence reaches <paramref name="time"/>.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        if (Editable() is not { } c) return this;
        if (callback is null)
        {
            c.System.Runtime.Log.Error("A sequence callback cannot be null; nothing added.");
            return this;
        }
        var start = c.System.CheckSeconds(time, "callback time");
        var cb = Tween.CallbackAt(c.System, callback).Core!;
        var keepLastStart = c.LastAppendStart;
        c.AddChild(cb, start);
        c.LastAppendStart = keepLastStart; // a callback is not something to Join to
        return this;
    }

    public Sequence SetEase(Ease ease) => Wrap(_handle.SetEase(ease));
    public Sequence SetDelay(float seconds) => Wrap(_handle.SetDelay(seconds));
    public Sequence SetLoops(int loops, LoopType type = LoopType.Restart) => Wrap(_handle.SetLoops(loops, type));
    public Sequence SetUpdate(bool realTime) => Wrap(_handle.SetUpdate(realTime));
    public Sequence SetTarget(object? target) => Wrap(_handle.SetTarget(target));
    public Sequence OnComplete(Action? callback) => Wrap(_handle.OnComplete(callback));
    public Sequence OnUpdate(Action? callback) => Wrap(_handle.OnUpdate(callback));
    public Sequence OnKill(Action? callback) => Wrap(_handle.OnKill(callback));
    public Sequence Pause() => Wrap(_handle.Pause());
    public Sequence Play() => Wrap(_handle.Play());

    /// <inheritdoc cref="Tween.Kill"/>
    public void Kill(bool complete = false) => _handle.Kill(complete);

    public void Complete() => _handle.Complete();

    public bool Equals(Sequence other) => _handle.Equals(other._handle);
    public override bool Equals(object? obj) => obj is Sequence s && Equals(s);
    public override int GetHashCode() => _handle.GetHashCode();
    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);
    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);

    private TweenCore? Core => _handle.Core;

    private Sequence Wrap(Tween _) => this;

    private TweenCore? Editable()
    {
        if (Core is not { } c) return null;
        if (c.Captured)
        {
            c.System.Runtime.Log.Error("A sequence cannot be changed after it started; build it in the frame it was created.");
            return null;
        }
        return c;
    }

    private Sequence Add(Tween tween, float start)
    {
        if (Editable() is not { } c) return this;
        if (tween.Core is not { } child)
        {
            c.System.Runtime.Log.Error("Cannot add a tween that is not active to a sequence; nothing added.");
            return this;
        }
        if (ReferenceEquals(child, c) || !child.IsTopLevel || child.Captured || child.Elapsed > 0)
        {
            c.System.Runtime.Log.Error("Cannot add a tween that already runs or belongs to a sequence; nothing added.");
            return this;
        }
        if (child.Loops < 0)
        {
            c.System.Runtime.Log.Error("A tween inside a sequence cannot loop for ever; it plays once.");
            child.Loops = 1;
        }
        c.AddChild(child, start);
        return this;
    }
}
