using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Slicing;

namespace Korvane.Benchmarks.Slicing;

/// <summary>
/// One synchronous cut of an eleven-bone humanoid (about 1,500 triangles a bone) by a diagonal plane through
/// the chest, which splits the spine and the left upper arm and leaves the other nine bones whole. Each operation
/// makes a fresh copy of the prefab, so the baseline (copy and clean-up only) is subtracted to read the cut.
/// </summary>
[MemoryDiagnoser]
public class CharacterSliceBenchmarks
{
    private HeadlessHost _host = null!;
    private GameObject _prefab = null!;
    private readonly Material _cutFace = CutFace.CreateMaterial();
    private Plane _plane;

    public int Triangles => _prefab.GetComponentsInChildren<MeshFilter>(includeInactive: true).Sum(f => f.Mesh!.TriangleCount);

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new RuntimeOptions { EchoLog = false });
        _prefab = BenchHumanoid.BuildPrefab(_host.Runtime);
        _plane = MeshCutter.PlaneFrom(new Vector3(0, 1.55f, 0), new Vector3(0.25f, 1f, 0.1f));
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public GameObject CopyOnly()
    {
        var body = _host.Runtime.Instantiate(_prefab);
        _host.Runtime.DestroyImmediate(body);
        _host.RunFrame();
        return body;
    }

    [Benchmark]
    public SliceResult CopyAndCut()
    {
        var body = _host.Runtime.Instantiate(_prefab);
        var result = CharacterCutter.Cut(new CutRequest(new CharacterCutTarget(body, _plane), _plane), _cutFace);
        _host.Runtime.DestroyImmediate(result.Negative);
        _host.Runtime.DestroyImmediate(result.Positive);
        _host.Runtime.DestroyImmediate(body);
        _host.RunFrame();
        return result;
    }
}
