using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Navigation;

/// <summary>
/// 2D geometry in the XZ plane (the floor) used by the builder and the queries. Counter-clockwise means
/// counter-clockwise seen from above (+X right, +Z up on the page), which is a positive <see cref="Cross"/>.
/// </summary>
internal static class NavGeometry
{
    /// <summary>Twice the signed area of the triangle (a, b, c) in XZ; positive when c lies left of a→b.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Cross(Vector3 a, Vector3 b, Vector3 c) =>
        (b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float DistanceSquaredXZ(Vector3 a, Vector3 b)
    {
        var dx = b.X - a.X;
        var dz = b.Z - a.Z;
        return dx * dx + dz * dz;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool EqualXZ(Vector3 a, Vector3 b, float eps = 1e-6f) =>
        MathF.Abs(a.X - b.X) <= eps && MathF.Abs(a.Z - b.Z) <= eps;

    /// <summary>Squared XZ distance from <paramref name="p"/> to segment a–b, with the parameter of the closest point.</summary>
    public static float DistancePointSegmentSquaredXZ(Vector3 p, Vector3 a, Vector3 b, out float t)
    {
        var dx = b.X - a.X;
        var dz = b.Z - a.Z;
        var len2 = dx * dx + dz * dz;
        t = len2 > 1e-12f ? ((p.X - a.X) * dx + (p.Z - a.Z) * dz) / len2 : 0f;
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        var cx = a.X + dx * t - p.X;
        var cz = a.Z + dz * t - p.Z;
        return cx * cx + cz * cz;
    }

    /// <summary>Whether p lies inside or on a convex counter-clockwise polygon, in XZ.</summary>
    public static bool PointInConvexPolygon(Vector3 p, ReadOnlySpan<Vector3> verts, ReadOnlySpan<int> poly, float eps = 1e-5f)
    {
        var n = poly.Length;
        var prev = verts[poly[n - 1]];
        for (var i = 0; i < n; i++)
        {
            var cur = verts[poly[i]];
            // Normalised by the edge length so eps is a distance.
            var ex = cur.X - prev.X;
            var ez = cur.Z - prev.Z;
            var len = MathF.Sqrt(ex * ex + ez * ez);
            if (len > 1e-12f && (ex * (p.Z - prev.Z) - ez * (p.X - prev.X)) < -eps * len) return false;
            prev = cur;
        }
        return true;
    }

    /// <summary>Signed area (positive counter-clockwise) of a ring of points, in XZ.</summary>
    public static float SignedArea(ReadOnlySpan<Vector3> ring)
    {
        double a = 0;
        for (int i = 0, j = ring.Length - 1; i < ring.Length; j = i++)
            a += (double)ring[j].X * ring[i].Z - (double)ring[i].X * ring[j].Z;
        return (float)(a * 0.5);
    }

    public static float SignedArea(ReadOnlySpan<Vector3> verts, ReadOnlySpan<int> poly)
    {
        double a = 0;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            a += (double)verts[poly[j]].X * verts[poly[i]].Z - (double)verts[poly[i]].X * verts[poly[j]].Z;
        return (float)(a * 0.5);
    }

    /// <summary>Whether the open segments p1–p2 and q1–q2 properly cross or touch, in XZ.</summary>
    public static bool SegmentsIntersect(Vector3 p1, Vector3 p2, Vector3 q1, Vector3 q2)
    {
        var d1 = Cross(q1, q2, p1);
        var d2 = Cross(q1, q2, p2);
        var d3 = Cross(p1, p2, q1);
        var d4 = Cross(p1, p2, q2);
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0))) return true;
        return (d1 == 0 && OnSegment(q1, q2, p1)) || (d2 == 0 && OnSegment(q1, q2, p2))
            || (d3 == 0 && OnSegment(p1, p2, q1)) || (d4 == 0 && OnSegment(p1, p2, q2));
    }

    private static bool OnSegment(Vector3 a, Vector3 b, Vector3 p) =>
        p.X <= MathF.Max(a.X, b.X) && p.X >= MathF.Min(a.X, b.X) && p.Z <= MathF.Max(a.Z, b.Z) && p.Z >= MathF.Min(a.Z, b.Z);

    /// <summary>Even-odd test of p against a ring, in XZ.</summary>
    public static bool PointInRing(Vector3 p, ReadOnlySpan<Vector3> ring)
    {
        var inside = false;
        for (int i = 0, j = ring.Length - 1; i < ring.Length; j = i++)
        {
            var a = ring[i];
            var b = ring[j];
            if ((a.Z > p.Z) != (b.Z > p.Z) && p.X < (b.X - a.X) * (p.Z - a.Z) / (b.Z - a.Z) + a.X)
                inside = !inside;
        }
        return inside;
    }

    /// <summary>
    /// Clips segment p0→p1 against a convex counter-clockwise polygon (XZ). Returns false when the segment misses
    /// the polygon; otherwise the entry and exit parameters and the edges crossed there (-1 when inside).
    /// </summary>
    public static bool IntersectSegmentPolygon(Vector3 p0, Vector3 p1, ReadOnlySpan<Vector3> verts, ReadOnlySpan<int> poly,
        out float tmin, out float tmax, out int segMin, out int segMax)
    {
        const float eps = 1e-8f;
        tmin = 0f;
        tmax = 1f;
        segMin = -1;
        segMax = -1;
        var dx = p1.X - p0.X;
        var dz = p1.Z - p0.Z;
        var n = poly.Length;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            var a = verts[poly[j]];
            var b = verts[poly[i]];
            var ex = b.X - a.X;
            var ez = b.Z - a.Z;
            // Inside when cross(edge, p - a) >= 0.
            var num = ex * (p0.Z - a.Z) - ez * (p0.X - a.X);     // > 0 inside
            var den = -(ex * dz - ez * dx);                      // rate of leaving
            if (MathF.Abs(den) < eps)
            {
                if (num < 0) return false; // parallel and outside
                continue;
            }
            var t = num / den;
            if (den < 0)
            {
                // entering
                if (t > tmin)
                {
                    tmin = t;
                    segMin = j;
                    if (tmin > tmax) return false;
                }
            }
            else
            {
                // leaving
                if (t < tmax)
                {
                    tmax = t;
                    segMax = j;
                    if (tmax < tmin) return false;
                }
            }
        }
        return true;
    }
}
