using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Rendering;
using Engine.Slicing;
using Engine.Tests.Slicing;

namespace Korvane.Benchmarks.Slicing;

/// <summary>
/// One plane cut (with caps) of an icosphere, single-threaded, with a reused cutter. Subdivisions 3 to 7
/// give 1,280, 5,120, 20,480, 81,920 and 327,680 triangles. The plane is oblique and off centre, so the
/// cap outline has a few hundred to a few thousand points.
/// </summary>
[MemoryDiagnoser]
public class SliceBenchmarks
{
    private readonly MeshCutter _cutter = new();
    private Mesh _mesh = null!;
    private Plane _plane;

    [Params(3, 4, 5, 6, 7)]
    public int Subdivisions { get; set; }

    public int Triangles => _mesh.TriangleCount;

    [GlobalSetup]
    public void Setup()
    {
        _mesh = TestMeshes.Icosphere(Subdivisions);
        _plane = MeshCutter.PlaneFrom(new Vector3(0.1f, 0.05f, -0.02f), new Vector3(0.3f, 1f, 0.2f));
    }

    [Benchmark]
    public MeshCutResult SliceIcosphere() => _cutter.CutMesh(_mesh, _plane);

    /// <summary>The plane misses the mesh: the cost of classifying the vertices and saying "not cut".</summary>
    [Benchmark]
    public MeshCutResult SliceMiss() => _cutter.CutMesh(_mesh, new Plane(Vector3.UnitY, -5f));
}
