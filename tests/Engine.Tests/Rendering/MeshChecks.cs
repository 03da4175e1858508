using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>Geometry checks shared by the mesh tests: welded closedness and outward faces.</summary>
internal static class MeshChecks
{
    private const float WeldGrid = 1e-4f;

    /// <summary>Every edge of the welded mesh is used once in each direction (closed, consistently wound, no degenerate faces).</summary>
    public static string? ClosedProblem(Mesh mesh)
    {
        var ids = new Dictionary<(long, long, long), int>();
        var weld = new int[mesh.VertexCount];
        for (var i = 0; i < weld.Length; i++)
        {
            var p = mesh.Positions[i];
            var key = ((long)MathF.Round(p.X / WeldGrid), (long)MathF.Round(p.Y / WeldGrid), (long)MathF.Round(p.Z / WeldGrid));
            if (!ids.TryGetValue(key, out var id)) ids[key] = id = ids.Count;
            weld[i] = id;
        }
        var edges = new Dictionary<(int, int), int>();
        var tris = mesh.Triangles;
        if (tris.Length == 0) return "no triangles";
        for (var t = 0; t < tris.Length; t += 3)
        {
            int a = weld[tris[t]], b = weld[tris[t + 1]], c = weld[tris[t + 2]];
            if (a == b || b == c || c == a) return $"triangle {t / 3} collapses after welding";
            foreach (var e in new[] { (a, b), (b, c), (c, a) })
            {
                edges.TryGetValue(e, out var n);
                edges[e] = n + 1;
            }
        }
        foreach (var (e, n) in edges)
        {
            if (n != 1) return $"edge {e} is used {n} times in one direction";
            if (!edges.ContainsKey((e.Item2, e.Item1))) return $"edge {e} is a border";
        }
        return null;
    }

    /// <summary>The worst agreement between a face normal and its vertices' normals (1 = same direction).</summary>
    public static float WorstNormalAgreement(Mesh mesh)
    {
        var worst = 1f;
        var tris = mesh.Triangles;
        var p = mesh.Positions;
        for (var t = 0; t < tris.Length; t += 3)
        {
            var face = Vector3.Normalize(Vector3.Cross(p[tris[t + 1]] - p[tris[t]], p[tris[t + 2]] - p[tris[t]]));
            for (var k = 0; k < 3; k++) worst = MathF.Min(worst, Vector3.Dot(face, mesh.Normals[tris[t + k]]));
        }
        return worst;
    }
}
