using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// One pooled tween of any kind. Handles (<see cref="Tween"/>) carry the <see cref="Version"/> they were issued
/// for, so a handle to a finished tween stays inactive even after the object is reused. Main thread only.
/// </summary>
internal sealed partial class TweenCore(TweenSystem system)
{
    /// <summary>Slack for float clocks: 60 frames of 1/60 s may sum to a hair under one second.</summary>
    internal const double CompletionTolerance = 1e-5;

    internal readonly TweenSystem System = system;
    internal int Version;
    internal TweenState State;
    internal TweenKind Kind;

    /// <summary>The sequence this tween belongs to; it then runs on the sequence's clock, not its own.</summary>
    internal TweenCore? Owner;

    /// <summary>Start time inside <see cref="Owner"/>, seconds.</summary>
    internal float SequenceStart;

    internal float Delay;
    internal float Duration;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal Ease Ease;
    internal bool RealTime;
    internal bool Paused;

    internal object? Target;
    internal Action? OnComplete;
    internal Action? OnUpdate;
    internal Action? OnKill;

    /// <summary>Own clock of a top-level tween, seconds since it was created (delay included).</summary>
    internal double Elapsed;

    /// <summary>Last time given to <see cref="Goto"/>.</summary>
    internal double LastTime;
    internal int CurrentLoop;
    internal bool Captured;
    internal bool CompleteFired;
    internal bool Done;
    internal bool TargetLost;

    // Value, position, scale and fade kinds: start, end and change of the first loop, and the start of the current one.
    internal Vector4 Start;
    internal Vector4 End;
    internal Vector4 Change;
    internal Vector4 LoopBase;
    internal ValueAccessor? Accessor;
    internal Delegate? Getter;
    internal Delegate? Setter;

    // Rotation kinds.
    internal Quaternion StartRotation;
    internal Quaternion EndRotation;
    internal Quaternion LoopStartRotation;
    internal Quaternion LoopEndRotation;
    internal Vector3 EulerDelta;

    /// <summary>Whole length with all loops, delay included; infinite for endless loops.</summary>
    internal double FullDuration => Loops < 0 ? double.PositiveInfinity : Delay + (double)Duration * Loops;

    internal bool IsTopLevel => Owner is null;

    internal void Activate(TweenKind kind, object? target, float duration)
    {
        State = TweenState.Active;
        Kind = kind;
        Target = target;
        Duration = duration;
        Ease = kind == TweenKind.Sequence ? Ease.Linear : System.DefaultEase;
    }

    /// <summary>Ends the tween: handles go inactive at once, kill callbacks run, sequence children die with it.</summary>
    internal void Die()
    {
        if (State != TweenState.Active) return;
        State = TweenState.Dead;
        Version++;
        if (Children is not null)
            for (var i = 0; i < Children.Count; i++) Children[i].Die();
        System.Invoke(OnKill, TweenSystem.KillCallback);
    }

    /// <summary>Jumps to the end (the end of the current loop for endless tweens) and runs the completion callback.</summary>
    internal void CompleteNow()
    {
        if (State != TweenState.Active) return;
        if (Loops < 0) Loops = CurrentLoop + 1;
        Goto(FullDuration, false);
    }

    /// <summary>Back to the pool's blank state; the version is kept so old handles stay stale.</summary>
    internal void Reset()
    {
        State = TweenState.Pooled;
        Owner = null;
        SequenceStart = 0;
        Delay = 0;
        Duration = 0;
        Loops = 1;
        LoopType = LoopType.Restart;
        RealTime = false;
        Paused = false;
        Target = null;
        OnComplete = OnUpdate = OnKill = null;
        Elapsed = LastTime = 0;
        CurrentLoop = 0;
        Captured = CompleteFired = Done = TargetLost = false;
        Accessor = null;
        Getter = Setter = null;
        EulerDelta = default;
        WaypointCount = PathPointCount = 0;
        LastAppendStart = 0;
        SequencePosition = 0;
    }
}
