namespace Engine.Geometry;

/// <summary>Clipping ears, and the tests that say whether a corner is one.</summary>
internal sealed partial class EarClipper
{
    private void Emit(int a, int b, int c)
    {
        int ia = _id[a], ib = _id[b], ic = _id[c];
        if (ia == ib || ib == ic || ic == ia) return;
        if (Area(a, b, c) == 0) return;
        _out.Add3(ia, ib, ic);
    }

    private void ClipEars(int ear, int pass)
    {
        if (ear < 0) return;
        BuildReflex(ear);
        if (pass == 0)
        {
            // Big rings with many non-sharp corners test ears against a z-order index instead of the list.
            _zReady = _invSize != 0 && _reflexCount > ListLimit;
            if (_zReady) IndexCurve(ear);
        }
        var stop = ear;
        while (_prev[ear] != _next[ear])
        {
            var prev = _prev[ear];
            var next = _next[ear];
            if (pass == 3 ? Area(prev, ear, next) < 0 : _zReady && _reflexCount > ListLimit ? IsEarHashed(ear) : IsEar(ear))
            {
                Emit(prev, ear, next);
                RemoveNode(ear);
                UpdateReflex(prev);
                UpdateReflex(next);
                // Skipping the next vertex gives fewer sliver triangles.
                ear = _next[next];
                stop = ear;
                continue;
            }
            ear = next;
            if (ear == stop)
            {
                switch (pass)
                {
                    case 0 when _flat > 0:
                        // No ear at this tolerance: points that stand out of a straight run by less than it
                        // but are real corners (next to a very short edge) may be blocking. Retry finer.
                        _flat = _flat > _flatStart / 64 ? _flat / 8 : 0;
                        _flat2 = _flat * _flat;
                        ClipEars(ear, 0);
                        break;
                    case 0:
                        ClipEars(FilterPoints(ear, -1), 1);
                        break;
                    case 1:
                        ear = CureLocalIntersections(FilterPoints(ear, -1));
                        ClipEars(ear, 2);
                        break;
                    case 2:
                        SplitAndClip(ear);
                        break;
                }
                break;
            }
        }
    }

    /// <summary>
    /// Whether (a, b, c) may be clipped: it turns anticlockwise and each of its heights exceeds the flat
    /// tolerance, so that it is not a sliver made of points that only rounding puts off a straight line.
    /// </summary>
    private bool IsClippable(int a, int b, int c)
    {
        var ar = Area(a, b, c);
        if (ar >= 0) return false;
        var longest = Math.Max(Dist2(a, b), Math.Max(Dist2(b, c), Dist2(c, a)));
        return ar * ar > _flat2 * longest;
    }

    /// <summary>A convex corner that stands out of the line through its neighbours by more than the flat tolerance.</summary>
    private bool IsSharpCorner(int p)
    {
        int a = _prev[p], b = _next[p];
        var ar = Area(a, p, b);
        return ar < 0 && ar * ar > _flat2 * Dist2(a, b);
    }

    private double Dist2(int a, int b)
    {
        double dx = _x[b] - _x[a], dy = _y[b] - _y[a];
        return dx * dx + dy * dy;
    }

    /// <summary>Sets up the ear test of corner <paramref name="ear"/>; false if it cannot be an ear at all.</summary>
    private bool PrepareEar(int ear)
    {
        int a = _prev[ear], b = ear, c = _next[ear];
        if (!IsClippable(a, b, c)) return false;
        _ea = a;
        _eb = b;
        _ec = c;
        double ax = _x[a], bx = _x[b], cx = _x[c], ay = _y[a], by = _y[b], cy = _y[c];
        _ex0 = Math.Min(ax, Math.Min(bx, cx)) - _flat;
        _ey0 = Math.Min(ay, Math.Min(by, cy)) - _flat;
        _ex1 = Math.Max(ax, Math.Max(bx, cx)) + _flat;
        _ey1 = Math.Max(ay, Math.Max(by, cy)) + _flat;
        _lengthsReady = false;
        return true;
    }

    /// <summary>
    /// Whether point p forbids the prepared ear: it lies in the ear (or within the flat tolerance of it) and
    /// is not a sharp convex corner (a reflex or straight-run point there means the outline enters the ear).
    /// Points at the ear's own corners (bridge copies) do not count.
    /// </summary>
    private bool Blocks(int p)
    {
        if (p == _ea || p == _ec) return false;
        double x = _x[p], y = _y[p];
        if (x < _ex0 || x > _ex1 || y < _ey0 || y > _ey1) return false;
        if (EqualPos(p, _ea) || EqualPos(p, _eb) || EqualPos(p, _ec)) return false;
        if (!_lengthsReady)
        {
            _lab = Math.Sqrt(Dist2(_ea, _eb)) * _flat;
            _lbc = Math.Sqrt(Dist2(_eb, _ec)) * _flat;
            _lca = Math.Sqrt(Dist2(_ec, _ea)) * _flat;
            _lengthsReady = true;
        }
        if (LeftOf(_ea, _eb, x, y) < -_lab || LeftOf(_eb, _ec, x, y) < -_lbc || LeftOf(_ec, _ea, x, y) < -_lca) return false;
        return !IsSharpCorner(p);
    }

    /// <summary>Cross product of a→b and a→(x, y): positive when the point is left of the line a→b.</summary>
    private double LeftOf(int a, int b, double x, double y) =>
        (_x[b] - _x[a]) * (y - _y[a]) - (_y[b] - _y[a]) * (x - _x[a]);

    private bool IsEar(int ear)
    {
        if (!PrepareEar(ear)) return false;
        for (var p = _reflexHead; p >= 0; p = _rNext[p])
            if (p != ear && Blocks(p)) return false;
        return true;
    }

    private bool IsEarHashed(int ear)
    {
        if (!PrepareEar(ear)) return false;
        var minZ = ZOrder(_ex0, _ey0);
        var maxZ = ZOrder(_ex1, _ey1);
        int p = _prevZ[ear], n = _nextZ[ear];
        while (p >= 0 && _z[p] >= minZ && n >= 0 && _z[n] <= maxZ)
        {
            if (Blocks(p)) return false;
            p = _prevZ[p];
            if (Blocks(n)) return false;
            n = _nextZ[n];
        }
        while (p >= 0 && _z[p] >= minZ)
        {
            if (Blocks(p)) return false;
            p = _prevZ[p];
        }
        while (n >= 0 && _z[n] <= maxZ)
        {
            if (Blocks(n)) return false;
            n = _nextZ[n];
        }
        return true;
    }

    private static bool PointInTriangle(double ax, double ay, double bx, double by, double cx, double cy, double px, double py) =>
        (cx - px) * (ay - py) >= (ax - px) * (cy - py) &&
        (ax - px) * (by - py) >= (bx - px) * (ay - py) &&
        (bx - px) * (cy - py) >= (cx - px) * (by - py);

    private int ZOrder(double fx, double fy)
    {
        var x = (int)Math.Clamp((fx - _minX) * _invSize, 0, 32767);
        var y = (int)Math.Clamp((fy - _minY) * _invSize, 0, 32767);
        x = (x | (x << 8)) & 0x00FF00FF;
        x = (x | (x << 4)) & 0x0F0F0F0F;
        x = (x | (x << 2)) & 0x33333333;
        x = (x | (x << 1)) & 0x55555555;
        y = (y | (y << 8)) & 0x00FF00FF;
        y = (y | (y << 4)) & 0x0F0F0F0F;
        y = (y | (y << 2)) & 0x33333333;
        y = (y | (y << 1)) & 0x55555555;
        return x | (y << 1);
    }

    /// <summary>Links the ring's nodes in z-order (a Morton curve over the polygon's box) for fast ear tests.</summary>
    private void IndexCurve(int start)
    {
        var n = 0;
        var p = start;
        do
        {
            if (n == _sortKeys.Length)
            {
                Array.Resize(ref _sortKeys, n * 2);
                Array.Resize(ref _sortNodes, n * 2);
            }
            _z[p] = ZOrder(_x[p], _y[p]);
            _sortKeys[n] = _z[p];
            _sortNodes[n] = p;
            n++;
            p = _next[p];
        } while (p != start);
        Array.Sort(_sortKeys, _sortNodes, 0, n);
        for (var i = 0; i < n; i++)
        {
            var node = _sortNodes[i];
            _prevZ[node] = i > 0 ? _sortNodes[i - 1] : -1;
            _nextZ[node] = i < n - 1 ? _sortNodes[i + 1] : -1;
        }
    }
}
