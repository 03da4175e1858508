using System.Collections;

namespace Engine;

/// <summary>A handle of a running waiting routine. Yield it from another routine to wait for it.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Frames = new();
    internal WaitKind Kind;
    internal double ResumeAt;
    internal int YieldFrame;
    internal Func<bool>? Condition;
    internal Routine? WaitingOn;
    internal List<Routine>? Waiters;

    internal Routine(Script owner, IEnumerator body)
    {
        Owner = owner;
        Frames.Push(body);
    }

    public Script Owner { get; }

    /// <summary>True once the routine finished or was stopped.</summary>
    public bool IsDone { get; private set; }

    /// <summary>True when it ran to its end rather than being stopped.</summary>
    public bool Completed { get; private set; }

    internal void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        Frames.Clear();
        Owner._routines.Remove(this);
        ReleaseWaiters();
    }

    internal void Finish()
    {
        if (IsDone) return;
        IsDone = true;
        Completed = true;
        Owner._routines.Remove(this);
        ReleaseWaiters();
    }

    private void ReleaseWaiters()
    {
        if (Waiters is null) return;
        var waiters = Waiters;
        Waiters = null;
        foreach (var w in waiters)
        {
            if (w.IsDone || w.WaitingOn != this) continue;
            w.WaitingOn = null;
            w.Kind = WaitKind.Frame;
            w.YieldFrame = int.MinValue; // resumable in the current pass
            w.Owner.Runtime.Routines.ResumeNow(w);
        }
    }
}

internal enum WaitKind
{
    Frame,
    ScaledTime,
    RealTime,
    PhysicsStep,
    Condition,
    Routine,
}
