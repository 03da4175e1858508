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
        Span<int> chosen = stackalloc int[Directions.Length];
        var count = 0;
        foreach (var d in Directions)
        {
            var best = 0;
            var bestDot = float.NegativeInfinity;
            for (var i = 0; i < points.Length; i++)
            {
                var dot = Vector3.Dot(points[i], d);
                if (dot > bestDot)
                {
                    bestDot = dot;
                    best = i;
                }
            }
            if (!chosen[..count].Contains(best)) chosen[count++] = best;
        }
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
