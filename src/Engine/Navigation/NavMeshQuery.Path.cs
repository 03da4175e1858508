using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Navigation;

public sealed partial class NavMeshQuery
{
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
        var polyCount = _mesh.PolygonCount;
        if ((uint)startPolygon >= (uint)polyCount || endPolygon >= polyCount || endPolygon < -1 || path.Length == 0)
            return NavStatus.NotFound;
        if (startPolygon == endPolygon)
        {
            path[0] = startPolygon;
            pathCount = 1;
            return NavStatus.Found;
        }

        var found = Search(startPolygon, endPolygon, startPos, endPos, out var limited);
        var last = found ? endPolygon : NearestReached(startPolygon, endPos);
        var skip = WriteCorridor(last, path, out pathCount);
        return found && !limited && skip == 0 ? NavStatus.Found : NavStatus.Partial;
    }

    /// <summary>Runs A* until the end polygon is closed (true), the open list runs dry or the node limit is hit.</summary>
    private bool Search(int startPolygon, int endPolygon, Vector3 startPos, Vector3 endPos, out bool limited)
    {
        limited = false;
        NextSearchStamp();
        _heapCount = 0;
        var heuristicScale = HeuristicScale;
        InitNode(startPolygon, -1, startPos, 0f, Vector3.Distance(startPos, endPos) * heuristicScale, false);
        HeapPush(startPolygon);

        var expanded = 0;
        while (_heapCount > 0)
        {
            var cur = HeapPop();
            _state[cur] = Closed;
            if (cur == endPolygon) return true;
            if (++expanded > MaxSearchNodes)
            {
                limited = true;
                return false;
            }
            Expand(cur, endPolygon, endPos, heuristicScale);
        }
        return false;
    }

    /// <summary>Relaxes every way out of a closed node: a link node leads to its exit, a polygon to its neighbours and links.</summary>
    // Inlined so the search loop compiles as one body, as tight as when it was written in place.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Expand(int cur, int endPolygon, Vector3 endPos, float heuristicScale)
    {
        var mesh = _mesh;
        var polyCount = mesh.PolygonCount;
        var curPos = _pos[cur];
        var curG = _g[cur];
        if (cur >= polyCount)
        {
            var link = cur - polyCount;
            var rev = _reverse[cur];
            var exitPoly = rev ? mesh.LinkStartPoly[link] : mesh.LinkEndPoly[link];
            var exitPos = rev ? mesh.LinkStartPos[link] : mesh.LinkEndPos[link];
            Relax(exitPoly, cur, exitPos, curG + mesh.LinkCost[link], false, endPolygon, endPos, heuristicScale);
            return;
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

    /// <summary>The polygon the last search reached that lies nearest the target (ties: the cheaper one to get to).</summary>
    private int NearestReached(int startPolygon, Vector3 endPos)
    {
        var last = startPolygon;
        var bestD = float.MaxValue;
        var stamp = _searchStamp;
        for (var p = 0; p < _mesh.PolygonCount; p++)
        {
            if (_stamp[p] != stamp) continue;
            var d = _mesh.NearestDistanceSquared(p, endPos, out _);
            if (d < bestD || (d == bestD && _g[p] < _g[last]))
            {
                bestD = d;
                last = p;
            }
        }
        return last;
    }

    /// <summary>
    /// Walks the parents back from <paramref name="last"/> and writes the first <paramref name="path"/>.Length nodes
    /// of the corridor; returns how many were left out (trailing link nodes included, a corridor never ends on one).
    /// </summary>
    private int WriteCorridor(int last, Span<int> path, out int pathCount)
    {
        var length = 0;
        for (var node = last; node >= 0; node = _parent[node]) length++;
        var skip = Math.Max(0, length - path.Length);
        var cur = last;
        for (var i = 0; i < skip; i++) cur = _parent[cur];
        pathCount = length - skip;
        for (var i = pathCount - 1; i >= 0; i--)
        {
            path[i] = cur;
            cur = _parent[cur];
        }
        while (pathCount > 1 && path[pathCount - 1] >= _mesh.PolygonCount)
        {
            pathCount--;
            skip++;
        }
        return skip;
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
}
