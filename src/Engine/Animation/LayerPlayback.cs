/*
 * Plays one animator layer and produces its pose. Request only stores a jump or fade; the next
 * Advance carries it out, and otherwise Advance moves the clocks, gathers events and root motion,
 * completes a finished fade and then tests transitions. Sample changes no clocks: it mixes
 * Current, or Snapshot, with Next into Output. Output must keep its last pose until the following
 * Advance, because a fade that interrupts another copies it.
 */
namespace Engine.Animation;

/// <summary>
/// One layer of one animator at run time: the current state, a cross-fade to the next one (from the current
/// state, or from a frozen pose when a fade interrupts a fade), and a pending jump requested by Play.
/// </summary>
internal sealed class LayerPlayback
{
    private readonly Animator _animator;

    public LayerPlayback(Animator animator, AnimatorLayer layer)
    {
        _animator = animator;
        Layer = layer;
        Weight = layer.DefaultWeight;
    }

    public AnimatorLayer Layer { get; }
    public float Weight;
    public StatePlayback Current;
    public StatePlayback Next;
    public bool InTransition;
    /// <summary>
    /// True only while InTransition is true; Snapshot then stands in for Current, whose clock and
    /// motion are left alone.
    /// </summary>
    public bool FromSnapshot;
    public float TransitionTime;
    public float TransitionDuration;
    public readonly PoseBuffer Output = new();
    public readonly PoseBuffer Snapshot = new();
    public bool[]? Mask;

    private AnimatorState? _pendingState;
    private float _pendingTime;
    private float _pendingFade = -1f;

    /// <summary>The default state was entered outside an evaluation; its first frame plays its start.</summary>
    private bool _enteredByReset;

    /// <summary>
    /// A 0.5 s fade that has run 0.2 s gives 0.4; a duration of zero counts as complete, which
    /// avoids dividing by it.
    /// </summary>
    public float TransitionWeight => !InTransition ? 0f : TransitionDuration <= 0f ? 1f : Math.Clamp(TransitionTime / TransitionDuration, 0f, 1f);

    public void Reset()
    {
        InTransition = FromSnapshot = false;
        Next = default;
        _pendingState = null;
        _pendingFade = -1f;
        Current = default;
        if (Layer.DefaultState is { } s)
        {
            Enter(ref Current, s, 0f);
            // No context is at hand here to collect events, so the flag leaves those at the start
            // to the next Advance.
            _enteredByReset = true;
        }
    }

    /// <summary>Jump (fade &lt; 0) or cross-fade (seconds) to a state on the next evaluation.</summary>
    public void Request(AnimatorState state, float normalizedTime, float fadeSeconds)
    {
        _pendingState = state;
        _pendingTime = normalizedTime;
        _pendingFade = fadeSeconds;
    }

    public void Advance(float dt, MotionContext ctx, bool rootMotion)
    {
        // Ordinary steps leave out their start point, so an event at time 0 would be missed
        // without this inclusive pass. The clock stands still for this one call.
        if (_pendingState is null && _enteredByReset)
        {
            _enteredByReset = false;
            Current.Motion?.CollectEvents(ctx, Current.NormalizedTime, Current.NormalizedTime, inclusive: true);
            return;
        }
        if (_pendingState is { } pending)
        {
            _pendingState = null;
            _enteredByReset = false;
            // Negative infinity means no time was given: a jump to the current state keeps its
            // time, while other requests start at 0.
            var start = float.IsNegativeInfinity(_pendingTime)
                ? (Current.State == pending && _pendingFade < 0f ? Current.NormalizedTime : 0f)
                : _pendingTime;
            // A request without a time or a positive fade, for the state already current, changes
            // nothing, and a running fade goes on.
            if (_pendingFade > 0f) StartFade(pending, start, _pendingFade, ctx);
            else if (!(Current.State == pending && float.IsNegativeInfinity(_pendingTime)))
            {
                InTransition = FromSnapshot = false;
                Next = default;
                Enter(ref Current, pending, start);
                Current.Motion?.CollectEvents(ctx, start, start, inclusive: true);
            }
            // The clock does not move on this call, so the next Sample shows the requested start
            // time exactly.
            return;
        }

        if (Current.IsValid && !FromSnapshot) Step(ref Current, dt, ctx);
        if (InTransition)
        {
            Step(ref Next, dt, ctx);
            // The absolute speed lets a fade move forward during reverse playback; at speed 0 it
            // stands still.
            TransitionTime += dt * MathF.Abs(_animator.Speed);
        }
        var w = TransitionWeight;
        if (!FromSnapshot) Current.Motion?.CollectEvents(ctx, Current.PreviousNormalizedTime, Current.NormalizedTime, inclusive: false);
        if (InTransition) Next.Motion?.CollectEvents(ctx, Next.PreviousNormalizedTime, Next.NormalizedTime, inclusive: false);
        if (rootMotion)
        {
            // The two shares add up to 1. A frozen pose has no displacement, so a fade from a
            // snapshot adds only Next's share.
            if (!FromSnapshot) Current.Motion?.AddRootDelta(ctx, Current.PreviousNormalizedTime, Current.NormalizedTime, InTransition ? 1f - w : 1f);
            if (InTransition) Next.Motion?.AddRootDelta(ctx, Next.PreviousNormalizedTime, Next.NormalizedTime, w);
        }
        // Completing the fade before the transition tests lets the new state's own transitions
        // fire in this same call.
        if (InTransition && w >= 1f)
        {
            Current = Next;
            Next = default;
            InTransition = FromSnapshot = false;
        }
        EvaluateTransitions(ctx);
    }

    private void Step(ref StatePlayback p, float dt, MotionContext ctx)
    {
        p.PreviousNormalizedTime = p.NormalizedTime;
        if (p.State is null) return;
        // Length depends on the current parameters, so it is read on each step. At a state speed
        // of 1, 0.1 s of a 0.5 s motion adds 0.2.
        var len = MotionInstance.TimingLength(p.Motion?.Length(ctx) ?? 0f);
        p.NormalizedTime += dt * _animator.StateSpeed(p.State) / len;
        // Reverse play wraps a loop, so -0.25 becomes 0.75, and holds other motions at 0. Times
        // above 1 are kept, as exit times rely on them.
        if (p.NormalizedTime < 0f) p.NormalizedTime = p.Motion is { IsLooping: true } ? p.NormalizedTime + MathF.Ceiling(-p.NormalizedTime) : 0f;
    }

    private void Enter(ref StatePlayback p, AnimatorState state, float normalizedTime)
    {
        p.State = state;
        p.Motion = _animator.InstanceOf(state);
        p.NormalizedTime = p.PreviousNormalizedTime = normalizedTime;
    }

    private void EvaluateTransitions(MotionContext ctx)
    {
        // List order is priority, and at most one transition fires per call. Any-state transitions
        // come first and may interrupt a fade; a state's own wait until no fade is running.
        var any = Layer.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // The fade's target counts as self too, or a condition that stays true would restart
            // the fade on each call.
            if (!t.CanTransitionToSelf && (Current.State == t.Destination || (InTransition && Next.State == t.Destination))) continue;
            if (!ExitTimeReached(t) || !_animator.ConditionsHold(t)) continue;
            Fire(t, ctx);
            return;
        }
        if (InTransition || Current.State is null) return;
        var own = Current.State.Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (t.Conditions.Count == 0 && !t.HasExitTime) continue;
            if (!ExitTimeReached(t) || !_animator.ConditionsHold(t)) continue;
            Fire(t, ctx);
            return;
        }
    }

    /// <summary>
    /// Tests whether the last step crossed the exit point, so a clock that stood still or ran
    /// backwards does not reach it.
    /// </summary>
    private bool ExitTimeReached(AnimatorTransition t)
    {
        if (!t.HasExitTime) return true;
        if (Current.State is null || FromSnapshot) return false;
        var from = Current.PreviousNormalizedTime;
        var to = Current.NormalizedTime;
        if (to <= from) return false;
        var exit = t.ExitTime;
        if (exit >= 1f) return from < exit && to >= exit;
        // Below 1 the exit point comes round every loop.
        return MathF.Floor(to - exit) > MathF.Floor(from - exit) || (from == 0f && exit <= 0f);
    }

    private void Fire(AnimatorTransition t, MotionContext ctx)
    {
        _animator.ConsumeTriggers(t);
        var seconds = t.Duration;
        // Without a fixed duration, the value is a fraction of the current motion's length: 0.25
        // of 2 s fades for 0.5 s.
        if (!t.HasFixedDuration && Current.State is not null)
            seconds *= MotionInstance.TimingLength(Current.Motion?.Length(ctx) ?? 0f);
        StartFade(t.Destination, t.Offset, seconds, ctx);
    }

    private void StartFade(AnimatorState destination, float startTime, float seconds, MotionContext ctx)
    {
        if (seconds <= 0f || Current.State is null)
        {
            InTransition = FromSnapshot = false;
            Next = default;
            Enter(ref Current, destination, startTime);
            Current.Motion?.CollectEvents(ctx, startTime, startTime, inclusive: true);
            return;
        }
        if (InTransition)
        {
            // A fade cut short: continue from the pose it had reached.
            Snapshot.CopyFrom(Output);
            FromSnapshot = true;
            // The interrupted target becomes the state that later transition tests see, though the
            // frozen pose is what gets blended.
            Current = Next;
        }
        Enter(ref Next, destination, startTime);
        Next.Motion?.CollectEvents(ctx, startTime, startTime, inclusive: true);
        InTransition = true;
        TransitionTime = 0f;
        TransitionDuration = seconds;
    }

    /// <summary>Builds this layer's pose into <see cref="Output"/>.</summary>
    public void Sample(MotionContext ctx, BonePose[] rest)
    {
        // Motions write through ctx.Pose, so it must point at this layer's buffer before the first
        // SamplePose.
        ctx.Pose = Output;
        Output.Clear();
        var w = TransitionWeight;
        if (InTransition)
        {
            if (FromSnapshot) Output.AddPose(Snapshot, 1f - w);
            else Current.Motion?.SamplePose(ctx, Current.NormalizedTime, 1f - w);
            Next.Motion?.SamplePose(ctx, Next.NormalizedTime, w);
        }
        else
        {
            Current.Motion?.SamplePose(ctx, Current.NormalizedTime, 1f);
        }
        Output.Finish(rest);
    }
}
