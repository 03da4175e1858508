using System.Numerics;
using Engine.Geometry;
using Engine.Rendering;

namespace Engine.Slicing;

/// <summary>Writing the halves out as meshes: the source's arrays copied whole, the cut and cap vertices after them.</summary>
public sealed partial class MeshCutter
{
    private Vector3[] _cutN = new Vector3[64];
    private Color[] _cutC = new Color[64];
    private Vector2[] _cutUv = new Vector2[64];
    private int[][] _outTriangles = [];
    private int[] _triangleCursor = [];

    /// <summary>The cut points' interpolated attributes, made once for both halves.</summary>
    private void WriteCutVertices()
    {
        var n = _cutCount;
        if (_cutN.Length < n)
        {
            var size = Math.Max(n, _cutN.Length * 2);
            _cutN = new Vector3[size];
            _cutC = new Color[size];
            _cutUv = new Vector2[size];
        }
        for (var c = 0; c < n; c++)
        {
            int a = _cutFrom[c], b = _cutTo[c];
            var t = _cutT[c];
            if (_hasNrm)
            {
                var na = _srcNrm[a];
                _cutN[c] = MathUtil.SafeNormalize(na + (_srcNrm[b] - na) * t, na);
            }
            if (_hasCol)
            {
                Color ca = _srcCol[a], cb = _srcCol[b];
                _cutC[c] = new Color(ca.R + (cb.R - ca.R) * t, ca.G + (cb.G - ca.G) * t,
                    ca.B + (cb.B - ca.B) * t, ca.A + (cb.A - ca.A) * t);
            }
            if (_hasUv)
            {
                var ua = _srcUv[a];
                _cutUv[c] = ua + (_srcUv[b] - ua) * t;
            }
        }
    }

    private Mesh BuildMesh(Mesh source, MeshTopology topology, Half h, bool negative)
    {
        var vc = _vertexCount;
        var cuts = _cutCount;
        var surface = vc + cuts;
        var count = surface + h.CapNodes.Count;
        // Every element is written below, so stale pooled contents do not matter.
        var positions = _pool.Vectors(count);
        Array.Copy(_srcPos, positions, vc);
        foreach (var v in _onPlane.Span) positions[v] = Snapped(v);
        Array.Copy(_cutP, 0, positions, vc, cuts);
        var normals = _hasNrm ? Attribute(_pool.Vectors(count), _srcNrm, _cutN) : [];
        var colors = _hasCol ? Attribute(_pool.Colors(count), _srcCol, _cutC) : [];
        var uvs = _hasUv ? Attribute(_pool.Uvs(count), _srcUv, _cutUv) : [];
        WriteCapVertices(h, negative, positions, normals, colors, uvs);
        IncludeCrossed(h, source.SubmeshCount, positions);

        var mesh = _pool.Mesh();
        mesh.Name = source.Name;
        mesh.SetVertices(positions, normals, colors, uvs, Bounds.FromMinMax(h.Min, h.Max));
        var submeshes = source.SubmeshCount;
        mesh.SetSubmeshCount(submeshes + 1);
        WriteTriangles(source, topology, h, negative);
        for (var s = 0; s < submeshes; s++) mesh.SetTriangles(_outTriangles[s], s);
        mesh.SetTriangles(Pooled(h.CapTriangles), submeshes);
        Array.Clear(_outTriangles, 0, submeshes);
        return mesh;
    }

    private T[] Attribute<T>(T[] target, T[] source, T[] cut)
    {
        Array.Copy(source, target, _vertexCount);
        Array.Copy(cut, 0, target, _vertexCount, _cutCount);
        return target;
    }

    private void WriteCapVertices(Half h, bool negative, Vector3[] positions, Vector3[] normals, Color[] colors, Vector2[] uvs)
    {
        var first = _vertexCount + _cutCount;
        var capNormal = negative ? _n : -_n;
        var capColor = CapColor;
        var scale = CapUvScale;
        var nodes = h.CapNodes.Items;
        for (var k = 0; k < h.CapNodes.Count; k++)
        {
            var p = _weldP[nodes[k]];
            var i = first + k;
            positions[i] = p;
            h.Include(p, p);
            if (_hasNrm) normals[i] = capNormal;
            if (_hasCol) colors[i] = capColor;
            if (_hasUv) uvs[i] = new Vector2(Vector3.Dot(p, _u), Vector3.Dot(p, _v)) * scale;
        }
    }

    /// <summary>Grows the half's box by the vertices its triangles from crossed clusters use (the others' boxes are in).</summary>
    private static void IncludeCrossed(Half h, int submeshes, Vector3[] positions)
    {
        Vector3 min = h.Min, max = h.Max;
        for (var s = 0; s < submeshes; s++)
        {
            foreach (var i in h.Crossed[s].Span)
            {
                var p = positions[i];
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        h.Min = min;
        h.Max = max;
    }

    /// <summary>Each submesh's triangles in source order: whole clusters as ranges, crossed ones from their split.</summary>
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
        for (var c = 0; c < topology.Count; c++)
        {
            var s = topology.Submesh[c];
            var target = _outTriangles[s];
            if (_clusterSide[c] == own)
            {
                Array.Copy(source.GetTriangles(s), topology.Start[c], target, _triangleCursor[s], topology.Length[c]);
                _triangleCursor[s] += topology.Length[c];
            }
            else if (_clusterSide[c] == 0)
            {
                int start = _crossedStart[2 * c + slot], length = _crossedEnd[2 * c + slot] - start;
                Array.Copy(h.Crossed[s].Items, start, target, _triangleCursor[s], length);
                _triangleCursor[s] += length;
            }
        }
    }

    private int[] Pooled(IntBuffer triangles)
    {
        var array = _pool.Indices(triangles.Count);
        triangles.Span.CopyTo(array);
        return array;
    }
}
