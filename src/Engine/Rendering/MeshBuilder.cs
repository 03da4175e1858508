using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Procedural meshes, centred on the origin, in world units. Solids are closed and wound clockwise seen from
/// outside (outward normal = Cross(b - a, c - a)). Curved shapes have smooth normals; pass the result to
/// <see cref="Flatten"/> for faceted ones. A colour paints every vertex; null leaves the colours empty (white).
/// Segment counts are clamped to sensible minimums, sizes to be positive.
/// </summary>
public static partial class MeshBuilder
{
    public const int MinSegments = 3;
    public const int MaxSegments = 256;
    public const float MinSize = 1e-4f;

    /// <summary>A box of <paramref name="size"/> with one flat-shaded quad per side.</summary>
    public static Mesh Box(Vector3 size, Color? color = null)
    {
        var h = PositiveSize(size) * 0.5f;
        var data = new MeshData { Scale = h.Length() };
        for (var axis = 0; axis < 3; axis++)
        for (var sign = -1; sign <= 1; sign += 2)
        {
            var n = Axis(axis) * sign;
            var u = Axis((axis + 1) % 3);
            var v = Axis((axis + 2) % 3);
            data.AddGrid(1, 1, (i, j) =>
            {
                var p = n * Component(h, axis) + u * Component(h, (axis + 1) % 3) * (i * 2 - 1) + v * Component(h, (axis + 2) % 3) * (j * 2 - 1);
                return (p, n, new Vector2(i, j));
            });
        }
        return data.ToMesh("box", color);
    }

    /// <summary>A flat ground plane in XZ facing +Y (one-sided, open), split into <paramref name="subdivisions"/>² quads.</summary>
    public static Mesh Plane(float width, float depth, int subdivisions = 1, Color? color = null)
    {
        var w = MathF.Max(width, MinSize);
        var d = MathF.Max(depth, MinSize);
        var n = Math.Clamp(subdivisions, 1, MaxSegments);
        var data = new MeshData { Scale = MathF.Max(w, d) };
        data.AddGrid(n, n, (i, j) =>
        {
            float u = i / (float)n, v = j / (float)n;
            return (new Vector3((u - 0.5f) * w, 0, (v - 0.5f) * d), Vector3.UnitY, new Vector2(u, 1f - v));
        });
        return data.ToMesh("plane", color);
    }

    /// <summary>A one-sided rectangle in XY facing -Z, so a camera looking along +Z sees its front.</summary>
    public static Mesh Quad(float width, float height, Color? color = null)
    {
        var w = MathF.Max(width, MinSize);
        var ht = MathF.Max(height, MinSize);
        var data = new MeshData { Scale = MathF.Max(w, ht) };
        data.AddGrid(1, 1, (i, j) => (new Vector3((i - 0.5f) * w, (j - 0.5f) * ht, 0), -Vector3.UnitZ, new Vector2(i, 1 - j)));
        return data.ToMesh("quad", color);
    }

    /// <summary>Sets every vertex colour of <paramref name="mesh"/> to <paramref name="color"/>.</summary>
    public static Mesh Paint(Mesh mesh, Color color)
    {
        var colors = new Color[mesh.VertexCount];
        Array.Fill(colors, color);
        mesh.Colors = colors;
        return mesh;
    }

    /// <summary>Paints a vertical blend from <paramref name="bottom"/> at the lowest vertex to <paramref name="top"/> at the highest.</summary>
    public static Mesh PaintGradient(Mesh mesh, Color bottom, Color top)
    {
        var b = mesh.Bounds;
        var colors = new Color[mesh.VertexCount];
        var p = mesh.Positions;
        for (var i = 0; i < colors.Length; i++)
            colors[i] = Color.Lerp(bottom, top, b.Size.Y <= MathUtil.Epsilon ? 0f : (p[i].Y - b.Min.Y) / b.Size.Y);
        mesh.Colors = colors;
        return mesh;
    }

    /// <summary>A faceted copy: every triangle gets its own three vertices with the face normal. Submeshes are kept.</summary>
    public static Mesh Flatten(Mesh mesh)
    {
        var src = mesh.Positions;
        var hasColor = mesh.Colors.Length == src.Length && src.Length > 0;
        var hasUv = mesh.Uvs.Length == src.Length && src.Length > 0;
        var total = mesh.TriangleCount * 3;
        var pos = new Vector3[total];
        var nrm = new Vector3[total];
        var col = hasColor ? new Color[total] : [];
        var uv = hasUv ? new Vector2[total] : [];
        var submeshes = new int[mesh.SubmeshCount][];
        var k = 0;
        for (var s = 0; s < mesh.SubmeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            var outTris = new int[tris.Length - tris.Length % 3];
            for (var t = 0; t + 2 < tris.Length; t += 3)
            {
                var face = MathUtil.SafeNormalize(Vector3.Cross(src[tris[t + 1]] - src[tris[t]], src[tris[t + 2]] - src[tris[t]]), Vector3.UnitY);
                for (var c = 0; c < 3; c++)
                {
                    var i = tris[t + c];
                    pos[k] = src[i];
                    nrm[k] = face;
                    if (hasColor) col[k] = mesh.Colors[i];
                    if (hasUv) uv[k] = mesh.Uvs[i];
                    outTris[t + c] = k++;
                }
            }
            submeshes[s] = outTris;
        }
        var flat = new Mesh { Name = mesh.Name, Positions = pos, Normals = nrm, Colors = col, Uvs = uv };
        flat.SetSubmeshCount(submeshes.Length);
        for (var s = 0; s < submeshes.Length; s++) flat.SetTriangles(submeshes[s], s);
        return flat;
    }

    private static int Segments(int n) => Math.Clamp(n, MinSegments, MaxSegments);

    private static float Positive(float v) => float.IsFinite(v) ? MathF.Max(v, MinSize) : MinSize;

    private static Vector3 PositiveSize(Vector3 v) => new(Positive(v.X), Positive(v.Y), Positive(v.Z));

    private static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    private static float Component(Vector3 v, int i) => i switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
