using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Queries over one <see cref="NavMesh"/>: nearest polygon and point sampling, A* path search over polygons
/// and off-mesh links, string pulling into corners, movement constrained to the surface and ray casts.
/// A query object owns its search state (one node per polygon and link, an indexed binary heap, visit stamps),
/// allocated once in the constructor, so no query allocates. It is not thread-safe: use one per thread.
/// Results go into caller-owned spans with a count.
/// </summary>
public sealed partial class NavMeshQuery
{
    private const byte Open = 1, Closed = 2;
    private const float SamePointEpsSq = 1e-8f;
    private const int MoveStackSize = 64;

    private readonly NavMesh _mesh;

    // Search nodes, indexed by node id (polygons, then links); valid when _stamp[id] == _searchStamp.
    private readonly float[] _g;
    private readonly float[] _f;
    private readonly int[] _parent;
    private readonly Vector3[] _pos;
    private readonly int[] _stamp;
    private readonly byte[] _state;
    private readonly bool[] _reverse;   // link nodes: entered at the link's end
    private readonly int[] _heapIndex;
    private readonly int[] _heap;
    private int _heapCount;
    private int _searchStamp;

    // Polygon visit marks for the grid scan and the surface walk.
    private readonly int[] _visit;
    private int _visitStamp;

    private readonly int[] _pathScratch;

    public NavMeshQuery(NavMesh mesh)
    {
        _mesh = mesh ?? throw new ArgumentNullException(nameof(mesh));
        var n = mesh.NodeCount;
        _g = new float[n];
        _f = new float[n];
        _parent = new int[n];
        _pos = new Vector3[n];
        _stamp = new int[n];
        _state = new byte[n];
        _reverse = new bool[n];
        _heapIndex = new int[n];
        _heap = new int[n];
        _visit = new int[mesh.PolygonCount];
        _pathScratch = new int[Math.Max(1, n)];
    }

    public NavMesh Mesh => _mesh;

    /// <summary>Weight of the distance-to-goal estimate in A*; slightly below 1 keeps it admissible against rounding.</summary>
    public float HeuristicScale { get; set; } = 0.999f;

    /// <summary>Most nodes one path search may expand; a search that hits the limit returns <see cref="NavStatus.Partial"/>.</summary>
    public int MaxSearchNodes { get; set; } = int.MaxValue;

    /// <summary>
    /// Finds the polygons nearest to both points (within <paramref name="extents"/>), searches and string-pulls
    /// the path into <paramref name="corners"/>. A destination off the mesh is snapped to the nearest point within
    /// the extents; a destination farther away, or unreachable, gives a Partial path to the nearest reachable point.
    /// NotFound when the start is not near the mesh.
    /// </summary>
    public NavStatus CalculatePath(Vector3 start, Vector3 end, Vector3 extents, Span<NavCorner> corners, out int cornerCount)
    {
        cornerCount = 0;
        if (FindNearestPolygon(start, extents, out var startPoly, out var startPos) != NavStatus.Found) return NavStatus.NotFound;
        var endFound = FindNearestPolygon(end, extents, out var endPoly, out var endPos) == NavStatus.Found;
        if (!endFound)
        {
            endPoly = -1;
            endPos = end;
        }
        var status = FindPath(startPoly, endPoly, startPos, endPos, _pathScratch, out var pathCount);
        if (status == NavStatus.NotFound) return status;
        var straight = FindStraightPath(startPos, endPos, _pathScratch.AsSpan(0, pathCount), corners, out cornerCount);
        if (straight == NavStatus.NotFound) return straight;
        return status == NavStatus.Found && straight == NavStatus.Found && endFound ? NavStatus.Found : NavStatus.Partial;
    }

    private int NextVisitStamp()
    {
        if (++_visitStamp == int.MaxValue)
        {
            Array.Clear(_visit);
            _visitStamp = 1;
        }
        return _visitStamp;
    }

    private void NextSearchStamp()
    {
        if (++_searchStamp == int.MaxValue)
        {
            Array.Clear(_stamp);
            _searchStamp = 1;
        }
    }
}
