using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Navigation;

/// <summary>
/// Queries over one <see cref="NavMesh"/>: nearest polygon and point sampling, A* path search over polygons
/// and off-mesh links, string pulling into corners, movement constrained to the surface and ray casts.
/// A query object owns its search state (one node per polygon and link, an indexed binary heap, visit stamps),
/// allocated once in the constructor, so no query allocates. It is not thread-safe: use one per thread.
/// Results go into caller-owned spans with a count.
/// </summary>
public sealed class NavMeshQuery
{
    private const byte Open = 1, Closed = 2;
    private const float SamePointEpsSq = 1e-8f;
    private const int MoveStackSize = 64;

    private readonly NavMesh _mesh;

    // Search nodes, indexed by node id (polygons, then links); valid when _stamp[id] == _searchStamp.
    private readonly float[] _g;
    private readonly float[] _f;
    private readonly int[] _parent;
    private readonly Vector3[] _pos;
    private readonly int[] _stamp;
    private readonly byte[] _state;
    private readonly bool[] _reverse;   // link nodes: entered at the link's end
    private readonly int[] _heapIndex;
    private readonly int[] _heap;
    private int _heapCount;
    private int _searchStamp;

    // Polygon visit marks for the grid scan and the surface walk.
    private readonly int[] _visit;
    private int _visitStamp;

    private readonly int[] _pathScratch;

    public NavMeshQuery(NavMesh mesh)
    {
        _mesh = mesh ?? throw new ArgumentNullException(nameof(mesh));
        var n = mesh.NodeCount;
        _g = new float[n];
        _f = new float[n];
        _parent = new int[n];
        _pos = new Vector3[n];
        _stamp = new int[n];
        _state = new byte[n];
        _reverse = new bool[n];
        _heapIndex = new int[n];
        _heap = new int[n];
        _visit = new int[mesh.PolygonCount];
        _pathScratch = new int[Math.Max(1, n)];
    }

    public NavMesh Mesh => _mesh;

    /// <summary>Weight of the distance-to-goal estimate in A*; slightly below 1 keeps it admissible against rounding.</summary>
    public float HeuristicScale { get; set; } = 0.999f;

    /// <summary>Most nodes one path search may expand; a search that hits the limit returns <see cref="NavStatus.Partial"/>.</summary>
    public int MaxSearchNodes { get; set; } = int.MaxValue;

    // ---- nearest polygon / sampling -----------------------------------------------------------------------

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

    // ---- path search --------------------------------------------------------------------------------------

    /// <summary>
    /// A* from <paramref name="startPolygon"/> to <paramref name="endPolygon"/> over polygons and links. Writes the
    /// node ids of the corridor (polygons, with link nodes where the path takes a link) into <paramref name="path"/>.
    /// Costs are straight distances between the points where the path enters each polygon (on each portal, the
    /// point nearest the straight line to the goal; link ends) plus each link's cost. When the end cannot be reached (or <paramref name="endPolygon"/> is -1) the
    /// corridor leads to the reached polygon nearest to <paramref name="endPos"/> and the status is Partial; so is
    /// a corridor cut short by a full buffer (the first part is kept).
    /// </summary>
    public NavStatus FindPath(int startPolygon, int endPolygon, Vector3 startPos, Vector3 endPos, Span<int> path, out int pathCount)
    {
        pathCount = 0;
        var mesh = _mesh;
        var polyCount = mesh.PolygonCount;
        if ((uint)startPolygon >= (uint)polyCount || endPolygon >= polyCount || endPolygon < -1 || path.Length == 0)
            return NavStatus.NotFound;
        if (startPolygon == endPolygon)
        {
            path[0] = startPolygon;
            pathCount = 1;
            return NavStatus.Found;
        }

        NextSearchStamp();
        _heapCount = 0;
        var h0 = Vector3.Distance(startPos, endPos) * HeuristicScale;
        InitNode(startPolygon, -1, startPos, 0f, h0, false);
        HeapPush(startPolygon);

        var found = false;
        var limited = false;
        var expanded = 0;
        var heuristicScale = HeuristicScale;
        while (_heapCount > 0)
        {
            var cur = HeapPop();
            _state[cur] = Closed;
            if (cur == endPolygon)
            {
                found = true;
                break;
            }
            if (++expanded > MaxSearchNodes)
            {
                limited = true;
                break;
            }
            var curPos = _pos[cur];
            var curG = _g[cur];
            if (cur >= polyCount)
            {
                var link = cur - polyCount;
                var rev = _reverse[cur];
                var exitPoly = rev ? mesh.LinkStartPoly[link] : mesh.LinkEndPoly[link];
                var exitPos = rev ? mesh.LinkStartPos[link] : mesh.LinkEndPos[link];
                Relax(exitPoly, cur, exitPos, curG + mesh.LinkCost[link], false, endPolygon, endPos, heuristicScale);
                continue;
            }
            int s = mesh.PolyStart[cur], n = mesh.PolyStart[cur + 1] - s;
            var parent = _parent[cur];
            for (var e = 0; e < n; e++)
            {
                var nei = mesh.PolyNeis[s + e];
                if (nei < 0 || nei == parent) continue;
                var a = mesh.Verts[mesh.PolyVerts[s + e]];
                var b = mesh.Verts[mesh.PolyVerts[s + (e + 1 == n ? 0 : e + 1)]];
                var through = PortalPoint(a, b, curPos, endPos);
                Relax(nei, cur, through, curG + Vector3.Distance(curPos, through), false, endPolygon, endPos, heuristicScale);
            }
            for (int k = mesh.PolyLinkStart[cur], end = mesh.PolyLinkStart[cur + 1]; k < end; k++)
            {
                var item = mesh.PolyLinkItems[k];
                var link = item >> 1;
                var rev = (item & 1) != 0;
                var node = polyCount + link;
                if (node == parent) continue;
                var entry = rev ? mesh.LinkEndPos[link] : mesh.LinkStartPos[link];
                Relax(node, cur, entry, curG + Vector3.Distance(curPos, entry), rev, endPolygon, endPos, heuristicScale);
            }
        }

        var last = endPolygon;
        if (!found)
        {
            // The reached polygon nearest to the target (ties: the cheaper one to get to).
            last = startPolygon;
            var bestD = float.MaxValue;
            var stamp = _searchStamp;
            for (var p = 0; p < polyCount; p++)
            {
                if (_stamp[p] != stamp) continue;
                var d = mesh.NearestDistanceSquared(p, endPos, out _);
                if (d < bestD || (d == bestD && _g[p] < _g[last]))
                {
                    bestD = d;
                    last = p;
                }
            }
        }

        // Walk back to the start, then keep the first path.Length entries.
        var length = 0;
        for (var node = last; node >= 0; node = _parent[node]) length++;
        var skip = Math.Max(0, length - path.Length);
        var node2 = last;
        for (var i = 0; i < skip; i++) node2 = _parent[node2];
        pathCount = length - skip;
        for (var i = pathCount - 1; i >= 0; i--)
        {
            path[i] = node2;
            node2 = _parent[node2];
        }
        // A corridor must not end on a link node.
        while (pathCount > 1 && path[pathCount - 1] >= polyCount)
        {
            pathCount--;
            skip++;
        }
        return found && !limited && skip == 0 ? NavStatus.Found : NavStatus.Partial;
    }

    /// <summary>
    /// Where the search crosses the portal a–b coming from <paramref name="from"/>: where the straight line to the
    /// goal crosses it, or else the portal end that makes the detour shortest. A better estimate of the walked
    /// distance than the portal's midpoint, so the search picks the corridor the pulled path is shortest in.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 PortalPoint(Vector3 a, Vector3 b, Vector3 from, Vector3 goal)
    {
        // Intersect the line from–goal with a–b in XZ: a + t (b - a).
        var ex = b.X - a.X;
        var ez = b.Z - a.Z;
        var dx = goal.X - from.X;
        var dz = goal.Z - from.Z;
        var den = dx * ez - dz * ex;
        if (MathF.Abs(den) > 1e-12f)
        {
            var t = (dz * (a.X - from.X) - dx * (a.Z - from.Z)) / den;
            if (t >= 0f && t <= 1f) return a + (b - a) * t;
        }
        var da = Vector3.Distance(from, a) + Vector3.Distance(a, goal);
        var db = Vector3.Distance(from, b) + Vector3.Distance(b, goal);
        return da <= db ? a : b;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Relax(int node, int parent, Vector3 pos, float g, bool reverse, int endPolygon, Vector3 endPos, float heuristicScale)
    {
        float h;
        if (node == endPolygon)
        {
            g += Vector3.Distance(pos, endPos);
            h = 0f;
        }
        else
        {
            h = Vector3.Distance(pos, endPos) * heuristicScale;
        }
        if (_stamp[node] == _searchStamp)
        {
            if (g >= _g[node]) return;
            _g[node] = g;
            _f[node] = g + h;
            _parent[node] = parent;
            _pos[node] = pos;
            _reverse[node] = reverse;
            if (_state[node] == Closed)
            {
                _state[node] = Open;
                HeapPush(node);
            }
            else
            {
                HeapUp(_heapIndex[node]);
            }
            return;
        }
        InitNode(node, parent, pos, g, h, reverse);
        HeapPush(node);
    }

    private void InitNode(int node, int parent, Vector3 pos, float g, float h, bool reverse)
    {
        _stamp[node] = _searchStamp;
        _g[node] = g;
        _f[node] = g + h;
        _parent[node] = parent;
        _pos[node] = pos;
        _reverse[node] = reverse;
        _state[node] = Open;
        _heapIndex[node] = -1;
    }

    // ---- string pulling -----------------------------------------------------------------------------------

    /// <summary>
    /// Pulls the corridor <paramref name="path"/> (as <see cref="FindPath"/> writes it) taut into corners from
    /// <paramref name="startPos"/> to <paramref name="endPos"/> (both clamped onto the first and last polygon),
    /// using the funnel algorithm between links. A link shows as two corners: its start (flag
    /// <see cref="NavCornerFlags.OffMeshLinkStart"/>) and its end (<see cref="NavCornerFlags.OffMeshLinkEnd"/>).
    /// Partial when the buffer fills up before the end.
    /// </summary>
    public NavStatus FindStraightPath(Vector3 startPos, Vector3 endPos, ReadOnlySpan<int> path, Span<NavCorner> corners, out int cornerCount)
    {
        cornerCount = 0;
        var mesh = _mesh;
        var polyCount = mesh.PolygonCount;
        if (path.Length == 0 || corners.Length == 0) return NavStatus.NotFound;
        if ((uint)path[0] >= (uint)polyCount || (uint)path[^1] >= (uint)polyCount) return NavStatus.NotFound;
        for (var i = 0; i < path.Length; i++)
            if ((uint)path[i] >= (uint)mesh.NodeCount) return NavStatus.NotFound;

        var start = mesh.ClosestPointOnPolygon(path[0], startPos, out _);
        var end = mesh.ClosestPointOnPolygon(path[^1], endPos, out _);
        var count = 0;
        if (!Append(corners, ref count, start, NavCornerFlags.Start, path[0], -1)) goto full;

        var segStart = 0;
        var segStartPos = start;
        while (true)
        {
            var k = segStart;
            while (k < path.Length && path[k] < polyCount) k++;
            Vector3 segEndPos;
            int link = -1;
            var rev = false;
            if (k < path.Length)
            {
                link = path[k] - polyCount;
                var prev = k > 0 ? path[k - 1] : -1;
                rev = prev != mesh.LinkStartPoly[link] && mesh.Links[link].Bidirectional;
                segEndPos = rev ? mesh.LinkEndPos[link] : mesh.LinkStartPos[link];
            }
            else
            {
                segEndPos = end;
            }
            if (k > segStart && !Funnel(segStartPos, segEndPos, path[segStart..k], corners, ref count)) goto full;
            if (k >= path.Length) break;

            var entry = rev ? mesh.LinkEndPos[link] : mesh.LinkStartPos[link];
            var exit = rev ? mesh.LinkStartPos[link] : mesh.LinkEndPos[link];
            var from = k > 0 ? path[k - 1] : (rev ? mesh.LinkEndPoly[link] : mesh.LinkStartPoly[link]);
            var to = k + 1 < path.Length ? path[k + 1] : (rev ? mesh.LinkStartPoly[link] : mesh.LinkEndPoly[link]);
            if (!Append(corners, ref count, entry, NavCornerFlags.OffMeshLinkStart, from, link)) goto full;
            if (!Append(corners, ref count, exit, NavCornerFlags.OffMeshLinkEnd, to, link)) goto full;
            segStart = k + 1;
            segStartPos = exit;
        }
        if (!Append(corners, ref count, end, NavCornerFlags.End, path[^1], -1)) goto full;
        cornerCount = count;
        return NavStatus.Found;

    full:
        cornerCount = count;
        return NavStatus.Partial;
    }

    /// <summary>The funnel algorithm over one run of polygons; appends the corners between start and end (not those two).</summary>
    private bool Funnel(Vector3 start, Vector3 end, ReadOnlySpan<int> polys, Span<NavCorner> corners, ref int count)
    {
        var apex = start;
        var left = start;
        var right = start;
        int apexIndex = -1, leftIndex = -1, rightIndex = -1;
        var portals = polys.Length; // polys.Length - 1 shared edges, then the end point
        var guard = portals * portals + 16;
        for (var i = 0; i < portals; i++)
        {
            if (--guard < 0) break;
            Vector3 pl, pr;
            if (i < portals - 1)
            {
                if (!GetPortal(polys[i], polys[i + 1], out pl, out pr))
                {
                    // Not neighbours (a corrupt corridor): head straight for the rest.
                    pl = pr = end;
                    i = portals - 1;
                }
            }
            else
            {
                pl = pr = end;
            }

            // Tighten the right side.
            if (NavGeometry.Cross(apex, right, pr) >= 0f)
            {
                if (Same(apex, right) || NavGeometry.Cross(apex, left, pr) < 0f)
                {
                    right = pr;
                    rightIndex = i;
                }
                else
                {
                    // The right side crossed the left: the left point is a corner.
                    apex = left;
                    apexIndex = leftIndex;
                    if (!Append(corners, ref count, apex, NavCornerFlags.None, polys[Math.Min(apexIndex + 1, polys.Length - 1)], -1)) return false;
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }

            // Tighten the left side.
            if (NavGeometry.Cross(apex, left, pl) <= 0f)
            {
                if (Same(apex, left) || NavGeometry.Cross(apex, right, pl) > 0f)
                {
                    left = pl;
                    leftIndex = i;
                }
                else
                {
                    apex = right;
                    apexIndex = rightIndex;
                    if (!Append(corners, ref count, apex, NavCornerFlags.None, polys[Math.Min(apexIndex + 1, polys.Length - 1)], -1)) return false;
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                }
            }
        }
        return true;
    }

    /// <summary>The shared edge from polygon <paramref name="from"/> into <paramref name="to"/>, as seen walking through it.</summary>
    private bool GetPortal(int from, int to, out Vector3 left, out Vector3 right)
    {
        var mesh = _mesh;
        int s = mesh.PolyStart[from], n = mesh.PolyStart[from + 1] - s;
        for (var e = 0; e < n; e++)
        {
            if (mesh.PolyNeis[s + e] != to) continue;
            right = mesh.Verts[mesh.PolyVerts[s + e]];
            left = mesh.Verts[mesh.PolyVerts[s + (e + 1 == n ? 0 : e + 1)]];
            return true;
        }
        left = right = default;
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Same(Vector3 a, Vector3 b) => NavGeometry.DistanceSquaredXZ(a, b) < SamePointEpsSq;

    private static bool Append(Span<NavCorner> corners, ref int count, Vector3 pos, NavCornerFlags flags, int polygon, int link)
    {
        if (count > 0)
        {
            ref var last = ref corners[count - 1];
            if (Vector3.DistanceSquared(last.Position, pos) < SamePointEpsSq)
            {
                last.Flags |= flags;
                if (link >= 0) last.Link = link;
                if (flags != NavCornerFlags.None && (flags & NavCornerFlags.OffMeshLinkStart) == 0) last.Polygon = polygon;
                return true;
            }
        }
        if (count >= corners.Length) return false;
        corners[count++] = new NavCorner(pos, flags, polygon, link);
        return true;
    }

    // ---- one-call path ------------------------------------------------------------------------------------

    /// <summary>
    /// Finds the polygons nearest to both points (within <paramref name="extents"/>), searches and string-pulls
    /// the path into <paramref name="corners"/>. A destination off the mesh is snapped to the nearest point within
    /// the extents; a destination farther away, or unreachable, gives a Partial path to the nearest reachable point.
    /// NotFound when the start is not near the mesh.
    /// </summary>
    public NavStatus CalculatePath(Vector3 start, Vector3 end, Vector3 extents, Span<NavCorner> corners, out int cornerCount)
    {
        cornerCount = 0;
        if (FindNearestPolygon(start, extents, out var startPoly, out var startPos) != NavStatus.Found) return NavStatus.NotFound;
        var endFound = FindNearestPolygon(end, extents, out var endPoly, out var endPos) == NavStatus.Found;
        if (!endFound)
        {
            endPoly = -1;
            endPos = end;
        }
        var status = FindPath(startPoly, endPoly, startPos, endPos, _pathScratch, out var pathCount);
        if (status == NavStatus.NotFound) return status;
        var straight = FindStraightPath(startPos, endPos, _pathScratch.AsSpan(0, pathCount), corners, out cornerCount);
        if (straight == NavStatus.NotFound) return straight;
        return status == NavStatus.Found && straight == NavStatus.Found && endFound ? NavStatus.Found : NavStatus.Partial;
    }

    /// <summary>The corridor of the last <see cref="CalculatePath"/> call (node ids), valid until the next call.</summary>
    public ReadOnlySpan<int> LastCorridor(int count) => _pathScratch.AsSpan(0, Math.Min(count, _pathScratch.Length));

    // ---- surface movement ---------------------------------------------------------------------------------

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
        if (!visited.IsEmpty)
        {
            var len = 0;
            for (var k = bestNode; k >= 0; k = parents[k]) len++;
            var write = Math.Min(len, visited.Length);
            // Keep the start of the chain when the buffer is short.
            var k2 = bestNode;
            for (var i = len - 1; i >= 0; i--)
            {
                if (i < write) visited[i] = nodes[k2];
                k2 = parents[k2];
            }
            visitedCount = write;
        }
        return reached || !truncated ? NavStatus.Found : NavStatus.Partial;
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

    // ---- scratch management -------------------------------------------------------------------------------

    private int NextVisitStamp()
    {
        if (++_visitStamp == int.MaxValue)
        {
            Array.Clear(_visit);
            _visitStamp = 1;
        }
        return _visitStamp;
    }

    private void NextSearchStamp()
    {
        if (++_searchStamp == int.MaxValue)
        {
            Array.Clear(_stamp);
            _searchStamp = 1;
        }
    }

    // ---- indexed binary min-heap on _f --------------------------------------------------------------------

    private void HeapPush(int node)
    {
        var i = _heapCount++;
        _heap[i] = node;
        _heapIndex[node] = i;
        HeapUp(i);
    }

    private int HeapPop()
    {
        var top = _heap[0];
        _heapIndex[top] = -1;
        var last = _heap[--_heapCount];
        if (_heapCount > 0)
        {
            _heap[0] = last;
            _heapIndex[last] = 0;
            HeapDown(0);
        }
        return top;
    }

    private void HeapUp(int i)
    {
        var node = _heap[i];
        var f = _f[node];
        while (i > 0)
        {
            var p = (i - 1) >> 1;
            var pn = _heap[p];
            if (_f[pn] <= f) break;
            _heap[i] = pn;
            _heapIndex[pn] = i;
            i = p;
        }
        _heap[i] = node;
        _heapIndex[node] = i;
    }

    private void HeapDown(int i)
    {
        var node = _heap[i];
        var f = _f[node];
        var count = _heapCount;
        while (true)
        {
            var l = 2 * i + 1;
            if (l >= count) break;
            var r = l + 1;
            var c = r < count && _f[_heap[r]] < _f[_heap[l]] ? r : l;
            if (_f[_heap[c]] >= f) break;
            _heap[i] = _heap[c];
            _heapIndex[_heap[i]] = i;
            i = c;
        }
        _heap[i] = node;
        _heapIndex[node] = i;
    }
}
