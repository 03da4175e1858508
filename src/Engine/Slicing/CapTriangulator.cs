namespace Engine.Slicing;

/// <summary>
/// Triangulates a polygon with holes in 2D by ear clipping, with holes bridged into the outer ring
/// (on pooled index arrays, so that it does not allocate).
/// Points on straight runs of an outline are kept (dropping them would leave T-junctions against the cut
/// mesh's surface); a flat tolerance treats points that only rounding
/// puts off a straight run as on it: such corners are never clipped (no sliver triangles), and they block
/// any ear that they lie on or next to; coordinates are doubles; and a last forced pass clips any convex
/// corner when a self-touching outline leaves no clean ear, so that every outline edge is still used.
/// The outer ring must run anticlockwise (positive area, y up) and the holes clockwise; the rings are
/// reversed here if they do not. Output triangles run anticlockwise, as point ids.
/// </summary>
internal sealed class CapTriangulator
{
    private const int HashThreshold = 80;
    private const int ListLimit = 24;

    private int[] _id = new int[64];
    private double[] _x = new double[64];
    private double[] _y = new double[64];
    private int[] _prev = new int[64];
    private int[] _next = new int[64];
    private int[] _prevZ = new int[64];
    private int[] _nextZ = new int[64];
    private int[] _z = new int[64];
    private int _count;

    // The ring's corners that are not sharp (reflex or straight): only these can block an ear. Kept up to
    // date while clipping, so a convex outline is clipped in linear time.
    private int[] _rPrev = new int[64];
    private int[] _rNext = new int[64];
    private bool[] _inReflex = new bool[64];
    private int _reflexHead = -1;
    private int _reflexCount;
    private bool _zReady;

    private double _minX, _minY, _invSize;
    private int[] _sortKeys = new int[64];
    private int[] _sortNodes = new int[64];
    private int[] _holeNodes = new int[8];

    private IntBuffer _out = null!;
    private double _flat, _flat2, _flatStart;

    // The ear being tested: its corners, its box grown by the flat tolerance, its sides' lengths times it.
    private int _ea, _eb, _ec;
    private double _ex0, _ey0, _ex1, _ey1, _lab, _lbc, _lca;
    private bool _lengthsReady;

    /// <summary>
    /// Triangulates the polygon made of ring <paramref name="rings"/>[0] (outer) and the other rings (holes).
    /// Ring r's point ids are <c>loopVerts[loopStart[r] .. loopStart[r] + loopLength[r])</c>, its coordinates
    /// <c>(px[id], py[id] * ySign)</c>. Triangles (three point ids each) are appended to <paramref name="output"/>.
    /// Corners closer than <paramref name="flatTolerance"/> to the line through their neighbours count as
    /// straight: they are not clipped, and block ears that they lie on (where no ear is left, the tolerance
    /// is refined down to exact tests).
    /// </summary>
    public void Triangulate(double[] px, double[] py, double ySign, int[] loopVerts, int[] loopStart, int[] loopLength,
        ReadOnlySpan<int> rings, double flatTolerance, IntBuffer output)
    {
        _out = output;
        _flat = flatTolerance;
        _flatStart = flatTolerance;
        _flat2 = flatTolerance * flatTolerance;
        _count = 0;
        _invSize = 0;
        var outer = LinkedList(px, py, ySign, loopVerts, loopStart[rings[0]], loopLength[rings[0]], true);
        if (outer < 0 || _next[outer] == _prev[outer]) return;
        if (rings.Length > 1) outer = EliminateHoles(px, py, ySign, loopVerts, loopStart, loopLength, rings, outer);

        if (_count > HashThreshold)
        {
            double minX = double.MaxValue, minY = double.MaxValue, maxX = double.MinValue, maxY = double.MinValue;
            for (var i = 0; i < _count; i++)
            {
                var x = _x[i];
                var y = _y[i];
                if (x < minX) minX = x;
                if (y < minY) minY = y;
                if (x > maxX) maxX = x;
                if (y > maxY) maxY = y;
            }
            var size = Math.Max(maxX - minX, maxY - minY);
            _minX = minX;
            _minY = minY;
            _invSize = size > 0 ? 32767.0 / size : 0;
        }

        ClipEars(outer, 0);
        _out = null!;
    }

    // ---- linked list of nodes -------------------------------------------------------------------------

    private int NewNode(int id, double x, double y)
    {
        if (_count == _id.Length)
        {
            var n = _count * 2;
            Array.Resize(ref _id, n);
            Array.Resize(ref _x, n);
            Array.Resize(ref _y, n);
            Array.Resize(ref _prev, n);
            Array.Resize(ref _next, n);
            Array.Resize(ref _prevZ, n);
            Array.Resize(ref _nextZ, n);
            Array.Resize(ref _z, n);
            Array.Resize(ref _rPrev, n);
            Array.Resize(ref _rNext, n);
            Array.Resize(ref _inReflex, n);
        }
        var i = _count++;
        _id[i] = id;
        _x[i] = x;
        _y[i] = y;
        _prevZ[i] = -1;
        _nextZ[i] = -1;
        _z[i] = 0;
        _inReflex[i] = false;
        return i;
    }

    private int InsertNode(int id, double x, double y, int last)
    {
        var p = NewNode(id, x, y);
        if (last < 0)
        {
            _prev[p] = p;
            _next[p] = p;
        }
        else
        {
            _next[p] = _next[last];
            _prev[p] = last;
            _prev[_next[last]] = p;
            _next[last] = p;
        }
        return p;
    }

    private void RemoveNode(int p)
    {
        _next[_prev[p]] = _next[p];
        _prev[_next[p]] = _prev[p];
        if (_prevZ[p] >= 0) _nextZ[_prevZ[p]] = _nextZ[p];
        if (_nextZ[p] >= 0) _prevZ[_nextZ[p]] = _prevZ[p];
        if (_inReflex[p]) ReflexRemove(p);
    }

    private void ReflexAdd(int p)
    {
        _inReflex[p] = true;
        _rPrev[p] = -1;
        _rNext[p] = _reflexHead;
        if (_reflexHead >= 0) _rPrev[_reflexHead] = p;
        _reflexHead = p;
        _reflexCount++;
    }

    private void ReflexRemove(int p)
    {
        _inReflex[p] = false;
        if (_rPrev[p] >= 0) _rNext[_rPrev[p]] = _rNext[p];
        else _reflexHead = _rNext[p];
        if (_rNext[p] >= 0) _rPrev[_rNext[p]] = _rPrev[p];
        _reflexCount--;
    }

    private void UpdateReflex(int p)
    {
        if (IsSharpCorner(p))
        {
            if (_inReflex[p]) ReflexRemove(p);
        }
        else if (!_inReflex[p])
        {
            ReflexAdd(p);
        }
    }

    /// <summary>Makes the list of non-sharp corners that of the ring through <paramref name="start"/>.</summary>
    private void BuildReflex(int start)
    {
        for (var p = _reflexHead; p >= 0; p = _rNext[p]) _inReflex[p] = false;
        _reflexHead = -1;
        _reflexCount = 0;
        var q = start;
        do
        {
            if (!IsSharpCorner(q)) ReflexAdd(q);
            q = _next[q];
        } while (q != start);
    }

    private int LinkedList(double[] px, double[] py, double ySign, int[] verts, int start, int length, bool anticlockwise)
    {
        if (length < 3) return -1;
        double area = 0;
        var j = verts[start + length - 1];
        for (var k = 0; k < length; k++)
        {
            var i = verts[start + k];
            area += px[j] * py[i] * ySign - px[i] * py[j] * ySign;
            j = i;
        }
        var last = -1;
        if (anticlockwise == area > 0)
        {
            for (var k = 0; k < length; k++)
            {
                var id = verts[start + k];
                last = InsertNode(id, px[id], py[id] * ySign, last);
            }
        }
        else
        {
            for (var k = length - 1; k >= 0; k--)
            {
                var id = verts[start + k];
                last = InsertNode(id, px[id], py[id] * ySign, last);
            }
        }
        if (last >= 0 && EqualPos(last, _next[last]))
        {
            RemoveNode(last);
            last = _next[last];
        }
        return last;
    }

    private bool EqualPos(int a, int b) => _x[a] == _x[b] && _y[a] == _y[b];

    /// <summary>Twice the signed area of (p, q, r), negative when the turn p→q→r is anticlockwise.</summary>
    private double Area(int p, int q, int r) =>
        (_y[q] - _y[p]) * (_x[r] - _x[q]) - (_x[q] - _x[p]) * (_y[r] - _y[q]);

    /// <summary>A zero-area corner that turns back on itself (a spike), as opposed to a point on a straight run.</summary>
    private bool IsSpike(int p)
    {
        int a = _prev[p], b = _next[p];
        if (Area(a, p, b) != 0) return false;
        return (_x[p] - _x[a]) * (_x[b] - _x[p]) + (_y[p] - _y[a]) * (_y[b] - _y[p]) <= 0;
    }

    /// <summary>Removes duplicate points and spikes (keeps points on straight runs).</summary>
    private int FilterPoints(int start, int end)
    {
        if (start < 0) return start;
        if (end < 0) end = start;
        var p = start;
        bool again;
        do
        {
            again = false;
            if (EqualPos(p, _next[p]) || IsSpike(p))
            {
                RemoveNode(p);
                p = end = _prev[p];
                if (p == _next[p]) break;
                again = true;
            }
            else
            {
                p = _next[p];
            }
        } while (again || p != end);
        return end;
    }

    // ---- ear clipping ---------------------------------------------------------------------------------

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

    /// <summary>Clips the small loops that two crossing edges make (self-intersecting outlines).</summary>
    private int CureLocalIntersections(int start)
    {
        if (start < 0) return start;
        var p = start;
        do
        {
            int a = _prev[p], b = _next[_next[p]];
            if (!EqualPos(a, b) && Intersects(a, p, _next[p], b) && LocallyInside(a, b) && LocallyInside(b, a))
            {
                Emit(a, p, b);
                RemoveNode(p);
                RemoveNode(_next[p]);
                p = start = b;
            }
            p = _next[p];
        } while (p != start);
        return FilterPoints(p, -1);
    }

    /// <summary>Splits the ring along a valid diagonal and triangulates both parts; forces ears if there is none.</summary>
    private void SplitAndClip(int start)
    {
        if (start < 0) return;
        var a = start;
        do
        {
            var b = _next[_next[a]];
            while (b != _prev[a])
            {
                if (_id[a] != _id[b] && IsValidDiagonal(a, b))
                {
                    var c = SplitPolygon(a, b);
                    a = FilterPoints(a, _next[a]);
                    c = FilterPoints(c, _next[c]);
                    ClipEars(a, 0);
                    ClipEars(c, 0);
                    return;
                }
                b = _next[b];
            }
            a = _next[a];
        } while (a != start);
        ClipEars(start, 3);
    }

    private bool IsValidDiagonal(int a, int b) =>
        _id[_next[a]] != _id[b] && _id[_prev[a]] != _id[b] && !IntersectsPolygon(a, b) &&
        ((LocallyInside(a, b) && LocallyInside(b, a) && MiddleInside(a, b) &&
          (Area(_prev[a], a, _prev[b]) != 0 || Area(a, _prev[b], b) != 0)) ||
         (EqualPos(a, b) && Area(_prev[a], a, _next[a]) > 0 && Area(_prev[b], b, _next[b]) > 0));

    private bool Intersects(int p1, int q1, int p2, int q2)
    {
        var o1 = Math.Sign(Area(p1, q1, p2));
        var o2 = Math.Sign(Area(p1, q1, q2));
        var o3 = Math.Sign(Area(p2, q2, p1));
        var o4 = Math.Sign(Area(p2, q2, q1));
        if (o1 != o2 && o3 != o4) return true;
        if (o1 == 0 && OnSegment(p1, p2, q1)) return true;
        if (o2 == 0 && OnSegment(p1, q2, q1)) return true;
        if (o3 == 0 && OnSegment(p2, p1, q2)) return true;
        if (o4 == 0 && OnSegment(p2, q1, q2)) return true;
        return false;
    }

    private bool OnSegment(int p, int q, int r) =>
        _x[q] <= Math.Max(_x[p], _x[r]) && _x[q] >= Math.Min(_x[p], _x[r]) &&
        _y[q] <= Math.Max(_y[p], _y[r]) && _y[q] >= Math.Min(_y[p], _y[r]);

    private bool IntersectsPolygon(int a, int b)
    {
        var p = a;
        do
        {
            var n = _next[p];
            if (_id[p] != _id[a] && _id[n] != _id[a] && _id[p] != _id[b] && _id[n] != _id[b] && Intersects(p, n, a, b))
                return true;
            p = n;
        } while (p != a);
        return false;
    }

    private bool LocallyInside(int a, int b) =>
        Area(_prev[a], a, _next[a]) < 0
            ? Area(a, b, _next[a]) >= 0 && Area(a, _prev[a], b) >= 0
            : Area(a, b, _prev[a]) < 0 || Area(a, _next[a], b) < 0;

    private bool MiddleInside(int a, int b)
    {
        var p = a;
        var inside = false;
        var px = (_x[a] + _x[b]) / 2;
        var py = (_y[a] + _y[b]) / 2;
        do
        {
            var n = _next[p];
            if (_y[p] > py != _y[n] > py && _y[n] != _y[p] &&
                px < (_x[n] - _x[p]) * (py - _y[p]) / (_y[n] - _y[p]) + _x[p])
                inside = !inside;
            p = n;
        } while (p != a);
        return inside;
    }

    /// <summary>
    /// Links a to b with a two-way bridge: a→b on one side and copies b'→a' on the other.
    /// Returns b' (the copy of b).
    /// </summary>
    private int SplitPolygon(int a, int b)
    {
        var a2 = NewNode(_id[a], _x[a], _y[a]);
        var b2 = NewNode(_id[b], _x[b], _y[b]);
        var an = _next[a];
        var bp = _prev[b];
        _next[a] = b;
        _prev[b] = a;
        _next[a2] = an;
        _prev[an] = a2;
        _next[b2] = a2;
        _prev[a2] = b2;
        _next[bp] = b2;
        _prev[b2] = bp;
        return b2;
    }

    // ---- holes ----------------------------------------------------------------------------------------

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
