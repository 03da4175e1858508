using System.Numerics;

namespace Engine.Navigation;

// Point and box tests over single polygons, shared with the queries.
public sealed partial class NavMesh
{
    /// <summary>The point of a polygon closest to <paramref name="pos"/>: above/below it when inside in XZ, else on its rim.</summary>
    public Vector3 ClosestPointOnPolygon(int polygon, Vector3 pos, out bool inside)
    {
        var poly = GetPolygon(polygon);
        if (NavGeometry.PointInConvexPolygon(pos, Verts, poly, 0f))
        {
            inside = true;
            return new Vector3(pos.X, GetHeightInPolygon(polygon, pos), pos.Z);
        }
        inside = false;
        var best = float.MaxValue;
        var result = pos;
        var n = poly.Length;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            var a = Verts[poly[j]];
            var b = Verts[poly[i]];
            var d = NavGeometry.DistancePointSegmentSquaredXZ(pos, a, b, out var t);
            if (d < best)
            {
                best = d;
                result = Vector3.Lerp(a, b, t);
            }
        }
        return result;
    }

    /// <summary>Floor height of a polygon at the XZ position of <paramref name="pos"/> (a fan of triangles from its first vertex).</summary>
    public float GetHeightInPolygon(int polygon, Vector3 pos)
    {
        var poly = GetPolygon(polygon);
        var a = Verts[poly[0]];
        var bestY = a.Y;
        var bestD = float.MaxValue;
        for (var k = 1; k + 1 < poly.Length; k++)
        {
            var b = Verts[poly[k]];
            var c = Verts[poly[k + 1]];
            // Barycentric coordinates in XZ.
            var v0x = c.X - a.X; var v0z = c.Z - a.Z;
            var v1x = b.X - a.X; var v1z = b.Z - a.Z;
            var v2x = pos.X - a.X; var v2z = pos.Z - a.Z;
            var den = v0x * v1z - v0z * v1x;
            if (MathF.Abs(den) < 1e-12f) continue;
            var u = (v2x * v1z - v2z * v1x) / den; // weight of c
            var v = (v0x * v2z - v0z * v2x) / den; // weight of b
            var outside = MathF.Max(0f, -u) + MathF.Max(0f, -v) + MathF.Max(0f, u + v - 1f);
            if (outside < bestD)
            {
                bestD = outside;
                bestY = a.Y + (c.Y - a.Y) * u + (b.Y - a.Y) * v;
                if (outside == 0f) break;
            }
        }
        return bestY;
    }

    /// <summary>The range of grid cells overlapping the XZ box from min to max (clamped to the grid).</summary>
    internal void GridRange(Vector3 min, Vector3 max, out int x0, out int x1, out int z0, out int z1)
    {
        x0 = Math.Clamp((int)MathF.Floor((min.X - GridOrigin.X) / GridCellSize), 0, GridWidth - 1);
        x1 = Math.Clamp((int)MathF.Floor((max.X - GridOrigin.X) / GridCellSize), 0, GridWidth - 1);
        z0 = Math.Clamp((int)MathF.Floor((min.Z - GridOrigin.Y) / GridCellSize), 0, GridHeight - 1);
        z1 = Math.Clamp((int)MathF.Floor((max.Z - GridOrigin.Y) / GridCellSize), 0, GridHeight - 1);
    }

    /// <summary>
    /// Nearest polygon to <paramref name="center"/> among those whose bounds overlap the box of half extents
    /// <paramref name="extents"/>. A polygon right above or below the point wins by vertical distance.
    /// No scratch state, so it may allocate nothing but is slower than the query's version for repeated use.
    /// </summary>
    internal int FindNearestPolygonInternal(Vector3 center, Vector3 extents, out Vector3 nearest)
    {
        nearest = center;
        if (PolygonCount == 0) return -1;
        var qmin = center - extents;
        var qmax = center + extents;
        if (qmax.X < Bounds.Min.X || qmin.X > Bounds.Max.X || qmax.Z < Bounds.Min.Z || qmin.Z > Bounds.Max.Z) return -1;
        GridRange(qmin, qmax, out var x0, out var x1, out var z0, out var z1);
        var best = -1;
        var bestD = float.MaxValue;
        for (var z = z0; z <= z1; z++)
        for (var x = x0; x <= x1; x++)
        {
            var c = z * GridWidth + x;
            for (var k = GridCellStart[c]; k < GridCellStart[c + 1]; k++)
            {
                var p = GridItems[k];
                if (!OverlapsBox(p, qmin, qmax)) continue;
                var d = NearestDistanceSquared(p, center, out var pt);
                if (d < bestD || (d == bestD && p < best))
                {
                    bestD = d;
                    best = p;
                    nearest = pt;
                }
            }
        }
        return best;
    }

    internal bool OverlapsBox(int p, Vector3 qmin, Vector3 qmax)
    {
        var min = PolyMin[p];
        var max = PolyMax[p];
        return min.X <= qmax.X && max.X >= qmin.X && min.Y <= qmax.Y && max.Y >= qmin.Y && min.Z <= qmax.Z && max.Z >= qmin.Z;
    }

    /// <summary>Squared distance used to rank polygons for "nearest": vertical when the point is inside in XZ, 3D otherwise.</summary>
    internal float NearestDistanceSquared(int p, Vector3 pos, out Vector3 closest)
    {
        closest = ClosestPointOnPolygon(p, pos, out _);
        return Vector3.DistanceSquared(closest, pos);
    }
}
