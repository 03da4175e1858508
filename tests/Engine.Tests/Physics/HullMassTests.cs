/*
 * Checks volume, centre of mass and inertia of convex hulls built from point clouds against values
 * found another way: closed formulas for boxes, and Jitter2's sampled PointCloudShape for random
 * clouds. HullMass is tested for the numbers, HullFaces for a closed surface and HullShape for its
 * support points and bounds. The calls need no host or world. Inertia is taken about the origin,
 * not the centre of mass.
 */
using System.Numerics;
using Engine.Physics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Tests.Physics;

public class HullMassTests
{
    [Fact]
    public void ABoxWithInteriorPointsGivesTheSolidBoxAboutTheOrigin()
    {
        // 2 × 1 × 4 box centred at (3, 1, −2), with its face centres and inner points thrown in.
        var c = new Vector3(3, 1, -2);
        var h = new Vector3(1, 0.5f, 2);
        var points = BoxLattice(c, h);

        Assert.True(HullMass.TryCompute(points, out var volume, out var com, out var inertia));

        Assert.Equal(8f, volume, 3);
        Assert.Equal(c, (Vector3)com, new Vector3Comparer(1e-4f));
        // Solid box about its centre, then moved out to the origin (parallel axes).
        var m = volume;
        // a and b are half-extents, hence the factors of 4; d1 and d2 are the centre's offsets
        // from the axis. For M11 that is 8 × 17 / 12 + 8 × 5 ≈ 51.33.
        float Axis(float a, float b, float d1, float d2) => m * (4 * a * a + 4 * b * b) / 12f + m * (d1 * d1 + d2 * d2);
        Assert.Equal(Axis(h.Y, h.Z, c.Y, c.Z), inertia.M11, 2);
        Assert.Equal(Axis(h.X, h.Z, c.X, c.Z), inertia.M22, 2);
        Assert.Equal(Axis(h.X, h.Y, c.X, c.Y), inertia.M33, 2);
        // A box's own products of inertia vanish by symmetry, so only the shift remains: −8 × 3 ×
        // 1 = −24.
        Assert.Equal(-m * c.X * c.Y, inertia.M12, 2);
        Assert.Equal(-m * c.X * c.Z, inertia.M13, 2);
        Assert.Equal(-m * c.Y * c.Z, inertia.M23, 2);
    }

    [Fact]
    public void ASmallBoxFarFromTheOriginWithPointsOnItsFacesGivesAClosedHullOfItsVolume()
    {
        // Face and edge midpoints lie on the box's planes: far out, float rounding must not make them poke out.
        var c = new Vector3(1000, -500, 2000);
        var h = new Vector3(0.05f, 0.025f, 0.1f);
        var points = BoxLattice(c, h);

        Assert.True(HullFaces.TryBuild(points, 1e-5f, out var faces, out var inside));
        var edges = new HashSet<(int, int)>();
        // Each directed edge may occur once, which rules out doubled faces and faces wound against
        // their neighbours.
        foreach (var (a, b, f) in faces)
            foreach (var edge in new[] { (a, b), (b, f), (f, a) })
                Assert.True(edges.Add(edge), $"edge {edge} used twice");
        // Each edge also needs its reverse from a neighbouring triangle; one without a partner
        // would border a hole.
        Assert.All(edges, e => Assert.Contains((e.Item2, e.Item1), edges));
        Assert.True(Vector3.Distance(c, inside) < h.Length());

        Assert.True(HullMass.TryCompute(points, out var volume, out var com, out _));
        // The volume is only 0.001, so the tolerance is one percent of it rather than a fixed
        // number of decimals.
        Assert.Equal(8 * h.X * h.Y * h.Z, volume, 8 * h.X * h.Y * h.Z * 1e-2f);
        Assert.True(Vector3.Distance(c, com) < 1e-3f, $"{com}");
    }

    [Theory]
    [InlineData(1, 12)]
    [InlineData(2, 32)]
    [InlineData(3, 200)]
    public void RandomCloudsAgreeWithTheLibrarysSampledHull(int seed, int count)
    {
        var random = new Random(seed);
        var points = new JVector[count];
        for (var i = 0; i < count; i++)
            points[i] = new JVector(random.NextSingle() * 2 - 0.5f, random.NextSingle() * 0.6f + 1, random.NextSingle() - 3);
        var sampled = new PointCloudShape(points);
        sampled.CalculateMassInertia(out var expectedInertia, out var expectedCom, out var expectedVolume);

        Assert.True(HullMass.TryCompute(points, out var volume, out var com, out var inertia));

        // The library approximates the surface with triangles, so it lands a little inside.
        Assert.Equal(expectedVolume, volume, expectedVolume * 0.03f);
        Assert.True(((Vector3)com - (Vector3)expectedCom).Length() < 0.02f, $"{com} vs {expectedCom}");
        // The tolerance is 2 % of the summed diagonal for the products too, since these can be
        // close to zero, where a bound relative to themselves would be too tight.
        foreach (var (a, b) in new[] { (expectedInertia.M11, inertia.M11), (expectedInertia.M22, inertia.M22), (expectedInertia.M33, inertia.M33),
                     (expectedInertia.M12, inertia.M12), (expectedInertia.M13, inertia.M13), (expectedInertia.M23, inertia.M23) })
            Assert.Equal(a, b, MathF.Abs(expectedInertia.M11 + expectedInertia.M22 + expectedInertia.M33) * 0.02f);
    }

    [Theory]
    [InlineData(false)] // all on one plane, like a cut face alone
    [InlineData(true)]  // all on one line
    public void PointsThatSpanNoVolumeAreRefused(bool line)
    {
        var points = new JVector[10];
        // The flat case is a grid three points wide at y = 1, with rows from integer division: i =
        // 7 gives (1, 1, 2).
        for (var i = 0; i < points.Length; i++) points[i] = line ? new JVector(i, 2 * i, 0) : new JVector(i % 3, 1, i / 3);
        Assert.False(HullMass.TryCompute(points, out _, out _, out _));
        Assert.Null(HullShape.TryCreate(points));
    }

    [Fact]
    public void SupportAndBoundsComeFromTheFarthestPoints()
    {
        // The last point lies inside the tetrahedron of the other four and must not affect
        // support, bounds or volume.
        JVector[] points = [new(0, 0, 0), new(1, 0, 0), new(0, 2, 0), new(0, 0, 3), new(0.2f, 0.2f, 0.2f)];
        var hull = HullShape.TryCreate(points)!;

        hull.SupportMap(new JVector(0, 0, 1), out var far);
        Assert.Equal(new JVector(0, 0, 3), far);
        // The box is the hull's extent moved by the position, so its minimum is the position
        // itself.
        hull.CalculateBoundingBox(JQuaternion.Identity, new JVector(10, 0, 0), out var box);
        Assert.Equal(new JVector(10, 0, 0), box.Min);
        Assert.Equal(new JVector(11, 2, 3), box.Max);
        Assert.Equal(1f, hull.Volume, 4); // 1 · 2 · 3 / 6
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Points within the tolerance count as equal though their bits differ, and equal values
        /// must hash alike, which a constant guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    /// <summary>The corners of a box, with its edge and face midpoints and its centre.</summary>
    private static JVector[] BoxLattice(Vector3 centre, Vector3 half)
    {
        var points = new List<JVector>();
        // Steps of −1, 0 and 1 per axis give 27 points: no zero makes a corner, one an edge
        // midpoint, two a face midpoint and three the centre.
        for (var x = -1; x <= 1; x++)
        for (var y = -1; y <= 1; y++)
        for (var z = -1; z <= 1; z++)
            points.Add(centre + half * new Vector3(x, y, z));
        return points.ToArray();
    }
}
