using System.Numerics;
using Engine.Splines;

namespace Engine.Tweening;

internal sealed partial class TweenCore
{
    private const float SamePointDistanceSquared = 1e-10f;

    /// <summary>The tween's own copy of the caller's waypoints, with one spare slot for the start position.</summary>
    internal Vector3[]? Waypoints;
    internal int WaypointCount;
    internal PathType PathType;
    internal int PathResolution;

    // The sampled polyline and the distance along it at each sample; buffers survive pooling.
    private Vector3[]? _pathPoints;
    private float[]? _pathDistances;
    internal int PathPointCount;

    internal void SetWaypoints(ReadOnlySpan<Vector3> waypoints)
    {
        if (Waypoints is null || Waypoints.Length < waypoints.Length + 1) Waypoints = new Vector3[waypoints.Length + 1];
        waypoints.CopyTo(Waypoints);
        WaypointCount = waypoints.Length;
    }

    /// <summary>
    /// Samples the path from <paramref name="from"/> through the waypoints into a polyline measured by length, so
    /// the eased fraction maps to distance travelled and the speed stays even along segments of any length.
    /// Start is 0 and the incremental change is the path's displacement.
    /// </summary>
    private void BuildPath(Vector3 from)
    {
        var w = Waypoints!;
        var count = WaypointCount;
        if (count == 0 || Vector3.DistanceSquared(w[0], from) > SamePointDistanceSquared)
        {
            Array.Copy(w, 0, w, 1, count);
            w[0] = from;
            count++;
        }
        var control = new ReadOnlySpan<Vector3>(w, 0, count);
        var segments = control.Length - 1;
        var resolution = PathType == PathType.Linear ? 1 : PathResolution;
        var samples = segments * resolution + 1;
        if (_pathPoints is null || _pathPoints.Length < samples)
        {
            _pathPoints = new Vector3[samples];
            _pathDistances = new float[samples];
        }
        var pts = _pathPoints;
        var dist = _pathDistances!;

        pts[0] = control[0];
        var n = 1;
        for (var s = 0; s < segments; s++)
        {
            if (PathType == PathType.Linear)
            {
                pts[n++] = control[s + 1];
                continue;
            }
            CatmullRom.ControlPoints(control, false, s, out var p0, out var p1, out var p2, out var p3);
            for (var i = 1; i <= resolution; i++) pts[n++] = CatmullRom.Evaluate(p0, p1, p2, p3, (float)i / resolution);
        }
        dist[0] = 0f;
        for (var i = 1; i < n; i++) dist[i] = dist[i - 1] + Vector3.Distance(pts[i - 1], pts[i]);
        PathPointCount = n;
        Start = Vector4.Zero;
        End = new Vector4(control[^1] - control[0], 0f);
    }

    private Vector3 PathPosition(float e)
    {
        var pts = _pathPoints!;
        var dist = _pathDistances!;
        var last = PathPointCount - 1;
        var total = dist[last];
        if (last == 0 || total <= 0f) return pts[0];
        var d = Math.Clamp(e, 0f, 1f) * total;

        var lo = 0;
        var hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (dist[mid] <= d) lo = mid;
            else hi = mid;
        }
        var span = dist[hi] - dist[lo];
        return span <= 0f ? pts[lo] : Vector3.Lerp(pts[lo], pts[hi], (d - dist[lo]) / span);
    }
}
