using System.Numerics;
using Engine.Rendering;

namespace Engine.Slicing;

/// <summary>
/// What a cut needs to know about a mesh before the plane is known, computed once and kept on the mesh: its
/// triangles in clusters (runs of <see cref="ClusterSize"/> consecutive triangles of one submesh, which in a
/// built or subdivided mesh lie close together), the clusters in groups of up to <see cref="GroupSize"/>, and
/// the box of each cluster's and group's vertices. A group or cluster wholly on one side of the plane goes to
/// its half as a range, with no work per triangle or vertex; the small clusters keep the per-triangle work
/// near the plane, the groups keep the box tests few. Each cluster also lists its distinct vertices, so a
/// crossed one measures each vertex once. Immutable, so threads may share it.
/// </summary>
internal sealed class MeshTopology
{
    public const int ClusterSize = 16;
    public const int GroupSize = 16;

    // While building, per vertex: the mark of the cluster that last listed it (marks only grow, so the buffer
    // needs no clearing between builds); and the lists before they are trimmed. One of each per building thread.
    [ThreadStatic] private static int[]? _listedBy;
    [ThreadStatic] private static int[]? _listing;
    [ThreadStatic] private static int _lastMark;
    [ThreadStatic] private static PositionWelder? _welder;

    /// <summary>
    /// Vertices closer than this, as a fraction of the mesh's largest extent (plus float precision at their
    /// distance from the origin), are one point of the surface: the copies a seam splits a vertex into.
    /// </summary>
    private const float SamePointTolerance = 1e-7f;

    private MeshTopology(int version, int clusters, int groups)
    {
        Version = version;
        Submesh = new int[clusters];
        Start = new int[clusters];
        Length = new int[clusters];
        Min = new Vector3[clusters];
        Max = new Vector3[clusters];
        VertexStart = new int[clusters + 1];
        Vertices = [];
        GroupFirst = new int[groups + 1];
        GroupMin = new Vector3[groups];
        GroupMax = new Vector3[groups];
    }

    /// <summary>The mesh version this was computed for.</summary>
    public int Version { get; }

    public int Count => Start.Length;

    public int GroupCount => GroupMin.Length;

    /// <summary>Per cluster: its submesh, its first index in that submesh's triangle list, and its length in indices.</summary>
    public int[] Submesh { get; }
    public int[] Start { get; }
    public int[] Length { get; }

    /// <summary>Per cluster: the corners of the box of its triangles' vertices.</summary>
    public Vector3[] Min { get; }
    public Vector3[] Max { get; }

    /// <summary>Cluster c's distinct vertices are <c>Vertices[VertexStart[c] .. VertexStart[c + 1])</c>.</summary>
    public int[] VertexStart { get; }
    public int[] Vertices { get; private set; }

    /// <summary>
    /// Per vertex: the first vertex at the same point (within <see cref="SamePointTolerance"/>), so cut points
    /// and plane points can be told apart by vertex rather than by position; null when no two vertices share
    /// a point.
    /// </summary>
    public int[]? SamePoint { get; private set; }

    /// <summary>The mesh's enclosed volume (<see cref="Mesh.Volume"/>).</summary>
    public float Volume { get; private set; }

    /// <summary>Group g holds clusters <c>GroupFirst[g] .. GroupFirst[g + 1]</c>, consecutive in one submesh.</summary>
    public int[] GroupFirst { get; }
    public Vector3[] GroupMin { get; }
    public Vector3[] GroupMax { get; }

    /// <summary>The mesh's topology, computed now if the mesh has none or changed since.</summary>
    public static MeshTopology Of(Mesh mesh)
    {
        if (mesh.CutTopology is MeshTopology known && known.Version == mesh.Version) return known;
        var made = Build(mesh);
        mesh.CutTopology = made;
        return made;
    }

    private static MeshTopology Build(Mesh mesh)
    {
        const int span = ClusterSize * 3;
        int clusters = 0, groups = 0, indices = 0;
        for (var s = 0; s < mesh.SubmeshCount; s++)
        {
            var usable = mesh.GetTriangles(s).Length / 3 * 3;
            var inSubmesh = (usable + span - 1) / span;
            clusters += inSubmesh;
            groups += (inSubmesh + GroupSize - 1) / GroupSize;
            indices += usable;
        }
        var topology = new MeshTopology(mesh.Version, clusters, groups);
        var listedBy = ListingMarks(mesh.VertexCount, clusters);
        if (_listing is null || _listing.Length < indices) _listing = new int[Math.Max(indices, 1024)];
        var listing = _listing;
        int c = 0, g = 0, listed = 0;
        for (var s = 0; s < mesh.SubmeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            var usable = tris.Length / 3 * 3;
            for (var start = 0; start < usable; start += span, c++)
            {
                if ((start / span) % GroupSize == 0) topology.GroupFirst[g++] = c;
                topology.Submesh[c] = s;
                topology.Start[c] = start;
                topology.Length[c] = Math.Min(span, usable - start);
                topology.VertexStart[c] = listed;
                listed = topology.ListVertices(c, ++_lastMark, mesh.Positions, tris, listedBy, listing, listed);
            }
        }
        topology.VertexStart[clusters] = listed;
        topology.GroupFirst[groups] = clusters;
        topology.Vertices = listing.AsSpan(0, listed).ToArray();
        topology.BoxGroups();
        topology.SamePoint = SamePoints(mesh);
        topology.Volume = mesh.Volume();
        return topology;
    }

    private static int[]? SamePoints(Mesh mesh)
    {
        var positions = mesh.Positions;
        var bounds = mesh.Bounds;
        var welder = _welder ??= new PositionWelder();
        welder.Reset(MathF.Max(SamePointTolerance * bounds.LargestSize + 2e-9f * bounds.FarthestCoordinate, 1e-14f), positions.Length);
        int[]? same = null;
        for (var v = 0; v < positions.Length; v++)
        {
            var first = welder.Weld(positions[v], v);
            if (first != v && same is null)
            {
                same = new int[positions.Length];
                for (var u = 0; u < v; u++) same[u] = u;
            }
            if (same is not null) same[v] = first;
        }
        return same;
    }

    /// <summary>The per-vertex marks, with room for <paramref name="clusters"/> new marks above every one in it.</summary>
    private static int[] ListingMarks(int vertices, int clusters)
    {
        if (_listedBy is null || _listedBy.Length < vertices || _lastMark > int.MaxValue - clusters - 1)
        {
            _listedBy = new int[Math.Max(vertices, _listedBy?.Length ?? 1024)];
            _lastMark = 0;
        }
        return _listedBy;
    }

    /// <summary>Lists cluster c's distinct vertices from <paramref name="listed"/> on, and boxes them; returns the new end.</summary>
    private int ListVertices(int c, int mark, Vector3[] positions, int[] tris, int[] listedBy, int[] listing, int listed)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int i = Start[c], end = Start[c] + Length[c]; i < end; i++)
        {
            var v = tris[i];
            if (listedBy[v] == mark) continue;
            listedBy[v] = mark;
            listing[listed++] = v;
            var p = positions[v];
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        Min[c] = min;
        Max[c] = max;
        return listed;
    }

    private void BoxGroups()
    {
        for (var g = 0; g < GroupCount; g++)
        {
            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            for (var c = GroupFirst[g]; c < GroupFirst[g + 1]; c++)
            {
                min = Vector3.Min(min, Min[c]);
                max = Vector3.Max(max, Max[c]);
            }
            GroupMin[g] = min;
            GroupMax[g] = max;
        }
    }
}
