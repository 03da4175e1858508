namespace Engine.Navigation;

/// <summary>
/// Hertel–Mehlhorn style merging: starting from triangles, removes shared (interior) edges, longest first,
/// whenever the union of the two polygons on either side stays convex and within the vertex limit.
/// Collinear vertices are kept so that the polygons keep sharing whole edges with their neighbours.
/// </summary>
internal static class ConvexMerger
{
    public static List<int[]> Merge(IReadOnlyList<int> triangles, Func<int, (double X, double Z)> coords, int maxVerts)
    {
        var triCount = triangles.Count / 3;
        var loops = new List<int>?[triCount];
        var parent = new int[triCount];
        for (var t = 0; t < triCount; t++)
        {
            int a = triangles[3 * t], b = triangles[3 * t + 1], c = triangles[3 * t + 2];
            if (Cross(coords, a, b, c) < 0) (b, c) = (c, b);
            loops[t] = [a, b, c];
            parent[t] = t;
        }
        if (maxVerts <= 3) return Collect(loops);

        // Interior edges: undirected vertex pair -> the two triangles that use it.
        var edgeOwners = new Dictionary<long, (int A, int B)>(triCount * 2);
        for (var t = 0; t < triCount; t++)
        {
            var l = loops[t]!;
            for (var e = 0; e < 3; e++)
            {
                var key = Key(l[e], l[(e + 1) % 3]);
                if (edgeOwners.TryGetValue(key, out var o))
                {
                    if (o.B < 0) edgeOwners[key] = (o.A, t);
                }
                else
                {
                    edgeOwners[key] = (t, -1);
                }
            }
        }
        var candidates = new List<(double Len, int U, int V, int A, int B)>();
        foreach (var (key, owners) in edgeOwners)
        {
            if (owners.B < 0) continue;
            var u = (int)(key >> 32);
            var v = (int)(key & 0xFFFFFFFF);
            var (ux, uz) = coords(u);
            var (vx, vz) = coords(v);
            candidates.Add(((ux - vx) * (ux - vx) + (uz - vz) * (uz - vz), u, v, owners.A, owners.B));
        }
        // Longest first; ties broken by indices so the result does not depend on dictionary order.
        candidates.Sort((x, y) => x.Len != y.Len ? y.Len.CompareTo(x.Len) : x.U != y.U ? x.U.CompareTo(y.U) : x.V.CompareTo(y.V));

        foreach (var (_, u, v, ta, tb) in candidates)
        {
            var pa = Find(parent, ta);
            var pb = Find(parent, tb);
            if (pa == pb) continue;
            var la = loops[pa]!;
            var lb = loops[pb]!;
            if (la.Count + lb.Count - 2 > maxVerts) continue;
            // Orient: in la the edge runs x -> y, in lb it runs y -> x.
            var ia = FindEdge(la, u, v);
            int x = u, y = v;
            if (ia < 0)
            {
                ia = FindEdge(la, v, u);
                (x, y) = (v, u);
            }
            if (ia < 0) continue;
            var ib = FindEdge(lb, y, x);
            if (ib < 0) continue;

            var merged = new List<int>(la.Count + lb.Count - 2);
            // la from y around to x.
            for (var k = 0; k < la.Count; k++) merged.Add(la[(ia + 1 + k) % la.Count]);
            // lb after x up to before y.
            for (var k = 2; k < lb.Count; k++) merged.Add(lb[(ib + k) % lb.Count]);
            if (!IsConvexAt(merged, coords, la.Count - 1) || !IsConvexAt(merged, coords, 0)) continue;

            parent[pb] = pa;
            loops[pa] = merged;
            loops[pb] = null;
        }
        return Collect(loops);
    }

    private static List<int[]> Collect(List<int>?[] loops)
    {
        var result = new List<int[]>();
        foreach (var l in loops)
            if (l != null) result.Add([.. l]);
        return result;
    }

    private static int FindEdge(List<int> loop, int from, int to)
    {
        for (var i = 0; i < loop.Count; i++)
            if (loop[i] == from && loop[(i + 1) % loop.Count] == to) return i;
        return -1;
    }

    private static bool IsConvexAt(List<int> loop, Func<int, (double X, double Z)> coords, int i)
    {
        var n = loop.Count;
        var prev = loop[(i + n - 1) % n];
        var cur = loop[i];
        var next = loop[(i + 1) % n];
        var (px, pz) = coords(prev);
        var (cx, cz) = coords(cur);
        var (nx, nz) = coords(next);
        var cross = (cx - px) * (nz - pz) - (cz - pz) * (nx - px);
        // Allow (nearly) straight angles, scaled by the edge lengths.
        var scale = Math.Sqrt(((cx - px) * (cx - px) + (cz - pz) * (cz - pz)) * ((nx - cx) * (nx - cx) + (nz - cz) * (nz - cz)));
        return cross >= -1e-9 * scale;
    }

    private static double Cross(Func<int, (double X, double Z)> coords, int a, int b, int c)
    {
        var (ax, az) = coords(a);
        var (bx, bz) = coords(b);
        var (cx, cz) = coords(c);
        return (bx - ax) * (cz - az) - (bz - az) * (cx - ax);
    }

    private static int Find(int[] parent, int i)
    {
        while (parent[i] != i)
        {
            parent[i] = parent[parent[i]];
            i = parent[i];
        }
        return i;
    }

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
