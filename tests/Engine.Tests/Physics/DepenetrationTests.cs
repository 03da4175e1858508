/*
 * Measures how fast overlapping bodies are pushed apart and how MaxDepenetrationVelocity limits
 * it. Two unit boxes start with centres 0.6 apart and gravity off, so separation is their only
 * motion, and the growth of that distance is compared with the cap.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class DepenetrationTests
{
    /// <summary>Two halves of a cut overlap by 0.4 along X; returns how far their centres moved apart in half a second.</summary>
    private static float SeparationAfterHalfASecond(float cap, int substeps)
    {
        using var host = HeadlessHost.ForTests();
        var world = host.World();
        world.Gravity = Vector3.Zero;
        world.SubstepCount = substeps;
        var left = host.Box(new Vector3(-0.3f, 0, 0), name: "left");
        var right = host.Box(new Vector3(0.3f, 0, 0), name: "right");
        left.MaxDepenetrationVelocity = cap;
        right.MaxDepenetrationVelocity = cap;
        host.RunSeconds(0.5f);
        return right.Transform.Position.X - left.Transform.Position.X - 0.6f;
    }

    /// <summary>
    /// Substep counts vary because the cap is a speed per second: more substeps must not let the
    /// bodies part faster. A cap of 0.5 allows between 0.2 and 0.2625.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1)]
    [InlineData(0.1f, 2)]
    [InlineData(0.5f, 2)]
    [InlineData(0.2f, 4)]
    public void CapLimitsHowFastOverlappingBodiesSeparate(float cap, int substeps)
    {
        var moved = SeparationAfterHalfASecond(cap, substeps);
        // The two bodies part at the cap: over half a second the gap grows by half the cap, not more.
        Assert.InRange(moved, 0.4f * cap, 0.5f * cap * 1.05f);
    }

    [Fact]
    public void WithoutACapOverlapsAreResolvedQuickly()
    {
        var moved = SeparationAfterHalfASecond(Rigidbody.UnlimitedDepenetrationVelocity, 2);
        // The whole overlap is 0.4, so nearly all of it must be gone.
        Assert.True(moved > 0.35f, $"moved {moved}");
    }

    [Fact]
    public void TheLowerCapOfAPairWinsAndRestoringItSpeedsUp()
    {
        using var host = HeadlessHost.ForTests();
        host.World().Gravity = Vector3.Zero;
        var left = host.Box(new Vector3(-0.3f, 0, 0), name: "left");
        var right = host.Box(new Vector3(0.3f, 0, 0), name: "right");
        // Only one body is capped; the pair should still part at 0.1, about 0.05 in half a second.
        left.MaxDepenetrationVelocity = 0.1f;
        host.RunSeconds(0.5f);
        var slow = right.Transform.Position.X - left.Transform.Position.X - 0.6f;
        Assert.InRange(slow, 0.01f, 0.12f);

        left.MaxDepenetrationVelocity = Rigidbody.UnlimitedDepenetrationVelocity;
        host.RunSeconds(0.5f);
        // Unit boxes are clear of each other at a distance of 1, so the remaining overlap has
        // almost vanished.
        Assert.True(right.Transform.Position.X - left.Transform.Position.X > 0.97f);
    }
}
