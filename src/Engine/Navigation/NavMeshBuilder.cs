/*
 * Builds the vertices and convex polygons of a navigation mesh in the XZ plane, with Y carried
 * along as height. FromAreas cleans and orients rings, offsets them for the agent radius, resolves
 * holes, then triangulates and merges. FromPolygons welds vertices and sends a polygon through
 * triangulation only when it cannot be used as it stands. The order matters: offsetting needs
 * rings without zero-length edges, and holes can start to overlap once they have grown. The
 * helpers rely on one winding rule, outlines counter-clockwise and holes clockwise, which puts
 * walkable ground on the left of each edge.
 */
using System.Numerics;
using Engine.Geometry;

namespace Engine.Navigation;

/// <summary>Turns outlines with holes, or raw polygons, into the convex polygons of a <see cref="NavMesh"/>.</summary>
internal static class NavMeshBuilder
{
    /// <summary>
    /// In world units, measured in XZ: the tolerance for repeated points, and also the distance
    /// from a straight line below which a ring point counts as collinear.
    /// </summary>
    private const float PointEpsilon = 1e-5f;

    /// <summary>
    /// Areas are handled one by one and append to the same two lists. Nothing is welded between
    /// them, so two areas that touch still get separate vertex indices along the common border.
    /// </summary>
    public static (List<Vector3> Vertices, List<int[]> Polygons) FromAreas(IReadOnlyList<NavMeshArea> areas, NavMeshBuildSettings settings)
    {
        var verts = new List<Vector3>();
        var polys = new List<int[]>();
        var maxVerts = Math.Clamp(settings.MaxVertsPerPolygon, 3, NavMesh.MaxVertsPerPolygon);
        var clipper = new EarClipper();
        for (var a = 0; a < areas.Count; a++)
        {
            var area = areas[a] ?? throw new NavMeshBuildException($"Area {a} is null.");
            if (area.Outline == null) throw new NavMeshBuildException($"Area {a}: the outline is missing.");
            var outline = Clean(area.Outline);
            if (outline.Count < 3)
                throw new NavMeshBuildException($"Area {a}: the outline has fewer than 3 distinct, non-collinear points.");
            // Must come before the offset, which moves edges to their left: only with this winding
            // does left mean inwards for the outline.
            Orient(outline, counterClockwise: true);

            var holes = CleanHoles(area.Holes);
            // With a radius, the self-crossing test runs on the shrunken outline instead of the
            // given one. The call also replaces the entries of holes with their grown rings.
            if (settings.AgentRadius > 0f) outline = ShrinkByAgentRadius(a, outline, holes, settings);
            else if (SelfIntersects(outline)) throw new NavMeshBuildException($"Area {a}: the outline crosses itself.");

            // Runs after the offset because growing can make separate holes overlap or push one
            // across the outline.
            holes = ResolveHoles(a, outline, holes);

            // Triangulate with indices into the shared vertex list.
            var outlineIdx = new List<int>(outline.Count);
            foreach (var p in outline)
            {
                outlineIdx.Add(verts.Count);
                verts.Add(p);
            }
            var holeIdx = new List<IReadOnlyList<int>>(holes.Count);
            foreach (var hole in holes)
            {
                var idx = new List<int>(hole.Count);
                foreach (var p in hole)
                {
                    idx.Add(verts.Count);
                    verts.Add(p);
                }
                holeIdx.Add(idx);
            }
            var tris = new List<int>();
            (double, double) Coords(int i) => (verts[i].X, verts[i].Z);
            clipper.Triangulate(outlineIdx, holeIdx, Coords, tris);
            // Slivers go before the merge, so the empty check below also catches an outline that
            // yielded only flat triangles.
            RemoveDegenerateTriangles(tris, verts);
            if (tris.Count == 0)
                throw new NavMeshBuildException($"Area {a}: the outline could not be triangulated.");
            polys.AddRange(ConvexMerger.Merge(tris, Coords, maxVerts));
        }
        return (verts, polys);
    }

    /// <summary>The holes worth keeping, cleaned and wound clockwise; a degenerate hole blocks nothing.</summary>
    private static List<List<Vector3>> CleanHoles(IReadOnlyList<IReadOnlyList<Vector3>>? given)
    {
        var holes = new List<List<Vector3>>();
        if (given == null) return holes;
        for (var h = 0; h < given.Count; h++)
        {
            // A null hole is treated as an empty ring and skipped, unlike a null outline, which
            // throws.
            var hole = Clean(given[h] ?? []);
            if (hole.Count < 3) continue;
            Orient(hole, counterClockwise: false);
            holes.Add(hole);
        }
        return holes;
    }

    /// <summary>
    /// Moves the outline in and grows the holes out by the agent radius, so polygons keep the agent's centre clear
    /// of walls; returns the new outline and replaces the holes in place.
    /// </summary>
    private static List<Vector3> ShrinkByAgentRadius(int a, List<Vector3> outline, List<List<Vector3>> holes, NavMeshBuildSettings settings)
    {
        // Clamped to 5..90 degrees, so a tiny or negative setting can neither divide by zero nor
        // flood corners with vertices.
        var step = Math.Clamp(settings.MaxCornerAngle, 5f, 90f) * MathUtil.Deg2Rad;
        var offset = OffsetLeft(outline, settings.AgentRadius, step, out var flipped);
        outline = Clean(offset);
        // The flipped flag is taken from the raw offset, before Clean removes points, because it
        // depends on the match between original edges and offset points. The area test catches an
        // outline that has turned inside out.
        if (outline.Count < 3 || NavGeometry.SignedArea(AsSpan(outline)) <= 0f || flipped)
            throw new NavMeshBuildException($"Area {a}: the outline moved in by the agent radius {settings.AgentRadius} folds over (the area or a passage is narrower than twice the radius).");
        if (SelfIntersects(outline))
            throw new NavMeshBuildException($"Area {a}: the outline moved in by the agent radius {settings.AgentRadius} crosses itself (a passage narrower than twice the radius).");
        for (var h = 0; h < holes.Count; h++)
        {
            // The grown ring is checked like the outline, but a failure here falls back to a hull
            // instead of throwing.
            var grown = Clean(OffsetLeft(holes[h], settings.AgentRadius, step, out var holeFlipped));
            if (holeFlipped || grown.Count < 3 || SelfIntersects(grown))
            {
                // A notch narrower than the agent fills up: block the hole's hull instead (conservative).
                grown = ConvexHull(OffsetLeft(holes[h], settings.AgentRadius, step, out _));
                // ConvexHull returns counter-clockwise rings, so the winding has to be turned back
                // to the clockwise one used for holes.
                Orient(grown, counterClockwise: false);
            }
            holes[h] = grown;
        }
        holes.RemoveAll(hole => hole.Count < 3);
        return outline;
    }

    /// <summary>
    /// Welds, orients and validates polygons given directly; a polygon that is not convex or has too many vertices
    /// is triangulated and merged again.
    /// </summary>
    public static (List<Vector3> Vertices, List<int[]> Polygons) FromPolygons(IReadOnlyList<Vector3> vertices,
        IReadOnlyList<IReadOnlyList<int>> polygons, NavMeshBuildSettings settings)
    {
        var maxVerts = Math.Clamp(settings.MaxVertsPerPolygon, 3, NavMesh.MaxVertsPerPolygon);
        // Welding first gives polygons that repeat a position the same index, so their common
        // edges can be matched by index. The list keeps vertices even when the polygons using them
        // are skipped below.
        var (verts, remap) = Weld(vertices, settings.WeldTolerance);
        (double, double) Coords(int i) => (verts[i].X, verts[i].Z);
        var clipper = new EarClipper();
        var result = new List<int[]>();
        for (var p = 0; p < polygons.Count; p++)
        {
            var src = polygons[p] ?? throw new NavMeshBuildException($"Polygon {p} is null.");
            var poly = new List<int>(src.Count);
            foreach (var i in src)
            {
                // The cast turns a negative index into a huge unsigned number, so one comparison
                // covers both ends of the range.
                if ((uint)i >= (uint)vertices.Count)
                    throw new NavMeshBuildException($"Polygon {p}: vertex index {i} is out of range (0..{vertices.Count - 1}).");
                var w = remap[i];
                // Welding can make neighbouring corners equal. Indices 4, 5, 6, 7 with 5 welded
                // onto 4 become three corners, and the quad goes on as a triangle.
                if (poly.Count == 0 || poly[^1] != w) poly.Add(w);
            }
            while (poly.Count > 1 && poly[0] == poly[^1]) poly.RemoveAt(poly.Count - 1);
            // Collinear points stay: they may be needed to share whole edges with neighbours.
            if (poly.Count < 3) continue;
            var area = NavGeometry.SignedArea(AsSpan(verts), AsSpan(poly));
            // A polygon with practically no area is dropped silently, like one with under 3
            // corners; only a polygon that has area but gives no triangles throws.
            if (MathF.Abs(area) < 1e-9f) continue;
            // IsConvex expects counter-clockwise order, so a clockwise polygon is reversed rather
            // than rejected.
            if (area < 0) poly.Reverse();
            if (poly.Count <= maxVerts && IsConvex(verts, poly))
            {
                result.Add([.. poly]);
                continue;
            }
            var tris = new List<int>();
            clipper.Triangulate(poly, [], Coords, tris);
            RemoveDegenerateTriangles(tris, verts);
            if (tris.Count == 0) throw new NavMeshBuildException($"Polygon {p} could not be triangulated.");
            result.AddRange(ConvexMerger.Merge(tris, Coords, maxVerts));
        }
        return (verts, result);
    }

    /// <summary>
    /// Expects counter-clockwise order and looks for a right turn at each corner. Collinear corners
    /// pass, since they are kept on purpose.
    /// </summary>
    private static bool IsConvex(List<Vector3> verts, List<int> poly)
    {
        var n = poly.Count;
        for (var i = 0; i < n; i++)
        {
            var a = verts[poly[(i + n - 1) % n]];
            var b = verts[poly[i]];
            var c = verts[poly[(i + 1) % n]];
            // The cross product grows with both edge lengths. Scaling the limit by their product
            // makes it a limit on the sine of the turn, equal for small and large polygons.
            var scale = MathF.Sqrt(NavGeometry.DistanceSquaredXZ(a, b) * NavGeometry.DistanceSquaredXZ(b, c));
            if (NavGeometry.Cross(a, b, c) < -1e-6f * scale) return false;
        }
        return true;
    }

    /// <summary>
    /// Maps each input vertex to the first kept vertex within the tolerance on every axis.
    /// Comparison is with kept vertices only, so merging does not chain: with tolerance 0.0001 and
    /// X at 0, 0.00008 and 0.00016, the second joins the first but the third is kept, giving remap
    /// 0, 0, 1. A tolerance of 0 or less keeps all vertices.
    /// </summary>
    private static (List<Vector3> Verts, int[] Remap) Weld(IReadOnlyList<Vector3> vertices, float tolerance)
    {
        var verts = new List<Vector3>(vertices.Count);
        var remap = new int[vertices.Count];
        if (tolerance <= 0f)
        {
            for (var i = 0; i < vertices.Count; i++)
            {
                remap[i] = i;
                verts.Add(vertices[i]);
            }
            return (verts, remap);
        }
        // A cell is wider than the tolerance, so a match can lie at most one cell away and the 3
        // by 3 search below finds it.
        var cell = tolerance * 2f;
        var grid = new Dictionary<(long, long), List<int>>();
        for (var i = 0; i < vertices.Count; i++)
        {
            var v = vertices[i];
            var cx = (long)MathF.Floor(v.X / cell);
            var cz = (long)MathF.Floor(v.Z / cell);
            var found = -1;
            for (var dx = -1; dx <= 1 && found < 0; dx++)
            for (var dz = -1; dz <= 1 && found < 0; dz++)
            {
                if (!grid.TryGetValue((cx + dx, cz + dz), out var list)) continue;
                foreach (var j in list)
                {
                    var d = verts[j] - v;
                    // The grid is keyed by X and Z only. Testing Y here keeps vertices on floors
                    // above each other apart.
                    if (MathF.Abs(d.X) <= tolerance && MathF.Abs(d.Y) <= tolerance && MathF.Abs(d.Z) <= tolerance)
                    {
                        found = j;
                        break;
                    }
                }
            }
            if (found < 0)
            {
                found = verts.Count;
                verts.Add(v);
                if (!grid.TryGetValue((cx, cz), out var list)) grid[(cx, cz)] = list = [];
                list.Add(found);
            }
            remap[i] = found;
        }
        return (verts, remap);
    }

    /// <summary>
    /// Compacts the list in place: w never passes t, so a triangle is read before its slot is
    /// overwritten. Cross gives twice the triangle's area, which is what the limit applies to.
    /// </summary>
    private static void RemoveDegenerateTriangles(List<int> tris, List<Vector3> verts)
    {
        var w = 0;
        for (var t = 0; t + 2 < tris.Count; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            if (a == b || b == c || a == c) continue;
            if (MathF.Abs(NavGeometry.Cross(verts[a], verts[b], verts[c])) < 1e-10f) continue;
            tris[w++] = a;
            tris[w++] = b;
            tris[w++] = c;
        }
        tris.RemoveRange(w, tris.Count - w);
    }

    /// <summary>Drops repeated points and points on a straight line between their neighbours (XZ).</summary>
    internal static List<Vector3> Clean(IReadOnlyList<Vector3> ring)
    {
        // First drops points that repeat their predecessor, then trims the end of the ring where
        // it meets the start. Only XZ is compared, so a dropped point's height goes with it.
        var pts = new List<Vector3>(ring.Count);
        foreach (var p in ring)
            if (pts.Count == 0 || !NavGeometry.EqualXZ(pts[^1], p, PointEpsilon)) pts.Add(p);
        while (pts.Count > 1 && NavGeometry.EqualXZ(pts[0], pts[^1], PointEpsilon)) pts.RemoveAt(pts.Count - 1);
        // Removing a point gives its neighbours a new line to be measured against, so passes
        // repeat until one removes nothing.
        var changed = true;
        while (changed && pts.Count >= 3)
        {
            changed = false;
            for (var i = 0; i < pts.Count && pts.Count >= 3; i++)
            {
                var a = pts[(i + pts.Count - 1) % pts.Count];
                var b = pts[i];
                var c = pts[(i + 1) % pts.Count];
                var len = MathF.Sqrt(NavGeometry.DistanceSquaredXZ(a, c));
                // Distance of b from the line a–c, and b between a and c (a spike back is removed too).
                var dist = len > 1e-12f ? MathF.Abs(NavGeometry.Cross(a, c, b)) / len : 0f;
                if (dist <= PointEpsilon || NavGeometry.EqualXZ(a, b, PointEpsilon) || NavGeometry.EqualXZ(b, c, PointEpsilon))
                {
                    pts.RemoveAt(i);
                    changed = true;
                    // The next point has moved into slot i; stepping back makes the loop test it
                    // too.
                    i--;
                }
            }
        }
        // Returns an empty list rather than one or two leftover points, so callers need only test
        // for fewer than 3.
        return pts.Count >= 3 ? pts : [];
    }

    private static void Orient(List<Vector3> ring, bool counterClockwise)
    {
        // A positive signed area means counter-clockwise. A zero area counts as clockwise.
        if (NavGeometry.SignedArea(AsSpan(ring)) > 0 != counterClockwise) ring.Reverse();
    }

    /// <summary>
    /// The span views the list's own storage, so the list must not grow or shrink while the span is
    /// in use.
    /// </summary>
    private static ReadOnlySpan<T> AsSpan<T>(List<T> list) => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);

    /// <summary>
    /// Moves every edge of a ring to its left (into the walkable side) by <paramref name="r"/>: inward for a
    /// counter-clockwise outline, outward for a clockwise hole. Corners that turn left get a mitre point; corners
    /// that turn right (around an obstacle) are rounded by a polygon circumscribing the circle of radius r, so
    /// no point of the result is closer than r to the original ring.
    /// </summary>
    internal static List<Vector3> OffsetLeft(List<Vector3> ring, float r, float maxStep, out bool flipped)
    {
        var n = ring.Count;
        var result = new List<Vector3>(n * 2);
        // Corner i produced the points from firstOut[i] up to, but not including, firstOut[i + 1].
        // The fold check needs this because a rounded corner yields several points.
        var firstOut = new int[n + 1];
        for (var i = 0; i < n; i++)
        {
            firstOut[i] = result.Count;
            var p = ring[(i + n - 1) % n];
            var c = ring[i];
            var q = ring[(i + 1) % n];
            // Needs distinct neighbouring points: normalizing a zero-length edge gives NaN, which
            // would spread into the result. Clean removes such edges beforehand.
            var d0 = Vector2.Normalize(new Vector2(c.X - p.X, c.Z - p.Z));
            var d1 = Vector2.Normalize(new Vector2(q.X - c.X, q.Z - c.Z));
            var n0 = new Vector2(-d0.Y, d0.X);
            var n1 = new Vector2(-d1.Y, d1.X);
            var turn = d0.X * d1.Y - d0.Y * d1.X;     // > 0: left turn
            var angle = MathF.Atan2(MathF.Abs(turn), Vector2.Dot(d0, d1)); // 0..pi, between the normals
            // Only right turns are split. A 90 degree right turn with a 45 degree limit gives 2
            // steps; a 30 degree one gives 1 and takes the mitre. The small subtraction stops
            // rounding noise from adding a step when the angle is an exact multiple.
            var steps = turn < 0 ? Math.Max(1, (int)MathF.Ceiling(angle / maxStep - 1e-4f)) : 1;
            var step = angle / steps;
            if (steps == 1 || angle < 1e-4f)
            {
                // Mitre: along the bisector of the normals, at r / cos(angle / 2).
                var bis = n0 + n1;
                var len = bis.Length();
                var cosHalf = MathF.Cos(angle * 0.5f);
                // For a turn of nearly 180 degrees the normals cancel out and leave no bisector,
                // so the first normal is used.
                var dir = len > 1e-6f ? bis / len : n0;
                // A 90 degree corner at (0, 0) with r = 0.5 moves by 0.5 / cos 45° = 0.707, to
                // (0.5, 0.5). The floor of 0.05 limits a very sharp corner to 20 times r.
                var dist = r / MathF.Max(cosHalf, 0.05f);
                result.Add(new Vector3(c.X + dir.X * dist, c.Y, c.Z + dir.Y * dist));
                continue;
            }
            // Right turn: rotate from n0 to n1 clockwise, vertices at half steps on the circumscribed radius.
            var a0 = MathF.Atan2(n0.Y, n0.X);
            // The larger radius makes the edges between these points touch the circle instead of
            // cutting through it. For 45 degree steps it is r / cos 22.5°, about 1.082 r, with
            // points 22.5 and 67.5 degrees past the first normal.
            var rc = r / MathF.Cos(step * 0.5f);
            for (var k = 0; k < steps; k++)
            {
                var a = a0 - (k + 0.5f) * step;
                result.Add(new Vector3(c.X + MathF.Cos(a) * rc, c.Y, c.Z + MathF.Sin(a) * rc));
            }
        }
        firstOut[n] = result.Count;
        // Each original edge must keep its direction: one that turns around means the offset folded over there.
        flipped = false;
        // A 4 by 4 square moved in by 3 shows the need: its corners become (3, 3), (1, 3), (1, 1),
        // (3, 1), still counter-clockwise with positive area and no crossing. But the first edge
        // now runs by -2 in X where the original ran by +4, so the product is negative and the
        // fold is found.
        for (var i = 0; i < n && !flipped; i++)
        {
            var from = result[firstOut[i + 1] - 1];
            var to = result[firstOut[(i + 1) % n]];
            var orig = ring[(i + 1) % n] - ring[i];
            if ((to.X - from.X) * orig.X + (to.Z - from.Z) * orig.Z <= 0f) flipped = true;
        }
        return result;
    }

    /// <summary>
    /// Compares each pair of edges once. Neighbouring edges are left out because they share an
    /// endpoint and would count as touching.
    /// </summary>
    internal static bool SelfIntersects(List<Vector3> ring)
    {
        var n = ring.Count;
        for (var i = 0; i < n; i++)
        {
            var a0 = ring[i];
            var a1 = ring[(i + 1) % n];
            for (var j = i + 2; j < n; j++)
            {
                if (i == 0 && j == n - 1) continue; // adjacent through the wrap
                if (NavGeometry.SegmentsIntersect(a0, a1, ring[j], ring[(j + 1) % n])) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Tests edges only. A ring lying wholly inside the other gives false, so callers combine this
    /// with a point-in-ring test.
    /// </summary>
    private static bool RingsIntersect(List<Vector3> a, List<Vector3> b)
    {
        for (var i = 0; i < a.Count; i++)
        {
            var a0 = a[i];
            var a1 = a[(i + 1) % a.Count];
            for (var j = 0; j < b.Count; j++)
                if (NavGeometry.SegmentsIntersect(a0, a1, b[j], b[(j + 1) % b.Count])) return true;
        }
        return false;
    }

    /// <summary>
    /// Drops holes outside the outline, merges holes that overlap or touch (into their convex hull, which is
    /// conservative) and rejects holes that cross the outline.
    /// </summary>
    private static List<List<Vector3>> ResolveHoles(int areaIndex, List<Vector3> outline, List<List<Vector3>> holes)
    {
        var outlineSpan = AsSpan(outline);
        var kept = new List<(List<Vector3> Ring, Vector2 Min, Vector2 Max)>();
        foreach (var hole in holes) kept.Add((hole, MinXZ(hole), MaxXZ(hole)));

        bool merged;
        // A hull can reach holes that its parts did not touch, so the search restarts after each
        // merge. It ends because every merge leaves one hole fewer.
        do
        {
            merged = false;
            for (var i = 0; i < kept.Count && !merged; i++)
            for (var j = i + 1; j < kept.Count && !merged; j++)
            {
                var (ri, mini, maxi) = kept[i];
                var (rj, minj, maxj) = kept[j];
                // Cheap rejection by bounding box; the Y of these vectors holds world Z.
                if (mini.X > maxj.X || minj.X > maxi.X || mini.Y > maxj.Y || minj.Y > maxi.Y) continue;
                // If no edges meet, the rings are either apart or nested, so one point of each is
                // enough to tell.
                var overlap = RingsIntersect(ri, rj)
                    || NavGeometry.PointInRing(rj[0], AsSpan(ri))
                    || NavGeometry.PointInRing(ri[0], AsSpan(rj));
                if (!overlap) continue;
                var all = new List<Vector3>(ri.Count + rj.Count);
                all.AddRange(ri);
                all.AddRange(rj);
                var hull = ConvexHull(all);
                Orient(hull, counterClockwise: false);
                kept[i] = (hull, MinXZ(hull), MaxXZ(hull));
                kept.RemoveAt(j);
                merged = true;
            }
        } while (merged);

        var result = new List<List<Vector3>>(kept.Count);
        for (var h = 0; h < kept.Count; h++)
        {
            var ring = kept[h].Ring;
            // Has to precede the containment test: once no edges cross, the hole is entirely
            // inside or entirely outside, and its first point decides for all.
            if (RingsIntersect(ring, outline))
                throw new NavMeshBuildException(
                    $"Area {areaIndex}: a hole (obstacle) around ({ring[0].X:0.##}, {ring[0].Z:0.##}) crosses the outline " +
                    "(after the agent radius offset); cut it into the outline instead.");
            if (!NavGeometry.PointInRing(ring[0], outlineSpan)) continue; // outside the walkable area: nothing to cut
            result.Add(ring);
        }
        return result;
    }

    /// <summary>
    /// Returns world Z in the vector's Y. Starting from the largest float lets the first point
    /// replace it; MaxXZ mirrors this.
    /// </summary>
    private static Vector2 MinXZ(List<Vector3> ring)
    {
        var m = new Vector2(float.MaxValue);
        foreach (var p in ring) m = Vector2.Min(m, new Vector2(p.X, p.Z));
        return m;
    }

    private static Vector2 MaxXZ(List<Vector3> ring)
    {
        var m = new Vector2(float.MinValue);
        foreach (var p in ring) m = Vector2.Max(m, new Vector2(p.X, p.Z));
        return m;
    }

    /// <summary>Convex hull (counter-clockwise, XZ) by the monotone chain; heights come along with the points.</summary>
    internal static List<Vector3> ConvexHull(List<Vector3> points)
    {
        // The chain needs points sorted by X, then Z. The loop below builds the lower side from
        // left to right, and the second loop the upper side back again.
        var pts = points.OrderBy(p => p.X).ThenBy(p => p.Z).ToList();
        if (pts.Count < 3) return pts;
        var hull = new List<Vector3>(pts.Count * 2);
        foreach (var p in pts)
        {
            while (hull.Count >= 2 && NavGeometry.Cross(hull[^2], hull[^1], p) <= 0) hull.RemoveAt(hull.Count - 1);
            hull.Add(p);
        }
        // Keeps the second pass from popping points of the finished lower chain. If that chain has
        // 3 points, lower is 4, and popping needs at least one new point on top.
        var lower = hull.Count + 1;
        for (var i = pts.Count - 2; i >= 0; i--)
        {
            var p = pts[i];
            while (hull.Count >= lower && NavGeometry.Cross(hull[^2], hull[^1], p) <= 0) hull.RemoveAt(hull.Count - 1);
            hull.Add(p);
        }
        // The way back ends on the starting point, which is already first in the list.
        hull.RemoveAt(hull.Count - 1);
        return hull;
    }
}
