/*
 * Finds where a ray first enters a capsule by taking the smallest non-negative parameter among the
 * side wall and the two end balls. Cast answers an origin inside at once, tries the wall, then
 * lets Ball replace the result only with a nearer hit. The parameter counts in lengths of the
 * direction, which need not be a unit vector.
 */
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Exact ray test against a capsule along local Y (Jitter2's layout): the first entry into the union of its
/// cylinder and its two end balls. Jitter2 tests capsules by iteration, several times slower.
/// </summary>
internal static class CapsuleRay
{
    /// <summary>
    /// The radius must be above zero, since normals are divided by it, and halfLength must not be
    /// negative or Math.Clamp throws.
    /// </summary>
    public static bool Cast(float radius, float halfLength, in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        var r2 = radius * radius;
        if (Inside(origin, radius, halfLength)) return true; // the engine's convention: zero normal, zero parameter

        var best = float.PositiveInfinity;
        var a = direction.X * direction.X + direction.Z * direction.Z;
        // A ray almost parallel to Y can't enter through the wall, and dividing by so small a
        // value would be unstable, so only the balls are tried.
        if (a > 1e-12f)
        {
            var b = origin.X * direction.X + origin.Z * direction.Z;
            var c = origin.X * origin.X + origin.Z * origin.Z - r2;
            var disc = b * b - a * c;
            if (disc >= 0f)
            {
                // With radius 0.5, origin (2, 0, 0) and direction (-1, 0, 0): a = 1, b = -2, c =
                // 3.75, disc = 0.25, so t = 1.5 and the normal is (1, 0, 0).
                var t = (-b - MathF.Sqrt(disc)) / a;
                var y = origin.Y + t * direction.Y;
                if (t >= 0f && MathF.Abs(y) <= halfLength)
                {
                    best = t;
                    normal = new JVector(origin.X + t * direction.X, 0f, origin.Z + t * direction.Z) * (1f / radius);
                }
            }
        }
        Ball(new JVector(0f, halfLength, 0f), radius, origin, direction, ref best, ref normal);
        Ball(new JVector(0f, -halfLength, 0f), radius, origin, direction, ref best, ref normal);
        if (float.IsPositiveInfinity(best)) return false;
        lambda = best;
        return true;
    }

    private static bool Inside(in JVector p, float radius, float halfLength)
    {
        // The nearest point of the core segment to p; p is inside when within the radius of it,
        // surface included.
        var y = Math.Clamp(p.Y, -halfLength, halfLength);
        var dy = p.Y - y;
        return p.X * p.X + dy * dy + p.Z * p.Z <= radius * radius;
    }

    private static void Ball(JVector center, float radius, in JVector origin, in JVector direction, ref float best, ref JVector normal)
    {
        var oc = origin - center;
        var a = JVector.Dot(direction, direction);
        var b = JVector.Dot(oc, direction);
        var c = JVector.Dot(oc, oc) - radius * radius;
        var disc = b * b - a * c;
        if (disc < 0f || a <= 0f) return;
        var t = (-b - MathF.Sqrt(disc)) / a;
        if (t < 0f || t >= best) return;
        best = t;
        normal = (oc + direction * t) * (1f / radius);
    }
}
