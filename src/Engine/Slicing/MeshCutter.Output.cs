using System.Numerics;
using System.Runtime.Intrinsics;
using Engine.Geometry;
using Engine.Rendering;

namespace Engine.Slicing;

/// <summary>Writing the halves out as meshes: one vertex list for both, the source's arrays copied whole with the cut and cap vertices after them.</summary>
public sealed partial class MeshCutter
{
    private int[][] _outTriangles = [];
    private int[] _triangleCursor = [];
    private int[] _runFrom = []; // a run of triangles gathered for one copy: from this array (the source's or a split's)
    private int _runSubmesh, _runStart, _runLength;

    // The vertex arrays both halves of the current cut share.
    private Vector3[] _outPositions = [], _outNormals = [];
    private Color[] _outColors = [];
    private Vector2[] _outUvs = [];

    /// <summary>The shared vertex arrays: the source's copied whole, then the cut points, then both caps'.</summary>
    private void WriteVertices()
    {
        var vc = _vertexCount;
        var count = vc + _cutCount + _neg.CapNodes.Count + _pos.CapNodes.Count;
        // Every element is written below, so stale pooled contents do not matter.
        _outPositions = _pool.Vectors(count);
        Array.Copy(_srcPos, _outPositions, vc);
        foreach (var v in _onPlane.Span) _outPositions[v] = Snapped(v);
        WriteCutPositions(vc);
        _outNormals = _hasNrm ? _pool.Vectors(count) : [];
        _outColors = _hasCol ? _pool.Colors(count) : [];
        _outUvs = _hasUv ? _pool.Uvs(count) : [];
        if (_hasNrm) Array.Copy(_srcNrm, _outNormals, vc);
        if (_hasCol) Array.Copy(_srcCol, _outColors, vc);
        if (_hasUv) Array.Copy(_srcUv, _outUvs, vc);
        WriteCutVertices(vc);
        WriteCapVertices(_neg, true, vc + _cutCount, out var capMin, out var capMax);
        if (_surfaceEdges) WriteCapVertices(_pos, false, vc + _cutCount + _neg.CapNodes.Count, out _, out _);
        else WriteMirroredCapVertices(vc + _cutCount, _neg.CapNodes.Count, capMin, capMax);
    }

    /// <summary>The cut points' positions; both halves use every one, so their box goes to both.</summary>
    private void WriteCutPositions(int first)
    {
        if (_cutCount == 0) return;
        var cuts = _cuts.AsSpan(0, _cutCount);
        var dst = _outPositions.AsSpan(first, cuts.Length);
        var min = Vector128.Create(float.PositiveInfinity);
        var max = Vector128.Create(float.NegativeInfinity);
        for (var c = 0; c < cuts.Length; c++)
        {
            var p = cuts[c].P;
            dst[c] = p;
            var v = p.AsVector128Unsafe();
            min = Vector128.MinNative(min, v);
            max = Vector128.MaxNative(max, v);
        }
        _neg.Include(min.AsVector3(), max.AsVector3());
        _pos.Include(min.AsVector3(), max.AsVector3());
    }

    private void ReleaseVertices()
    {
        _outPositions = [];
        _outNormals = [];
        _outColors = [];
        _outUvs = [];
    }

    /// <summary>The cut points' attributes, interpolated along their edges from the negative end; one attribute at a time, so each loop stays tight.</summary>
    private void WriteCutVertices(int first)
    {
        var cuts = _cuts.AsSpan(0, _cutCount);
        if (_hasNrm)
        {
            var src = _srcNrm;
            var dst = _outNormals.AsSpan(first, cuts.Length);
            for (var c = 0; c < cuts.Length; c++)
            {
                ref readonly var cut = ref cuts[c];
                var na = src[cut.From];
                dst[c] = MathUtil.SafeNormalize(na + (src[cut.To] - na) * cut.T, na);
            }
        }
        if (_hasCol)
        {
            var src = _srcCol;
            var dst = _outColors.AsSpan(first, cuts.Length);
            for (var c = 0; c < cuts.Length; c++)
            {
                ref readonly var cut = ref cuts[c];
                Color ca = src[cut.From], cb = src[cut.To];
                var t = cut.T;
                dst[c] = new Color(ca.R + (cb.R - ca.R) * t, ca.G + (cb.G - ca.G) * t, ca.B + (cb.B - ca.B) * t, ca.A + (cb.A - ca.A) * t);
            }
        }
        if (_hasUv)
        {
            var src = _srcUv;
            var dst = _outUvs.AsSpan(first, cuts.Length);
            for (var c = 0; c < cuts.Length; c++)
            {
                ref readonly var cut = ref cuts[c];
                var ua = src[cut.From];
                dst[c] = ua + (src[cut.To] - ua) * cut.T;
            }
        }
    }

    private Mesh BuildMesh(Mesh source, MeshTopology topology, Half h, bool negative)
    {
        var mesh = _pool.Mesh();
        mesh.Name = source.Name;
        mesh.SetVertices(_outPositions, _outNormals, _outColors, _outUvs, Bounds.FromMinMax(h.Min, h.Max));
        var submeshes = source.SubmeshCount;
        mesh.SetSubmeshCount(submeshes + 1);
        WriteTriangles(source, topology, h, negative);
        for (var s = 0; s < submeshes; s++) mesh.SetTriangles(_outTriangles[s], s);
        mesh.SetTriangles(Pooled(h.CapTriangles), submeshes);
        Array.Clear(_outTriangles, 0, submeshes);
        return mesh;
    }

    /// <summary>Writes a cap's vertices; <paramref name="min"/> and <paramref name="max"/> bound its points alone.</summary>
    private void WriteCapVertices(Half h, bool negative, int first, out Vector3 min, out Vector3 max)
    {
        var nodes = h.CapNodes.Span;
        var positions = _outPositions.AsSpan(first, nodes.Length);
        var weldP = _weldP;
        var low = Vector128.Create(float.PositiveInfinity);
        var high = Vector128.Create(float.NegativeInfinity);
        for (var k = 0; k < nodes.Length; k++)
        {
            var p = weldP[nodes[k]];
            positions[k] = p;
            var v = p.AsVector128Unsafe();
            low = Vector128.MinNative(low, v);
            high = Vector128.MaxNative(high, v);
        }
        min = low.AsVector3();
        max = high.AsVector3();
        h.Include(min, max);
        if (_hasNrm) _outNormals.AsSpan(first, nodes.Length).Fill(negative ? _n : -_n);
        if (_hasCol) _outColors.AsSpan(first, nodes.Length).Fill(CapColor);
        if (!_hasUv) return;
        var uvs = _outUvs.AsSpan(first, nodes.Length);
        var scale = CapUvScale;
        Vector3 u = _u * scale, w = _v * scale;
        for (var k = 0; k < nodes.Length; k++) uvs[k] = new Vector2(Vector3.Dot(positions[k], u), Vector3.Dot(positions[k], w));
    }

    /// <summary>The mirrored positive cap's vertices: the negative cap's (at <paramref name="first"/>), facing the other way.</summary>
    private void WriteMirroredCapVertices(int first, int count, Vector3 capMin, Vector3 capMax)
    {
        var to = first + count;
        Array.Copy(_outPositions, first, _outPositions, to, count);
        // The negative cap's points, so its box: no second pass over them.
        _pos.Include(capMin, capMax);
        if (_hasNrm) _outNormals.AsSpan(to, count).Fill(-_n);
        if (_hasCol) _outColors.AsSpan(to, count).Fill(CapColor);
        if (_hasUv) Array.Copy(_outUvs, first, _outUvs, to, count);
    }

    /// <summary>
    /// Each submesh's triangles in source order: whole groups and clusters on this side from the source, crossed
    /// clusters from their split, each run of them that lies together in the one or the other with one copy.
    /// </summary>
    private void WriteTriangles(Mesh source, MeshTopology topology, Half h, bool negative)
    {
        var submeshes = source.SubmeshCount;
        if (_outTriangles.Length < submeshes)
        {
            _outTriangles = new int[submeshes][];
            _triangleCursor = new int[submeshes];
        }
        for (var s = 0; s < submeshes; s++)
        {
            _outTriangles[s] = _pool.Indices(h.Counts[s]);
            _triangleCursor[s] = 0;
        }
        var own = (sbyte)(negative ? -1 : 1);
        var slot = negative ? 0 : 1;
        for (var g = 0; g < topology.GroupCount; g++)
        {
            int first = topology.GroupFirst[g], end = topology.GroupFirst[g + 1];
            var s = topology.Submesh[first];
            var tris = source.GetTriangles(s);
            if (_groupSide[g] == own)
            {
                Extend(tris, s, topology.Start[first], topology.Start[end - 1] + topology.Length[end - 1] - topology.Start[first]);
                continue;
            }
            if (_groupSide[g] != 0) continue;
            for (var c = first; c < end; c++)
            {
                if (_clusterSide[c] == own) Extend(tris, s, topology.Start[c], topology.Length[c]);
                else if (_clusterSide[c] == 0)
                {
                    int start = _crossedStart[2 * c + slot], length = _crossedEnd[2 * c + slot] - start;
                    if (length > 0) Extend(h.Crossed[s].Items, s, start, length);
                }
            }
        }
        FlushRun();
        _runFrom = [];
    }

    /// <summary>Adds triangles to the run being gathered, first writing out the run if they do not continue it.</summary>
    private void Extend(int[] from, int submesh, int start, int length)
    {
        if (_runLength > 0 && (_runFrom != from || _runSubmesh != submesh || _runStart + _runLength != start)) FlushRun();
        if (_runLength == 0)
        {
            _runFrom = from;
            _runSubmesh = submesh;
            _runStart = start;
        }
        _runLength += length;
    }

    private void FlushRun()
    {
        if (_runLength == 0) return;
        var s = _runSubmesh;
        _runFrom.AsSpan(_runStart, _runLength).CopyTo(_outTriangles[s].AsSpan(_triangleCursor[s]));
        _triangleCursor[s] += _runLength;
        _runLength = 0;
    }

    private int[] Pooled(IntBuffer triangles)
    {
        var array = _pool.Indices(triangles.Count);
        triangles.Span.CopyTo(array);
        return array;
    }
}
