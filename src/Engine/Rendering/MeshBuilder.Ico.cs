/*
 * Builds a sphere by refining an icosahedron on the unit sphere and scaling it only at the end.
 * Each pass replaces every triangle with four, reusing the midpoint of an edge for both triangles
 * that share it. The 20 starting faces therefore become 320 after two passes, on 162 vertices.
 */
using System.Numerics;

namespace Engine.Rendering;

public static partial class MeshBuilder
{
    /// <summary>A geodesic sphere: an icosahedron split <paramref name="subdivisions"/> times (0-6), evenly spread triangles.</summary>
    public static Mesh IcoSphere(float radius, int subdivisions = 2, Color? color = null)
    {
        var r = Positive(radius);
        var t = (1f + MathF.Sqrt(5f)) / 2f;
        var verts = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (var i = 0; i < verts.Count; i++) verts[i] = Vector3.Normalize(verts[i]);
        int[] faces =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        var tris = new List<int>(faces);
        for (var s = 0; s < Math.Clamp(subdivisions, 0, MaxIcoSubdivisions); s++)
        {
            // Keyed by edge, so neighbouring triangles get the same midpoint index and the surface
            // stays joined.
            var midpoints = new Dictionary<long, int>();
            var next = new List<int>(tris.Count * 4);
            for (var i = 0; i < tris.Count; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                int ab = Midpoint(a, b), bc = Midpoint(b, c), ca = Midpoint(c, a);
                // Three corner triangles and the middle one, all wound like the parent.
                next.AddRange([a, ab, ca, b, bc, ab, c, ca, bc, ab, bc, ca]);
            }
            tris = next;

            int Midpoint(int a, int b)
            {
                // Smaller index in the high half, so edges 5-11 and 11-5 share one key.
                var key = ((long)Math.Min(a, b) << 32) | (uint)Math.Max(a, b);
                if (midpoints.TryGetValue(key, out var m)) return m;
                // Normalizing lifts the chord's midpoint onto the sphere.
                verts.Add(Vector3.Normalize(verts[a] + verts[b]));
                return midpoints[key] = verts.Count - 1;
            }
        }
        var data = new MeshData { Scale = r };
        // The unit position doubles as the normal; the clamp keeps rounding past 1 from turning
        // Asin into NaN.
        foreach (var n in verts)
            data.AddVertex(n * r, n, new Vector2(0.5f + MathF.Atan2(n.Z, n.X) / MathF.Tau, 0.5f - MathF.Asin(Math.Clamp(n.Y, -1f, 1f)) / MathF.PI));
        for (var i = 0; i < tris.Count; i += 3) data.AddTriangle(tris[i], tris[i + 1], tris[i + 2]);
        return data.ToMesh("ico sphere", color);
    }
}
