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
    /// Share of mass × lever² (lever: centre of mass to a joint pivot) below which no principal moment may fall.
    /// A rod pivoting at its end has a third, a limb's thin long axis about a thirtieth; at this share a joint's
    /// correction turns the body at most forty times as much as it moves it.
    /// </summary>
    public const float LeverShare = 0.025f;

    /// <summary>No principal moment falls below mass × this². World units: a crumb turns as if it were a few centimetres across.</summary>
    public const float MinimumGyrationRadius = 0.01f;

    /// <summary>Lifts every principal moment of <paramref name="inertia"/> to the floor, keeping its axes. False when none was below it.</summary>
    public static bool TryLift(ref JSymmetricMatrix inertia, float mass, float lever)
    {
        var floor = mass * MathF.Max(LeverShare * lever * lever, MinimumGyrationRadius * MinimumGyrationRadius);
        if (!(floor > 0f) || !float.IsFinite(floor)) return false;
        var lift = floor - SmallestMoment(inertia);
        if (!(lift > 0f)) return false;
        // Adding a multiple of the identity keeps the principal axes and lifts every moment by the same amount.
        inertia.M11 += lift;
        inertia.M22 += lift;
        inertia.M33 += lift;
        return true;
    }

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
