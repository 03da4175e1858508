using System.Numerics;

namespace Engine.Rendering;

public static partial class MeshBuilder
{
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
}
