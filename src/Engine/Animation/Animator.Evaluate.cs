/*
 * Runs one animation step: advance the layers, sample them, blend the results into one pose, write
 * it to the bones, move the object and call event handlers. The MotionContext is reused between
 * steps and carries the root motion and the events from the layers to ApplyRoot and
 * DispatchEvents, so both are emptied at the start. Bones, pose buffers and the rest pose share
 * one index per bone. Event handlers run last, when the pose and the root motion of this step are
 * already in place.
 */
using System.Numerics;

namespace Engine.Animation;

public sealed partial class Animator
{
    [NonSerialized] private MotionContext? _contextStore;
    [NonSerialized] private readonly PoseBuffer _final = new();
    [NonSerialized] private readonly List<Script> _receivers = [];

    private MotionContext Context => _contextStore ??= new MotionContext(this);

    /// <summary>
    /// Advances by <paramref name="deltaTime"/> seconds and writes the pose now. The animation step calls this
    /// each frame with the frame's time; tools and tests may call it directly. Does nothing while disabled.
    /// </summary>
    public void Evaluate(float deltaTime)
    {
        if (!IsLive || !EnsureGraph()) return;
        // A bad time step becomes 0 instead of ending the call, so the pose is still sampled and
        // written.
        if (!float.IsFinite(deltaTime) || deltaTime < 0f) deltaTime = 0f;
        EnsureBones();
        var ctx = Context;
        ctx.Events.Clear();
        ctx.RootDelta = Vector3.Zero;
        ctx.RootBone = _rootBone;
        ctx.AnchorRoot = ApplyRootMotion && _rootBone >= 0;

        // Only layer 0 is asked for root motion, so upper layers do not move the object as well.
        for (var i = 0; i < _layers.Count; i++) _layers[i].Advance(deltaTime, ctx, rootMotion: i == 0);
        for (var i = 0; i < _layers.Count; i++) _layers[i].Sample(ctx, _rest);

        // The base layer is copied without its weight or mask; the others are laid over it in list
        // order, so a later layer covers an earlier one.
        _final.CopyFrom(_layers[0].Output);
        for (var i = 1; i < _layers.Count; i++)
        {
            var lp = _layers[i];
            _final.Override(lp.Output, lp.Weight, lp.Mask, _rest);
        }
        WritePose();
        ApplyRoot(ctx);
        DispatchEvents(ctx);
    }

    private void WritePose()
    {
        var pose = _final;
        for (var i = 0; i < _bones.Count; i++)
        {
            var t = _bones[i];
            // A channel with weight 0 is left untouched on the transform, so bones or channels
            // that nothing animates keep the values other code gave them.
            var hasPos = pose.PositionWeight[i] > 0f;
            var hasRot = pose.RotationWeight[i] > 0f;
            if (hasPos && hasRot) t.SetLocalPositionAndRotation(pose.Position[i], pose.Rotation[i]);
            else if (hasPos) t.LocalPosition = pose.Position[i];
            else if (hasRot) t.LocalRotation = pose.Rotation[i];
            if (pose.ScaleWeight[i] > 0f) t.LocalScale = pose.Scale[i];
        }
    }

    private void ApplyRoot(MotionContext ctx)
    {
        if (_rootBone < 0 || ctx.RootDelta == Vector3.Zero)
        {
            // Cleared so that a step without root motion does not go on reporting the previous
            // step's movement.
            DeltaPosition = Vector3.Zero;
            return;
        }
        var parent = _bones[_rootBone].Parent ?? Transform;
        // The delta is in the space of the root bone's parent, so it is turned into world space
        // before the height is dropped: a world delta of (0.1, 0.02, 0.3) moves the object by
        // (0.1, 0, 0.3).
        var world = parent.TransformVector(ctx.RootDelta);
        DeltaPosition = new Vector3(world.X, 0f, world.Z);
        if (ApplyRootMotion) Transform.Position += DeltaPosition;
    }

    private void DispatchEvents(MotionContext ctx)
    {
        if (ctx.Events.Count == 0) return;
        for (var i = 0; i < ctx.Events.Count; i++)
        {
            // Checked before each event, because a handler of the previous one may have destroyed
            // this animator.
            if (!IsAlive(this) || _gameObject is null) return;
            var (e, clip) = ctx.Events[i];
            _receivers.Clear();
            GameObject.GetComponents(_receivers);
            var received = false;
            foreach (var s in _receivers)
            {
                // Tested just before the call, since an earlier handler may have disabled this
                // script. Disabled scripts do not count as receivers.
                if (!s.IsLive) continue;
                var handler = AnimationEventInvoker.Find(s.GetType(), e.FunctionName);
                if (handler is null) continue;
                // Set before the call, so a handler that throws still counts as a receiver and
                // does not also cause the warning below.
                received = true;
                try
                {
                    handler.Invoke(s, e);
                }
                catch (Exception ex)
                {
                    // Reflection wraps a handler's exception, so the inner one is reported. The
                    // loop then goes on with the next script.
                    Runtime.ReportScriptException(ex is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : ex, s,
                        $"animation event {e.FunctionName}");
                }
            }
            if (!received)
                Warn($"Animation event '{e.FunctionName}' of clip '{clip.Name}' has no receiver: no script on '{Name}' has a method '{e.FunctionName}'.");
        }
        ctx.Events.Clear();
    }
}
