using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// The convex hull of a point set in the object's local space (offset by <see cref="Collider.Center"/>), for cut
/// pieces and props. Interior points are fine. Fewer than four points, or points that span no volume, fall back to
/// a box around them (at least <see cref="Collider.MinimumExtent"/> thick) with a logged warning, or a note for a
/// crumb under a centimetre.
/// </summary>
public sealed class ConvexHullCollider : Collider
{
    /// <summary>Point sets larger than this are thinned to support points in sampled directions first; a cut limb needs no more, and each point costs in every mass and contact query.</summary>
    public const int MaximumHullPoints = 32;

    /// <summary>Sphere subdivisions used to thin large point sets (about 10 × 4^n directions).</summary>
    private const int ThinningSubdivisions = 1;

    /// <summary>A point set smaller than this every way that spans no volume is a crumb: its box is no surprise.</summary>
    private const float CrumbSize = 0.01f;

    private Vector3[] _points = [];

    /// <summary>The points in local units. Default empty (which falls back to a tiny box).</summary>
    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>Replaces the points; a live collider rebuilds at once.</summary>
    public void SetPoints(ReadOnlySpan<Vector3> points)
    {
        _points = points.ToArray();
        Rebuild();
    }

    internal override ShapeGeometry BuildGeometry(in BodyFrame frame)
    {
        var count = 0;
        var local = new JVector[_points.Length];
        foreach (var p in _points)
        {
            var q = frame.Point(p + Center);
            if (float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z)) local[count++] = q;
        }
        if (count >= 4)
        {
            var span = new ReadOnlySpan<JVector>(local, 0, count);
            try
            {
                if (count > MaximumHullPoints) span = ShapeHelper.SampleHull(span, ThinningSubdivisions).ToArray();
                if (HullShape.TryCreate(span) is { } hull && HasVolume(hull)) return new ShapeGeometry(hull, Vector3.Zero, Quaternion.Identity);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                // Flat or degenerate: handled below.
            }
        }
        return Fallback(local.AsSpan(0, count));
    }

    internal override Bounds LocalBounds()
    {
        if (_points.Length == 0) return new Bounds(Center, Vector3.Zero);
        var b = new Bounds(_points[0] + Center, Vector3.Zero);
        foreach (var p in _points) b.Encapsulate(p + Center);
        return b;
    }

    private static bool HasVolume(HullShape hull) =>
        float.IsFinite(hull.Volume) && hull.Volume > MinimumExtent * MinimumExtent * MinimumExtent;

    private ShapeGeometry Fallback(ReadOnlySpan<JVector> points)
    {
        Vector3 min = Vector3.Zero, max = Vector3.Zero;
        if (!points.IsEmpty) min = max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var size = max - min;
        // A cut that grazes a limb leaves it a crumb of a few millimetres: expected, and a box holds it as well as a hull.
        if (!points.IsEmpty && MathF.Max(size.X, MathF.Max(size.Y, size.Z)) < CrumbSize)
            Runtime.Log.Info($"Convex hull of '{Name}' is a crumb ({_points.Length} points within {CrumbSize * 100:0} cm); using a box around them.");
        else
            Runtime.Log.Warning($"Convex hull of '{Name}' has {_points.Length} points that span no volume; using a box around them.");
        if (points.IsEmpty) return new ShapeGeometry(new BoxShape(MinimumExtent), Vector3.Zero, Quaternion.Identity);
        return new ShapeGeometry(new BoxShape(Extent(size.X), Extent(size.Y), Extent(size.Z)), (min + max) * 0.5f, Quaternion.Identity);
    }
}
