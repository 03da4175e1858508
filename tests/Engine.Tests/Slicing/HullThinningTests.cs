/*
 * Checks the thinning of hull points against a plain search. The expected result holds, for each
 * of 26 lattice directions, the first point lying farthest that way, without repeats, while a set
 * of four points must come back unchanged.
 */
using System.Numerics;
using Engine.Slicing;

namespace Engine.Tests.Slicing;

public class HullThinningTests
{
    /// <summary>
    /// The 27 combinations of -1, 0 and 1 without the centre give 26 directions. Their order
    /// matters, because the result is compared as a sequence.
    /// </summary>
    private static readonly Vector3[] Lattice =
        [.. from x in new[] { -1, 0, 1 } from y in new[] { -1, 0, 1 } from z in new[] { -1, 0, 1 }
            where x != 0 || y != 0 || z != 0 select Vector3.Normalize(new Vector3(x, y, z))];

    [Theory]
    [InlineData(33, 1)]
    [InlineData(500, 2)]
    [InlineData(4000, 3)]
    public void KeepsTheFirstExtremePointInEveryLatticeDirection(int count, int seed)
    {
        var rng = new Random(seed);
        // Rounded coordinates make ties, where the first point must win in both directions of a pair.
        var points = new Vector3[count];
        for (var i = 0; i < count; i++)
            points[i] = new Vector3(MathF.Round(rng.NextSingle() * 8), MathF.Round(rng.NextSingle() * 4), MathF.Round(rng.NextSingle() * 6));

        var thin = HullThinning.Thin(points);

        var expected = new List<Vector3>();
        foreach (var d in Lattice)
        {
            var best = 0;
            // The strict comparison keeps the earliest point on a tie, which is the rule the
            // thinning has to follow.
            for (var i = 1; i < points.Length; i++)
                if (Vector3.Dot(points[i], d) > Vector3.Dot(points[best], d)) best = i;
            if (!expected.Contains(points[best])) expected.Add(points[best]);
        }
        Assert.Equal(expected, thin);
    }

    [Fact]
    public void SmallSetsAreKeptWhole()
    {
        Vector3[] points = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        Assert.Equal(points, HullThinning.Thin(points));
    }
}
