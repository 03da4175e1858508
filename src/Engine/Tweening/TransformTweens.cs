using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Tweens of a <see cref="Transform"/>. Each targets the transform, so it ends quietly when the object is destroyed
/// and <see cref="KillTweens"/> on the transform stops it. Start values are read when the tween starts.
/// </summary>
public static partial class TransformTweens
{
    /// <summary>Moves to a world position.</summary>
    public static Tween TweenMove(this Transform transform, Vector3 end, float duration) =>
        Vector(transform, TweenKind.Position, end, duration);

    /// <summary>Moves to a position relative to the parent.</summary>
    public static Tween TweenLocalMove(this Transform transform, Vector3 end, float duration) =>
        Vector(transform, TweenKind.LocalPosition, end, duration);

    /// <summary>Scales (local scale) to <paramref name="end"/>.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 end, float duration) =>
        Vector(transform, TweenKind.LocalScale, end, duration);

    /// <summary>Scales uniformly to <paramref name="end"/> on all three axes.</summary>
    public static Tween TweenScale(this Transform transform, float end, float duration) =>
        Vector(transform, TweenKind.LocalScale, new Vector3(end), duration);

    /// <summary>Turns to the world rotation given by Euler degrees, the shortest way round.</summary>
    public static Tween TweenRotate(this Transform transform, Vector3 eulerDegrees, float duration) =>
        Turn(transform, TweenKind.Rotation, Rotation.Euler(eulerDegrees), duration);

    /// <summary>Turns to a world rotation, the shortest way round.</summary>
    public static Tween TweenRotate(this Transform transform, Quaternion end, float duration) =>
        Turn(transform, TweenKind.Rotation, Quaternion.Normalize(end), duration);

    /// <summary>Turns to the local rotation given by Euler degrees, the shortest way round.</summary>
    public static Tween TweenLocalRotate(this Transform transform, Vector3 eulerDegrees, float duration) =>
        Turn(transform, TweenKind.LocalRotation, Rotation.Euler(eulerDegrees), duration);

    /// <summary>
    /// Turns by <paramref name="deltaEulerDegrees"/> on top of the current local rotation, taking the long way when
    /// asked (a delta of 360 is a full turn). With <see cref="LoopType.Incremental"/> endless loops it spins for ever.
    /// </summary>
    public static Tween TweenLocalRotateBy(this Transform transform, Vector3 deltaEulerDegrees, float duration)
    {
        if (Begin(transform, duration, out var system, out var seconds) is not { } t) return default;
        var core = system.Create(TweenKind.LocalRotateBy, t, seconds);
        core.EulerDelta = Finite(deltaEulerDegrees, t, "turn");
        return new Tween(core);
    }

    /// <summary>Kills the tweens that target this component (a transform's own tweens target the transform); returns how many.</summary>
    public static int KillTweens(this Component target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.Runtime.FindSystem<TweenSystem>()?.Kill(target, complete) ?? 0;
    }

    private static Tween Vector(Transform transform, TweenKind kind, Vector3 end, float duration)
    {
        if (Begin(transform, duration, out var system, out var seconds) is not { } t) return default;
        var core = system.Create(kind, t, seconds);
        core.End = new Vector4(Finite(end, t, "end value"), 0f);
        return new Tween(core);
    }

    private static Tween Turn(Transform transform, TweenKind kind, Quaternion end, float duration)
    {
        if (Begin(transform, duration, out var system, out var seconds) is not { } t) return default;
        var core = system.Create(kind, t, seconds);
        core.EndRotation = float.IsFinite(end.X + end.Y + end.Z + end.W) ? end : Quaternion.Identity;
        return new Tween(core);
    }

    private static Transform? Begin(Transform transform, float duration, out TweenSystem system, out float seconds)
    {
        ArgumentNullException.ThrowIfNull(transform);
        system = transform.Runtime.Tweens();
        seconds = 0f;
        if (transform.IsDestroyed)
        {
            transform.Runtime.Log.Warning($"Cannot tween the destroyed '{transform.Name}'; no tween started.");
            return null;
        }
        seconds = system.CheckSeconds(duration, "duration");
        return transform;
    }

    private static Vector3 Finite(Vector3 v, Transform t, string what)
    {
        if (float.IsFinite(v.X + v.Y + v.Z)) return v;
        t.Runtime.Log.Error($"Tween {what} of '{t.Name}' is not finite; using zero.");
        return Vector3.Zero;
    }
}
