using System.Numerics;

namespace Korvane.Content.Levels;

/// <summary>An upright capsule: a vertical segment from <see cref="Bottom"/> to <see cref="Top"/> grown by <see cref="Radius"/>.</summary>
public readonly record struct Upright(Vector3 Bottom, float Top, float Radius)
{
    public Vector3 TopPoint => Bottom with { Y = Top };

    /// <summary>The distance along the ray where it passes this capsule (closest approach), or -1 when it misses.</summary>
    public float Hit(Vector3 origin, Vector3 direction, float reach)
    {
        var half = (Top - Bottom.Y) * 0.5f;
        if (RayMath.MissesSphere(Bottom with { Y = Bottom.Y + half }, MathF.Abs(half) + Radius, origin, direction, reach)) return -1f;
        var (distance, t) = RayMath.SegmentToRay(Bottom, TopPoint, origin, direction, reach);
        return distance <= Radius ? t : -1f;
    }
}

/// <summary>A box turned about the vertical axis.</summary>
public readonly record struct TurnedBox(Vector3 Center, Vector3 HalfSize, float Yaw)
{
    /// <summary>The distance along the ray where it enters the box, or -1 when it misses.</summary>
    public float Hit(Vector3 origin, Vector3 direction, float reach)
    {
        // Most rays pass a level's props far off: a miss of the box's bounding sphere needs no turn.
        if (RayMath.MissesSphere(Center, HalfSize.Length(), origin, direction, reach)) return -1f;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -Yaw * MathF.PI / 180f);
        var o = Vector3.Transform(origin - Center, turn);
        var d = Vector3.Transform(direction, turn);
        var tMin = 0f;
        var tMax = reach;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            var da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            var h = axis == 0 ? HalfSize.X : axis == 1 ? HalfSize.Y : HalfSize.Z;
            if (MathF.Abs(da) < 1e-8f)
            {
                if (MathF.Abs(oa) > h) return -1f;
                continue;
            }
            var t1 = (-h - oa) / da;
            var t2 = (h - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return -1f;
        }
        return tMin;
    }
}

internal static class RayMath
{
    /// <summary>
    /// Whether the ray's first <paramref name="reach"/> units surely pass outside the sphere (a shape inside it is
    /// missed too); the sphere is grown a little, so rounding never turns a graze into a miss.
    /// </summary>
    public static bool MissesSphere(Vector3 center, float radius, Vector3 origin, Vector3 direction, float reach)
    {
        var length = direction.LengthSquared();
        if (!(length > 0f)) return false;
        var toCenter = center - origin;
        var along = Vector3.Dot(toCenter, direction);
        var r = radius * 1.001f + 1e-4f;
        var scale = MathF.Sqrt(length);
        return toCenter.LengthSquared() - along * along / length > r * r || along + r * scale < 0f || along - r * scale > reach * length;
    }

    /// <summary>Closest distance between segment AB and the ray's first <paramref name="reach"/> units, and where along the ray it is.</summary>
    public static (float Distance, float T) SegmentToRay(Vector3 a, Vector3 b, Vector3 origin, Vector3 direction, float reach)
    {
        var q = origin + direction * reach;
        var d1 = b - a;
        var d2 = q - origin;
        var r = a - origin;
        var aa = Vector3.Dot(d1, d1);
        var ee = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s, t;
        var c = Vector3.Dot(d1, r);
        var bb = Vector3.Dot(d1, d2);
        var denom = aa * ee - bb * bb;
        s = denom > 1e-9f ? Math.Clamp((bb * f - c * ee) / denom, 0f, 1f) : 0f;
        t = (bb * s + f) / ee;
        if (t < 0f)
        {
            t = 0f;
            s = Math.Clamp(-c / aa, 0f, 1f);
        }
        else if (t > 1f)
        {
            t = 1f;
            s = Math.Clamp((bb - c) / aa, 0f, 1f);
        }
        var p1 = a + d1 * s;
        var p2 = origin + d2 * t;
        return (Vector3.Distance(p1, p2), t * reach);
    }
}
