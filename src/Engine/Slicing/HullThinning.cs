using System.Numerics;
using System.Runtime.Intrinsics;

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

    // One lane per pair of opposite directions (i and 25 - i): a point's 13 products come out of three
    // multiply-adds, summed in the order a single dot product sums them (so ties break the same way), and the
    // lanes keep each pair's highest and lowest.
    private static readonly (Vector256<float> X, Vector256<float> Y, Vector256<float> Z)[] Lanes = MakeLanes();

    public static Vector3[] Thin(ReadOnlySpan<Vector3> points) => Thin(points, stackalloc Vector3[KeepAtMost]).ToArray();

    /// <summary>
    /// The points kept: <paramref name="points"/> itself when it is small enough, otherwise the extremes written
    /// into <paramref name="into"/> (at least <see cref="KeepAtMost"/> long), so the caller decides what to copy.
    /// </summary>
    public static ReadOnlySpan<Vector3> Thin(ReadOnlySpan<Vector3> points, Span<Vector3> into)
    {
        if (points.Length <= KeepAtMost) return points;
        const int pairs = 13;
        Span<int> best = stackalloc int[Directions.Length];
        var lanes = Lanes;
        var (ax, ay, az) = lanes[0];
        var (bx, by, bz) = lanes[1];
        var highA = Vector256.Create(float.NegativeInfinity);
        var highB = highA;
        var lowA = Vector256.Create(float.PositiveInfinity);
        var lowB = lowA;
        Vector256<int> highAt = default, highBt = default, lowAt = default, lowBt = default;
        for (var i = 0; i < points.Length; i++)
        {
            var p = points[i];
            var x = Vector256.Create(p.X);
            var y = Vector256.Create(p.Y);
            var z = Vector256.Create(p.Z);
            var at = Vector256.Create(i);
            var a = x * ax + y * ay + z * az;
            var b = x * bx + y * by + z * bz;
            // Strict comparisons, so ties keep the first point and a point that is not a number is never taken.
            var up = Vector256.GreaterThan(a, highA);
            highA = Vector256.ConditionalSelect(up, a, highA);
            highAt = Vector256.ConditionalSelect(up.AsInt32(), at, highAt);
            var down = Vector256.LessThan(a, lowA);
            lowA = Vector256.ConditionalSelect(down, a, lowA);
            lowAt = Vector256.ConditionalSelect(down.AsInt32(), at, lowAt);
            up = Vector256.GreaterThan(b, highB);
            highB = Vector256.ConditionalSelect(up, b, highB);
            highBt = Vector256.ConditionalSelect(up.AsInt32(), at, highBt);
            down = Vector256.LessThan(b, lowB);
            lowB = Vector256.ConditionalSelect(down, b, lowB);
            lowBt = Vector256.ConditionalSelect(down.AsInt32(), at, lowBt);
        }
        for (var k = 0; k < pairs; k++)
        {
            best[k] = k < Vector256<int>.Count ? highAt.GetElement(k) : highBt.GetElement(k - Vector256<int>.Count);
            best[Directions.Length - 1 - k] = k < Vector256<int>.Count ? lowAt.GetElement(k) : lowBt.GetElement(k - Vector256<int>.Count);
        }
        Span<int> chosen = stackalloc int[Directions.Length];
        var count = 0;
        foreach (var index in best)
            if (!chosen[..count].Contains(index)) chosen[count++] = index;
        for (var i = 0; i < count; i++) into[i] = points[chosen[i]];
        return into[..count];
    }

    private static (Vector256<float>, Vector256<float>, Vector256<float>)[] MakeLanes()
    {
        var lanes = new (Vector256<float>, Vector256<float>, Vector256<float>)[2];
        var n = Vector256<float>.Count;
        Span<float> x = stackalloc float[n], y = stackalloc float[n], z = stackalloc float[n];
        for (var v = 0; v < 2; v++)
        {
            x.Clear();
            y.Clear();
            z.Clear();
            for (var l = 0; l < n; l++)
            {
                var k = v * n + l;
                if (k >= Directions.Length / 2) continue;
                x[l] = Directions[k].X;
                y[l] = Directions[k].Y;
                z[l] = Directions[k].Z;
            }
            lanes[v] = (Vector256.Create<float>(x), Vector256.Create<float>(y), Vector256.Create<float>(z));
        }
        return lanes;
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
