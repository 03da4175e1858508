using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Vertex and index lists the mesh builders append to. Triangles are oriented from the vertex normals, so a
/// builder only has to get its normals right; zero-area triangles (collapsed grid rows at poles) are dropped.
/// </summary>
internal sealed class MeshData
{
    // Relative to the squared size of the shape: below this a triangle has no area worth drawing.
    private const float DegenerateAreaSq = 1e-14f;

    public readonly List<Vector3> Positions = [];
    public readonly List<Vector3> Normals = [];
    public readonly List<Vector2> Uvs = [];
    public readonly List<int> Indices = [];

    public float Scale = 1f;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        Positions.Add(position);
        Normals.Add(normal);
        Uvs.Add(uv);
        return Positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        var pa = Positions[a];
        var face = Vector3.Cross(Positions[b] - pa, Positions[c] - pa);
        if (face.LengthSquared() <= DegenerateAreaSq * Scale * Scale * Scale * Scale) return;
        if (Vector3.Dot(face, Normals[a] + Normals[b] + Normals[c]) < 0f) (b, c) = (c, b);
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    /// <summary>Adds (columns + 1) × (rows + 1) vertices from <paramref name="vertex"/>(column, row) and the quads between them.</summary>
    public void AddGrid(int columns, int rows, Func<int, int, (Vector3 Position, Vector3 Normal, Vector2 Uv)> vertex)
    {
        var start = Positions.Count;
        for (var j = 0; j <= rows; j++)
        for (var i = 0; i <= columns; i++)
        {
            var v = vertex(i, j);
            AddVertex(v.Position, v.Normal, v.Uv);
        }
        var stride = columns + 1;
        for (var j = 0; j < rows; j++)
        for (var i = 0; i < columns; i++)
        {
            var a = start + j * stride + i;
            var b = a + 1;
            var c = a + stride + 1;
            var d = a + stride;
            AddTriangle(a, b, c);
            AddTriangle(a, c, d);
        }
    }

    /// <summary>A flat disc fan facing <paramref name="normal"/> around <paramref name="center"/>.</summary>
    public void AddDisc(Vector3 center, float radius, int segments, Vector3 normal)
    {
        var c = AddVertex(center, normal, new Vector2(0.5f, 0.5f));
        var first = Positions.Count;
        for (var i = 0; i < segments; i++)
        {
            var (s, co) = MathF.SinCos(MathF.Tau * i / segments);
            AddVertex(center + new Vector3(co * radius, 0, s * radius), normal, new Vector2(0.5f + co * 0.5f, 0.5f + s * 0.5f));
        }
        for (var i = 0; i < segments; i++) AddTriangle(c, first + i, first + (i + 1) % segments);
    }

    public Mesh ToMesh(string name, Color? color)
    {
        var mesh = new Mesh
        {
            Name = name,
            Positions = Positions.ToArray(),
            Normals = Normals.ToArray(),
            Uvs = Uvs.ToArray(),
            Triangles = Indices.ToArray(),
        };
        if (color is { } c) MeshBuilder.Paint(mesh, c);
        return mesh;
    }
}
