namespace Engine.Geometry;

/// <summary>Holes joined into the outer ring by bridges.</summary>
internal sealed partial class EarClipper
{
    private int EliminateHoles(double[] px, double[] py, double ySign, int[] verts, int[] loopStart, int[] loopLength,
        ReadOnlySpan<int> rings, int outer)
    {
        var holes = 0;
        if (_holeNodes.Length < rings.Length) _holeNodes = new int[rings.Length * 2];
        for (var r = 1; r < rings.Length; r++)
        {
            var list = LinkedList(px, py, ySign, verts, loopStart[rings[r]], loopLength[rings[r]], false);
            if (list < 0 || _next[list] == list || _next[list] == _prev[list]) continue;
            _holeNodes[holes++] = GetLeftmost(list);
        }
        // Bridge holes from left to right (sort by leftmost x, then y).
        for (var i = 1; i < holes; i++)
        {
            var h = _holeNodes[i];
            var k = i - 1;
            while (k >= 0 && Left(h, _holeNodes[k]))
            {
                _holeNodes[k + 1] = _holeNodes[k];
                k--;
            }
            _holeNodes[k + 1] = h;
        }
        for (var i = 0; i < holes; i++) outer = EliminateHole(_holeNodes[i], outer);
        return outer;
    }

    private bool Left(int a, int b) => _x[a] < _x[b] || (_x[a] == _x[b] && _y[a] < _y[b]);

    private int GetLeftmost(int start)
    {
        int p = start, leftmost = start;
        do
        {
            if (Left(p, leftmost)) leftmost = p;
            p = _next[p];
        } while (p != start);
        return leftmost;
    }

    private int EliminateHole(int hole, int outer)
    {
        var bridge = FindHoleBridge(hole, outer);
        if (bridge < 0) return outer;
        var bridgeReverse = SplitPolygon(bridge, hole);
        FilterPoints(bridgeReverse, _next[bridgeReverse]);
        return FilterPoints(bridge, _next[bridge]);
    }

    /// <summary>Finds an outer-ring point visible from the hole's leftmost point (David Eberly's method).</summary>
    private int FindHoleBridge(int hole, int outer)
    {
        var p = outer;
        double hx = _x[hole], hy = _y[hole];
        var qx = double.NegativeInfinity;
        var m = -1;
        // A segment crossed by the ray from the hole's leftmost point to the left; its endpoint with the
        // smaller x is the candidate.
        do
        {
            var n = _next[p];
            if (hy <= _y[p] && hy >= _y[n] && _y[n] != _y[p])
            {
                var x = _x[p] + (hy - _y[p]) * (_x[n] - _x[p]) / (_y[n] - _y[p]);
                if (x <= hx && x > qx)
                {
                    qx = x;
                    m = _x[p] < _x[n] ? p : n;
                    if (x == hx) return m; // The hole touches the outer segment.
                }
            }
            p = n;
        } while (p != outer);
        if (m < 0) return -1;

        // Points inside the triangle (hole point, ray hit, candidate) would block the bridge: take the one
        // at the smallest angle to the ray instead.
        var stop = m;
        double mx = _x[m], my = _y[m];
        var tanMin = double.PositiveInfinity;
        p = m;
        do
        {
            double x = _x[p], y = _y[p];
            if (hx >= x && x >= mx && hx != x &&
                PointInTriangle(hy < my ? hx : qx, hy, mx, my, hy < my ? qx : hx, hy, x, y))
            {
                var tan = Math.Abs(hy - y) / (hx - x);
                if (LocallyInside(p, hole) &&
                    (tan < tanMin || (tan == tanMin && (x > _x[m] || (x == _x[m] && SectorContainsSector(m, p))))))
                {
                    m = p;
                    tanMin = tan;
                }
            }
            p = _next[p];
        } while (p != stop);
        return m;
    }

    private bool SectorContainsSector(int m, int p) => Area(_prev[m], m, _prev[p]) < 0 && Area(_next[p], m, _next[m]) < 0;
}
