using System.Numerics;

namespace Engine.Navigation;

public sealed partial class NavMeshQuery
{
    /// <summary>
    /// The polygon nearest to <paramref name="center"/> among those whose bounds overlap the box of half extents
    /// <paramref name="extents"/>, and the nearest point on it. A polygon right above or below the point is ranked
    /// by its vertical distance.
    /// </summary>
    public NavStatus FindNearestPolygon(Vector3 center, Vector3 extents, out int polygon, out Vector3 nearest)
    {
        polygon = -1;
        nearest = center;
        var mesh = _mesh;
        if (mesh.PolygonCount == 0) return NavStatus.NotFound;
        var qmin = center - extents;
        var qmax = center + extents;
        var b = mesh.Bounds;
        if (qmax.X < b.Min.X || qmin.X > b.Max.X || qmax.Z < b.Min.Z || qmin.Z > b.Max.Z || qmax.Y < b.Min.Y || qmin.Y > b.Max.Y)
            return NavStatus.NotFound;
        mesh.GridRange(qmin, qmax, out var x0, out var x1, out var z0, out var z1);
        var stamp = NextVisitStamp();
        var bestD = float.MaxValue;
        for (var z = z0; z <= z1; z++)
        for (var x = x0; x <= x1; x++)
        {
            var c = z * mesh.GridWidth + x;
            for (int k = mesh.GridCellStart[c], end = mesh.GridCellStart[c + 1]; k < end; k++)
            {
                var p = mesh.GridItems[k];
                if (_visit[p] == stamp) continue;
                _visit[p] = stamp;
                if (!mesh.OverlapsBox(p, qmin, qmax)) continue;
                var d = mesh.NearestDistanceSquared(p, center, out var pt);
                if (d < bestD || (d == bestD && p < polygon))
                {
                    bestD = d;
                    polygon = p;
                    nearest = pt;
                }
            }
        }
        return polygon >= 0 ? NavStatus.Found : NavStatus.NotFound;
    }

    /// <summary>The nearest point on the mesh within <paramref name="maxDistance"/> (straight-line) of <paramref name="point"/>.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavHit hit)
    {
        hit = NavHit.None;
        if (!(maxDistance >= 0f)) return false;
        if (FindNearestPolygon(point, new Vector3(maxDistance), out var poly, out var nearest) != NavStatus.Found) return false;
        var d = Vector3.Distance(point, nearest);
        if (d > maxDistance) return false;
        hit = new NavHit(nearest, poly, d);
        return true;
    }

    /// <summary>Whether a polygon lies under or over the point in XZ within <paramref name="maxHeightDifference"/> of its height.</summary>
    public bool IsPointOnMesh(Vector3 point, float maxHeightDifference = 0.5f) =>
        FindPolygonContaining(point, maxHeightDifference, out _) >= 0;

    /// <summary>The polygon that contains the point in XZ with the closest floor height within <paramref name="maxHeightDifference"/>, or -1.</summary>
    public int FindPolygonContaining(Vector3 point, float maxHeightDifference, out float height)
    {
        height = point.Y;
        var mesh = _mesh;
        if (mesh.PolygonCount == 0) return -1;
        var b = mesh.Bounds;
        if (point.X < b.Min.X || point.X > b.Max.X || point.Z < b.Min.Z || point.Z > b.Max.Z) return -1;
        mesh.GridRange(point, point, out var x, out _, out var z, out _);
        var c = z * mesh.GridWidth + x;
        var best = -1;
        var bestDy = float.MaxValue;
        for (int k = mesh.GridCellStart[c], end = mesh.GridCellStart[c + 1]; k < end; k++)
        {
            var p = mesh.GridItems[k];
            var min = mesh.PolyMin[p];
            var max = mesh.PolyMax[p];
            if (point.X < min.X - 1e-4f || point.X > max.X + 1e-4f || point.Z < min.Z - 1e-4f || point.Z > max.Z + 1e-4f) continue;
            if (!NavGeometry.PointInConvexPolygon(point, mesh.Verts, mesh.GetPolygon(p), 1e-4f)) continue;
            var h = mesh.GetHeightInPolygon(p, point);
            var dy = MathF.Abs(h - point.Y);
            if (dy <= maxHeightDifference && dy < bestDy)
            {
                bestDy = dy;
                best = p;
                height = h;
            }
        }
        return best;
    }
}
