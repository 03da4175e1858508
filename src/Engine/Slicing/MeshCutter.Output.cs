using System.Numerics;
using Engine.Geometry;
using Engine.Rendering;

namespace Engine.Slicing;

/// <summary>Writing the halves out as meshes.</summary>
public sealed partial class MeshCutter
{
    private static void Gather<T>(T[] source, int[] indices, int count, T[] target)
    {
        var src = source.AsSpan();
        var dst = target.AsSpan(0, count);
        var idx = indices.AsSpan(0, count);
        for (var k = 0; k < dst.Length; k++) dst[k] = src[idx[k]];
    }

    private Mesh BuildMesh(Mesh source, Half h, bool negative)
    {
        var surface = h.Sources.Count;
        var caps = h.CapNodes.Count;
        var count = surface + caps;
        // Every element is written below, so stale pooled contents do not matter.
        var positions = _pool.Vectors(count);
        var normals = _hasNrm ? _pool.Vectors(count) : [];
        var colors = _hasCol ? _pool.Colors(count) : [];
        var uvs = _hasUv ? _pool.Uvs(count) : [];

        // Off-plane source vertices first (a plain gather), then on-plane and cut vertices.
        var src = h.Sources.Items;
        var plain = h.SourceVertexCount;
        Gather(_srcPos, src, plain, positions);
        if (_hasNrm) Gather(_srcNrm, src, plain, normals);
        if (_hasCol) Gather(_srcCol, src, plain, colors);
        if (_hasUv) Gather(_srcUv, src, plain, uvs);
        for (var k = plain; k < surface; k++)
        {
            var s = src[k];
            if (s >= 0)
            {
                // On the plane.
                positions[k] = Snapped(s);
                if (_hasNrm) normals[k] = _srcNrm[s];
                if (_hasCol) colors[k] = _srcCol[s];
                if (_hasUv) uvs[k] = _srcUv[s];
                continue;
            }
            var c = ~s;
            int a = _cutFrom[c], b = _cutTo[c];
            var t = _cutT[c];
            positions[k] = _cutP[c];
            if (_hasNrm)
            {
                var na = _srcNrm[a];
                normals[k] = MathUtil.SafeNormalize(na + (_srcNrm[b] - na) * t, na);
            }
            if (_hasCol)
            {
                Color ca = _srcCol[a], cb = _srcCol[b];
                colors[k] = new Color(ca.R + (cb.R - ca.R) * t, ca.G + (cb.G - ca.G) * t,
                    ca.B + (cb.B - ca.B) * t, ca.A + (cb.A - ca.A) * t);
            }
            if (_hasUv)
            {
                var ua = _srcUv[a];
                uvs[k] = ua + (_srcUv[b] - ua) * t;
            }
        }

        if (caps > 0)
        {
            var capNormal = negative ? _n : -_n;
            var capColor = CapColor;
            var scale = CapUvScale;
            var nodes = h.CapNodes.Items;
            for (var k = 0; k < caps; k++)
            {
                var p = _weldP[nodes[k]];
                var i = surface + k;
                positions[i] = p;
                if (_hasNrm) normals[i] = capNormal;
                if (_hasCol) colors[i] = capColor;
                if (_hasUv) uvs[i] = new Vector2(Vector3.Dot(p, _u), Vector3.Dot(p, _v)) * scale;
            }
        }

        var mesh = _pool.Mesh();
        mesh.Name = source.Name;
        mesh.Positions = positions;
        mesh.Normals = normals;
        mesh.Colors = colors;
        mesh.Uvs = uvs;
        var submeshes = source.SubmeshCount;
        mesh.SetSubmeshCount(submeshes + 1);
        for (var s = 0; s < submeshes; s++) mesh.SetTriangles(Pooled(h.Triangles[s]), s);
        mesh.SetTriangles(Pooled(h.CapTriangles), submeshes);
        return mesh;
    }

    private int[] Pooled(IntBuffer triangles)
    {
        var array = _pool.Indices(triangles.Count);
        triangles.Span.CopyTo(array);
        return array;
    }
}
