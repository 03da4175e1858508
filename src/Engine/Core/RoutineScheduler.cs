/*
 * Keeps a list of active routines and moves each one forward until it meets its next wait. A
 * routine holds a stack of enumerators: the stepping loop advances the top one, and each yielded
 * value is either turned into a stored wait or lets the loop go on at once. The frame and physics
 * passes walk a snapshot of the list, resume what is ready, then drop finished routines. Waits on
 * another routine are outside both passes; that routine's end resumes them directly.
 */
using System.Collections;

namespace Engine;

/// <summary>Runs the waiting routines of all scripts of one runtime. Main thread only.</summary>
internal sealed class RoutineScheduler(Runtime runtime)
{
    private readonly List<Routine> _active = [];
    private readonly List<Routine> _pass = [];

    public int Count => _active.Count;

    public Routine Start(Script owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        owner._routines.Add(r);
        // Stays listed until the next pass compacts, even if the first step below already runs the
        // body to its end.
        _active.Add(r);
        Step(r);
        return r;
    }

    /// <summary>Resumes routines whose frame, time or condition wait is over. Runs after Update.</summary>
    public void ResumeFrame()
    {
        var frame = runtime.Time.FrameCount;
        var now = runtime.Time.TimeSinceStartPrecise;
        var real = runtime.Time.UnscaledTimePrecise;
        Snapshot();
        foreach (var r in _pass)
        {
            if (r.IsDone) continue;
            // A routine that yields in frame 10 is ready from frame 11. Physics and routine waits
            // fall to the default and stay put.
            var ready = r.Kind switch
            {
                WaitKind.Frame => r.YieldFrame < frame,
                WaitKind.ScaledTime => now >= r.ResumeAt - 1e-9,
                WaitKind.RealTime => real >= r.ResumeAt - 1e-9,
                WaitKind.Condition => SafeCondition(r),
                _ => false,
            };
            if (ready) Step(r);
        }
        Compact();
    }

    /// <summary>Resumes routines that wait for the end of a physics step. Runs after each step's contacts.</summary>
    public void ResumePhysicsStep()
    {
        Snapshot();
        foreach (var r in _pass)
            if (!r.IsDone && r.Kind == WaitKind.PhysicsStep) Step(r);
        Compact();
    }

    public void ResumeNow(Routine r) => Step(r);

    /// <summary>
    /// Stepping a routine can start others, which adds to the active list; iterating that list
    /// directly would then throw.
    /// </summary>
    private void Snapshot()
    {
        _pass.Clear();
        _pass.AddRange(_active);
    }

    private void Compact() => _active.RemoveAll(static r => r.IsDone);

    private bool SafeCondition(Routine r)
    {
        try
        {
            return r.Condition!();
        }
        catch (Exception e)
        {
            runtime.ReportScriptException(e, r.Owner, "routine condition");
            r.Stop();
            return false;
        }
    }

    private void Step(Routine r)
    {
        while (!r.IsDone)
        {
            if (r.Frames.Count == 0)
            {
                r.Finish();
                return;
            }
            var top = r.Frames.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                runtime.ReportScriptException(e, r.Owner, "routine");
                r.Stop();
                return;
            }
            // Stopping clears the frame stack, so the pop below would throw on an empty stack.
            if (r.IsDone) return; // stopped from inside its own body
            if (!moved)
            {
                r.Frames.Pop();
                // The enclosing enumerator continues in this same call, so the end of a nested one
                // costs no frame.
                continue;
            }
            if (Schedule(r, top.Current)) return;
        }
    }

    /// <summary>Returns true when the routine now waits; false when it should keep running at once.</summary>
    private bool Schedule(Routine r, object? yielded)
    {
        var time = runtime.Time;
        switch (yielded)
        {
            case null:
                r.Kind = WaitKind.Frame;
                r.YieldFrame = time.FrameCount;
                return true;
            case WaitForSeconds s:
                r.Kind = WaitKind.ScaledTime;
                // Counted from the moment of the yield: 0.5 seconds yielded at 2.0 gives 2.5.
                r.ResumeAt = time.TimeSinceStartPrecise + s.Duration;
                return true;
            case WaitForSecondsRealtime s:
                r.Kind = WaitKind.RealTime;
                r.ResumeAt = time.UnscaledTimePrecise + s.Duration;
                return true;
            case WaitForPhysicsStep:
                r.Kind = WaitKind.PhysicsStep;
                return true;
            case WaitUntil u:
                // A condition that already holds costs no frame.
                if (u.Condition()) return false;
                r.Kind = WaitKind.Condition;
                r.Condition = u.Condition;
                return true;
            case Routine other:
                // A finished routine has already released its waiters, so joining it now would
                // wait forever.
                if (other.IsDone) return false;
                r.Kind = WaitKind.Routine;
                r.WaitingOn = other;
                (other.Waiters ??= []).Add(r);
                return true;
            case IEnumerator nested:
                // The loop in Step starts the nested enumerator at once; the outer one resumes
                // when it ends.
                r.Frames.Push(nested);
                return false;
            default:
                // Any other value waits a frame, so a stray yield never spins the loop.
                r.Kind = WaitKind.Frame;
                r.YieldFrame = time.FrameCount;
                return true;
        }
    }
}
