using System.Numerics;

namespace Engine.Tweening;

public static partial class TransformTweens
{
    /// <summary>Largest number of samples per path segment; more buys no visible smoothness.</summary>
    public const int MaxPathResolution = 100;

    /// <summary>Default samples per path segment.</summary>
    public const int DefaultPathResolution = 10;

    /// <summary>
    /// Moves through <paramref name="waypoints"/> (world positions) from wherever the transform is when the tween
    /// starts, at an even speed along the curve. <paramref name="resolution"/> is the samples per segment of a
    /// Catmull-Rom path, 1 to <see cref="MaxPathResolution"/>. The waypoints are copied.
    /// </summary>
    public static Tween TweenPath(this Transform transform, ReadOnlySpan<Vector3> waypoints, float duration,
        PathType type = PathType.CatmullRom, int resolution = DefaultPathResolution) =>
        Path(transform, TweenKind.Path, waypoints, duration, type, resolution);

    /// <summary>As <see cref="TweenPath"/> with waypoints relative to the parent.</summary>
    public static Tween TweenLocalPath(this Transform transform, ReadOnlySpan<Vector3> waypoints, float duration,
        PathType type = PathType.CatmullRom, int resolution = DefaultPathResolution) =>
        Path(transform, TweenKind.LocalPath, waypoints, duration, type, resolution);

    private static Tween Path(Transform transform, TweenKind kind, ReadOnlySpan<Vector3> waypoints, float duration, PathType type, int resolution)
    {
        if (Begin(transform, duration, out var system, out var seconds) is not { } t) return default;
        if (waypoints.Length == 0)
        {
            t.Runtime.Log.Error($"A path tween of '{t.Name}' needs at least one waypoint; no tween started.");
            return default;
        }
        foreach (var p in waypoints)
        {
            if (float.IsFinite(p.X + p.Y + p.Z)) continue;
            t.Runtime.Log.Error($"A path tween of '{t.Name}' has a waypoint that is not a finite position; no tween started.");
            return default;
        }
        if (!Enum.IsDefined(type))
        {
            t.Runtime.Log.Error($"Path type {(int)type} of '{t.Name}' is not a known curve; using {PathType.CatmullRom}.");
            type = PathType.CatmullRom;
        }
        if (resolution is < 1 or > MaxPathResolution)
        {
            t.Runtime.Log.Error($"Path resolution {resolution} of '{t.Name}' is outside 1-{MaxPathResolution}; using {DefaultPathResolution}.");
            resolution = DefaultPathResolution;
        }
        var core = system.Create(kind, t, seconds);
        core.SetWaypoints(waypoints);
        core.PathType = type;
        core.PathResolution = resolution;
        return new Tween(core);
    }
}
