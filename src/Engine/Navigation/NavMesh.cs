using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A navigation mesh: convex polygons over the walkable floor (vertices in world space, Y up, one height per
/// vertex), the portals (shared edges) between neighbouring polygons, and off-mesh links joining separate
/// pieces. Immutable once built; query it through a <see cref="NavMeshQuery"/>.
/// </summary>
/// <remarks>
/// Polygons wind counter-clockwise seen from above. Edge <c>e</c> of a polygon runs from its vertex <c>e</c> to
/// vertex <c>e + 1</c>. Two polygons are neighbours when they share an edge through the same two vertices
/// (after welding); a vertex lying in the middle of a neighbour's edge (a T-junction) does not connect them.
/// Search nodes are numbered polygons first, then links: node <c>PolygonCount + i</c> is link <c>i</c>.
/// </remarks>
public sealed class NavMesh
{
    /// <summary>The most vertices one polygon can have.</summary>
    public const int MaxVertsPerPolygon = 8;

    internal readonly Vector3[] Verts;
    internal readonly int[] PolyStart;     // first index into PolyVerts / PolyNeis, PolygonCount + 1 entries
    internal readonly int[] PolyVerts;
    internal readonly int[] PolyNeis;      // neighbour polygon across each edge, -1 for a wall
    internal readonly Vector3[] PolyCenter;
    internal readonly Vector3[] PolyMin;
    internal readonly Vector3[] PolyMax;

    internal readonly OffMeshLink[] Links;
    internal readonly Vector3[] LinkStartPos;  // snapped onto the connected polygon
    internal readonly Vector3[] LinkEndPos;
    internal readonly int[] LinkStartPoly;     // -1 when the end found no polygon
    internal readonly int[] LinkEndPoly;
    internal readonly float[] LinkCost;
    internal readonly int[] PolyLinkStart;     // per polygon, into PolyLinkItems (PolygonCount + 1 entries)
    internal readonly int[] PolyLinkItems;     // link index << 1 | 1 when travelled end to start

    // Uniform grid over the polygons' XZ bounds.
    internal readonly Vector2 GridOrigin;
    internal readonly float GridCellSize;
    internal readonly int GridWidth, GridHeight;
    internal readonly int[] GridCellStart;     // GridWidth * GridHeight + 1 entries
    internal readonly int[] GridItems;

    public int VertexCount => Verts.Length;
    public int PolygonCount => PolyCenter.Length;
    public int LinkCount => Links.Length;

    /// <summary>Polygons and links together: the size of the search graph.</summary>
    public int NodeCount => PolyCenter.Length + Links.Length;

    /// <summary>The box around every polygon.</summary>
    public Bounds Bounds { get; }

    /// <summary>The settings the mesh was built with.</summary>
    public NavMeshBuildSettings Settings { get; }

    public ReadOnlySpan<Vector3> Vertices => Verts;

    private NavMesh(List<Vector3> verts, List<int[]> polys, IReadOnlyList<OffMeshLink> links, NavMeshBuildSettings settings)
    {
        Settings = settings;
        // Keep only the vertices that polygons use.
        var used = new int[verts.Count];
        Array.Fill(used, -1);
        var compact = new List<Vector3>();
        foreach (var p in polys)
            foreach (var v in p)
                if (used[v] < 0)
                {
                    used[v] = compact.Count;
                    compact.Add(verts[v]);
                }
        Verts = [.. compact];

        var polyCount = polys.Count;
        PolyStart = new int[polyCount + 1];
        var total = 0;
        for (var i = 0; i < polyCount; i++)
        {
            PolyStart[i] = total;
            total += polys[i].Length;
        }
        PolyStart[polyCount] = total;
        PolyVerts = new int[total];
        PolyNeis = new int[total];
        PolyCenter = new Vector3[polyCount];
        PolyMin = new Vector3[polyCount];
        PolyMax = new Vector3[polyCount];
        var bounds = new Bounds();
        for (var i = 0; i < polyCount; i++)
        {
            var p = polys[i];
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            var c = Vector3.Zero;
            for (var k = 0; k < p.Length; k++)
            {
                var vi = used[p[k]];
                PolyVerts[PolyStart[i] + k] = vi;
                var v = Verts[vi];
                c += v;
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            PolyCenter[i] = c / p.Length;
            PolyMin[i] = min;
            PolyMax[i] = max;
            if (i == 0) bounds = Bounds.FromMinMax(min, max);
            else
            {
                bounds.Encapsulate(min);
                bounds.Encapsulate(max);
            }
        }
        Bounds = bounds;
        BuildAdjacency();
        (GridOrigin, GridCellSize, GridWidth, GridHeight, GridCellStart, GridItems) = BuildGrid();

        // Off-mesh links.
        Links = [.. links];
        LinkStartPos = new Vector3[Links.Length];
        LinkEndPos = new Vector3[Links.Length];
        LinkStartPoly = new int[Links.Length];
        LinkEndPoly = new int[Links.Length];
        LinkCost = new float[Links.Length];
        var perPoly = new int[polyCount + 1];
        for (var i = 0; i < Links.Length; i++)
        {
            var l = Links[i];
            LinkStartPoly[i] = FindNearestPolygonInternal(l.Start, settings.LinkConnectExtents, out LinkStartPos[i]);
            LinkEndPoly[i] = FindNearestPolygonInternal(l.End, settings.LinkConnectExtents, out LinkEndPos[i]);
            if (LinkStartPoly[i] < 0) LinkStartPos[i] = l.Start;
            if (LinkEndPoly[i] < 0) LinkEndPos[i] = l.End;
            LinkCost[i] = Vector3.Distance(LinkStartPos[i], LinkEndPos[i]) * MathF.Max(0f, l.CostModifier);
            if (!IsLinkConnected(i)) continue;
            perPoly[LinkStartPoly[i]]++;
            if (l.Bidirectional) perPoly[LinkEndPoly[i]]++;
        }
        PolyLinkStart = new int[polyCount + 1];
        for (var i = 0; i < polyCount; i++) PolyLinkStart[i + 1] = PolyLinkStart[i] + perPoly[i];
        PolyLinkItems = new int[PolyLinkStart[polyCount]];
        var fill = new int[polyCount];
        for (var i = 0; i < Links.Length; i++)
        {
            if (!IsLinkConnected(i)) continue;
            var s = LinkStartPoly[i];
            PolyLinkItems[PolyLinkStart[s] + fill[s]++] = i << 1;
            if (Links[i].Bidirectional)
            {
                var e = LinkEndPoly[i];
                PolyLinkItems[PolyLinkStart[e] + fill[e]++] = (i << 1) | 1;
            }
        }
    }

    // ---- construction -------------------------------------------------------------------------------------

    /// <summary>Builds a mesh from one walkable outline with holes (obstacles).</summary>
    public static NavMesh FromOutline(IReadOnlyList<Vector3> outline, IReadOnlyList<IReadOnlyList<Vector3>>? holes = null,
        IReadOnlyList<OffMeshLink>? links = null, NavMeshBuildSettings? settings = null) =>
        FromAreas([new NavMeshArea(outline, holes)], links, settings);

    /// <summary>
    /// Builds a mesh from walkable areas (each an outline with holes): the outlines are moved in and the holes
    /// grown by the agent radius, each area is triangulated by ear clipping and the triangles are merged into
    /// convex polygons. Areas that share boundary vertices become neighbours; separate areas can be joined by links.
    /// </summary>
    /// <exception cref="NavMeshBuildException">The data cannot form a mesh (the message says which area and why).</exception>
    public static NavMesh FromAreas(IReadOnlyList<NavMeshArea> areas, IReadOnlyList<OffMeshLink>? links = null,
        NavMeshBuildSettings? settings = null)
    {
        settings ??= NavMeshBuildSettings.Default;
        var (verts, polys) = NavMeshBuilder.FromAreas(areas, settings);
        var (wverts, wpolys) = NavMeshBuilder.FromPolygons(verts, polys, settings);
        return new NavMesh(wverts, wpolys, links ?? [], settings);
    }

    /// <summary>
    /// Builds a mesh from polygons given directly (indices into <paramref name="vertices"/>, either winding).
    /// Coincident vertices are welded; a polygon that is not convex or has more vertices than allowed is split.
    /// The agent radius does not apply here.
    /// </summary>
    public static NavMesh FromPolygons(IReadOnlyList<Vector3> vertices, IReadOnlyList<IReadOnlyList<int>> polygons,
        IReadOnlyList<OffMeshLink>? links = null, NavMeshBuildSettings? settings = null)
    {
        settings ??= NavMeshBuildSettings.Default;
        var (verts, polys) = NavMeshBuilder.FromPolygons(vertices, polygons, settings);
        return new NavMesh(verts, polys, links ?? [], settings);
    }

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
                    PolyNeis[other] = p;
                    PolyNeis[s + e] = PolyOfFlatIndex(other);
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
        var w = Math.Max(1, (int)MathF.Ceiling(size.X / cell) + 1);
        var h = Math.Max(1, (int)MathF.Ceiling(size.Y / cell) + 1);
        var counts = new int[w * h + 1];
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
                counts[w * h] = sum;
            }
            else
            {
                return (min, cell, w, h, counts, items!);
            }
        }
        throw new InvalidOperationException("unreachable");
    }

    // ---- read access --------------------------------------------------------------------------------------

    /// <summary>Vertex indices of a polygon, counter-clockwise seen from above.</summary>
    public ReadOnlySpan<int> GetPolygon(int polygon) =>
        PolyVerts.AsSpan(PolyStart[polygon], PolyStart[polygon + 1] - PolyStart[polygon]);

    /// <summary>Neighbour polygon across each edge of a polygon (-1 where the edge is a wall).</summary>
    public ReadOnlySpan<int> GetNeighbours(int polygon) =>
        PolyNeis.AsSpan(PolyStart[polygon], PolyStart[polygon + 1] - PolyStart[polygon]);

    public Vector3 GetPolygonCenter(int polygon) => PolyCenter[polygon];

    public Bounds GetPolygonBounds(int polygon) => Bounds.FromMinMax(PolyMin[polygon], PolyMax[polygon]);

    public OffMeshLink GetLink(int link) => Links[link];

    /// <summary>Whether both ends of a link found a polygon; an unconnected link is never used.</summary>
    public bool IsLinkConnected(int link) => LinkStartPoly[link] >= 0 && LinkEndPoly[link] >= 0;

    /// <summary>The link's start, snapped onto the polygon it connects to.</summary>
    public Vector3 GetLinkStart(int link) => LinkStartPos[link];

    /// <summary>The link's end, snapped onto the polygon it connects to.</summary>
    public Vector3 GetLinkEnd(int link) => LinkEndPos[link];

    public int GetLinkStartPolygon(int link) => LinkStartPoly[link];
    public int GetLinkEndPolygon(int link) => LinkEndPoly[link];

    /// <summary>Whether a search node id refers to an off-mesh link rather than a polygon.</summary>
    public bool IsLinkNode(int node) => node >= PolygonCount;

    /// <summary>The link index of a link node id.</summary>
    public int LinkOfNode(int node) => node - PolygonCount;

    /// <summary>Area of a polygon in the XZ plane.</summary>
    public float GetPolygonArea(int polygon) => NavGeometry.SignedArea(Verts, GetPolygon(polygon));

    // ---- geometry shared with the queries -----------------------------------------------------------------

    /// <summary>The point of a polygon closest to <paramref name="pos"/>: above/below it when inside in XZ, else on its rim.</summary>
    public Vector3 ClosestPointOnPolygon(int polygon, Vector3 pos, out bool inside)
    {
        var poly = GetPolygon(polygon);
        if (NavGeometry.PointInConvexPolygon(pos, Verts, poly, 0f))
        {
            inside = true;
            return new Vector3(pos.X, GetHeightInPolygon(polygon, pos), pos.Z);
        }
        inside = false;
        var best = float.MaxValue;
        var result = pos;
        var n = poly.Length;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            var a = Verts[poly[j]];
            var b = Verts[poly[i]];
            var d = NavGeometry.DistancePointSegmentSquaredXZ(pos, a, b, out var t);
            if (d < best)
            {
                best = d;
                result = Vector3.Lerp(a, b, t);
            }
        }
        return result;
    }

    /// <summary>Floor height of a polygon at the XZ position of <paramref name="pos"/> (a fan of triangles from its first vertex).</summary>
    public float GetHeightInPolygon(int polygon, Vector3 pos)
    {
        var poly = GetPolygon(polygon);
        var a = Verts[poly[0]];
        var bestY = a.Y;
        var bestD = float.MaxValue;
        for (var k = 1; k + 1 < poly.Length; k++)
        {
            var b = Verts[poly[k]];
            var c = Verts[poly[k + 1]];
            // Barycentric coordinates in XZ.
            var v0x = c.X - a.X; var v0z = c.Z - a.Z;
            var v1x = b.X - a.X; var v1z = b.Z - a.Z;
            var v2x = pos.X - a.X; var v2z = pos.Z - a.Z;
            var den = v0x * v1z - v0z * v1x;
            if (MathF.Abs(den) < 1e-12f) continue;
            var u = (v2x * v1z - v2z * v1x) / den; // weight of c
            var v = (v0x * v2z - v0z * v2x) / den; // weight of b
            var outside = MathF.Max(0f, -u) + MathF.Max(0f, -v) + MathF.Max(0f, u + v - 1f);
            if (outside < bestD)
            {
                bestD = outside;
                bestY = a.Y + (c.Y - a.Y) * u + (b.Y - a.Y) * v;
                if (outside == 0f) break;
            }
        }
        return bestY;
    }

    /// <summary>The range of grid cells overlapping the XZ box from min to max (clamped to the grid).</summary>
    internal void GridRange(Vector3 min, Vector3 max, out int x0, out int x1, out int z0, out int z1)
    {
        x0 = Math.Clamp((int)MathF.Floor((min.X - GridOrigin.X) / GridCellSize), 0, GridWidth - 1);
        x1 = Math.Clamp((int)MathF.Floor((max.X - GridOrigin.X) / GridCellSize), 0, GridWidth - 1);
        z0 = Math.Clamp((int)MathF.Floor((min.Z - GridOrigin.Y) / GridCellSize), 0, GridHeight - 1);
        z1 = Math.Clamp((int)MathF.Floor((max.Z - GridOrigin.Y) / GridCellSize), 0, GridHeight - 1);
    }

    /// <summary>
    /// Nearest polygon to <paramref name="center"/> among those whose bounds overlap the box of half extents
    /// <paramref name="extents"/>. A polygon right above or below the point wins by vertical distance.
    /// No scratch state, so it may allocate nothing but is slower than the query's version for repeated use.
    /// </summary>
    internal int FindNearestPolygonInternal(Vector3 center, Vector3 extents, out Vector3 nearest)
    {
        nearest = center;
        if (PolygonCount == 0) return -1;
        var qmin = center - extents;
        var qmax = center + extents;
        if (qmax.X < Bounds.Min.X || qmin.X > Bounds.Max.X || qmax.Z < Bounds.Min.Z || qmin.Z > Bounds.Max.Z) return -1;
        GridRange(qmin, qmax, out var x0, out var x1, out var z0, out var z1);
        var best = -1;
        var bestD = float.MaxValue;
        for (var z = z0; z <= z1; z++)
        for (var x = x0; x <= x1; x++)
        {
            var c = z * GridWidth + x;
            for (var k = GridCellStart[c]; k < GridCellStart[c + 1]; k++)
            {
                var p = GridItems[k];
                if (!OverlapsBox(p, qmin, qmax)) continue;
                var d = NearestDistanceSquared(p, center, out var pt);
                if (d < bestD || (d == bestD && p < best))
                {
                    bestD = d;
                    best = p;
                    nearest = pt;
                }
            }
        }
        return best;
    }

    internal bool OverlapsBox(int p, Vector3 qmin, Vector3 qmax)
    {
        var min = PolyMin[p];
        var max = PolyMax[p];
        return min.X <= qmax.X && max.X >= qmin.X && min.Y <= qmax.Y && max.Y >= qmin.Y && min.Z <= qmax.Z && max.Z >= qmin.Z;
    }

    /// <summary>Squared distance used to rank polygons for "nearest": vertical when the point is inside in XZ, 3D otherwise.</summary>
    internal float NearestDistanceSquared(int p, Vector3 pos, out Vector3 closest)
    {
        closest = ClosestPointOnPolygon(p, pos, out _);
        return Vector3.DistanceSquared(closest, pos);
    }
}
