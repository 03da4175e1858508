namespace Engine.Tweening;

internal sealed partial class TweenCore
{
    /// <summary>Most loops a sequence replays in one step; a huge time jump skips the rest rather than stall.</summary>
    private const int MaxSequenceLoopsPerStep = 8;

    /// <summary>
    /// Shows the tween at <paramref name="time"/> seconds after its start (delay included). Start values are read
    /// when the delay first runs out. Going <paramref name="backward"/> (a yoyo or a restart of a parent sequence)
    /// runs no callbacks.
    /// </summary>
    internal void Goto(double time, bool backward)
    {
        LastTime = time;
        if (Target is EngineObject target && target.IsDestroyed)
        {
            TargetLost = true;
            return;
        }

        var local = time - Delay;
        if (local < 0 || (backward && local <= 0 && Captured))
        {
            if (Captured && backward) Rewind();
            return;
        }
        if (!Captured)
        {
            Capture();
            Captured = true;
        }

        if (Duration <= 0f && Loops < 0) Loops = 1; // an endless loop of nothing would never end
        int loop;
        float progress;
        var loops = Math.Max(Loops, 1);
        if (Duration <= 0f)
        {
            Done = true;
            loop = Loops < 0 ? 0 : loops - 1;
            progress = 1f;
        }
        else if (Loops >= 0 && local >= (double)Duration * Loops - CompletionTolerance)
        {
            Done = true;
            loop = Loops - 1;
            progress = 1f;
        }
        else
        {
            Done = false;
            var l = Math.Floor(local / Duration);
            loop = l >= int.MaxValue ? int.MaxValue - 1 : (int)l;
            progress = (float)((local - l * Duration) / Duration);
        }

        var x = LoopType == LoopType.Yoyo && (loop & 1) == 1 ? 1f - progress : progress;
        if (Kind == TweenKind.Sequence)
        {
            GotoSequence(loop, Easing.Evaluate(Ease, x) * Duration, backward);
        }
        else
        {
            EnterLoop(loop);
            Render(Easing.Evaluate(Ease, x));
        }

        if (!Done) CompleteFired = false;
        if (backward || State != TweenState.Active) return;
        System.Invoke(OnUpdate, TweenSystem.UpdateCallback);
        if (Done && !CompleteFired && State == TweenState.Active)
        {
            CompleteFired = true;
            System.Invoke(OnComplete, TweenSystem.CompleteCallback);
        }
    }

    /// <summary>Shows the start of the first loop again, without callbacks.</summary>
    internal void Rewind()
    {
        LastTime = 0;
        CompleteFired = false;
        Done = false;
        if (!Captured || (Target is EngineObject target && target.IsDestroyed)) return;
        if (Kind == TweenKind.Sequence)
        {
            RewindChildren();
            CurrentLoop = 0;
            SequencePosition = 0;
            return;
        }
        EnterLoop(0);
        Render(0f);
    }

    private void GotoSequence(int loop, float position, bool backward)
    {
        if (loop < CurrentLoop)
        {
            RewindChildren();
            CurrentLoop = 0;
            SequencePosition = 0;
        }
        if (loop > CurrentLoop)
        {
            var skipTo = Math.Max(CurrentLoop, loop - MaxSequenceLoopsPerStep);
            while (CurrentLoop < loop)
            {
                DriveChildren(LoopEndPosition(CurrentLoop), backward);
                CurrentLoop = CurrentLoop < skipTo ? skipTo : CurrentLoop + 1;
                if (LoopType == LoopType.Yoyo)
                {
                    SequencePosition = LoopEndPosition(CurrentLoop - 1);
                }
                else
                {
                    RewindChildren();
                    SequencePosition = 0;
                }
            }
        }
        DriveChildren(position, backward);
    }

    private float LoopEndPosition(int loop) => LoopType == LoopType.Yoyo && (loop & 1) == 1 ? 0f : Duration;
}
