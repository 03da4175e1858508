/*
 * Builds and edits rings held as links between indices into parallel arrays, where -1 means no
 * node. LinkedList makes a ring from a loop of points through InsertNode, and RemoveNode and
 * FilterPoints thin it out. Whether a corner belongs in the reflex list depends on its neighbours,
 * yet removing a node does not reclassify them: UpdateReflex does that for one node, BuildReflex
 * for a whole ring.
 */
namespace Engine.Geometry;

/// <summary>The ring as a doubly linked list of nodes, and the list of its non-sharp corners.</summary>
internal sealed partial class EarClipper
{
    private int NewNode(int id, double x, double y)
    {
        // The node arrays grow together and are replaced by larger ones, so no local may hold one
        // across this call.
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
        // Slots keep values from earlier runs, so these are reset; _prev and _next are left for
        // the caller to set.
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

    /// <summary>
    /// Leaves p's own links as they were, because callers step on from the removed node through
    /// them.
    /// </summary>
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
        // The old list must be walked before its head is dropped, as it tells which flags are set.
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
            // Sums twice the signed area, positive when anticlockwise: the square (0, 0), (1, 0),
            // (1, 1), (0, 1) gives 2 if ySign is 1.
            area += px[j] * py[i] * ySign - px[i] * py[j] * ySign;
            j = i;
        }
        var last = -1;
        // A loop that already has the wanted winding is added in order, any other backwards; zero
        // area counts as clockwise.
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
        // The dot product of the two edges: (0, 0), (2, 0), (1, 0) gives -2, a spike, while (0,
        // 0), (2, 0), (3, 0) gives 2, a straight run.
        return (_x[p] - _x[a]) * (_x[b] - _x[p]) + (_y[p] - _y[a]) * (_y[b] - _y[p]) <= 0;
    }

    /// <summary>Removes duplicate points and spikes, and points on straight runs when those are dropped.</summary>
    private int FilterPoints(int start, int end)
    {
        if (start < 0) return start;
        // With an end given, the corners from start up to but not including it are checked;
        // without one, the whole ring.
        if (end < 0) end = start;
        var p = start;
        bool again;
        do
        {
            again = false;
            if (EqualPos(p, _next[p]) || (_dropStraight ? Area(_prev[p], p, _next[p]) == 0 : IsSpike(p)))
            {
                RemoveNode(p);
                // The previous corner has changed, so the walk steps back to it and makes it the
                // new end, which means a further full lap.
                p = end = _prev[p];
                if (p == _next[p]) break;
                again = true;
            }
            else
            {
                p = _next[p];
            }
        } while (again || p != end);
        // This node is still in the ring, whereas start may have been removed.
        return end;
    }
}
