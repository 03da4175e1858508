/*
 * Measures path queries and agent steering on two generated floors. NavBenchLevels builds the
 * meshes and picks start and end points on them; fixed layouts and seeds make runs comparable.
 * NavMeshQueryBenchmarks prepares the input of each query stage in Setup, so that a stage can be
 * timed without the ones before it, and its benchmarks then cycle through the same trips.
 * NavAgentStepBenchmarks instead puts agents in a headless host and steps the navigation system
 * directly, without running whole frames.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Navigation;

namespace Korvane.Benchmarks.Navigation;

/// <summary>Level shapes for the navigation benchmarks.</summary>
internal static class NavBenchLevels
{
    /// <summary>
    /// Corners go round the rectangle in order, from (x0, z0) along x first; Box relies on this for
    /// its outline too.
    /// </summary>
    public static List<Vector3> Rect(float x0, float z0, float x1, float z1) =>
        [new(x0, 0, z0), new(x1, 0, z0), new(x1, 0, z1), new(x0, 0, z1)];

    public static List<Vector3> Box(float cx, float cz, float hx, float hz) => Rect(cx - hx, cz - hz, cx + hx, cz + hz);

    /// <summary>
    /// A regular polygon with its corners on the circle, so its sides run slightly inside radius r.
    /// The first corner is not repeated at the end.
    /// </summary>
    public static List<Vector3> Circle(float cx, float cz, float r, int sides)
    {
        var pts = new List<Vector3>(sides);
        for (var i = 0; i < sides; i++)
        {
            var a = i * MathF.Tau / sides;
            pts.Add(new Vector3(cx + MathF.Cos(a) * r, 0, cz + MathF.Sin(a) * r));
        }
        return pts;
    }

    /// <summary>A 40 x 30 floor with pillars, walls and round obstacles: about 140 polygons at radius 0.5.</summary>
    public static NavMesh SmallFloor()
    {
        var holes = new List<IReadOnlyList<Vector3>>();
        // A 6 by 4 grid of square pillars. The test leaves out one j for each i, such as i = 0, j
        // = 3, so 18 of the 24 cells get a pillar.
        for (var i = 0; i < 6; i++)
        for (var j = 0; j < 4; j++)
            if ((i + j) % 4 != 3) holes.Add(Box(3.5f + 6.5f * i, 4f + 7.3f * j, 0.9f, 0.9f));
        holes.Add(Rect(9f, 14f, 25f, 14.8f));
        holes.Add(Rect(31.5f, 16f, 32.3f, 27f));
        holes.Add(Circle(20f, 22f, 1.5f, 10));
        holes.Add(Box(7f, 15.5f, 0.6f, 0.6f));
        holes.Add(Box(36f, 15f, 0.5f, 1.2f));
        holes.Add(Box(14f, 26f, 1.5f, 0.4f));
        holes.Add(Circle(26f, 7.7f, 0.8f, 8));
        holes.Add(Box(33f, 8f, 0.6f, 0.6f));
        return NavMesh.FromOutline(Rect(0, 0, 40, 30), holes, settings: new NavMeshBuildSettings { AgentRadius = 0.5f });
    }

    /// <summary>A 200 x 200 floor with 361 jittered obstacles: about 1,950 polygons.</summary>
    public static NavMesh LargeFloor()
    {
        // The seed fixes the whole layout, but so does the order of the draws: adding, removing or
        // moving a NextDouble call changes every obstacle after it.
        var rng = new Random(7);
        var holes = new List<IReadOnlyList<Vector3>>();
        for (var i = 0; i < 19; i++)
        for (var j = 0; j < 19; j++)
        {
            // Centres sit 10 apart with a jitter of up to 2 each way, so neighbours stay about 6
            // or more apart along their grid axis. Obstacles reach less than 2.8 from their
            // centre, which keeps the outlines from overlapping before the agent radius is
            // applied.
            var cx = 10 + i * 10 + (float)(rng.NextDouble() * 4 - 2);
            var cz = 10 + j * 10 + (float)(rng.NextDouble() * 4 - 2);
            // About one cell in five is round: i = 1, j = 1 gives 10 and a circle, i = 1, j = 0
            // gives 7 and a box.
            if ((i * 7 + j * 3) % 5 == 0) holes.Add(Circle(cx, cz, 1.2f + (float)rng.NextDouble(), 8));
            else holes.Add(Box(cx, cz, 0.8f + (float)rng.NextDouble() * 2, 0.8f + (float)rng.NextDouble() * 2));
        }
        return NavMesh.FromOutline(Rect(0, 0, 200, 200), holes, settings: new NavMeshBuildSettings { AgentRadius = 0.5f });
    }

    /// <summary>Start/end pairs on the mesh, spread over it, from a fixed seed.</summary>
    public static (Vector3 A, Vector3 B)[] Trips(NavMesh mesh, int count, int seed)
    {
        var q = new NavMeshQuery(mesh);
        var rng = new Random(seed);
        var min = mesh.Bounds.Min;
        var size = mesh.Bounds.Size;
        var trips = new List<(Vector3, Vector3)>();
        // Draws pairs within the mesh bounds and keeps those with both ends on the mesh, so points
        // inside obstacles are dropped. The loop ends only once enough pairs are found: the mesh
        // must have walkable area. Points are drawn at height 0, where both floors lie.
        while (trips.Count < count)
        {
            var a = new Vector3(min.X + (float)rng.NextDouble() * size.X, 0, min.Z + (float)rng.NextDouble() * size.Z);
            var b = new Vector3(min.X + (float)rng.NextDouble() * size.X, 0, min.Z + (float)rng.NextDouble() * size.Z);
            if (q.IsPointOnMesh(a) && q.IsPointOnMesh(b)) trips.Add((a, b));
        }
        return [.. trips];
    }
}

/// <summary>
/// Path queries on the two floors: nearest polygons, A* search and string pulling, each step alone and all
/// three together. Each benchmark call runs one query over the next of 64 fixed trips.
/// </summary>
[MemoryDiagnoser]
public class NavMeshQueryBenchmarks
{
    private static readonly Vector3 Extents = new(2f, 2f, 2f);

    [Params("Small", "Large")]
    public string Floor { get; set; } = "Small";

    private NavMesh _mesh = null!;
    private NavMeshQuery _query = null!;
    private (Vector3 A, Vector3 B)[] _trips = [];
    private (int Start, int End, Vector3 A, Vector3 B)[] _snapped = [];
    private int[][] _corridors = [];
    private int[] _corridorCounts = [];
    /// <summary>
    /// Result buffers are reused from call to call, so the benchmarks add no array allocations of
    /// their own to the memory figures.
    /// </summary>
    private readonly int[] _path = new int[4096];
    private readonly NavCorner[] _corners = new NavCorner[256];
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _mesh = Floor == "Small" ? NavBenchLevels.SmallFloor() : NavBenchLevels.LargeFloor();
        _query = new NavMeshQuery(_mesh);
        _trips = NavBenchLevels.Trips(_mesh, 64, 42);
        _snapped = new (int, int, Vector3, Vector3)[_trips.Length];
        _corridors = new int[_trips.Length][];
        _corridorCounts = new int[_trips.Length];
        // Stores each trip's snapped ends and corridor, so FindPath is timed without the
        // nearest-polygon search and StraightPath without either earlier stage.
        for (var i = 0; i < _trips.Length; i++)
        {
            _query.FindNearestPolygon(_trips[i].A, Extents, out var s, out var a);
            _query.FindNearestPolygon(_trips[i].B, Extents, out var e, out var b);
            _snapped[i] = (s, e, a, b);
            _corridors[i] = new int[4096];
            _query.FindPath(s, e, a, b, _corridors[i], out _corridorCounts[i]);
        }
        Console.WriteLine($"// {Floor} floor: {_mesh.PolygonCount} polygons, {_mesh.VertexCount} vertices");
    }

    /// <summary>
    /// The mask wraps the index only because Setup asks for 64 trips, a power of two: 63 + 1 gives
    /// 0. Change both numbers together. The first call returns 1.
    /// </summary>
    private int Next() => _next = (_next + 1) & 63;

    [Benchmark(Description = "Nav nearest polygons (start+end)")]
    public int NearestPolygons()
    {
        var (a, b) = _trips[Next()];
        _query.FindNearestPolygon(a, Extents, out var s, out _);
        _query.FindNearestPolygon(b, Extents, out var e, out _);
        // The sum means nothing in itself; returning it keeps the results in use, so the work
        // can't be optimised away.
        return s + e;
    }

    [Benchmark(Description = "Nav A* corridor")]
    public int FindPath()
    {
        var (s, e, a, b) = _snapped[Next()];
        _query.FindPath(s, e, a, b, _path, out var n);
        return n;
    }

    [Benchmark(Description = "Nav string pulling")]
    public int StraightPath()
    {
        var i = Next();
        var (_, _, a, b) = _snapped[i];
        // The corridor array is larger than its path, so only the stored count of polygons is
        // passed on.
        _query.FindStraightPath(a, b, _corridors[i].AsSpan(0, _corridorCounts[i]), _corners, out var n);
        return n;
    }

    [Benchmark(Description = "Nav full path query (nearest + A* + corners)")]
    public int CalculatePath()
    {
        var (a, b) = _trips[Next()];
        _query.CalculatePath(a, b, Extents, _corners, out var n);
        return n;
    }

    [Benchmark(Description = "Nav move along surface")]
    public int MoveAlongSurface()
    {
        var (s, _, a, b) = _snapped[Next()];
        // A step of half a unit straight towards the trip's end, starting from the snapped point
        // in its own polygon s. Walls may lie in the way.
        var dir = Vector3.Normalize(b - a) * 0.5f;
        _query.MoveAlongSurface(s, a, a + dir, out _, out var p);
        return p;
    }
}

/// <summary>One simulation step of 24 agents crossing the small floor (steering, separation, surface moves).</summary>
[MemoryDiagnoser]
public class NavAgentStepBenchmarks
{
    private Engine.Hosting.HeadlessHost _host = null!;
    private NavigationSystem _system = null!;
    private readonly List<NavMeshAgent> _agents = [];
    private (Vector3 A, Vector3 B)[] _trips = [];
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Engine.Hosting.HeadlessHost(new Engine.RuntimeOptions { EchoLog = false });
        var mesh = NavBenchLevels.SmallFloor();
        _host.Runtime.CreateObject("navmesh").AddComponent<NavMeshSurface>(s => s.Mesh = mesh);
        _trips = NavBenchLevels.Trips(mesh, 24, 99);
        foreach (var (a, _) in _trips)
        {
            // The agent is placed at its trip's start before the component is added, so it is
            // already on the mesh when it joins.
            var go = _host.Runtime.CreateObject("agent");
            go.Transform.Position = a;
            _agents.Add(go.AddComponent<NavMeshAgent>());
        }
        _system = _host.Runtime.GetSystem<NavigationSystem>();
        Retarget();
    }

    /// <summary>
    /// Sends the agents to B for 600 steps, then back to A for the next 600, and so on. Setup calls
    /// it at frame 0 for the first leg; Step calls it at 600, 1200 and each later multiple, which
    /// keeps agents from standing idle at their goals for the rest of a long run.
    /// </summary>
    private void Retarget()
    {
        for (var i = 0; i < _agents.Count; i++)
            _agents[i].SetDestination((_frame / 600) % 2 == 0 ? _trips[i].B : _trips[i].A);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "Nav agents step (24 agents)")]
    public void Step()
    {
        if (++_frame % 600 == 0) Retarget();
        _system.Step(1f / 60f);
    }
}
