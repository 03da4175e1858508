using System.Numerics;

namespace Engine.Slicing;

/// <summary>
/// Cuts a piece's hull points down to the extreme ones in a fixed set of directions before they become a
/// collider: a point-cloud shape answers every support query (its mass, and each contact test while it lives)
/// by scanning all its points, and a half mesh has hundreds.
/// </summary>
internal static class HullThinning
{
    /// <summary>Point sets up to this size are used as they are.</summary>
    public const int KeepAtMost = 32;

    /// <summary>The 26 directions to the neighbours of a cell in a cube lattice: faces, edges and corners.</summary>
    private static readonly Vector3[] Directions = MakeDirections();

    public static Vector3[] Thin(ReadOnlySpan<Vector3> points)
    {
        if (points.Length <= KeepAtMost) return points.ToArray();
        // The directions come in opposite pairs (i and 25 - i), so one dot product serves both ends: a single
        // pass over the points with 13 products each, instead of 26 passes.
        const int pairs = 13;
        Span<int> best = stackalloc int[Directions.Length];
        Span<float> high = stackalloc float[pairs];
        Span<float> low = stackalloc float[pairs];
        high.Fill(float.NegativeInfinity);
        low.Fill(float.PositiveInfinity);
        best.Clear();
        for (var i = 0; i < points.Length; i++)
        {
            var p = points[i];
            for (var k = 0; k < pairs; k++)
            {
                var dot = Vector3.Dot(p, Directions[k]);
                if (dot > high[k])
                {
                    high[k] = dot;
                    best[k] = i;
                }
                // Strictly lower, so ties keep the first point, as a scan along the opposite direction would.
                if (dot < low[k])
                {
                    low[k] = dot;
                    best[Directions.Length - 1 - k] = i;
                }
            }
        }
        Span<int> chosen = stackalloc int[Directions.Length];
        var count = 0;
        foreach (var index in best)
            if (!chosen[..count].Contains(index)) chosen[count++] = index;
        var result = new Vector3[count];
        for (var i = 0; i < count; i++) result[i] = points[chosen[i]];
        return result;
    }

    private static Vector3[] MakeDirections()
    {
        var list = new List<Vector3>();
        for (var x = -1; x <= 1; x++)
        for (var y = -1; y <= 1; y++)
        for (var z = -1; z <= 1; z++)
            if (x != 0 || y != 0 || z != 0) list.Add(Vector3.Normalize(new Vector3(x, y, z)));
        return list.ToArray();
    }
}
