using System.Numerics;

namespace Engine.Splines;

/// <summary>
/// Centripetal Catmull-Rom curves: through every control point, and, unlike the uniform kind, free of cusps and
/// self-loops when designer points are unevenly spaced. Pure functions, safe from any thread.
/// </summary>
public static class CatmullRom
{
    /// <summary>Knot spacing exponent: 0.5 is the centripetal curve.</summary>
    public const float Alpha = 0.5f;

    private const float MinKnot = 1e-5f;
    private const float DerivativeStep = 1e-3f;

    /// <summary>Number of curve segments through <paramref name="count"/> points.</summary>
    public static int SegmentCount(int count, bool closed) => count < 2 ? 0 : closed ? count : count - 1;

    /// <summary>
    /// The four control points of segment <paramref name="segment"/>. Open ends get mirrored phantom points, so the
    /// curve leaves the first point and enters the last one heading along the end segments.
    /// </summary>
    public static void ControlPoints(ReadOnlySpan<Vector3> points, bool closed, int segment,
        out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3)
    {
        var n = points.Length;
        if (closed)
        {
            p0 = points[(segment - 1 + n) % n];
            p1 = points[segment % n];
            p2 = points[(segment + 1) % n];
            p3 = points[(segment + 2) % n];
            return;
        }
        p1 = points[segment];
        p2 = points[segment + 1];
        p0 = segment > 0 ? points[segment - 1] : 2f * p1 - p2;
        p3 = segment + 2 < n ? points[segment + 2] : 2f * p2 - p1;
    }

    /// <summary>The point at <paramref name="u"/> in [0, 1] between <paramref name="p1"/> and <paramref name="p2"/>.</summary>
    public static Vector3 Evaluate(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        var d12 = Knot(p1, p2);
        if (d12 < MinKnot) return Vector3.Lerp(p1, p2, u);
        var d01 = Knot(p0, p1);
        var d23 = Knot(p2, p3);
        if (d01 < MinKnot) d01 = d12;
        if (d23 < MinKnot) d23 = d12;

        // Barry-Goldman pyramid over the knots 0, t1, t2, t3.
        var t1 = d01;
        var t2 = t1 + d12;
        var t3 = t2 + d23;
        var t = t1 + d12 * u;
        var a1 = ((t1 - t) * p0 + t * p1) / t1;
        var a2 = ((t2 - t) * p1 + (t - t1) * p2) / d12;
        var a3 = ((t3 - t) * p2 + (t - t2) * p3) / d23;
        var b1 = ((t2 - t) * a1 + t * a2) / t2;
        var b2 = ((t3 - t) * a2 + (t - t1) * a3) / (t3 - t1);
        return ((t2 - t) * b1 + (t - t1) * b2) / d12;
    }

    /// <summary>The rate of change of the curve along <paramref name="u"/> (not normalised).</summary>
    public static Vector3 Derivative(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        var a = MathF.Max(0f, u - DerivativeStep);
        var b = MathF.Min(1f, u + DerivativeStep);
        return (Evaluate(p0, p1, p2, p3, b) - Evaluate(p0, p1, p2, p3, a)) / (b - a);
    }

    private static float Knot(Vector3 a, Vector3 b) => MathF.Pow(Vector3.DistanceSquared(a, b), Alpha * 0.5f);
}
