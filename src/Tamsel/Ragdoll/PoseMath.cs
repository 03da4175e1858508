using System.Numerics;
using Engine;

namespace Tamsel;

/// <summary>Small pose helpers of the ragdoll: approximate comparisons, vector slerp and flat turns.</summary>
internal static class PoseMath
{
    /// <summary>Squared distance below which two positions count as equal (1e-5 units apart).</summary>
    private const float PositionToleranceSquared = 1e-10f;

    /// <summary>Quaternion dot product above which two rotations count as equal.</summary>
    private const float RotationDotTolerance = 1f - 1e-6f;

    /// <summary>Below this length a direction is taken as missing.</summary>
    private const float DirectionEpsilon = 1e-6f;

    public static bool Differs(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) >= PositionToleranceSquared;

    public static bool Differs(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) <= RotationDotTolerance;

    /// <summary>
    /// Spherical interpolation of vectors: the direction turns at an even angular rate from <paramref name="from"/>
    /// to <paramref name="to"/> while the length changes linearly. <paramref name="t"/> is clamped to [0, 1].
    /// </summary>
    public static Vector3 Slerp(Vector3 from, Vector3 to, float t)
    {
        t = MathUtil.Clamp01(t);
        var la = from.Length();
        var lb = to.Length();
        if (la < DirectionEpsilon || lb < DirectionEpsilon) return Vector3.Lerp(from, to, t);
        var a = from / la;
        var b = to / lb;
        var length = la + (lb - la) * t;
        var dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        var angle = MathF.Acos(dot);
        if (angle < DirectionEpsilon) return Vector3.Normalize(Vector3.Lerp(a, b, t)) * length;
        // Opposite directions turn about any axis across them.
        var axis = Vector3.Cross(a, b);
        if (axis.LengthSquared() < DirectionEpsilon * DirectionEpsilon) axis = Perpendicular(a);
        var turned = Vector3.Transform(a, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * t));
        return turned * length;
    }

    /// <summary>
    /// The shortest rotation taking one horizontal direction onto another, always about world up: a half turn between
    /// opposite directions stays a turn on the spot rather than a roll onto the side.
    /// </summary>
    public static Quaternion FlatFromTo(Vector3 from, Vector3 to)
    {
        from.Y = 0f;
        to.Y = 0f;
        if (from.LengthSquared() < DirectionEpsilon || to.LengthSquared() < DirectionEpsilon) return Quaternion.Identity;
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        // Yaw that turns +Z onto a direction is atan2(x, z); their difference turns one onto the other.
        var angle = MathF.Atan2(to.X, to.Z) - MathF.Atan2(from.X, from.Z);
        if (angle > MathF.PI) angle -= MathF.Tau;
        else if (angle < -MathF.PI) angle += MathF.Tau;
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
    }

    private static Vector3 Perpendicular(Vector3 v) =>
        Vector3.Normalize(Vector3.Cross(v, MathF.Abs(v.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
}
