using System.Numerics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Exact volume, centre of mass and inertia (unit density, about the origin) of the convex hull of a small point
/// set, from the hull's faces. One pass over a few dozen points, where sampling the support map costs thousands
/// of queries. Any thread; allocates only its face list.
/// </summary>
internal static class HullMass
{
    /// <summary>Points closer than this share of the set's size to a face count as on it.</summary>
    private const float PlanarTolerance = 1e-5f;

    /// <summary>Builds the hull and integrates it. False when the points span no volume.</summary>
    public static bool TryCompute(ReadOnlySpan<JVector> points, out float volume, out JVector centerOfMass, out JSymmetricMatrix inertia)
    {
        volume = 0f;
        centerOfMass = JVector.Zero;
        inertia = default;
        if (!HullFaces.TryBuild(points, PlanarTolerance, out var faces, out var inside)) return false;

        // Tetrahedra from an interior point keep the sums well conditioned far from the origin.
        var r = (Vector3)inside;
        double v = 0, cx = 0, cy = 0, cz = 0, xx = 0, yy = 0, zz = 0, xy = 0, xz = 0, yz = 0;
        foreach (var (ia, ib, ic) in faces)
        {
            var a = (Vector3)points[ia] - r;
            var b = (Vector3)points[ib] - r;
            var c = (Vector3)points[ic] - r;
            double det = Vector3.Dot(a, Vector3.Cross(b, c));
            v += det / 6.0;
            var s = a + b + c;
            cx += det * s.X / 24.0;
            cy += det * s.Y / 24.0;
            cz += det * s.Z / 24.0;
            // ∫ x xᵀ over the tetrahedron (r, a, b, c) = det / 120 · (a aᵀ + b bᵀ + c cᵀ + s sᵀ).
            var k = det / 120.0;
            xx += k * ((double)a.X * a.X + (double)b.X * b.X + (double)c.X * c.X + (double)s.X * s.X);
            yy += k * ((double)a.Y * a.Y + (double)b.Y * b.Y + (double)c.Y * c.Y + (double)s.Y * s.Y);
            zz += k * ((double)a.Z * a.Z + (double)b.Z * b.Z + (double)c.Z * c.Z + (double)s.Z * s.Z);
            xy += k * ((double)a.X * a.Y + (double)b.X * b.Y + (double)c.X * c.Y + (double)s.X * s.Y);
            xz += k * ((double)a.X * a.Z + (double)b.X * b.Z + (double)c.X * c.Z + (double)s.X * s.Z);
            yz += k * ((double)a.Y * a.Z + (double)b.Y * b.Z + (double)c.Y * c.Z + (double)s.Y * s.Z);
        }
        if (!(v > 0) || !double.IsFinite(v)) return false;

        // Second moments about the origin: shift by r (x = x' + r).
        double rx = r.X, ry = r.Y, rz = r.Z;
        xx += 2 * cx * rx + v * rx * rx;
        yy += 2 * cy * ry + v * ry * ry;
        zz += 2 * cz * rz + v * rz * rz;
        xy += cx * ry + cy * rx + v * rx * ry;
        xz += cx * rz + cz * rx + v * rx * rz;
        yz += cy * rz + cz * ry + v * ry * rz;

        volume = (float)v;
        centerOfMass = new JVector((float)(cx / v + rx), (float)(cy / v + ry), (float)(cz / v + rz));
        inertia.M11 = (float)(yy + zz);
        inertia.M22 = (float)(xx + zz);
        inertia.M33 = (float)(xx + yy);
        inertia.M12 = (float)-xy;
        inertia.M13 = (float)-xz;
        inertia.M23 = (float)-yz;
        return true;
    }
}
