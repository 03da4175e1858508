/*
 * Bakes several placed meshes into one new mesh without changing the sources. Each part's vertices
 * are transformed and appended to common lists, then its triangles are gathered per submesh index,
 * so material slots line up across parts. The finished lists go in through the setters of Mesh,
 * which also compute the bounds.
 */
using System.Numerics;

namespace Engine.Rendering;

public static partial class MeshBuilder
{
    /// <summary>
    /// Merges meshes, each moved by its transform (row-vector convention), into one. Submesh i of every part goes to
    /// submesh i of the result. Mirroring transforms keep faces outward; missing colours become white.
    /// </summary>
    public static Mesh Combine(IEnumerable<(Mesh Mesh, Matrix4x4 Transform)> parts)
    {
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var col = new List<Color>();
        var uv = new List<Vector2>();
        var subs = new List<List<int>>();
        foreach (var (mesh, m) in parts)
        {
            // With 24 vertices already merged, this part's index 5 becomes 29.
            var start = pos.Count;
            // The inverse transpose keeps normals perpendicular under uneven scaling; a matrix
            // without an inverse, such as one with a zero scale, leaves them unturned.
            var normalMatrix = Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
            // A negative determinant reverses winding, so (0, 1, 2) is emitted as (0, 2, 1).
            var mirrored = m.GetDeterminant() < 0f;
            var hasNormals = mesh.Normals.Length == mesh.VertexCount;
            for (var i = 0; i < mesh.VertexCount; i++)
            {
                pos.Add(Vector3.Transform(mesh.Positions[i], m));
                nrm.Add(hasNormals ? MathUtil.SafeNormalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix), Vector3.UnitY) : Vector3.UnitY);
                col.Add(mesh.Colors.Length == mesh.VertexCount ? mesh.Colors[i] : Color.White);
                uv.Add(mesh.Uvs.Length == mesh.VertexCount ? mesh.Uvs[i] : Vector2.Zero);
            }
            for (var s = 0; s < mesh.SubmeshCount; s++)
            {
                while (subs.Count <= s) subs.Add([]);
                var tris = mesh.GetTriangles(s);
                for (var t = 0; t + 2 < tris.Length; t += 3)
                {
                    subs[s].Add(start + tris[t]);
                    subs[s].Add(start + (mirrored ? tris[t + 2] : tris[t + 1]));
                    subs[s].Add(start + (mirrored ? tris[t + 1] : tris[t + 2]));
                }
            }
        }
        var result = new Mesh { Name = "combined", Positions = pos.ToArray(), Normals = nrm.ToArray(), Colors = col.ToArray(), Uvs = uv.ToArray() };
        // The floor of 1 keeps empty input from making SetSubmeshCount throw.
        result.SetSubmeshCount(Math.Max(1, subs.Count));
        for (var s = 0; s < subs.Count; s++) result.SetTriangles(subs[s].ToArray(), s);
        return result;
    }
}
