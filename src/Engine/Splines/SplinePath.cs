using System.Numerics;

namespace Engine.Splines;

/// <summary>
/// A smooth path through designer points (centripetal Catmull-Rom), optionally closed, measured by arc length so
/// that followers move at an even speed. Positions are in world space. Immutable after construction, so one path
/// can be shared by many followers and across copies; safe to read from any thread.
/// </summary>
public sealed class SplinePath
{
    /// <summary>Even length samples per segment before tight bends are refined further. Default 16.</summary>
    public const int DefaultSamplesPerSegment = 16;

    public const int MaxSamplesPerSegment = 256;

    private const float SamePointDistanceSquared = 1e-10f;

    private readonly Vector3[] _points;
    private readonly SplineLengthTable _table;

    /// <summary>
    /// Builds the path. Points that are not finite and repeats of the previous point are dropped. Fewer than two
    /// points left makes an unusable path (see <see cref="Problem"/>); problems are also written to
    /// <paramref name="log"/> when one is given.
    /// </summary>
    public SplinePath(ReadOnlySpan<Vector3> points, bool closed = false, int samplesPerSegment = DefaultSamplesPerSegment, Log? log = null)
    {
        if (samplesPerSegment is < 1 or > MaxSamplesPerSegment)
        {
            log?.Error($"Spline samples per segment {samplesPerSegment} is outside 1-{MaxSamplesPerSegment}; using {DefaultSamplesPerSegment}.");
            samplesPerSegment = DefaultSamplesPerSegment;
        }
        _points = Clean(points, closed, out var dropped);
        if (dropped > 0) log?.Warning($"Spline path dropped {dropped} repeated or non-finite point(s).");
        IsClosed = closed && _points.Length >= 3;
        if (closed && !IsClosed && _points.Length == 2) log?.Warning("A closed spline path needs 3 points; treating it as open.");

        SegmentCount = CatmullRom.SegmentCount(_points.Length, IsClosed);
        if (SegmentCount == 0)
        {
            Problem = $"A spline path needs at least 2 distinct points; it has {_points.Length}.";
            log?.Error(Problem);
            _table = SplineLengthTable.Empty;
            return;
        }
        _table = SplineLengthTable.Build(_points, IsClosed, SegmentCount, samplesPerSegment);
    }

    public SplinePath(IEnumerable<Vector3> points, bool closed = false, int samplesPerSegment = DefaultSamplesPerSegment, Log? log = null)
        : this(points.ToArray(), closed, samplesPerSegment, log)
    {
    }

    /// <summary>The points the path runs through, after cleaning.</summary>
    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>Whether the path runs from its last point back to its first.</summary>
    public bool IsClosed { get; }

    public int SegmentCount { get; }

    /// <summary>Arc length in world units.</summary>
    public float Length => _table.Length;

    /// <summary>Why the path cannot be followed, or null when it can.</summary>
    public string? Problem { get; }

    public bool IsValid => Problem is null;

    /// <summary>
    /// The point <paramref name="distance"/> units along the path. Open paths clamp to their ends; closed ones wrap
    /// round. An unusable path returns its only point, or zero.
    /// </summary>
    public Vector3 PositionAt(float distance)
    {
        if (!IsValid) return _points.Length > 0 ? _points[0] : Vector3.Zero;
        var (segment, u) = Locate(distance);
        CatmullRom.ControlPoints(_points, IsClosed, segment, out var p0, out var p1, out var p2, out var p3);
        return CatmullRom.Evaluate(p0, p1, p2, p3, u);
    }

    /// <summary>The unit direction of travel at <paramref name="distance"/>; +Z on an unusable path.</summary>
    public Vector3 TangentAt(float distance)
    {
        if (!IsValid) return Vector3.UnitZ;
        var (segment, u) = Locate(distance);
        CatmullRom.ControlPoints(_points, IsClosed, segment, out var p0, out var p1, out var p2, out var p3);
        var d = CatmullRom.Derivative(p0, p1, p2, p3, u);
        return MathUtil.SafeNormalize(d, MathUtil.SafeNormalize(p2 - p1, Vector3.UnitZ));
    }

    /// <summary>Maps a distance to the distance actually used: clamped on open paths, wrapped on closed ones.</summary>
    public float Normalize(float distance)
    {
        if (!float.IsFinite(distance)) return 0f;
        var length = Length;
        if (length <= 0f) return 0f;
        return IsClosed ? MathUtil.Repeat(distance, length) % length : Math.Clamp(distance, 0f, length);
    }

    private (int Segment, float U) Locate(float distance)
    {
        var g = _table.ParameterAt(Normalize(distance));
        var segment = Math.Min((int)g, SegmentCount - 1);
        return (segment, Math.Clamp(g - segment, 0f, 1f));
    }

    private static Vector3[] Clean(ReadOnlySpan<Vector3> points, bool closed, out int dropped)
    {
        var list = new List<Vector3>(points.Length);
        foreach (var p in points)
        {
            if (!float.IsFinite(p.X + p.Y + p.Z)) continue;
            if (list.Count > 0 && Vector3.DistanceSquared(list[^1], p) <= SamePointDistanceSquared) continue;
            list.Add(p);
        }
        dropped = points.Length - list.Count;
        // a closed path joins its ends by itself; a designer's repeated first point is fine, not a mistake
        if (closed && list.Count > 2 && Vector3.DistanceSquared(list[0], list[^1]) <= SamePointDistanceSquared) list.RemoveAt(list.Count - 1);
        return list.ToArray();
    }
}
