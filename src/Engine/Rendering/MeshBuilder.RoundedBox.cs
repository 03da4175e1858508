using System.Numerics;

namespace Engine.Rendering;

public static partial class MeshBuilder
{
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
