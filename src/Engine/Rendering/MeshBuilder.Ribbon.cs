using System.Numerics;

namespace Engine.Rendering;

public static partial class MeshBuilder
{
    /// <summary>Widest a ribbon's corner may grow to keep its width across both of its segments, in half widths.</summary>
    private const float MaxMiter = 2f;

    /// <summary>
    /// A flat band of <paramref name="width"/> laid along a polyline (a path, a road), its top at the points'
    /// heights and level across, its edges sloping outwards down by <paramref name="thickness"/>, its ends closed.
    /// Corners are mitred, so the edges run on unbroken where the line turns. Top UVs: u across (0 to 1), v the
    /// distance along over the width. Points closer than the smallest size to the one before are skipped; with
    /// fewer than two left the mesh is empty.
    /// </summary>
    public static Mesh Ribbon(IReadOnlyList<Vector3> points, float width, float thickness, Color? color = null)
    {
        ArgumentNullException.ThrowIfNull(points);
        var line = new List<Vector3>(points.Count);
        foreach (var p in points)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) continue;
            if (line.Count > 0 && Flat(p - line[^1]).Length() < MinSize) continue;
            line.Add(p);
        }
        var half = Positive(width) * 0.5f;
        var depth = Positive(thickness);
        var data = new MeshData { Scale = half };
        if (line.Count < 2) return data.ToMesh("ribbon", color);

        var n = line.Count;
        var sides = new Vector3[n];
        var along = new float[n];
        for (var i = 0; i < n; i++)
        {
            var before = i > 0 ? Direction(line[i - 1], line[i]) : Direction(line[0], line[1]);
            var after = i + 1 < n ? Direction(line[i], line[i + 1]) : before;
            var side = Side(before + after);
            if (side == Vector3.Zero) side = Side(after); // a full turn back: either way is as good
            // The corner's offset grows so the edge keeps half the width from both segments.
            var spread = MathF.Max(Vector3.Dot(side, Side(after)), 1f / MaxMiter);
            sides[i] = side / spread;
            if (i > 0) along[i] = along[i - 1] + Vector3.Distance(line[i - 1], line[i]);
        }

        // The skirts slope out as far as they drop, so the edge reads as a soft bevel in the light.
        for (var edge = -1; edge <= 1; edge += 2)
        {
            var e = edge;
            data.AddGrid(n - 1, 1, (i, j) =>
            {
                var outward = sides[i] * e;
                var unit = MathUtil.SafeNormalize(outward);
                var p = line[i] + outward * half + (j == 0 ? Vector3.Zero : unit * depth - new Vector3(0f, depth, 0f));
                var normal = Vector3.Normalize(unit + Vector3.UnitY);
                return (p, normal, new Vector2(e < 0 ? 0f : 1f, along[i] / (2f * half)));
            });
        }
        data.AddGrid(n - 1, 1, (i, j) =>
        {
            var p = line[i] + sides[i] * half * (j == 0 ? -1f : 1f);
            return (p, Vector3.UnitY, new Vector2(j, along[i] / (2f * half)));
        });
        End(data, line[0], sides[0], -Direction(line[0], line[1]), half, depth);
        End(data, line[^1], sides[^1], Direction(line[^2], line[^1]), half, depth);
        return data.ToMesh("ribbon", color);
    }

    /// <summary>Closes an end of a ribbon with its cross-section, facing <paramref name="outward"/>.</summary>
    private static void End(MeshData data, Vector3 at, Vector3 side, Vector3 outward, float half, float depth)
    {
        var unit = MathUtil.SafeNormalize(side);
        var down = new Vector3(0f, depth, 0f);
        Vector3[] corners = [at - side * half - unit * depth - down, at - side * half, at + side * half, at + side * half + unit * depth - down];
        var first = data.Positions.Count;
        foreach (var corner in corners) data.AddVertex(corner, outward, Vector2.Zero);
        data.AddTriangle(first, first + 1, first + 2);
        data.AddTriangle(first, first + 2, first + 3);
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    private static Vector3 Direction(Vector3 from, Vector3 to) => MathUtil.SafeNormalize(Flat(to - from), Vector3.UnitZ);

    /// <summary>The horizontal unit vector to the right of <paramref name="heading"/>; zero when it has no heading.</summary>
    private static Vector3 Side(Vector3 heading) => MathUtil.SafeNormalize(Vector3.Cross(Vector3.UnitY, Flat(heading)));
}
