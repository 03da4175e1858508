using System.Numerics;
using Korvane.Content.Levels;

namespace Korvane.Tests.Content;

public class RayVolumeTests
{
    /// <summary>
    /// The level checker's rays skip a shape whose bounding sphere they surely miss. Wherever a ray's first stretch
    /// passes through a shape (found by stepping along it), the shape must still report the hit, whatever the ray's
    /// length, start and direction.
    /// </summary>
    [Fact]
    public void ARayThatPassesThroughABoxOrACapsuleAlwaysHitsIt()
    {
        var random = new Random(7);
        float Next(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        Vector3 Point(float size) => new(Next(-size, size), Next(-size, size), Next(-size, size));
        var checkedHits = 0;
        for (var i = 0; i < 4000; i++)
        {
            var box = new TurnedBox(Point(2f), new Vector3(Next(0.05f, 1.5f), Next(0.05f, 1.5f), Next(0.05f, 1.5f)), Next(-180f, 180f));
            var bottom = Point(2f);
            var capsule = new Upright(bottom, bottom.Y + Next(0f, 2f), Next(0.05f, 0.6f));
            var origin = Point(4f);
            // Aimed near both shapes, so many rays graze or cross them; unit and scaled directions both (the checker's
            // are unit, but nothing in the shapes relies on it).
            var target = (i % 4 < 2 ? box.Center : bottom) + Point(1f);
            var direction = Vector3.Normalize(target - origin + new Vector3(1e-3f)) * (i % 2 == 0 ? 1f : Next(0.2f, 3f));
            var reach = Next(0.5f, 8f);
            bool InBox(Vector3 p)
            {
                var local = Vector3.Transform(p - box.Center, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -box.Yaw * MathF.PI / 180f));
                return MathF.Abs(local.X) < box.HalfSize.X && MathF.Abs(local.Y) < box.HalfSize.Y && MathF.Abs(local.Z) < box.HalfSize.Z;
            }
            bool InCapsule(Vector3 p)
            {
                var y = Math.Clamp(p.Y, capsule.Bottom.Y, capsule.Top);
                return Vector3.Distance(p, capsule.Bottom with { Y = y }) < capsule.Radius * 0.999f;
            }
            var boxMet = false;
            var capsuleMet = false;
            for (var s = 0; s <= 400; s++)
            {
                var p = origin + direction * (reach * s / 400f);
                boxMet |= InBox(p);
                capsuleMet |= InCapsule(p);
            }
            if (boxMet)
            {
                checkedHits++;
                Assert.True(box.Hit(origin, direction, reach) >= 0f, $"ray {i} passes through {box} but misses it");
            }
            if (capsuleMet)
            {
                checkedHits++;
                Assert.True(capsule.Hit(origin, direction, reach) >= 0f, $"ray {i} passes through {capsule} but misses it");
            }
        }
        Assert.True(checkedHits > 500, $"only {checkedHits} rays met a shape: the cases are too sparse to show anything");
    }
}
