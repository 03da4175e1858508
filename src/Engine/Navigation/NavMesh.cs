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
public sealed partial class NavMesh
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
        Verts = CompactVertices(verts, polys, out var used);
        (PolyStart, PolyVerts) = PackPolygons(polys, used);
        PolyNeis = new int[PolyVerts.Length];
        (PolyCenter, PolyMin, PolyMax, Bounds) = MeasurePolygons();
        BuildAdjacency();
        (GridOrigin, GridCellSize, GridWidth, GridHeight, GridCellStart, GridItems) = BuildGrid();
        Links = [.. links];
        (LinkStartPoly, LinkStartPos, LinkEndPoly, LinkEndPos, LinkCost) = ConnectLinks(settings.LinkConnectExtents);
        (PolyLinkStart, PolyLinkItems) = IndexLinks();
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

    // ---- read access --------------------------------------------------------------------------------------

    /// <summary>Vertex indices of a polygon, counter-clockwise seen from above.</summary>
    public ReadOnlySpan<int> GetPolygon(int polygon) =>
        PolyVerts.AsSpan(PolyStart[polygon], PolyStart[polygon + 1] - PolyStart[polygon]);

    /// <summary>Neighbour polygon across each edge of a polygon (-1 where the edge is a wall).</summary>
    public ReadOnlySpan<int> GetNeighbours(int polygon) =>
        PolyNeis.AsSpan(PolyStart[polygon], PolyStart[polygon + 1] - PolyStart[polygon]);

    public Vector3 GetPolygonCenter(int polygon) => PolyCenter[polygon];

    public OffMeshLink GetLink(int link) => Links[link];

    /// <summary>Whether both ends of a link found a polygon; an unconnected link is never used.</summary>
    public bool IsLinkConnected(int link) => LinkStartPoly[link] >= 0 && LinkEndPoly[link] >= 0;

    /// <summary>The link's start, snapped onto the polygon it connects to.</summary>
    public Vector3 GetLinkStart(int link) => LinkStartPos[link];

    /// <summary>The link's end, snapped onto the polygon it connects to.</summary>
    public Vector3 GetLinkEnd(int link) => LinkEndPos[link];

    public int GetLinkStartPolygon(int link) => LinkStartPoly[link];
    public int GetLinkEndPolygon(int link) => LinkEndPoly[link];

    /// <summary>Area of a polygon in the XZ plane.</summary>
    public float GetPolygonArea(int polygon) => NavGeometry.SignedArea(Verts, GetPolygon(polygon));
}
