using System.Numerics;
using Engine.Geometry;

namespace Engine.Slicing;

/// <summary>Closing the halves: cut edges chained into outlines, holes matched to outlines, both filled.</summary>
public sealed partial class MeshCutter
{
    private readonly EarClipper _triangulator = new();
    private bool _surfaceEdges; // an edge of the surface lies in the plane: the caps differ, each is filled
    private readonly IntBuffer _loopVerts = new();
    private readonly IntBuffer _loopStart = new();
    private readonly IntBuffer _loopLength = new();
    private double[] _loopArea = new double[16];
    private readonly IntBuffer _outers = new();
    private readonly IntBuffer _holes = new();
    private readonly IntBuffer _holeOwner = new();
    private readonly IntBuffer _rings = new();
    private int[] _outStart = new int[64];
    private int[] _outCursor = new int[64];
    private int[] _inCount = new int[64];
    private int[] _outList = new int[64];
    private bool[] _edgeUsed = new bool[64];
    private int[] _edgeOut = new int[64]; // per welded point: its one edge out, -1 without, -2 once traced

    /// <summary>
    /// Records the plane edge a→b of a split triangle. In a manifold mesh no other triangle of the half has
    /// that edge (it runs across the triangle's inside), so no cancellation is looked for.
    /// </summary>
    private static void CutEdge(Half h, int a, int b)
    {
        if (a != b) h.CapEdges.Add2(b, a);
    }

    /// <summary>
    /// Records a directed edge a→b of the half's surface that lies in the plane between two on-plane source
    /// vertices; the cap needs b→a. Two such edges in opposite directions (the half is already closed there,
    /// e.g. by a triangle lying in the plane) cancel.
    /// </summary>
    private void SurfaceEdge(Half h, int a, int b)
    {
        if (a == b) return;
        _surfaceEdges = true;
        var forward = ((long)a << 32) | (uint)b;
        if (h.CapEdgeLookup.TryGetValue(forward, out var e) && e >= 0)
        {
            h.CapEdges.Items[2 * e] = -1;
            h.CapEdgeLookup.Set(forward, -1);
            return;
        }
        e = h.CapEdges.Count / 2;
        h.CapEdges.Add2(b, a);
        h.CapEdgeLookup.Set(((long)b << 32) | (uint)a, e);
    }

    private void BuildCaps()
    {
        // Both halves share one vertex list: the negative cap's vertices, then the positive cap's.
        FillCap(_neg, 1.0);
        NumberCapVertices(_neg, _vertexCount + _cutCount);
        if (_surfaceEdges)
        {
            FillCap(_pos, -1.0);
            NumberCapVertices(_pos, _vertexCount + _cutCount + _neg.CapNodes.Count);
        }
        else
        {
            MirrorCap(_neg, _pos);
        }
    }

    /// <summary>
    /// Chains the half's cap edges into outlines and fills them, in weld ids. <paramref name="ySign"/> flips the
    /// plane's second axis for the positive half, so that in both halves outer outlines run anticlockwise.
    /// </summary>
    private void FillCap(Half h, double ySign)
    {
        var edgeCount = h.CapEdges.Count / 2;
        if (edgeCount == 0) return;
        if (!TraceSimpleOutlines(h.CapEdges.Items, edgeCount))
        {
            IndexOutgoing(h, edgeCount);
            TraceOutlines(h.CapEdges.Items, edgeCount, ySign);
        }
        if (!SortLoops(ySign)) return;
        MatchHoles(h, ySign);
        for (var o = 0; o < _outers.Count; o++)
        {
            var outer = _outers.Items[o];
            // A convex outline with no hole needs no ear clipper, alone or beside others (a limb and the gear on it).
            if (!HasHole(outer) && FillConvex(h, outer, ySign)) continue;
            FillOutline(h, outer, ySign);
        }
    }

    /// <summary>
    /// When every cap edge comes from a split triangle, the halves' outlines are the same edges run both ways,
    /// so the other cap is this one turned over: no second triangulation. Its vertices are this cap's in the
    /// same order, so its triangles are this cap's numbered on past them.
    /// </summary>
    private static void MirrorCap(Half from, Half to)
    {
        var src = from.CapTriangles;
        var dst = to.CapTriangles;
        dst.EnsureCapacity(src.Count);
        var a = src.Items;
        var b = dst.Items;
        var shift = from.CapNodes.Count;
        for (var i = 0; i + 2 < src.Count; i += 3)
        {
            b[i] = a[i] + shift;
            b[i + 1] = a[i + 2] + shift;
            b[i + 2] = a[i + 1] + shift;
        }
        dst.Count = src.Count;
        to.CapNodes.Clear();
        to.CapNodes.EnsureCapacity(from.CapNodes.Count);
        from.CapNodes.Span.CopyTo(to.CapNodes.Items);
        to.CapNodes.Count = from.CapNodes.Count;
        to.LoopCount = from.LoopCount;
        to.OpenCount = from.OpenCount;
    }

    /// <summary>
    /// The outlines when every point has one edge out and they all close, as the cut of a closed mesh gives:
    /// each point's edge kept in one slot, with no index of the edges. False, leaving the outlines to be traced
    /// in full, when a point has several, or a chain stays open or runs into another.
    /// </summary>
    private bool TraceSimpleOutlines(int[] edges, int edgeCount)
    {
        const int used = -2;
        var wc = _weldCount;
        if (_edgeOut.Length < wc) _edgeOut = new int[Math.Max(wc, _edgeOut.Length * 2)];
        var edgeOut = _edgeOut;
        Array.Fill(edgeOut, -1, 0, wc);
        for (var e = 0; e < edgeCount; e++)
        {
            var from = edges[2 * e];
            if (from < 0) continue;
            if (edgeOut[from] >= 0) return false;
            edgeOut[from] = e;
        }
        _loopVerts.Clear();
        _loopStart.Clear();
        _loopLength.Clear();
        _loopVerts.EnsureCapacity(edgeCount);
        var verts = _loopVerts.Items;
        var count = 0;
        for (var e0 = 0; e0 < edgeCount; e0++)
        {
            var start = edges[2 * e0];
            if (start < 0 || edgeOut[start] == used) continue;
            var begin = count;
            var at = start;
            while (true)
            {
                var e = edgeOut[at];
                if (e < 0) return false;
                edgeOut[at] = used;
                verts[count++] = at;
                at = edges[2 * e + 1];
                if (at == start) break;
            }
            if (count - begin < 3)
            {
                count = begin;
                continue;
            }
            _loopStart.Add(begin);
            _loopLength.Add(count - begin);
        }
        _loopVerts.Count = count;
        return true;
    }

    /// <summary>Outgoing edges per welded point (compressed rows), and the open chains' count.</summary>
    private void IndexOutgoing(Half h, int edgeCount)
    {
        var edges = h.CapEdges.Items;
        var wc = _weldCount;
        if (_outStart.Length < wc + 1)
        {
            _outStart = new int[Math.Max(wc + 1, _outStart.Length * 2)];
            _outCursor = new int[_outStart.Length];
            _inCount = new int[_outStart.Length];
        }
        if (_outList.Length < edgeCount)
        {
            _outList = new int[Math.Max(edgeCount, _outList.Length * 2)];
            _edgeUsed = new bool[_outList.Length];
        }
        Array.Clear(_outStart, 0, wc + 1);
        Array.Clear(_inCount, 0, wc);
        Array.Clear(_edgeUsed, 0, edgeCount);
        for (var e = 0; e < edgeCount; e++)
        {
            var from = edges[2 * e];
            if (from < 0) continue;
            _outStart[from + 1]++;
            _inCount[edges[2 * e + 1]]++;
        }
        // Open chains (open source mesh): one starts wherever more edges leave a point than arrive.
        for (var i = 0; i < wc; i++)
        {
            var surplus = _outStart[i + 1] - _inCount[i];
            if (surplus > 0) h.OpenCount += surplus;
        }
        for (var i = 0; i < wc; i++) _outStart[i + 1] += _outStart[i];
        Array.Copy(_outStart, _outCursor, wc);
        for (var e = 0; e < edgeCount; e++)
        {
            var from = edges[2 * e];
            if (from >= 0) _outList[_outCursor[from]++] = e;
        }
    }

    private void TraceOutlines(int[] edges, int edgeCount, double ySign)
    {
        _loopVerts.Clear();
        _loopStart.Clear();
        _loopLength.Clear();
        for (var e0 = 0; e0 < edgeCount; e0++)
        {
            if (edges[2 * e0] < 0 || _edgeUsed[e0]) continue;
            var begin = _loopVerts.Count;
            var start = edges[2 * e0];
            var cur = e0;
            var closed = false;
            while (true)
            {
                _edgeUsed[cur] = true;
                var from = edges[2 * cur];
                _loopVerts.Add(from);
                var at = edges[2 * cur + 1];
                if (at == start)
                {
                    closed = true;
                    break;
                }
                cur = NextEdge(edges, from, at, ySign);
                if (cur < 0) break;
            }
            var length = _loopVerts.Count - begin;
            if (!closed || length < 3)
            {
                _loopVerts.Count = begin;
            }
            else
            {
                _loopStart.Add(begin);
                _loopLength.Add(length);
            }
        }
    }

    /// <summary>Outer outlines (anticlockwise) and holes (clockwise); false when there is no outer one.</summary>
    private bool SortLoops(double ySign)
    {
        var loops = _loopStart.Count;
        if (_loopArea.Length < loops) _loopArea = new double[Math.Max(loops, _loopArea.Length * 2)];
        _outers.Clear();
        _holes.Clear();
        var areaEps = (double)_weldTol * _weldTol;
        for (var l = 0; l < loops; l++)
        {
            var area = LoopArea(l, ySign);
            _loopArea[l] = area;
            if (area > areaEps) _outers.Add(l);
            else if (area < -areaEps) _holes.Add(l);
        }
        return _outers.Count > 0;
    }

    /// <summary>Gives each hole to the smallest outer outline around it.</summary>
    private void MatchHoles(Half h, double ySign)
    {
        _holeOwner.Clear();
        for (var k = 0; k < _holes.Count; k++)
        {
            var hole = _holes.Items[k];
            var p = _loopVerts.Items[_loopStart.Items[hole]];
            double px = _weldX[p], py = _weldY[p] * ySign;
            var best = -1;
            var bestArea = double.MaxValue;
            for (var o = 0; o < _outers.Count; o++)
            {
                var outer = _outers.Items[o];
                var area = _loopArea[outer];
                if (area < bestArea && area > -_loopArea[hole] && PointInLoop(outer, px, py, ySign))
                {
                    best = outer;
                    bestArea = area;
                }
            }
            _holeOwner.Add(best);
        }

        h.LoopCount = _outers.Count;
        for (var k = 0; k < _holes.Count; k++) if (_holeOwner.Items[k] >= 0) h.LoopCount++;
    }

    private bool HasHole(int outer)
    {
        foreach (var owner in _holeOwner.Span)
            if (owner == outer) return true;
        return false;
    }

    private void FillOutline(Half h, int outer, double ySign)
    {
        _rings.Clear();
        _rings.Add(outer);
        for (var k = 0; k < _holes.Count; k++)
            if (_holeOwner.Items[k] == outer) _rings.Add(_holes.Items[k]);
        _triangulator.Triangulate(_weldX, _weldY, ySign, _loopVerts.Items, _loopStart.Items, _loopLength.Items, _rings.Span, _flatTol, h.CapTriangles);
    }

    /// <summary>Cap vertices: one per welded point used; triangles from weld ids to the half's vertex indices.</summary>
    private void NumberCapVertices(Half h, int baseIndex)
    {
        var wc = _weldCount;
        var tris = h.CapTriangles;
        if (tris.Count == 0) return;
        if (h.NodeToCap.Length < wc) h.NodeToCap = new int[Math.Max(wc, h.NodeToCap.Length * 2)];
        var nodeToCap = h.NodeToCap;
        Array.Fill(nodeToCap, -1, 0, wc);
        var items = tris.Items;
        for (var i = 0; i < tris.Count; i++)
        {
            var node = items[i];
            var c = nodeToCap[node];
            if (c < 0)
            {
                c = h.CapNodes.Count;
                h.CapNodes.Add(node);
                nodeToCap[node] = c;
            }
            items[i] = baseIndex + c;
        }
    }

    /// <summary>
    /// The unused edge leaving <paramref name="at"/> that continues the outline arriving from
    /// <paramref name="from"/>: the only one, or where several meet, the sharpest left turn (so outlines
    /// that touch at a point come apart as separate loops).
    /// </summary>
    private int NextEdge(int[] edges, int from, int at, double ySign)
    {
        int begin = _outStart[at], end = _outStart[at + 1];
        var best = -1;
        var candidates = 0;
        for (var k = begin; k < end; k++)
        {
            var e = _outList[k];
            if (_edgeUsed[e] || edges[2 * e] < 0) continue;
            if (candidates++ == 0) best = e;
        }
        if (candidates < 2) return best;

        var inX = _weldX[at] - _weldX[from];
        var inY = (_weldY[at] - _weldY[from]) * ySign;
        var bestAngle = double.NegativeInfinity;
        for (var k = begin; k < end; k++)
        {
            var e = _outList[k];
            if (_edgeUsed[e] || edges[2 * e] < 0) continue;
            var to = edges[2 * e + 1];
            var outX = _weldX[to] - _weldX[at];
            var outY = (_weldY[to] - _weldY[at]) * ySign;
            var angle = Math.Atan2(inX * outY - inY * outX, inX * outX + inY * outY);
            if (angle > bestAngle)
            {
                bestAngle = angle;
                best = e;
            }
        }
        return best;
    }

    private double LoopArea(int loop, double ySign)
    {
        var verts = _loopVerts.Items;
        int start = _loopStart.Items[loop], length = _loopLength.Items[loop];
        double area = 0;
        var j = verts[start + length - 1];
        for (var k = 0; k < length; k++)
        {
            var i = verts[start + k];
            area += _weldX[j] * _weldY[i] - _weldX[i] * _weldY[j];
            j = i;
        }
        return area * 0.5 * ySign;
    }

    private bool PointInLoop(int loop, double px, double py, double ySign)
    {
        var verts = _loopVerts.Items;
        int start = _loopStart.Items[loop], length = _loopLength.Items[loop];
        var inside = false;
        var j = verts[start + length - 1];
        for (var k = 0; k < length; k++)
        {
            var i = verts[start + k];
            double xi = _weldX[i], yi = _weldY[i] * ySign, xj = _weldX[j], yj = _weldY[j] * ySign;
            if (yi > py != yj > py && px < (xj - xi) * (py - yi) / (yj - yi) + xi) inside = !inside;
            j = i;
        }
        return inside;
    }
}
