/*
 * Builds the round solids with straight sides, centred on the origin along Y. Each sweeps a
 * one-row grid around the axis, row 0 at the bottom and row 1 at the top, then closes its flat
 * ends with discs whose normals point straight up or down, so the rims shade as hard edges.
 */
using System.Numerics;

namespace Engine.Rendering;

public static partial class MeshBuilder
{
    /// <summary>A closed cylinder along Y from -height/2 to +height/2, with smooth sides and flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = DefaultSegments, Color? color = null)
    {
        var r = Positive(radius);
        var hh = Positive(height) * 0.5f;
        var n = Segments(segments);
        var data = new MeshData { Scale = MathF.Max(r, hh) };
        data.AddGrid(n, 1, (i, j) =>
        {
            var (s, c) = MathF.SinCos(MathF.Tau * i / n);
            // Unit length, so it serves as both the smooth side normal and the direction scaled by
            // the radius.
            var radial = new Vector3(c, 0, s);
            return (radial * r + new Vector3(0, j == 0 ? -hh : hh, 0), radial, new Vector2(i / (float)n, 1 - j));
        });
        data.AddDisc(new Vector3(0, hh, 0), r, n, Vector3.UnitY);
        data.AddDisc(new Vector3(0, -hh, 0), r, n, -Vector3.UnitY);
        return data.ToMesh("cylinder", color);
    }

    /// <summary>A closed cone along Y: base disc at -height/2, apex at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = DefaultSegments, Color? color = null)
    {
        var r = Positive(radius);
        var h = Positive(height);
        var n = Segments(segments);
        var data = new MeshData { Scale = MathF.Max(r, h) };
        // Perpendicular to the side line, which runs (-r, h) from rim to apex: r = 3, h = 4 gives
        // (0.8, 0.6).
        var slant = Vector3.Normalize(new Vector3(h, r, 0));
        data.AddGrid(n, 1, (i, j) =>
        {
            var (s, c) = MathF.SinCos(MathF.Tau * i / n);
            var normal = new Vector3(c * slant.X, slant.Y, s * slant.X);
            // Row 1 puts every column at the apex, yet each keeps its own normal.
            var p = j == 0 ? new Vector3(c * r, -h * 0.5f, s * r) : new Vector3(0, h * 0.5f, 0);
            return (p, normal, new Vector2(i / (float)n, 1 - j));
        });
        data.AddDisc(new Vector3(0, -h * 0.5f, 0), r, n, -Vector3.UnitY);
        return data.ToMesh("cone", color);
    }
}
