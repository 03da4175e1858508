/*
 * Turns an outline with holes into triangles by linking vertices into circular doubly linked rings
 * and cutting corners off them. Triangulate builds the outline ring counter-clockwise and the hole
 * rings clockwise, merges each hole into the outline through a bridge, then hands the single ring
 * to ClipEars. ClipEars escalates when it gets stuck: it filters points, then cures local
 * crossings, then splits the ring in two and starts again on both halves. Rings are edited in
 * place, so a node held by a caller may leave the ring; the methods therefore return a node to
 * continue from.
 */
namespace Engine.Navigation;

/// <summary>
/// Ear-clipping triangulation of a polygon with holes in the XZ plane. Holes are joined to the outline by
/// bridges (from each hole's leftmost vertex to a vertex of the outline visible from it, chosen by a ray cast
/// to the left), then ears are clipped from the single resulting ring. Repeated and collinear points are
/// dropped; when no ear can be found the ring is cleaned, self-touching spots are cut, and as a last resort
/// the ring is split along a valid diagonal. Triangles come out counter-clockwise and reference the caller's
/// vertex indices.
/// </summary>
internal static class Triangulator
{
    private sealed class Node
    {
        public int I;          // caller's vertex index
        public double X, Y;    // world X and Z
        public Node Prev = null!, Next = null!;

        public Node(int i, double x, double y)
        {
            I = i;
            X = x;
            Y = y;
        }
    }

    /// <summary>
    /// Triangulates an outline (any winding) with holes (any winding). <paramref name="xs"/>/<paramref name="zs"/>
    /// hold the coordinates of every vertex index used by the rings. Appends triangles (3 indices each) to
    /// <paramref name="triangles"/>.
    /// </summary>
    public static void Triangulate(IReadOnlyList<int> outline, IReadOnlyList<IReadOnlyList<int>> holes,
        Func<int, (double X, double Z)> coords, List<int> triangles)
    {
        var outer = LinkedList(outline, coords, counterClockwise: true);
        // Equal neighbours mean at most two nodes are left, which enclose no area.
        if (outer == null || outer.Next == outer.Prev) return;
        if (holes.Count > 0) outer = EliminateHoles(holes, coords, outer);
        ClipEars(outer, triangles, 0);
    }

    /// <summary>
    /// Builds a ring in the requested winding and returns its last node, or null for fewer than
    /// three indices.
    /// </summary>
    private static Node? LinkedList(IReadOnlyList<int> ring, Func<int, (double X, double Z)> coords, bool counterClockwise)
    {
        var n = ring.Count;
        if (n < 3) return null;
        double area = 0;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            var (xi, zi) = coords(ring[i]);
            var (xj, zj) = coords(ring[j]);
            // Sums twice the signed area, positive for counter-clockwise input: the unit square
            // (0,0), (1,0), (1,1), (0,1) gives 2.
            area += xj * zi - xi * zj;
        }
        Node? last = null;
        // Inserts in the given order when the winding already matches and backwards otherwise, so
        // callers may pass either winding.
        if (counterClockwise == area > 0)
            for (var i = 0; i < n; i++) last = Insert(ring[i], coords, last);
        else
            for (var i = n - 1; i >= 0; i--) last = Insert(ring[i], coords, last);
        // An input that repeats its first point at the end would leave a zero-length edge, so the
        // duplicate goes. Reading last.Next after Remove works because Remove leaves the node's
        // own links alone.
        if (last != null && EqualsXY(last, last.Next))
        {
            Remove(last);
            last = last.Next;
        }
        return last;
    }

    /// <summary>
    /// Adds a node after last and returns it; with no last, the node links to itself and starts a
    /// new ring.
    /// </summary>
    private static Node Insert(int i, Func<int, (double X, double Z)> coords, Node? last)
    {
        var (x, z) = coords(i);
        var p = new Node(i, x, z);
        if (last == null)
        {
            p.Prev = p;
            p.Next = p;
        }
        else
        {
            p.Next = last.Next;
            p.Prev = last;
            last.Next.Prev = p;
            last.Next = p;
        }
        return p;
    }

    /// <summary>
    /// Unlinks p from its neighbours but keeps p.Prev and p.Next, which FilterPoints and
    /// CureLocalIntersections still follow afterwards.
    /// </summary>
    private static void Remove(Node p)
    {
        p.Next.Prev = p.Prev;
        p.Prev.Next = p.Next;
    }

    /// <summary>
    /// Exact comparison without tolerance; it finds repeated input points and the copies made by
    /// bridges.
    /// </summary>
    private static bool EqualsXY(Node a, Node b) => a.X == b.X && a.Y == b.Y;

    /// <summary>Negative when (p, q, r) turns left (counter-clockwise), as in the classic ear-cutting formulation.</summary>
    private static double Area(Node p, Node q, Node r) => (q.Y - p.Y) * (r.X - q.X) - (q.X - p.X) * (r.Y - q.Y);

    /// <summary>
    /// Drops repeated and collinear nodes from start up to end, or round the whole ring when end is
    /// omitted, and returns a node still in the ring.
    /// </summary>
    private static Node? FilterPoints(Node? start, Node? end = null)
    {
        if (start == null) return null;
        end ??= start;
        var p = start;
        bool again;
        do
        {
            again = false;
            if (EqualsXY(p, p.Next) || Area(p.Prev, p, p.Next) == 0)
            {
                Remove(p);
                // A removal changes the corner at the previous node, so the walk steps back to it
                // and makes it the new end; the ring is then checked for a full round from there.
                p = end = p.Prev;
                if (p == p.Next) break;
                again = true;
            }
            else
            {
                p = p.Next;
            }
        } while (again || p != end);
        return end;
    }

    /// <summary>
    /// Cuts ears until two nodes remain. The pass number records which repairs were already tried,
    /// so each failed round moves on to a stronger one.
    /// </summary>
    private static void ClipEars(Node? ear, List<int> triangles, int pass)
    {
        if (ear == null) return;
        var stop = ear;
        var guard = 0;
        while (ear.Prev != ear.Next && guard++ < 10_000_000)
        {
            var prev = ear.Prev;
            var next = ear.Next;
            if (IsEar(ear))
            {
                triangles.Add(prev.I);
                triangles.Add(ear.I);
                triangles.Add(next.I);
                Remove(ear);
                // Skips the node after the cut, which spreads the cuts round the ring and tends to
                // avoid thin fans. Moving stop as well gives the changed ring a full round before
                // it counts as stuck.
                ear = next.Next;
                stop = next.Next;
                continue;
            }
            ear = next;
            if (ear == stop)
            {
                // A full round found no ear. The recursive call finishes whatever can be done with
                // this ring, so the loop ends after it.
                if (pass == 0) ClipEars(FilterPoints(ear), triangles, 1);
                else if (pass == 1) ClipEars(CureLocalIntersections(FilterPoints(ear)!, triangles), triangles, 2);
                else SplitAndClip(ear, triangles);
                break;
            }
        }
    }

    /// <summary>
    /// A corner is an ear when it is convex and no other vertex blocks its triangle.
    /// </summary>
    private static bool IsEar(Node ear)
    {
        var a = ear.Prev;
        var b = ear;
        var c = ear.Next;
        if (Area(a, b, c) >= 0) return false; // reflex or flat
        var x0 = Math.Min(a.X, Math.Min(b.X, c.X));
        var y0 = Math.Min(a.Y, Math.Min(b.Y, c.Y));
        var x1 = Math.Max(a.X, Math.Max(b.X, c.X));
        var y1 = Math.Max(a.Y, Math.Max(b.Y, c.Y));
        var p = c.Next;
        while (p != a)
        {
            // The bounding box is a cheap first test. Only reflex or flat vertices need to block,
            // and one lying exactly on a is ignored because bridges place copies there.
            if (p.X >= x0 && p.X <= x1 && p.Y >= y0 && p.Y <= y1
                && PointInTriangleExceptFirst(a.X, a.Y, b.X, b.Y, c.X, c.Y, p.X, p.Y)
                && Area(p.Prev, p, p.Next) >= 0)
                return false;
            p = p.Next;
        }
        return true;
    }

    /// <summary>
    /// Looks for edges a-p and p.Next-b that cross two steps apart, emits triangle a, p, b and
    /// joins a straight to b, which removes the crossing.
    /// </summary>
    private static Node CureLocalIntersections(Node start, List<int> triangles)
    {
        var p = start;
        do
        {
            var a = p.Prev;
            var b = p.Next.Next;
            if (!EqualsXY(a, b) && Intersects(a, p, p.Next, b) && LocallyInside(a, b) && LocallyInside(b, a))
            {
                triangles.Add(a.I);
                triangles.Add(p.I);
                triangles.Add(b.I);
                Remove(p);
                Remove(p.Next);
                // The old start may just have been removed, so the round restarts at b, which is
                // still linked.
                p = start = b;
            }
            p = p.Next;
        } while (p != start);
        return FilterPoints(p)!;
    }

    /// <summary>
    /// Tries node pairs until one forms a valid diagonal, cuts the ring there and clips both halves
    /// from pass 0. If no pair qualifies, the remaining ring adds no triangles.
    /// </summary>
    private static void SplitAndClip(Node start, List<int> triangles)
    {
        var a = start;
        do
        {
            // Starts two nodes on, since neighbours are already joined by an edge.
            var b = a.Next.Next;
            while (b != a.Prev)
            {
                if (a.I != b.I && IsValidDiagonal(a, b))
                {
                    var c = SplitPolygon(a, b);
                    a = FilterPoints(a, a.Next)!;
                    c = FilterPoints(c, c.Next)!;
                    ClipEars(a, triangles, 0);
                    ClipEars(c, triangles, 0);
                    return;
                }
                b = b.Next;
            }
            a = a.Next;
        } while (a != start);
    }

    private static Node EliminateHoles(IReadOnlyList<IReadOnlyList<int>> holes, Func<int, (double X, double Z)> coords, Node outer)
    {
        var queue = new List<Node>(holes.Count);
        foreach (var hole in holes)
        {
            // Clockwise holes keep the filled area on the left of each edge once they are merged
            // into the counter-clockwise outline.
            var list = LinkedList(hole, coords, counterClockwise: false);
            if (list == null) continue;
            queue.Add(GetLeftmost(list));
        }
        // Merging from left to right means that a hole lying to the left of another is handled
        // first, so the later one can bridge to it as part of the outline.
        queue.Sort((a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        foreach (var h in queue) outer = EliminateHole(h, outer);
        return outer;
    }

    /// <summary>
    /// Joins one hole to the outline and filters around both ends of the bridge; without a bridge
    /// the outline is returned unchanged and the hole is ignored.
    /// </summary>
    private static Node EliminateHole(Node hole, Node outer)
    {
        var bridge = FindHoleBridge(hole, outer);
        if (bridge == null) return outer;
        var bridgeReverse = SplitPolygon(bridge, hole);
        FilterPoints(bridgeReverse, bridgeReverse.Next);
        return FilterPoints(bridge, bridge.Next)!;
    }

    private static Node? FindHoleBridge(Node hole, Node outer)
    {
        var p = outer;
        var hx = hole.X;
        var hy = hole.Y;
        var qx = double.NegativeInfinity;
        Node? m = null;
        // A segment crossed by a ray from the hole's leftmost point to the left; its endpoint with the
        // lesser x is the candidate connection point.
        do
        {
            // Accepts only edges running downwards: on a counter-clockwise ring these have the
            // interior on their right-hand side in X, facing the hole.
            if (hy <= p.Y && hy >= p.Next.Y && p.Next.Y != p.Y)
            {
                // For an edge from (0,4) to (2,0) and a hole point (5,1), x is 0 + (1 - 4) * 2 /
                // -4 = 1.5. The largest such x not beyond the hole is the nearest crossing, and
                // (0,4) becomes the candidate.
                var x = p.X + (hy - p.Y) * (p.Next.X - p.X) / (p.Next.Y - p.Y);
                if (x <= hx && x > qx)
                {
                    qx = x;
                    m = p.X < p.Next.X ? p : p.Next;
                    if (x == hx) return m; // the hole touches the segment
                }
            }
            p = p.Next;
        } while (p != outer);
        if (m == null) return null;

        // Points inside the triangle (hole point, intersection, candidate) would block the bridge: take the one
        // at the smallest angle to the ray instead.
        var stop = m;
        var mx = m.X;
        var my = m.Y;
        var tanMin = double.PositiveInfinity;
        p = m;
        do
        {
            // The corners swap with the side m lies on, because PointInTriangle needs them
            // counter-clockwise. Excluding hx == p.X also avoids a division by zero below.
            if (hx >= p.X && p.X >= mx && hx != p.X
                && PointInTriangle(hy < my ? hx : qx, hy, mx, my, hy < my ? qx : hx, hy, p.X, p.Y))
            {
                // Continuing the example, (0,4) has slope 3/5 = 0.6 and a vertex at (3,2) has 1/2
                // = 0.5, so (3,2) takes over. Ties go to the vertex nearer in X, then to the
                // matching sector.
                var tan = Math.Abs(hy - p.Y) / (hx - p.X);
                if (LocallyInside(p, hole)
                    && (tan < tanMin || (tan == tanMin && (p.X > m.X || (p.X == m.X && SectorContainsSector(m, p))))))
                {
                    m = p;
                    tanMin = tan;
                }
            }
            p = p.Next;
        } while (p != stop);
        return m;
    }

    /// <summary>
    /// Chooses between nodes at the same position, as left by earlier bridges: true when the corner
    /// at m encloses the one at p.
    /// </summary>
    private static bool SectorContainsSector(Node m, Node p) => Area(m.Prev, m, p.Prev) < 0 && Area(p.Next, m, m.Next) < 0;

    /// <summary>
    /// Ties in X go to the lower Y. A ray going left from this node cannot cross its own hole.
    /// </summary>
    private static Node GetLeftmost(Node start)
    {
        var p = start;
        var leftmost = start;
        do
        {
            if (p.X < leftmost.X || (p.X == leftmost.X && p.Y < leftmost.Y)) leftmost = p;
            p = p.Next;
        } while (p != start);
        return leftmost;
    }

    /// <summary>
    /// Expects a, b, c counter-clockwise; points on an edge or corner count as inside.
    /// </summary>
    private static bool PointInTriangle(double ax, double ay, double bx, double by, double cx, double cy, double px, double py) =>
        (cx - px) * (ay - py) >= (ax - px) * (cy - py)
        && (ax - px) * (by - py) >= (bx - px) * (ay - py)
        && (bx - px) * (cy - py) >= (cx - px) * (by - py);

    private static bool PointInTriangleExceptFirst(double ax, double ay, double bx, double by, double cx, double cy, double px, double py) =>
        !(ax == px && ay == py) && PointInTriangle(ax, ay, bx, by, cx, cy, px, py);

    /// <summary>
    /// Requires that a-b is no existing edge, crosses none and runs through the interior, and
    /// rejects the case where both previous nodes lie on its line. The last alternative allows a
    /// zero-length cut where two reflex corners touch.
    /// </summary>
    private static bool IsValidDiagonal(Node a, Node b) =>
        a.Next.I != b.I && a.Prev.I != b.I && !IntersectsPolygon(a, b)
        && ((LocallyInside(a, b) && LocallyInside(b, a) && MiddleInside(a, b)
             && (Area(a.Prev, a, b.Prev) != 0 || Area(a, b.Prev, b) != 0))
            || (EqualsXY(a, b) && Area(a.Prev, a, a.Next) > 0 && Area(b.Prev, b, b.Next) > 0));

    private static int Sign(double v) => v > 0 ? 1 : v < 0 ? -1 : 0;

    /// <summary>
    /// Differing orientation signs on both segments mean a crossing; the zero cases catch collinear
    /// overlap and touching ends.
    /// </summary>
    private static bool Intersects(Node p1, Node q1, Node p2, Node q2)
    {
        var o1 = Sign(Area(p1, q1, p2));
        var o2 = Sign(Area(p1, q1, q2));
        var o3 = Sign(Area(p2, q2, p1));
        var o4 = Sign(Area(p2, q2, q1));
        if (o1 != o2 && o3 != o4) return true;
        if (o1 == 0 && OnSegment(p1, p2, q1)) return true;
        if (o2 == 0 && OnSegment(p1, q2, q1)) return true;
        if (o3 == 0 && OnSegment(p2, p1, q2)) return true;
        if (o4 == 0 && OnSegment(p2, q1, q2)) return true;
        return false;
    }

    /// <summary>
    /// Only a bounding-box test, so it is valid just for a q already known to be collinear with p
    /// and r.
    /// </summary>
    private static bool OnSegment(Node p, Node q, Node r) =>
        q.X <= Math.Max(p.X, r.X) && q.X >= Math.Min(p.X, r.X) && q.Y <= Math.Max(p.Y, r.Y) && q.Y >= Math.Min(p.Y, r.Y);

    private static bool IntersectsPolygon(Node a, Node b)
    {
        var p = a;
        do
        {
            // Edges touching a or b are skipped by index rather than by node, which covers their
            // bridge copies too.
            if (p.I != a.I && p.Next.I != a.I && p.I != b.I && p.Next.I != b.I && Intersects(p, p.Next, a, b)) return true;
            p = p.Next;
        } while (p != a);
        return false;
    }

    /// <summary>
    /// Tests whether the segment from a towards b sets out into the interior, looking only at the
    /// corner at a: a convex corner needs both conditions, a reflex or flat one needs either.
    /// </summary>
    private static bool LocallyInside(Node a, Node b) =>
        Area(a.Prev, a, a.Next) < 0
            ? Area(a, b, a.Next) >= 0 && Area(a, a.Prev, b) >= 0
            : Area(a, b, a.Prev) < 0 || Area(a, a.Next, b) < 0;

    /// <summary>
    /// Even-odd test at the midpoint of a-b: each edge crossed to the right flips the result.
    /// </summary>
    private static bool MiddleInside(Node a, Node b)
    {
        var p = a;
        var inside = false;
        var px = (a.X + b.X) / 2;
        var py = (a.Y + b.Y) / 2;
        do
        {
            if ((p.Y > py) != (p.Next.Y > py) && p.Next.Y != p.Y && px < (p.Next.X - p.X) * (py - p.Y) / (p.Next.Y - p.Y) + p.X)
                inside = !inside;
            p = p.Next;
        } while (p != a);
        return inside;
    }

    /// <summary>Links a and b with a bridge; when the ring is one piece it becomes two, otherwise a hole is merged in.</summary>
    private static Node SplitPolygon(Node a, Node b)
    {
        // The copies carry the second side of the cut: a leads to b, and b2 leads back to a2.
        // Returning b2 gives the caller a node on that side.
        var a2 = new Node(a.I, a.X, a.Y);
        var b2 = new Node(b.I, b.X, b.Y);
        var an = a.Next;
        var bp = b.Prev;
        a.Next = b;
        b.Prev = a;
        a2.Next = an;
        an.Prev = a2;
        b2.Next = a2;
        a2.Prev = b2;
        bp.Next = b2;
        b2.Prev = bp;
        return b2;
    }
}
