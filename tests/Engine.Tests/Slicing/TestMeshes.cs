using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Slicing;

/// <summary>
/// Closed test meshes for the slicing tests and benchmarks (outward faces: normal = Cross(b - a, c - a)).
/// Linked into the benchmark project too, so keep it free of test-framework types.
/// </summary>
internal static class TestMeshes
{
    /// <summary>Unit icosahedron subdivided <paramref name="subdivisions"/> times: 20·4^n triangles, smooth, shared vertices.</summary>
    public static Mesh Icosphere(int subdivisions, float radius = 1f, Vector3 center = default)
    {
        var t = (1f + MathF.Sqrt(5f)) / 2f;
        var verts = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (var i = 0; i < verts.Count; i++) verts[i] = Vector3.Normalize(verts[i]);
        var faces = new List<int>
        {
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11,
            1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9,
            4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        };
        for (var s = 0; s < subdivisions; s++)
        {
            var cache = new Dictionary<long, int>();
            var next = new List<int>(faces.Count * 4);
            int Mid(int a, int b)
            {
                var key = a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
                if (cache.TryGetValue(key, out var m)) return m;
                m = verts.Count;
                verts.Add(Vector3.Normalize(verts[a] + verts[b]));
                cache[key] = m;
                return m;
            }
            for (var f = 0; f < faces.Count; f += 3)
            {
                int a = faces[f], b = faces[f + 1], c = faces[f + 2];
                int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
                next.AddRange([a, ab, ca, b, bc, ab, c, ca, bc, ab, bc, ca]);
            }
            faces = next;
        }
        var positions = new Vector3[verts.Count];
        var normals = new Vector3[verts.Count];
        var uvs = new Vector2[verts.Count];
        var colors = new Color[verts.Count];
        for (var i = 0; i < verts.Count; i++)
        {
            var n = verts[i];
            positions[i] = center + n * radius;
            normals[i] = n;
            uvs[i] = new Vector2(0.5f + MathF.Atan2(n.Z, n.X) / (2 * MathF.PI), 0.5f + MathF.Asin(Math.Clamp(n.Y, -1, 1)) / MathF.PI);
            colors[i] = new Color(0.5f + 0.5f * n.X, 0.5f + 0.5f * n.Y, 0.5f + 0.5f * n.Z);
        }
        var tris = faces.ToArray();
        OrientOutward(positions, tris, center);
        var mesh = new Mesh { Name = $"icosphere{subdivisions}" };
        mesh.Positions = positions;
        mesh.Normals = normals;
        mesh.Uvs = uvs;
        mesh.Colors = colors;
        mesh.Triangles = tris;
        return mesh;
    }

    /// <summary>
    /// An axis-aligned box of <paramref name="size"/> centred on <paramref name="center"/>, each face a grid of
    /// <paramref name="segments"/>² quads with its own vertices (flat-shaded, split at the edges). Three
    /// submeshes: ±X faces, ±Y faces, ±Z faces.
    /// </summary>
    public static Mesh Box(Vector3 size, int segments = 1, Vector3 center = default)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Color>();
        var subs = new[] { new List<int>(), new List<int>(), new List<int>() };
        var h = size / 2;
        for (var axis = 0; axis < 3; axis++)
        {
            for (var sign = -1; sign <= 1; sign += 2)
            {
                var n = Axis(axis) * sign;
                var ua = Axis((axis + 1) % 3);
                var va = Axis((axis + 2) % 3);
                var start = positions.Count;
                for (var j = 0; j <= segments; j++)
                for (var i = 0; i <= segments; i++)
                {
                    var fu = (float)i / segments * 2 - 1;
                    var fv = (float)j / segments * 2 - 1;
                    positions.Add(center + (n + ua * fu + va * fv) * h);
                    normals.Add(n);
                    uvs.Add(new Vector2((float)i / segments, (float)j / segments));
                    colors.Add(new Color(axis / 2f, sign > 0 ? 1 : 0, 0.5f));
                }
                var tris = new List<int>();
                for (var j = 0; j < segments; j++)
                for (var i = 0; i < segments; i++)
                {
                    var a = start + j * (segments + 1) + i;
                    int b = a + 1, c = a + segments + 1, d = c + 1;
                    tris.AddRange([a, b, d, a, d, c]);
                }
                var arr = tris.ToArray();
                OrientByNormal(positions, arr, n);
                subs[axis].AddRange(arr);
            }
        }
        var mesh = new Mesh { Name = "box" };
        mesh.Positions = positions.ToArray();
        mesh.Normals = normals.ToArray();
        mesh.Uvs = uvs.ToArray();
        mesh.Colors = colors.ToArray();
        for (var s = 0; s < 3; s++) mesh.SetTriangles(subs[s].ToArray(), s);
        return mesh;
    }

    /// <summary>A torus around the Y axis (ring radius <paramref name="major"/>, tube radius <paramref name="minor"/>), smooth.</summary>
    public static Mesh Torus(float major = 1f, float minor = 0.35f, int ringSegments = 48, int tubeSegments = 24)
    {
        var positions = new Vector3[ringSegments * tubeSegments];
        var normals = new Vector3[positions.Length];
        var uvs = new Vector2[positions.Length];
        for (var i = 0; i < ringSegments; i++)
        {
            var a = 2 * MathF.PI * i / ringSegments;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            for (var j = 0; j < tubeSegments; j++)
            {
                var b = 2 * MathF.PI * j / tubeSegments;
                var n = dir * MathF.Cos(b) + Vector3.UnitY * MathF.Sin(b);
                var k = i * tubeSegments + j;
                positions[k] = dir * major + n * minor;
                normals[k] = n;
                uvs[k] = new Vector2((float)i / ringSegments, (float)j / tubeSegments);
            }
        }
        var tris = new List<int>();
        for (var i = 0; i < ringSegments; i++)
        for (var j = 0; j < tubeSegments; j++)
        {
            int i1 = (i + 1) % ringSegments, j1 = (j + 1) % tubeSegments;
            int a = i * tubeSegments + j, b = i1 * tubeSegments + j, c = i1 * tubeSegments + j1, d = i * tubeSegments + j1;
            tris.AddRange([a, b, c, a, c, d]);
        }
        var arr = tris.ToArray();
        // Orient each face outward from the tube's centre line.
        for (var f = 0; f < arr.Length; f += 3)
        {
            var pa = positions[arr[f]];
            var pb = positions[arr[f + 1]];
            var pc = positions[arr[f + 2]];
            var centroid = (pa + pb + pc) / 3;
            var ring = Vector3.Normalize(new Vector3(centroid.X, 0, centroid.Z)) * major;
            if (Vector3.Dot(Vector3.Cross(pb - pa, pc - pa), centroid - ring) < 0) (arr[f + 1], arr[f + 2]) = (arr[f + 2], arr[f + 1]);
        }
        var mesh = new Mesh { Name = "torus" };
        mesh.Positions = positions;
        mesh.Normals = normals;
        mesh.Uvs = uvs;
        mesh.Triangles = arr;
        return mesh;
    }

    /// <summary>
    /// A concave L-shaped prism: the outline (0,0) (2,0) (2,1) (1,1) (1,2) (0,2) in XY, extruded from z = 0 to
    /// <paramref name="depth"/>, times <paramref name="scale"/>. Flat-shaded (vertices split per face).
    /// </summary>
    public static Mesh LShape(float depth = 1f, float scale = 1f) =>
        Prism([new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)], depth, scale, "lshape");

    /// <summary>A star-shaped prism with <paramref name="points"/> spikes (a very concave outline), flat-shaded.</summary>
    public static Mesh Star(int points = 7, float inner = 0.4f, float outer = 1f, float depth = 0.5f)
    {
        var outline = new Vector2[points * 2];
        for (var i = 0; i < outline.Length; i++)
        {
            var a = MathF.PI * i / points;
            var r = i % 2 == 0 ? outer : inner;
            outline[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return Prism(outline, depth, 1f, "star", fanCenter: true);
    }

    /// <summary>
    /// Two pyramids of height <paramref name="height"/> joined at their base, the outline (anticlockwise in XY,
    /// star-shaped from the origin), apexes over the origin; smooth, no normals. No two faces are coplanar, so
    /// a section across one pyramid is the outline scaled, with a corner on every side edge.
    /// </summary>
    public static Mesh Bipyramid(Vector2[] outline, float height)
    {
        var n = outline.Length;
        var positions = new Vector3[n + 2];
        for (var i = 0; i < n; i++) positions[i] = new Vector3(outline[i], 0);
        positions[n] = new Vector3(0, 0, height);
        positions[n + 1] = new Vector3(0, 0, -height);
        var tris = new int[6 * n];
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            tris[6 * i] = i;
            tris[6 * i + 1] = j;
            tris[6 * i + 2] = n;
            tris[6 * i + 3] = j;
            tris[6 * i + 4] = i;
            tris[6 * i + 5] = n + 1;
        }
        var mesh = new Mesh { Name = "bipyramid" };
        mesh.Positions = positions;
        mesh.Triangles = tris;
        return mesh;
    }

    /// <summary>
    /// An extruded outline (anticlockwise in XY). The end faces are a fan from the first outline point, or
    /// from the centre with <paramref name="fanCenter"/> (the outline must be star-shaped from there).
    /// </summary>
    public static Mesh Prism(Vector2[] outline, float depth, float scale, string name, bool fanCenter = false)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var tris = new List<int>();
        var n = outline.Length;
        for (var end = 0; end < 2; end++)
        {
            var z = end == 0 ? 0 : depth;
            var normal = end == 0 ? -Vector3.UnitZ : Vector3.UnitZ;
            var start = positions.Count;
            foreach (var p in outline)
            {
                positions.Add(new Vector3(p.X, p.Y, z) * scale);
                normals.Add(normal);
            }
            var face = new List<int>();
            if (fanCenter)
            {
                var c = positions.Count;
                positions.Add(new Vector3(0, 0, z) * scale);
                normals.Add(normal);
                for (var i = 0; i < n; i++) face.AddRange([c, start + i, start + (i + 1) % n]);
            }
            else
            {
                for (var i = 1; i + 1 < n; i++) face.AddRange([start, start + i, start + i + 1]);
            }
            var arr = face.ToArray();
            OrientByNormal(positions, arr, normal);
            tris.AddRange(arr);
        }
        for (var i = 0; i < n; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % n];
            var edge = b - a;
            var normal = Vector3.Normalize(new Vector3(edge.Y, -edge.X, 0));
            var start = positions.Count;
            positions.Add(new Vector3(a.X, a.Y, 0) * scale);
            positions.Add(new Vector3(b.X, b.Y, 0) * scale);
            positions.Add(new Vector3(b.X, b.Y, depth) * scale);
            positions.Add(new Vector3(a.X, a.Y, depth) * scale);
            for (var k = 0; k < 4; k++) normals.Add(normal);
            var quad = new[] { start, start + 1, start + 2, start, start + 2, start + 3 };
            OrientByNormal(positions, quad, normal);
            tris.AddRange(quad);
        }
        var mesh = new Mesh { Name = name };
        mesh.Positions = positions.ToArray();
        mesh.Normals = normals.ToArray();
        mesh.Triangles = tris.ToArray();
        return mesh;
    }

    /// <summary>
    /// A hollow ball (outer radius 2, cavity radius 1.5) with a solid ball of radius 1 floating in the cavity:
    /// a cut through the centre has an outline, a hole in it and an island in the hole.
    /// </summary>
    public static Mesh NestedBalls(int subdivisions = 3) =>
        Combine(Icosphere(subdivisions, 2f), Inverted(Icosphere(subdivisions, 1.5f)), Icosphere(subdivisions, 1f));

    /// <summary>Two unit boxes that touch along the Z axis (a cut across it pinches to a point there).</summary>
    public static Mesh TouchingBoxes() =>
        Combine(Box(Vector3.One, 2, new Vector3(-0.5f, -0.5f, 0)), Box(Vector3.One, 2, new Vector3(0.5f, 0.5f, 0)));

    /// <summary>The mesh with every triangle on its own three vertices and face normals (a flat-shaded copy).</summary>
    public static Mesh Flat(Mesh source)
    {
        var src = source.Positions;
        var tris = source.Triangles;
        var positions = new Vector3[tris.Length];
        var normals = new Vector3[tris.Length];
        var uvs = new Vector2[tris.Length];
        var srcUv = source.Uvs;
        var outTris = new int[tris.Length];
        for (var f = 0; f < tris.Length; f += 3)
        {
            var n = Vector3.Normalize(Vector3.Cross(src[tris[f + 1]] - src[tris[f]], src[tris[f + 2]] - src[tris[f]]));
            for (var k = 0; k < 3; k++)
            {
                positions[f + k] = src[tris[f + k]];
                normals[f + k] = n;
                uvs[f + k] = srcUv.Length == src.Length ? srcUv[tris[f + k]] : default;
                outTris[f + k] = f + k;
            }
        }
        var mesh = new Mesh { Name = source.Name + "-flat" };
        mesh.Positions = positions;
        mesh.Normals = normals;
        mesh.Uvs = uvs;
        mesh.Triangles = outTris;
        return mesh;
    }

    /// <summary>The mesh turned inside out (a cavity when nested inside another closed mesh).</summary>
    public static Mesh Inverted(Mesh source)
    {
        var mesh = source.Clone();
        var tris = (int[])source.Triangles.Clone();
        for (var f = 0; f < tris.Length; f += 3) (tris[f + 1], tris[f + 2]) = (tris[f + 2], tris[f + 1]);
        mesh.Triangles = tris;
        var normals = (Vector3[])source.Normals.Clone();
        for (var i = 0; i < normals.Length; i++) normals[i] = -normals[i];
        mesh.Normals = normals;
        return mesh;
    }

    /// <summary>All meshes' vertices and triangles in one single-submesh mesh (attributes each mesh lacks are defaulted).</summary>
    public static Mesh Combine(params Mesh[] meshes)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        foreach (var m in meshes)
        {
            var start = positions.Count;
            positions.AddRange(m.Positions);
            normals.AddRange(m.Normals.Length == m.VertexCount ? m.Normals : new Vector3[m.VertexCount]);
            uvs.AddRange(m.Uvs.Length == m.VertexCount ? m.Uvs : new Vector2[m.VertexCount]);
            foreach (var i in m.Triangles) tris.Add(start + i);
        }
        var mesh = new Mesh { Name = "combined" };
        mesh.Positions = positions.ToArray();
        mesh.Normals = normals.ToArray();
        mesh.Uvs = uvs.ToArray();
        mesh.Triangles = tris.ToArray();
        return mesh;
    }

    private static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;

    private static void OrientOutward(Vector3[] positions, int[] tris, Vector3 center)
    {
        for (var f = 0; f < tris.Length; f += 3)
        {
            var pa = positions[tris[f]];
            var pb = positions[tris[f + 1]];
            var pc = positions[tris[f + 2]];
            if (Vector3.Dot(Vector3.Cross(pb - pa, pc - pa), pa + pb + pc - 3 * center) < 0)
                (tris[f + 1], tris[f + 2]) = (tris[f + 2], tris[f + 1]);
        }
    }

    private static void OrientByNormal(List<Vector3> positions, int[] tris, Vector3 normal)
    {
        for (var f = 0; f < tris.Length; f += 3)
        {
            var pa = positions[tris[f]];
            if (Vector3.Dot(Vector3.Cross(positions[tris[f + 1]] - pa, positions[tris[f + 2]] - pa), normal) < 0)
                (tris[f + 1], tris[f + 2]) = (tris[f + 2], tris[f + 1]);
        }
    }
}
