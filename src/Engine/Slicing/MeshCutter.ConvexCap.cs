using Engine.Geometry;

namespace Engine.Slicing;

/// <summary>Filling a simple, convex outline with no hole without the ear clipper.</summary>
public sealed partial class MeshCutter
{
    private readonly IntBuffer _ring = new();

    /// <summary>
    /// Fills outline <paramref name="loop"/> directly when it is simple and convex, the common case (a limb's or
    /// a ball's section). Every corner of such an outline is an ear, so none needs testing against the others:
    /// the ears at every other corner are clipped, pass after pass, which halves the outline each time and gives
    /// less thin triangles than a fan. As in the ear clipper, an ear thinner than the flat tolerance waits for a
    /// later pass, where its neighbours lie further off, and a pass that clips nothing refines the tolerance.
    /// Points on straight runs (a section across flat quads has one on each quad's diagonal) are no ears: they
    /// wait until a neighbour's ear takes them in. False, with nothing added, for outlines the ear clipper must
    /// handle: dents, outlines winding more than once, and any that this cannot finish.
    /// </summary>
    private bool FillConvex(Half h, int loop, double ySign)
    {
        int start = _loopStart.Items[loop], n = _loopLength.Items[loop];
        if (n < 3 || !IsConvex(_loopVerts.Items, start, n, ySign, out var straight)) return false;
        // Below the flat tolerance a straight point would pass for an ear of no width: an outline with one is not
        // refined, and what that cannot finish (a sliver of a loop) goes to the ear clipper.
        var finest = straight ? _flatTol : 0;
        var output = h.CapTriangles;
        var mark = output.Count;
        output.EnsureCapacity(mark + 3 * (n - 2));
        _ring.Clear();
        _ring.EnsureCapacity(n);
        _loopVerts.Items.AsSpan(start, n).CopyTo(_ring.Items);
        _ring.Count = n;
        var ring = _ring.Items;
        var flat = _flatTol;
        while (n > 3)
        {
            // The first point stays, so the pass never clips both ends of its wrap.
            var kept = 1;
            var clipped = false;
            for (var k = 1; k < n; k++)
            {
                int prev = ring[kept - 1], next = k + 1 < n ? ring[k + 1] : ring[0];
                // A corner whose neighbour was just clipped waits, so clipped corners alternate.
                clipped = !clipped && kept + n - k > 3 && IsFat(prev, ring[k], next, ySign, flat);
                if (clipped) output.Add3(prev, ring[k], next);
                else ring[kept++] = ring[k];
            }
            if (kept == n)
            {
                // Refined as the ear clipper does. With none left every ear of a convex outline is clipped,
                // unless rounding says otherwise: then it is left to the ear clipper.
                if (flat <= finest) break;
                flat = flat > _flatTol / 64 ? flat / 8 : finest;
            }
            n = kept;
        }
        if (n > 3 || !IsFat(ring[0], ring[1], ring[2], ySign, finest))
        {
            output.Count = mark;
            return false;
        }
        output.Add3(ring[0], ring[1], ring[2]);
        return true;
    }

    /// <summary>
    /// Whether every point turns left or runs straight on, and the edges' direction goes round exactly once, so
    /// that the outline does not cross itself: then it is convex and no point lies inside a triangle of its
    /// corners. A point within the flat tolerance of the line through its neighbours runs straight on
    /// (<paramref name="straight"/> says whether there is one).
    /// </summary>
    private bool IsConvex(int[] verts, int start, int n, double ySign, out bool straight)
    {
        straight = false;
        var flat2 = _flatTol * _flatTol;
        int prev = verts[start + n - 2], cur = verts[start + n - 1];
        double cx = _weldX[cur], cy = _weldY[cur] * ySign;
        double inX = cx - _weldX[prev], inY = cy - _weldY[prev] * ySign;
        var upper = inY > 0 || (inY == 0 && inX > 0);
        var rounds = 0;
        for (var k = 0; k < n; k++)
        {
            var next = verts[start + k];
            double nx = _weldX[next], ny = _weldY[next] * ySign;
            double outX = nx - cx, outY = ny - cy;
            var turn = inX * outY - inY * outX;
            // Its distance from the line through its neighbours is the turn over the length between them.
            double chordX = inX + outX, chordY = inY + outY;
            var onLine = turn * turn <= flat2 * (chordX * chordX + chordY * chordY);
            if (!(turn > 0) && !onLine) return false;
            straight |= onLine;
            // Each left turn is under half a turn, so the direction enters the upper half-plane once per round.
            var up = outY > 0 || (outY == 0 && outX > 0);
            if (up && !upper) rounds++;
            upper = up;
            (cx, cy, inX, inY) = (nx, ny, outX, outY);
        }
        return rounds == 1;
    }

    /// <summary>The ear clipper's test for a triangle it may clip: it runs anticlockwise and each height exceeds <paramref name="flat"/>.</summary>
    private bool IsFat(int a, int b, int c, double ySign, double flat)
    {
        double ax = _weldX[a], ay = _weldY[a] * ySign, bx = _weldX[b], by = _weldY[b] * ySign, cx = _weldX[c], cy = _weldY[c] * ySign;
        var area = (bx - ax) * (cy - ay) - (by - ay) * (cx - ax);
        double ab = (bx - ax) * (bx - ax) + (by - ay) * (by - ay);
        double bc = (cx - bx) * (cx - bx) + (cy - by) * (cy - by);
        double ca = (ax - cx) * (ax - cx) + (ay - cy) * (ay - cy);
        return area > 0 && area * area > flat * flat * Math.Max(ab, Math.Max(bc, ca));
    }
}
