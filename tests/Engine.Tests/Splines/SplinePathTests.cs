/*
 * Checks the geometry of a spline path that is addressed by distance travelled rather than by
 * curve parameter. The tests build paths from lines, circles and uneven curves, then sample
 * positions and tangents at chosen distances and compare them with known shapes or with each
 * other. They also cover distances outside the path and unusable input points.
 */
using System.Numerics;
using Engine.Splines;

namespace Engine.Tests.Splines;

public class SplinePathTests
{
    /// <summary>
    /// Spaces the points evenly in the XZ plane, starting at +X. The angle stops one step short of
    /// a full turn, so the first point is not repeated and closing the ring is left to the path.
    /// </summary>
    private static Vector3[] Circle(int count, float radius)
    {
        var points = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var a = 2f * MathF.PI * i / count;
            points[i] = new Vector3(radius * MathF.Cos(a), 0, radius * MathF.Sin(a));
        }
        return points;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(3.7f)]
    [InlineData(9.99f)]
    public void UnevenPointsOnALineGiveExactDistances(float d)
    {
        // The gaps are 1, 3 and 6 units, so a path that gave each segment an equal share of its
        // length would miss the expected X.
        var path = new SplinePath([new(0, 0, 0), new(1, 0, 0), new(4, 0, 0), new(10, 0, 0)]);
        Assert.Equal(10f, path.Length, 3);
        Assert.True(Vector3.Distance(new Vector3(d, 0, 0), path.PositionAt(d)) < 1e-3f, path.PositionAt(d).ToString());
        Assert.True(Vector3.Distance(Vector3.UnitX, path.TangentAt(d)) < 1e-3f);
    }

    [Theory]
    [InlineData(12, 5f)]
    [InlineData(24, 5f)]
    [InlineData(32, 40f)]
    public void ClosedCircleHasTheCircumferenceAndStaysOnTheCircle(int count, float radius)
    {
        var path = new SplinePath(Circle(count, radius), closed: true);
        Assert.True(path.IsClosed);
        // Dividing by the true circumference makes the tolerance relative, so radius 5 and radius
        // 40 are judged alike.
        Assert.Equal(1f, path.Length / (2f * MathF.PI * radius), 2);
        // 97 shares no factor with the point counts, so after the start the samples fall between
        // the given points, where the curve is interpolated.
        for (var d = 0f; d < path.Length; d += path.Length / 97f)
        {
            var p = path.PositionAt(d);
            Assert.Equal(1f, p.Length() / radius, 2);
            // On a circle the tangent is at right angles to the radius, so their dot product is
            // near zero.
            Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(p), path.TangentAt(d))) < 0.02f);
        }
    }

    [Fact]
    public void EqualDistanceStepsAreEqualStepsOnACurvyPath()
    {
        var path = new SplinePath([new(0, 0, 0), new(2, 0, 8), new(3, 1, 9), new(12, 0, 10), new(12, 0, 30)]);
        const float step = 0.5f;
        const int pieces = 50;
        // Stopping before the last partial step keeps both distances on the path; past the end,
        // positions clamp and the measured length would come out short.
        for (var d = 0f; d + step < path.Length; d += step)
        {
            // measure the curve itself between the two distances, not the chord
            var length = 0f;
            for (var i = 0; i < pieces; i++)
                length += Vector3.Distance(path.PositionAt(d + step * i / pieces), path.PositionAt(d + step * (i + 1) / pieces));
            Assert.InRange(length / step, 0.995f, 1.005f); // parameter-linear stepping would be off by 100 % here
        }
    }

    [Fact]
    public void ThePathRunsThroughEveryDesignerPoint()
    {
        Vector3[] points = [new(0, 0, 0), new(5, 0, 1), new(6, 2, 7), new(-3, 0, 9)];
        var path = new SplinePath(points);
        foreach (var p in points)
        {
            var closest = float.MaxValue;
            // Samples lie 0.01 apart, so a point on the curve is within about 0.005 of one, inside
            // the 0.01 limit.
            for (var d = 0f; d <= path.Length; d += 0.01f) closest = MathF.Min(closest, Vector3.Distance(p, path.PositionAt(d)));
            Assert.True(closest < 0.01f, $"{p} missed by {closest}");
        }
    }

    [Fact]
    public void OpenPathsClampAndClosedPathsWrap()
    {
        var open = new SplinePath([new(0, 0, 0), new(5, 0, 0), new(5, 0, 5)]);
        Assert.Equal(new Vector3(0, 0, 0), open.PositionAt(-3f));
        Assert.True(Vector3.Distance(new Vector3(5, 0, 5), open.PositionAt(open.Length + 4f)) < 1e-4f);

        var closed = new SplinePath(Circle(16, 3f), closed: true);
        Assert.True(Vector3.Distance(closed.PositionAt(1.5f), closed.PositionAt(closed.Length + 1.5f)) < 1e-3f);
        Assert.True(Vector3.Distance(closed.PositionAt(closed.Length - 0.5f), closed.PositionAt(-0.5f)) < 1e-3f);
    }

    [Fact]
    public void BadPointsAreDroppedAndReported()
    {
        var log = new Log { EchoToConsole = false };
        log.StartCapture();
        // The duplicate and the NaN point are dropped, leaving one. The path is then invalid but
        // can still be queried: its length is 0 and a position at any distance tested is that
        // remaining point.
        var single = new SplinePath([new(1, 2, 3), new(1, 2, 3), new(float.NaN, 0, 0)], log: log);
        Assert.False(single.IsValid);
        Assert.Equal("A spline path needs at least 2 distinct points; it has 1.", single.Problem);
        Assert.Equal(0f, single.Length);
        Assert.Equal(new Vector3(1, 2, 3), single.PositionAt(4f));
        Assert.Contains("Spline path dropped 2 repeated or non-finite point(s).", log.CapturedMessages(LogLevel.Warning));
        Assert.Contains(single.Problem, log.CapturedMessages(LogLevel.Error));

        var looped = new SplinePath([new(0, 0, 0), new(4, 0, 0), new(4, 0, 4), new(0, 0, 0)], closed: true, log: log);
        Assert.Equal(3, looped.Points.Count); // a repeated first point closes the loop; it is not a mistake
        // The log is shared with the path above, so the single warning is the earlier one and the
        // closed loop added none.
        Assert.Single(log.CapturedMessages(LogLevel.Warning));
    }
}
