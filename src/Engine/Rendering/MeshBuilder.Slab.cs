using System.Numerics;

namespace Engine.Rendering;

public static partial class MeshBuilder
{
    /// <summary>
    /// A flat closed slab: <paramref name="outline"/> (in XY, star-shaped about the origin: every point seen from the
    /// origin without crossing the outline, either winding) extruded along Z from -thickness/2 to +thickness/2, with
    /// flat faces and upright sides. Fewer than three points give a triangle of the smallest size.
    /// </summary>
    public static Mesh Slab(IReadOnlyList<Vector2> outline, float thickness, Color? color = null)
    {
        ArgumentNullException.ThrowIfNull(outline);
        var ring = outline.Where(p => float.IsFinite(p.X) && float.IsFinite(p.Y)).ToList();
        if (ring.Count < 3) ring = [new(MinSize, 0), new(-MinSize, MinSize), new(-MinSize, -MinSize)];
        var hz = Positive(thickness) * 0.5f;
        var data = new MeshData { Scale = MathF.Max(ring.Max(p => p.Length()), hz) };
        var n = ring.Count;
        for (var face = -1; face <= 1; face += 2)
        {
            var normal = new Vector3(0, 0, face);
            var centre = data.AddVertex(new Vector3(0, 0, hz * face), normal, new Vector2(0.5f));
            var first = data.Positions.Count;
            foreach (var p in ring) data.AddVertex(new Vector3(p, hz * face), normal, new Vector2(0.5f) + p / (2f * data.Scale));
            for (var i = 0; i < n; i++) data.AddTriangle(centre, first + i, first + (i + 1) % n);
        }
        for (var i = 0; i < n; i++)
        {
            Vector2 a = ring[i], b = ring[(i + 1) % n];
            var edge = b - a;
            var outward = new Vector3(edge.Y, -edge.X, 0);
            // Outward is away from the origin, whichever way the outline winds.
            if (Vector3.Dot(outward, new Vector3(a + b, 0)) < 0f) outward = -outward;
            outward = MathUtil.SafeNormalize(outward, new Vector3(a, 0));
            data.AddGrid(1, 1, (u, v) => (new Vector3(u == 0 ? a : b, v == 0 ? -hz : hz), outward, new Vector2(u, v)));
        }
        return data.ToMesh("slab", color);
    }
}
