using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;
using Engine.Slicing;
using Engine.Tests.Slicing;

namespace Korvane.Benchmarks.Slicing;

/// <summary>
/// One plane cut (with caps) of an icosphere (normals, UVs, colours), single-threaded, with a reused cutter. Subdivisions 3 to 7
/// give 1,280, 5,120, 20,480, 81,920 and 327,680 triangles. The plane is oblique and off centre, so the
/// cap outline has a few hundred to a few thousand points. The baseline copies the mesh's arrays (positions,
/// normals, colours, UVs, triangles) into buffers that already exist: the floor a cut that writes both halves
/// can approach.
/// </summary>
[MemoryDiagnoser]
public class SliceBenchmarks
{
    private readonly MeshCutter _cutter = new();
    private readonly MeshCutter _noCaps = new() { FillCaps = false };
    private Mesh _mesh = null!;
    private Plane _plane;
    private Vector3[] _positions = [], _normals = [];
    private Color[] _colors = [];
    private Vector2[] _uvs = [];
    private int[] _triangles = [];

    [Params(3, 4, 5, 6, 7)]
    public int Subdivisions { get; set; }

    public int Triangles => _mesh.TriangleCount;

    [GlobalSetup]
    public void Setup()
    {
        _mesh = TestMeshes.Icosphere(Subdivisions);
        _plane = MeshCutter.PlaneFrom(new Vector3(0.1f, 0.05f, -0.02f), new Vector3(0.3f, 1f, 0.2f));
        _positions = new Vector3[_mesh.VertexCount];
        _normals = new Vector3[_mesh.VertexCount];
        _colors = new Color[_mesh.VertexCount];
        _uvs = new Vector2[_mesh.VertexCount];
        _triangles = new int[_mesh.TriangleCount * 3];
    }

    [Benchmark(Baseline = true)]
    public int CopyArrays()
    {
        _mesh.Positions.CopyTo(_positions, 0);
        _mesh.Normals.CopyTo(_normals, 0);
        _mesh.Colors.CopyTo(_colors, 0);
        _mesh.Uvs.CopyTo(_uvs, 0);
        _mesh.GetTriangles(0).CopyTo(_triangles, 0);
        return _triangles.Length;
    }

    /// <summary>A repeated cut: the halves go back to the cutter, as a tool that cuts the same mesh again would.</summary>
    [Benchmark]
    public MeshCutResult SliceIcosphere()
    {
        var result = _cutter.CutMesh(_mesh, _plane);
        _cutter.Return(result);
        return result;
    }

    /// <summary>The same cut without caps: beside the full cut, it shows what closing the halves costs.</summary>
    [Benchmark]
    public MeshCutResult SliceWithoutCaps()
    {
        var result = _noCaps.CutMesh(_mesh, _plane);
        _noCaps.Return(result);
        return result;
    }

    /// <summary>The plane misses the mesh: the cost of classifying the vertices and saying "not cut".</summary>
    [Benchmark]
    public MeshCutResult SliceMiss() => _cutter.CutMesh(_mesh, new Plane(Vector3.UnitY, -5f));
}
