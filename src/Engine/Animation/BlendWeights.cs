/*
 * Turns a blend parameter into one weight per child, clearing the caller's span first and, when
 * there are children, sharing a total of 1 among them. Linear1D splits it between the two
 * thresholds around the value; Freeform2D scores each child against the others and normalises the
 * scores, with PolarPair and SignedAngle supplying the vectors for the directional kind. No state
 * is kept between calls.
 */
using System.Numerics;

namespace Engine.Animation;

/// <summary>Weight rules of blend trees (gradient band interpolation for the 2D kinds).</summary>
internal static class BlendWeights
{
    /// <summary>How strongly angle differences count against distance differences in the directional kind.</summary>
    private const float AngleScale = 2f;

    private const float Tiny = 1e-6f;

    public static void Linear1D(IReadOnlyList<ChildMotion> children, float x, Span<float> weights)
    {
        weights.Clear();
        var n = children.Count;
        if (n == 0) return;
        int below = -1, above = -1;
        for (var i = 0; i < n; i++)
        {
            var t = children[i].Threshold;
            // Strict comparisons keep the first of equal thresholds, so later duplicates get no
            // weight. On an exact hit both searches end on the same child, which then takes the
            // full weight.
            if (t <= x && (below < 0 || t > children[below].Threshold)) below = i;
            if (t >= x && (above < 0 || t < children[above].Threshold)) above = i;
        }
        if (below < 0) { weights[above] = 1f; return; }
        if (above < 0 || above == below) { weights[below] = 1f; return; }
        var lo = children[below].Threshold;
        var hi = children[above].Threshold;
        // With thresholds 1 and 3 and x = 1.5, u is 0.25, so the weights are 0.75 and 0.25.
        var u = hi - lo > Tiny ? (x - lo) / (hi - lo) : 0f;
        weights[below] = 1f - u;
        weights[above] += u;
    }

    public static void Freeform2D(IReadOnlyList<ChildMotion> children, Vector2 p, bool directional, Span<float> weights)
    {
        weights.Clear();
        var n = children.Count;
        if (n == 0) return;
        if (n == 1) { weights[0] = 1f; return; }
        var sum = 0f;
        for (var i = 0; i < n; i++)
        {
            var pi = children[i].Position;
            var h = 1f;
            for (var j = 0; j < n && h > 0f; j++)
            {
                if (j == i) continue;
                var pj = children[j].Position;
                Vector2 vij, vip;
                if (directional)
                {
                    if (!PolarPair(pi, pj, p, out vij, out vip)) continue;
                }
                else
                {
                    vij = pj - pi;
                    vip = p - pi;
                }
                var len2 = vij.LengthSquared();
                // Children at practically the same place have no direction between them; skipping
                // the pair avoids a division by zero.
                if (len2 < Tiny) continue;
                // Falls from 1 at child i to 0 at child j, and the lowest score over the pairs
                // counts. Cartesian children at (0, 0) and (2, 0) with p = (0.5, 0) score 0.75 and
                // 0.25.
                h = MathF.Min(h, 1f - Vector2.Dot(vip, vij) / len2);
            }
            h = MathF.Max(0f, h);
            weights[i] = h;
            sum += h;
        }
        if (sum > Tiny)
        {
            for (var i = 0; i < n; i++) weights[i] /= sum;
            return;
        }
        // Outside every band (cannot happen for sane layouts): fall back to the nearest child.
        var best = 0;
        for (var i = 1; i < n; i++)
            if (Vector2.DistanceSquared(children[i].Position, p) < Vector2.DistanceSquared(children[best].Position, p)) best = i;
        weights[best] = 1f;
    }

    /// <summary>
    /// The pair vectors in polar space: radial difference relative to the pair's mean radius, and signed angle.
    /// </summary>
    private static bool PolarPair(Vector2 pi, Vector2 pj, Vector2 p, out Vector2 vij, out Vector2 vip)
    {
        var mi = pi.Length();
        var mj = pj.Length();
        var mp = p.Length();
        var mean = (mi + mj) * 0.5f;
        vij = vip = default;
        if (mean < Tiny) return false;
        float angleIj, angleIp;
        if (mi < Tiny || mj < Tiny)
        {
            // A band between a centre child and another depends on distance only.
            angleIj = 0f;
            angleIp = 0f;
        }
        else
        {
            angleIj = SignedAngle(pi, pj);
            angleIp = mp < Tiny ? 0f : SignedAngle(pi, p);
        }
        // Dividing by the mean radius makes the radial part independent of the layout's size, so
        // it can be combined with an angle in radians.
        vij = new Vector2((mj - mi) / mean, angleIj * AngleScale);
        vip = new Vector2((mp - mi) / mean, angleIp * AngleScale);
        return true;
    }

    /// <summary>
    /// Cross and dot product give the turn from a to b in radians, positive from X towards Y,
    /// without normalising either vector.
    /// </summary>
    private static float SignedAngle(Vector2 a, Vector2 b) =>
        MathF.Atan2(a.X * b.Y - a.Y * b.X, Vector2.Dot(a, b));
}
