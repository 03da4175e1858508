using System.Numerics;

namespace Engine.Navigation;

public sealed partial class NavMeshQuery
{
    /// <summary>
    /// Moves from <paramref name="startPos"/> (in <paramref name="startPolygon"/>) towards <paramref name="endPos"/>
    /// while staying on the mesh: the result is the target when it is reachable within a small neighbourhood
    /// (polygons within half the move of its middle), otherwise the point on the walls nearest to the target, so
    /// an agent pushed into a wall slides along it. Writes the polygons crossed, from the start to the result's,
    /// into <paramref name="visited"/> when it is not empty. The result's height is the floor height there.
    /// Off-mesh links are not followed.
    /// </summary>
    public NavStatus MoveAlongSurface(int startPolygon, Vector3 startPos, Vector3 endPos, out Vector3 result, out int resultPolygon,
        Span<int> visited, out int visitedCount)
    {
        result = startPos;
        resultPolygon = startPolygon;
        visitedCount = 0;
        var mesh = _mesh;
        if ((uint)startPolygon >= (uint)mesh.PolygonCount) return NavStatus.NotFound;

        Span<int> nodes = stackalloc int[MoveStackSize];
        Span<int> parents = stackalloc int[MoveStackSize];
        var stamp = NextVisitStamp();
        var head = 0;
        var tail = 0;
        nodes[tail] = startPolygon;
        parents[tail++] = -1;
        _visit[startPolygon] = stamp;

        var bestPos = startPos;
        var bestDist = float.MaxValue;
        var bestNode = 0;
        var searchPos = (startPos + endPos) * 0.5f;
        var searchRad = NavGeometry.DistanceSquaredXZ(startPos, endPos);
        searchRad = MathF.Sqrt(searchRad) * 0.5f + 0.001f;
        var searchRadSq = searchRad * searchRad;
        var reached = false;
        var truncated = false;

        while (head < tail)
        {
            var nodeIdx = head++;
            var cur = nodes[nodeIdx];
            var poly = mesh.GetPolygon(cur);
            if (NavGeometry.PointInConvexPolygon(endPos, mesh.Verts, poly, 1e-5f))
            {
                bestNode = nodeIdx;
                bestPos = endPos;
                reached = true;
                break;
            }
            int s = mesh.PolyStart[cur], n = poly.Length;
            for (int i = 0, j = n - 1; i < n; j = i++)
            {
                var nei = mesh.PolyNeis[s + j];
                var va = mesh.Verts[mesh.PolyVerts[s + j]];
                var vb = mesh.Verts[mesh.PolyVerts[s + i]];
                if (nei < 0)
                {
                    // A wall: the nearest point on it is a candidate.
                    var d = NavGeometry.DistancePointSegmentSquaredXZ(endPos, va, vb, out var t);
                    if (d < bestDist)
                    {
                        bestDist = d;
                        bestPos = Vector3.Lerp(va, vb, t);
                        bestNode = nodeIdx;
                    }
                    continue;
                }
                if (_visit[nei] == stamp) continue;
                if (NavGeometry.DistancePointSegmentSquaredXZ(searchPos, va, vb, out _) > searchRadSq) continue;
                if (tail >= MoveStackSize)
                {
                    truncated = true;
                    continue;
                }
                _visit[nei] = stamp;
                nodes[tail] = nei;
                parents[tail++] = nodeIdx;
            }
        }

        resultPolygon = nodes[bestNode];
        result = new Vector3(bestPos.X, mesh.GetHeightInPolygon(resultPolygon, bestPos), bestPos.Z);
        if (!visited.IsEmpty) visitedCount = WriteChain(nodes, parents, bestNode, visited);
        return reached || !truncated ? NavStatus.Found : NavStatus.Partial;
    }

    /// <summary>Writes the walk's polygons from the start to <paramref name="last"/>; a short buffer keeps the start.</summary>
    private static int WriteChain(ReadOnlySpan<int> nodes, ReadOnlySpan<int> parents, int last, Span<int> visited)
    {
        var len = 0;
        for (var k = last; k >= 0; k = parents[k]) len++;
        var write = Math.Min(len, visited.Length);
        var cur = last;
        for (var i = len - 1; i >= 0; i--)
        {
            if (i < write) visited[i] = nodes[cur];
            cur = parents[cur];
        }
        return write;
    }

    /// <summary>Convenience overload of <see cref="MoveAlongSurface(int, Vector3, Vector3, out Vector3, out int, Span{int}, out int)"/> without the visited list.</summary>
    public NavStatus MoveAlongSurface(int startPolygon, Vector3 startPos, Vector3 endPos, out Vector3 result, out int resultPolygon) =>
        MoveAlongSurface(startPolygon, startPos, endPos, out result, out resultPolygon, default, out _);

    /// <summary>
    /// Casts a ray along the surface from <paramref name="startPos"/> (in <paramref name="startPolygon"/>) towards
    /// <paramref name="endPos"/> in XZ. Hits the first wall (an edge without neighbour) in the way; off-mesh links
    /// are not followed. The hit's normal points away from the wall into the walkable side.
    /// </summary>
    public NavStatus Raycast(int startPolygon, Vector3 startPos, Vector3 endPos, out NavRaycastHit hit)
    {
        var mesh = _mesh;
        hit = new NavRaycastHit(false, 1f, endPos, default, startPolygon);
        if ((uint)startPolygon >= (uint)mesh.PolygonCount) return NavStatus.NotFound;
        var start = mesh.ClosestPointOnPolygon(startPolygon, startPos, out _);
        var cur = startPolygon;
        var prev = -1;
        for (var iter = 0; iter < mesh.PolygonCount + 1; iter++)
        {
            var poly = mesh.GetPolygon(cur);
            if (!NavGeometry.IntersectSegmentPolygon(start, endPos, mesh.Verts, poly, out _, out var tmax, out _, out var segMax))
            {
                // Grazing a corner: treat as a hit at the start of this polygon.
                hit = new NavRaycastHit(true, 0f, start, default, cur);
                return NavStatus.Found;
            }
            if (segMax < 0)
            {
                var p = new Vector3(endPos.X, mesh.GetHeightInPolygon(cur, endPos), endPos.Z);
                hit = new NavRaycastHit(false, 1f, p, default, cur);
                return NavStatus.Found;
            }
            var s = mesh.PolyStart[cur];
            var nei = mesh.PolyNeis[s + segMax];
            if (nei < 0 || nei == prev && tmax <= 0f)
            {
                var a = mesh.Verts[poly[segMax]];
                var b = mesh.Verts[poly[segMax + 1 == poly.Length ? 0 : segMax + 1]];
                var pt = Vector3.Lerp(start, endPos, tmax);
                pt.Y = mesh.GetHeightInPolygon(cur, pt);
                var normal = MathUtil.SafeNormalize(new Vector3(-(b.Z - a.Z), 0f, b.X - a.X));
                hit = new NavRaycastHit(true, tmax, pt, normal, cur);
                return NavStatus.Found;
            }
            prev = cur;
            cur = nei;
        }
        hit = new NavRaycastHit(true, 0f, start, default, cur);
        return NavStatus.Partial;
    }
}
