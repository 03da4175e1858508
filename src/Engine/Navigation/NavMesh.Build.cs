/*
 * Packs polygon lists into flat arrays and derives bounds, edge neighbours, a lookup grid and link
 * tables from them. Lists of varying length share one layout: a start array with one extra entry,
 * where the items of i run from start[i] up to start[i + 1]. The index map from CompactVertices
 * feeds PackPolygons; MeasurePolygons reads the packed fields, and BuildGrid needs its bounds.
 * ConnectLinks finds the link ends that IndexLinks groups by polygon.
 */
using System.Numerics;

namespace Engine.Navigation;

// Packing the built polygons into the flat arrays, the portals between them, the lookup grid and the links.
public sealed partial class NavMesh
{
    /// <summary>Only the vertices that polygons use, in first-use order; <paramref name="used"/> maps old indices to new (-1: dropped).</summary>
    private static Vector3[] CompactVertices(List<Vector3> verts, List<int[]> polys, out int[] used)
    {
        used = new int[verts.Count];
        Array.Fill(used, -1);
        var compact = new List<Vector3>();
        foreach (var p in polys)
            foreach (var v in p)
                if (used[v] < 0)
                {
                    // The count before the Add is the index the vertex is about to get: old
                    // vertices 7, 2, 7 give used[7] = 0 and used[2] = 1.
                    used[v] = compact.Count;
                    compact.Add(verts[v]);
                }
        return [.. compact];
    }

    /// <summary>
    /// Lengths 3 and 4 give start = [0, 3, 7]. The polygons must be those given to CompactVertices,
    /// or a dropped vertex would be packed as -1.
    /// </summary>
    private static (int[] Start, int[] Verts) PackPolygons(List<int[]> polys, int[] used)
    {
        var start = new int[polys.Count + 1];
        var total = 0;
        for (var i = 0; i < polys.Count; i++)
        {
            start[i] = total;
            total += polys[i].Length;
        }
        start[polys.Count] = total;
        var packed = new int[total];
        for (var i = 0; i < polys.Count; i++)
            for (var k = 0; k < polys[i].Length; k++)
                packed[start[i] + k] = used[polys[i][k]];
        return (start, packed);
    }

    private (Vector3[] Center, Vector3[] Min, Vector3[] Max, Bounds Bounds) MeasurePolygons()
    {
        var polyCount = PolyStart.Length - 1;
        var centers = new Vector3[polyCount];
        var mins = new Vector3[polyCount];
        var maxs = new Vector3[polyCount];
        var bounds = new Bounds();
        for (var i = 0; i < polyCount; i++)
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            var c = Vector3.Zero;
            int s = PolyStart[i], n = PolyStart[i + 1] - s;
            for (var k = 0; k < n; k++)
            {
                var v = Verts[PolyVerts[s + k]];
                c += v;
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            // The mean of the vertices, not the area centroid; it needs at least one vertex per
            // polygon.
            centers[i] = c / n;
            mins[i] = min;
            maxs[i] = max;
            if (i == 0) bounds = Bounds.FromMinMax(min, max);
            else
            {
                bounds.Encapsulate(min);
                bounds.Encapsulate(max);
            }
        }
        return (centers, mins, maxs, bounds);
    }

    /// <summary>Snaps each link's ends onto the nearest polygons within <paramref name="extents"/>; an end with none stays where it was given.</summary>
    private (int[] StartPoly, Vector3[] StartPos, int[] EndPoly, Vector3[] EndPos, float[] Cost) ConnectLinks(Vector3 extents)
    {
        var n = Links.Length;
        var startPoly = new int[n];
        var endPoly = new int[n];
        var startPos = new Vector3[n];
        var endPos = new Vector3[n];
        var cost = new float[n];
        for (var i = 0; i < n; i++)
        {
            var l = Links[i];
            startPoly[i] = FindNearestPolygonInternal(l.Start, extents, out startPos[i]);
            endPoly[i] = FindNearestPolygonInternal(l.End, extents, out endPos[i]);
            if (startPoly[i] < 0) startPos[i] = l.Start;
            if (endPoly[i] < 0) endPos[i] = l.End;
            // Distance 4 with modifier 1.5 costs 6; a negative modifier counts as 0, so no cost
            // falls below zero.
            cost[i] = Vector3.Distance(startPos[i], endPos[i]) * MathF.Max(0f, l.CostModifier);
        }
        return (startPoly, startPos, endPoly, endPos, cost);
    }

    /// <summary>Per polygon, the connected links that leave it (a two-way link leaves from both ends).</summary>
    private (int[] Start, int[] Items) IndexLinks()
    {
        var polyCount = PolygonCount;
        var perPoly = new int[polyCount + 1];
        for (var i = 0; i < Links.Length; i++)
        {
            if (!IsLinkConnected(i)) continue;
            perPoly[LinkStartPoly[i]]++;
            if (Links[i].Bidirectional) perPoly[LinkEndPoly[i]]++;
        }
        var start = new int[polyCount + 1];
        // Counts 2, 0, 1 become start = 0, 2, 2, 3. The fill loop must skip links by the same
        // tests as the count loop, or its writes run into the next polygon's range.
        for (var i = 0; i < polyCount; i++) start[i + 1] = start[i] + perPoly[i];
        var items = new int[start[polyCount]];
        var fill = new int[polyCount];
        for (var i = 0; i < Links.Length; i++)
        {
            if (!IsLinkConnected(i)) continue;
            var s = LinkStartPoly[i];
            // The low bit is the direction, 0 from the start and 1 from the end, and the rest is
            // the link: link 3 gives 6 and 7.
            items[start[s] + fill[s]++] = i << 1;
            if (Links[i].Bidirectional)
            {
                var e = LinkEndPoly[i];
                items[start[e] + fill[e]++] = (i << 1) | 1;
            }
        }
        return (start, items);
    }

    /// <summary>
    /// Neighbours wound the same way run their shared edge in opposite directions, so each edge
    /// looks up its reverse and a match links both sides. PolyNeis runs parallel to PolyVerts; an
    /// edge without a partner keeps -1.
    /// </summary>
    private void BuildAdjacency()
    {
        Array.Fill(PolyNeis, -1);
        var directed = new Dictionary<long, int>(PolyVerts.Length); // (from, to) -> flat edge index
        for (var p = 0; p < PolygonCount; p++)
        {
            int s = PolyStart[p], n = PolyStart[p + 1] - s;
            for (var e = 0; e < n; e++)
            {
                var a = PolyVerts[s + e];
                var b = PolyVerts[s + (e + 1) % n];
                var rev = ((long)b << 32) | (uint)a;
                if (directed.TryGetValue(rev, out var other) && PolyNeis[other] < 0)
                {
                    // If polygon 0 holds 4→5 at flat index 1, polygon 1's edge 5→4 finds it:
                    // PolyNeis[1] becomes 1 and the edge's own entry 0.
                    PolyNeis[other] = p;
                    PolyNeis[s + e] = PolyOfFlatIndex(other);
                    // A paired edge leaves the map, so a third polygon on it cannot overwrite the
                    // pairing.
                    directed.Remove(rev);
                }
                else
                {
                    directed.TryAdd(((long)a << 32) | (uint)b, s + e);
                }
            }
        }
    }

    private int PolyOfFlatIndex(int flat)
    {
        var idx = Array.BinarySearch(PolyStart, flat);
        if (idx >= 0)
        {
            // Empty polygons do not exist, so the first start equal to flat is the owner.
            while (idx + 1 < PolyStart.Length && PolyStart[idx + 1] == flat) idx++;
            return idx;
        }
        // A miss is the complement of the next larger start, and the owner sits one before that:
        // with starts 0, 3, 7, flat 5 gives ~2, so polygon 1.
        return ~idx - 1;
    }

    private (Vector2, float, int, int, int[], int[]) BuildGrid()
    {
        var n = PolygonCount;
        if (n == 0) return (Vector2.Zero, 1f, 1, 1, [0, 0], []);
        var min = new Vector2(Bounds.Min.X, Bounds.Min.Z);
        var size = new Vector2(Bounds.Size.X, Bounds.Size.Z);
        // About one polygon per cell on average, at most 256 x 256 cells.
        var cell = MathF.Sqrt(MathF.Max(size.X * size.Y, 1e-6f) / n) * 1.5f;
        cell = MathF.Max(cell, MathF.Max(size.X, size.Y) / 256f);
        cell = MathF.Max(cell, 1e-3f);
        // The extra cell leaves room for the far edge: size 15 with cell 7.5 puts it at index 2,
        // which needs w = 3.
        var w = Math.Max(1, (int)MathF.Ceiling(size.X / cell) + 1);
        var h = Math.Max(1, (int)MathF.Ceiling(size.Y / cell) + 1);
        var counts = new int[w * h + 1];
        // Pass 0 counts and pass 1 writes, over the same cells. A polygon goes into every cell its
        // XZ box overlaps, so it can be listed more than once.
        for (var pass = 0; pass < 2; pass++)
        {
            var items = pass == 1 ? new int[counts[w * h]] : null;
            var fill = pass == 1 ? new int[w * h] : null;
            for (var p = 0; p < n; p++)
            {
                var x0 = Math.Clamp((int)((PolyMin[p].X - min.X) / cell), 0, w - 1);
                var x1 = Math.Clamp((int)((PolyMax[p].X - min.X) / cell), 0, w - 1);
                var z0 = Math.Clamp((int)((PolyMin[p].Z - min.Y) / cell), 0, h - 1);
                var z1 = Math.Clamp((int)((PolyMax[p].Z - min.Y) / cell), 0, h - 1);
                for (var z = z0; z <= z1; z++)
                for (var x = x0; x <= x1; x++)
                {
                    var c = z * w + x;
                    if (pass == 0) counts[c]++;
                    else items![counts[c] + fill![c]++] = p;
                }
            }
            if (pass == 0)
            {
                // Prefix sums: counts[c] becomes the start of cell c.
                var sum = 0;
                for (var c = 0; c < w * h; c++)
                {
                    var k = counts[c];
                    counts[c] = sum;
                    sum += k;
                }
                // Sizes items in pass 1 and closes the last cell's range: counts 1, 2, 0, 3 become
                // 0, 1, 3, 3 with 6 here.
                counts[w * h] = sum;
            }
            else
            {
                return (min, cell, w, h, counts, items!);
            }
        }
        throw new InvalidOperationException("unreachable");
    }
}
