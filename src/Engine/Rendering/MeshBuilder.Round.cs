using System.Numerics;

namespace Engine.Rendering;

public static partial class MeshBuilder
{
    public const int DefaultSegments = 32;
    public const int DefaultRings = 16;
    public const int MaxIcoSubdivisions = 6;

    /// <summary>Smallest rounding of a rounded box, as a share of its largest possible radius.</summary>
    public const float MinRoundness = 0.01f;

    /// <summary>A latitude-longitude sphere: <paramref name="segments"/> around, <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh UvSphere(float radius, int segments = DefaultSegments, int rings = DefaultRings, Color? color = null)
    {
        var r = Positive(radius);
        var rows = Math.Max(2, Math.Min(rings, MaxSegments));
        var lats = new float[rows + 1];
        for (var j = 0; j <= rows; j++) lats[j] = -MathF.PI / 2 + MathF.PI * j / rows;
        return LatLong("uv sphere", r, Segments(segments), lats, _ => 0f, color);
    }

    /// <summary>
    /// A capsule along Y: <paramref name="height"/> is the whole length including both caps (at least 2 × radius).
    /// <paramref name="capRings"/> rings per hemisphere.
    /// </summary>
    public static Mesh Capsule(float radius, float height, int segments = DefaultSegments, int capRings = DefaultRings / 2, Color? color = null)
    {
        var r = Positive(radius);
        var halfCylinder = MathF.Max(0f, Positive(height) * 0.5f - r);
        var k = Math.Clamp(capRings, 1, MaxSegments);
        // Two equator rows, one per cap, shifted apart: the band between them is the cylinder.
        var lats = new float[2 * k + 2];
        for (var j = 0; j <= k; j++)
        {
            lats[j] = -MathF.PI / 2 + MathF.PI / 2 * j / k;
            lats[k + 1 + j] = MathF.PI / 2 * j / k;
        }
        return LatLong("capsule", r, Segments(segments), lats, j => j <= k ? -halfCylinder : halfCylinder, color);
    }

    private static Mesh LatLong(string name, float r, int segments, float[] lats, Func<int, float> yOffset, Color? color)
    {
        var rows = lats.Length - 1;
        var data = new MeshData { Scale = r };
        var top = lats.Length - 1;
        var height = r * 2 + yOffset(top) - yOffset(0);
        data.AddGrid(segments, rows, (i, j) =>
        {
            var u = MathF.Tau * i / segments;
            // Poles are placed exactly so the collapsed rows drop out as zero-area triangles.
            var n = j == 0 ? -Vector3.UnitY : j == top ? Vector3.UnitY
                : new Vector3(MathF.Cos(lats[j]) * MathF.Cos(u), MathF.Sin(lats[j]), MathF.Cos(lats[j]) * MathF.Sin(u));
            var p = n * r + new Vector3(0, yOffset(j), 0);
            return (p, n, new Vector2(i / (float)segments, 1f - (p.Y + height * 0.5f) / height));
        });
        return data.ToMesh(name, color);
    }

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
            var midpoints = new Dictionary<long, int>();
            var next = new List<int>(tris.Count * 4);
            for (var i = 0; i < tris.Count; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                int ab = Midpoint(a, b), bc = Midpoint(b, c), ca = Midpoint(c, a);
                next.AddRange([a, ab, ca, b, bc, ab, c, ca, bc, ab, bc, ca]);
            }
            tris = next;

            int Midpoint(int a, int b)
            {
                var key = ((long)Math.Min(a, b) << 32) | (uint)Math.Max(a, b);
                if (midpoints.TryGetValue(key, out var m)) return m;
                verts.Add(Vector3.Normalize(verts[a] + verts[b]));
                return midpoints[key] = verts.Count - 1;
            }
        }
        var data = new MeshData { Scale = r };
        foreach (var n in verts)
            data.AddVertex(n * r, n, new Vector2(0.5f + MathF.Atan2(n.Z, n.X) / MathF.Tau, 0.5f - MathF.Asin(Math.Clamp(n.Y, -1f, 1f)) / MathF.PI));
        for (var i = 0; i < tris.Count; i += 3) data.AddTriangle(tris[i], tris[i + 1], tris[i + 2]);
        return data.ToMesh("ico sphere", color);
    }

    /// <summary>A ring in XZ around Y: <paramref name="majorRadius"/> to the tube's centre, <paramref name="minorRadius"/> for the tube.</summary>
    public static Mesh Torus(float majorRadius, float minorRadius, int segments = DefaultSegments, int tubeSegments = DefaultRings, Color? color = null)
    {
        var rr = Positive(minorRadius);
        var big = MathF.Max(Positive(majorRadius), rr * 1.01f);
        int nu = Segments(segments), nv = Segments(tubeSegments);
        var data = new MeshData { Scale = big + rr };
        data.AddGrid(nu, nv, (i, j) =>
        {
            var u = MathF.Tau * i / nu;
            var v = MathF.Tau * j / nv;
            var radial = new Vector3(MathF.Cos(u), 0, MathF.Sin(u));
            var n = radial * MathF.Cos(v) + Vector3.UnitY * MathF.Sin(v);
            return (radial * big + n * rr, n, new Vector2(i / (float)nu, j / (float)nv));
        });
        return data.ToMesh("torus", color);
    }

    /// <summary>A box of <paramref name="size"/> whose edges and corners are rounded by <paramref name="radius"/> (at most half the smallest side).</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 4, Color? color = null)
    {
        var h = PositiveSize(size) * 0.5f;
        var maxRadius = MathF.Min(h.X, MathF.Min(h.Y, h.Z));
        // A zero radius would leave the edge normals undefined; a hair of rounding keeps them exact.
        var r = Math.Clamp(float.IsFinite(radius) ? radius : 0f, maxRadius * MinRoundness, maxRadius);
        var inner = h - new Vector3(r);
        var seg = Math.Clamp(segments, 1, MaxSegments / 4);
        var data = new MeshData { Scale = h.Length() };
        for (var axis = 0; axis < 3; axis++)
        for (var sign = -1; sign <= 1; sign += 2)
        {
            int ua = (axis + 1) % 3, va = (axis + 2) % 3;
            var us = EdgeCoordinates(Component(inner, ua), r, seg);
            var vs = EdgeCoordinates(Component(inner, va), r, seg);
            var n = Axis(axis) * sign;
            data.AddGrid(us.Length - 1, vs.Length - 1, (i, j) =>
            {
                // A point on the outer box face, pulled onto the rounded surface around the inner box.
                var p = n * Component(h, axis) + Axis(ua) * us[i] + Axis(va) * vs[j];
                var core = Vector3.Clamp(p, -inner, inner);
                var normal = Vector3.Normalize(p - core);
                return (core + normal * r, normal, new Vector2(i / (float)(us.Length - 1), j / (float)(vs.Length - 1)));
            });
        }
        return data.ToMesh("rounded box", color);
    }

    // Coordinates across a face: tangent spacing over each rounded edge gives even angular steps.
    private static float[] EdgeCoordinates(float inner, float r, int seg)
    {
        var c = new float[2 * seg + 2];
        for (var k = 0; k <= seg; k++)
        {
            var off = r * MathF.Tan(MathF.PI / 4 * k / seg);
            c[seg - k] = -inner - off;
            c[seg + 1 + k] = inner + off;
        }
        return c;
    }
}
