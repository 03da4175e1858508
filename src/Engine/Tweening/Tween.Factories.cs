using System.Numerics;

namespace Engine.Tweening;

public readonly partial struct Tween
{
    /// <summary>Tweens a value read by <paramref name="getter"/> (when the tween starts) to <paramref name="end"/>, writing it through <paramref name="setter"/>.</summary>
    public static Tween To(Runtime runtime, Func<float> getter, Action<float> setter, float end, float duration) =>
        Value(runtime, null, ClosureAccessor<float>.Instance, getter, setter, end, duration);

    /// <inheritdoc cref="To(Runtime, Func{float}, Action{float}, float, float)"/>
    public static Tween To(Runtime runtime, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Value(runtime, null, ClosureAccessor<Vector2>.Instance, getter, setter, end, duration);

    /// <inheritdoc cref="To(Runtime, Func{float}, Action{float}, float, float)"/>
    public static Tween To(Runtime runtime, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Value(runtime, null, ClosureAccessor<Vector3>.Instance, getter, setter, end, duration);

    /// <inheritdoc cref="To(Runtime, Func{float}, Action{float}, float, float)"/>
    public static Tween To(Runtime runtime, Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Value(runtime, null, ClosureAccessor<Color>.Instance, getter, setter, end, duration);

    /// <summary>
    /// Tweens a value of <paramref name="target"/>. The getter and setter receive the target, so static lambdas
    /// work and no closure is allocated. The tween is bound to the target (see <see cref="SetTarget"/>).
    /// </summary>
    public static Tween To<TTarget>(TTarget target, Func<TTarget, float> getter, Action<TTarget, float> setter, float end, float duration)
        where TTarget : Component =>
        Value(RuntimeOf(target), target, TargetAccessor<TTarget, float>.Instance, getter, setter, end, duration);

    /// <inheritdoc cref="To{TTarget}(TTarget, Func{TTarget, float}, Action{TTarget, float}, float, float)"/>
    public static Tween To<TTarget>(TTarget target, Func<TTarget, Vector2> getter, Action<TTarget, Vector2> setter, Vector2 end, float duration)
        where TTarget : Component =>
        Value(RuntimeOf(target), target, TargetAccessor<TTarget, Vector2>.Instance, getter, setter, end, duration);

    /// <inheritdoc cref="To{TTarget}(TTarget, Func{TTarget, float}, Action{TTarget, float}, float, float)"/>
    public static Tween To<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, Vector3 end, float duration)
        where TTarget : Component =>
        Value(RuntimeOf(target), target, TargetAccessor<TTarget, Vector3>.Instance, getter, setter, end, duration);

    /// <inheritdoc cref="To{TTarget}(TTarget, Func{TTarget, float}, Action{TTarget, float}, float, float)"/>
    public static Tween To<TTarget>(TTarget target, Func<TTarget, Color> getter, Action<TTarget, Color> setter, Color end, float duration)
        where TTarget : Component =>
        Value(RuntimeOf(target), target, TargetAccessor<TTarget, Color>.Instance, getter, setter, end, duration);

    /// <summary>Tweens the opacity of <paramref name="target"/> to <paramref name="alpha"/> (clamped to [0, 1]).</summary>
    public static Tween Fade(Runtime runtime, IFadeable target, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(target);
        var system = runtime.Tweens();
        if (target is EngineObject { IsDestroyed: true })
        {
            runtime.Log.Warning("Cannot fade a destroyed object; no tween started.");
            return default;
        }
        var core = system.Create(TweenKind.Fade, target, system.CheckSeconds(duration, "duration"));
        core.End = new Vector4(float.IsFinite(alpha) ? Math.Clamp(alpha, 0f, 1f) : 1f, 0f, 0f, 0f);
        return new Tween(core);
    }

    /// <summary>An empty sequence to fill with Append, Join, Insert, intervals and callbacks before its first frame.</summary>
    public static Sequence Sequence(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return new Sequence(new Tween(runtime.Tweens().Create(TweenKind.Sequence, null, 0f)));
    }

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds (scaled unless <see cref="SetUpdate"/> says otherwise).</summary>
    public static Tween DelayedCall(Runtime runtime, float delay, Action callback)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var system = runtime.Tweens();
        var core = system.Create(TweenKind.Callback, null, 0f);
        core.Delay = system.CheckSeconds(delay, "delay");
        core.OnComplete = callback;
        return new Tween(core);
    }

    internal static Tween CallbackAt(TweenSystem system, Action callback)
    {
        var core = system.Create(TweenKind.Callback, null, 0f);
        core.OnComplete = callback;
        return new Tween(core);
    }

    private static Tween Value<TValue>(Runtime runtime, object? target, ValueAccessor accessor, Delegate? getter, Delegate? setter,
        TValue end, float duration) where TValue : struct
    {
        var system = runtime.Tweens();
        if (getter is null || setter is null)
        {
            runtime.Log.Error("A value tween needs both a getter and a setter; no tween started.");
            return default;
        }
        if (target is EngineObject { IsDestroyed: true })
        {
            runtime.Log.Warning($"Cannot tween a value of the destroyed '{((EngineObject)target).Name}'; no tween started.");
            return default;
        }
        var core = system.Create(TweenKind.Value, target, system.CheckSeconds(duration, "duration"));
        core.Accessor = accessor;
        core.Getter = getter;
        core.Setter = setter;
        core.End = ValueConvert.ToVector4(end);
        return new Tween(core);
    }

    private static Runtime RuntimeOf(Component target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.Runtime;
    }
}
