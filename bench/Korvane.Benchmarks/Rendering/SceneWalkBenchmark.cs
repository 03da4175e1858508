/*
 * Times how the renderer gathers its draw list, for a scene at rest and for one where every object
 * has just turned. Setup creates one camera and a repeatable scatter of objects, then runs two
 * frames so that first-frame work stays out of the timing. Both benchmarks end in Walk, which asks
 * for the cameras and collects each one's draws into a shared list. The difference between them is
 * the cost of writing the rotations and of the updates that follow.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using Engine.Rendering;

namespace Korvane.Benchmarks.Rendering;

/// <summary>
/// The renderer's per-frame scene walk without GL: layer and frustum culling, draw sorting and blob shadow
/// gathering for 500 renderers (a tenth on a hidden layer, a quarter behind the camera, 60 shadow casters).
/// </summary>
[MemoryDiagnoser]
public class SceneWalkBenchmark
{
    private const int HiddenLayer = 9;

    private HeadlessHost _host = null!;
    private RenderingSystem _rendering = null!;
    private readonly List<Camera> _cameras = [];
    private readonly DrawList _list = new();
    private Transform[] _movers = [];
    private float _angle;

    [Params(500)]
    public int Objects;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new RuntimeOptions { EchoLog = false });
        var runtime = _host.Runtime;
        // Clears bit 9 and leaves the others set, so the camera skips only the hidden layer.
        var camera = runtime.CreateObject("camera").AddComponent<Camera>(c => c.CullingMask = ~(1 << HiddenLayer));
        camera.Transform.Position = new Vector3(0, 5, -8);
        camera.Transform.LookAt(new Vector3(0, 1, 6));
        Mesh[] meshes = [MeshBuilder.Box(Vector3.One), MeshBuilder.Capsule(0.3f, 1.4f), MeshBuilder.UvSphere(0.4f), MeshBuilder.RoundedBox(Vector3.One, 0.1f)];
        // Red rises in twelfths to make twelve distinct colours; only the last, i = 11, has alpha
        // 0.5.
        var materials = Enumerable.Range(0, 12).Select(i => new Material(new Color(i / 12f, 0.5f, 0.5f, i == 11 ? 0.5f : 1f))).ToArray();
        var random = new Random(7);
        var movers = new List<Transform>();
        for (var i = 0; i < Objects; i++)
        {
            var go = runtime.CreateObject("object " + i);
            go.Transform.Position = new Vector3(random.NextSingle() * 30 - 15, random.NextSingle() * 2, random.NextSingle() * 80 - 20);
            if (i % 10 == 0) go.Layer = HiddenLayer;
            // Since 12 is a multiple of 4, each material always meets the same mesh: material 5
            // goes only with mesh 1. That gives 12 mesh and material pairs, not 48.
            go.AddComponent<MeshFilter>().Mesh = meshes[i % meshes.Length];
            go.AddComponent<MeshRenderer>(r =>
            {
                r.Material = materials[i % materials.Length];
                // Multiples of 8 make 63 casters out of 500; the 13 that are also multiples of 40
                // are on the hidden layer.
                r.CastsBlobShadow = i % 8 == 0;
            });
            movers.Add(go.Transform);
        }
        _movers = movers.ToArray();
        _rendering = runtime.GetSystem<RenderingSystem>();
        _host.RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Nothing moved since the last frame: cached world matrices.</summary>
    [Benchmark(Baseline = true)]
    public int StaticScene() => Walk();

    /// <summary>Every object turned since the last frame, so every world matrix is recomputed.</summary>
    [Benchmark]
    public int EverythingMoved()
    {
        // The angle grows on every call, so the rotation written differs from the last one and the
        // transforms really change.
        _angle += 0.01f;
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle);
        foreach (var t in _movers) t.LocalRotation = q;
        return Walk();
    }

    private int Walk()
    {
        _rendering.CamerasInDrawOrder(_cameras);
        var drawn = 0;
        foreach (var c in _cameras)
        {
            // The list is shared by all cameras, so its count is read before the next Collect.
            _rendering.Collect(c, _list);
            drawn += _list.Count;
        }
        return drawn;
    }
}
