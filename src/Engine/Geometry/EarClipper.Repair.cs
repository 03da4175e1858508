/*
 * Cuts crossings out of a ring and divides a ring in two, in place on the node arrays the whole
 * class shares. CureLocalIntersections returns a surviving node to go on from, while SplitAndClip
 * passes both halves to ClipEars itself. The diagonal tests compare ids, not just node numbers,
 * because SplitPolygon gives one vertex several nodes.
 */
namespace Engine.Geometry;

/// <summary>The fallbacks for rings with no clean ear: crossing loops cut off, splits along diagonals.</summary>
internal sealed partial class EarClipper
{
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
                // Moving start too sends the walk round the shortened ring again, as the cut may
                // have made a new crossing.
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

    /// <summary>
    /// The last case allows a zero-length link between two nodes at one position, if both corners
    /// turn clockwise.
    /// </summary>
    private bool IsValidDiagonal(int a, int b) =>
        _id[_next[a]] != _id[b] && _id[_prev[a]] != _id[b] && !IntersectsPolygon(a, b) &&
        ((LocallyInside(a, b) && LocallyInside(b, a) && MiddleInside(a, b) &&
          (Area(_prev[a], a, _prev[b]) != 0 || Area(a, _prev[b], b) != 0)) ||
         (EqualPos(a, b) && Area(_prev[a], a, _next[a]) > 0 && Area(_prev[b], b, _next[b]) > 0));

    private bool Intersects(int p1, int q1, int p2, int q2)
    {
        // Touching counts: with p1 = (0, 0), q1 = (2, 0), p2 = (1, 0) and q2 = (1, 1) the signs
        // are 0, -1, -1 and 1, so both pairs differ.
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

    /// <summary>
    /// Compares boxes only, so q must already be collinear with p and r.
    /// </summary>
    private bool OnSegment(int p, int q, int r) =>
        _x[q] <= Math.Max(_x[p], _x[r]) && _x[q] >= Math.Min(_x[p], _x[r]) &&
        _y[q] <= Math.Max(_y[p], _y[r]) && _y[q] >= Math.Min(_y[p], _y[r]);

    private bool IntersectsPolygon(int a, int b)
    {
        var p = a;
        do
        {
            var n = _next[p];
            // Edges that end at a or b, or at a copy of either, would count as touching, so they
            // are skipped.
            if (_id[p] != _id[a] && _id[n] != _id[a] && _id[p] != _id[b] && _id[n] != _id[b] && Intersects(p, n, a, b))
                return true;
            p = n;
        } while (p != a);
        return false;
    }

    /// <summary>
    /// A convex corner needs b on the inner side of both its edges, the edges included; a reflex
    /// one needs just one side, strictly.
    /// </summary>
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
            // A vertex level with the midpoint counts as below it, so a ring passing through that
            // vertex flips the result once.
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
        // In a ring 0 to 5, a = 0 and b = 3 leave 0, 3, 4, 5 and 0', 1, 2, 3'; for nodes of
        // separate rings the same steps make one ring.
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
}
