using System.Numerics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// The least inertia a body is given, whatever its shapes say. A sliver cut from a bone keeps the bone's pivot
/// far outside itself: against that lever its own inertia is next to nothing, so each joint correction turns
/// into spin, and the solver feeds it step by step until the piece tears loose. A crumb a few millimetres
/// across spins the same way off any contact. Whole bones and ordinary pieces sit above the floor.
/// </summary>
internal static class InertiaFloor
{
    /// <summary>
    /// Share of mass × lever² (lever: centre of mass to a joint pivot) below which no moment about an axis across
    /// the lever may fall; turning about the lever itself moves no pivot, so a limb's thin long axis is left alone.
    /// A rod pivoting at its end has a third; at this share a joint's correction turns the body at most forty
    /// times as much as it moves it.
    /// </summary>
    public const float LeverShare = 0.025f;

    /// <summary>No principal moment falls below mass × this². World units: a crumb turns as if it were about two centimetres across.</summary>
    public const float MinimumGyrationRadius = 0.01f;

    /// <summary>Halvings in the search for the least lift that meets every lever's floor.</summary>
    private const int LiftSearchSteps = 24;

    /// <summary>
    /// Adds the least multiple of the identity to <paramref name="inertia"/> (same axes, every moment lifted
    /// alike) that meets the floors for <paramref name="levers"/> (body space, centre of mass to pivot) and the
    /// least radius of gyration. False when it already met them.
    /// </summary>
    public static bool TryLift(ref JSymmetricMatrix inertia, float mass, ReadOnlySpan<Vector3> levers)
    {
        if (!(mass > 0f) || !float.IsFinite(mass)) return false;
        var crumbFloor = mass * MinimumGyrationRadius * MinimumGyrationRadius;
        // Most bodies clear every floor by far: a bound under the smallest moment shows it with no eigenvalues.
        var highest = crumbFloor;
        foreach (var lever in levers) highest = MathF.Max(highest, LeverShare * mass * lever.LengthSquared());
        if (SmallestMomentAtLeast(inertia) >= highest) return false;
        var lift = MathF.Max(0f, crumbFloor - SmallestMoment(inertia));
        foreach (var lever in levers)
        {
            var floor = LeverShare * mass * lever.LengthSquared();
            if (!(floor > 0f) || !float.IsFinite(floor)) continue;
            lift = MathF.Max(lift, LeastLift(inertia, lever, floor));
        }
        if (!(lift > 0f)) return false;
        inertia.M11 += lift;
        inertia.M22 += lift;
        inertia.M33 += lift;
        return true;
    }

    /// <summary>The least s ≥ 0 for which every axis across <paramref name="lever"/> has a moment of at least <paramref name="floor"/> under inertia + s·I.</summary>
    private static float LeastLift(in JSymmetricMatrix inertia, Vector3 lever, float floor)
    {
        if (SmallestMomentAcross(inertia, 0f, lever) >= floor) return 0f;
        // Lifting by the floor itself is always enough; the smallest moment across only grows with the lift.
        float low = 0f, high = floor;
        for (var i = 0; i < LiftSearchSteps; i++)
        {
            var mid = 0.5f * (low + high);
            if (SmallestMomentAcross(inertia, mid, lever) >= floor) high = mid;
            else low = mid;
        }
        return high;
    }

    /// <summary>
    /// 1 / the largest uᵀ (inertia + lift·I)⁻¹ u over unit u across <paramref name="lever"/>: how stiffly the body
    /// resists the turn a push at the pivot gives it.
    /// </summary>
    private static float SmallestMomentAcross(in JSymmetricMatrix inertia, float lift, Vector3 lever)
    {
        var m = inertia;
        m.M11 += lift;
        m.M22 += lift;
        m.M33 += lift;
        JSymmetricMatrix.Inverse(m, out var inverse);
        var axis = Vector3.Normalize(lever);
        var e1 = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY));
        var e2 = Vector3.Cross(axis, e1);
        var ie1 = Apply(inverse, e1);
        var ie2 = Apply(inverse, e2);
        double a = Vector3.Dot(e1, ie1), b = Vector3.Dot(e1, ie2), c = Vector3.Dot(e2, ie2);
        var largest = 0.5 * (a + c) + Math.Sqrt(0.25 * (a - c) * (a - c) + b * b);
        return largest > 0 ? (float)(1.0 / largest) : float.PositiveInfinity;
    }

    private static Vector3 Apply(in JSymmetricMatrix m, Vector3 v) => new(
        m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z,
        m.M12 * v.X + m.M22 * v.Y + m.M23 * v.Z,
        m.M13 * v.X + m.M23 * v.Y + m.M33 * v.Z);

    /// <summary>A lower bound of the smallest eigenvalue (each diagonal entry less its row's other entries).</summary>
    private static float SmallestMomentAtLeast(in JSymmetricMatrix m) => MathF.Min(
        m.M11 - MathF.Abs(m.M12) - MathF.Abs(m.M13),
        MathF.Min(m.M22 - MathF.Abs(m.M12) - MathF.Abs(m.M23), m.M33 - MathF.Abs(m.M13) - MathF.Abs(m.M23)));

    /// <summary>The smallest eigenvalue of a symmetric 3×3 matrix, in closed form.</summary>
    public static float SmallestMoment(in JSymmetricMatrix m)
    {
        double a = m.M11, b = m.M22, c = m.M33, d = m.M12, e = m.M23, f = m.M13;
        var offDiagonal = d * d + e * e + f * f;
        if (offDiagonal <= 1e-30 * (a * a + b * b + c * c)) return (float)Math.Min(a, Math.Min(b, c));
        var q = (a + b + c) / 3.0;
        var p = Math.Sqrt(((a - q) * (a - q) + (b - q) * (b - q) + (c - q) * (c - q) + 2.0 * offDiagonal) / 6.0);
        // det((M - qI) / p) / 2 is cos(3θ) of the eigenvalues' angles around q.
        double a1 = (a - q) / p, b1 = (b - q) / p, c1 = (c - q) / p, d1 = d / p, e1 = e / p, f1 = f / p;
        var r = (a1 * (b1 * c1 - e1 * e1) - d1 * (d1 * c1 - e1 * f1) + f1 * (d1 * e1 - b1 * f1)) / 2.0;
        var phi = Math.Acos(Math.Clamp(r, -1.0, 1.0)) / 3.0;
        return (float)(q + 2.0 * p * Math.Cos(phi + 2.0 * Math.PI / 3.0));
    }
}
