/*
 * Drives a spline follower through whole frames on a headless host and checks where it ends up,
 * which way it faces, which events it raises and what it logs. Each test builds its own host, gets
 * a follower from the shared helper or adds one directly, starts it, then runs frames or seconds
 * and compares the result with speed times elapsed time. The expected numbers rest on a frame
 * lasting 1/60 second, so a different test frame rate would break the frame-counted tests.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Splines;

namespace Engine.Tests.Splines;

public class SplineFollowerTests
{
    /// <summary>
    /// Runs ten units along +X from the origin, so a follower's distance and its X position are the
    /// same number.
    /// </summary>
    private static readonly SplinePath Straight = new([new(0, 0, 0), new(10, 0, 0)]);

    private static SplineFollower Hero(HeadlessHost host, SplinePath path, float speed) =>
        host.Runtime.CreateObject("hero").AddComponent<SplineFollower>(f =>
        {
            f.Path = path;
            f.Speed = speed;
        });

    /// <summary>
    /// Sixty frames make one second, so speed 3 covers 3 units at time scale 1 and 1.5 at time
    /// scale 0.5. The frame run before the start adds no distance.
    /// </summary>
    [Theory]
    [InlineData(1f, 3f)]
    [InlineData(0.5f, 1.5f)]
    public void MovesAtItsSpeedInScaledTime(float timeScale, float expectedX)
    {
        using var host = HeadlessHost.ForTests();
        var hero = Hero(host, Straight, 3f);
        host.RunFrame();
        hero.StartFollowing();
        host.Runtime.Time.TimeScale = timeScale;
        host.RunFrames(60);
        Assert.Equal(expectedX, hero.Transform.Position.X, 3);
        Assert.Equal(expectedX, hero.Distance, 3);
        Assert.True(Vector3.Distance(Vector3.UnitX, hero.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void PauseHoldsAndResumeCarriesOnFromTheSameSpot()
    {
        using var host = HeadlessHost.ForTests();
        var hero = Hero(host, Straight, 2f);
        hero.StartFollowing();
        host.RunFrames(30);
        hero.Pause();
        var held = hero.Transform.Position;
        host.RunFrames(45);
        Assert.Equal(held, hero.Transform.Position);
        // A paused follower still counts as moving; pausing is a separate state from having
        // stopped.
        Assert.True(hero.IsMoving);
        Assert.True(hero.IsPaused);

        hero.Resume();
        host.RunFrame();
        // The first frame after resuming covers just one frame's distance, 2/60, so the 45 paused
        // frames are not caught up in a jump.
        Assert.Equal(2f / 60f, Vector3.Distance(held, hero.Transform.Position), 4);
        host.RunFrames(29);
        // 30 frames before the pause and 30 after it make one second of travel at speed 2.
        Assert.Equal(2f, hero.Transform.Position.X, 3);
    }

    [Fact]
    public void TimedPauseResumesByItself()
    {
        using var host = HeadlessHost.ForTests();
        var hero = Hero(host, Straight, 6f);
        hero.StartFollowing();
        hero.Pause(resumeAfter: 0.5f);
        host.RunFrames(30);
        Assert.Equal(0f, hero.Distance, 3);
        host.RunFrames(30);
        // The half-second pause uses up the first 30 frames, and the next 30 at speed 6 give 3
        // units. One frame is worth 0.1, so resuming a frame early or late fails here.
        Assert.Equal(3f, hero.Distance, 2);
        Assert.False(hero.IsPaused);
    }

    [Fact]
    public void ReachingTheEndStopsAndRaisesTheEventOnce()
    {
        using var host = HeadlessHost.ForTests();
        var hero = Hero(host, Straight, 5f);
        var arrivals = 0;
        hero.EndReached += () => arrivals++;
        hero.StartFollowing();
        // 1.9 seconds at speed 5 reaches 9.5, just short of the end at 10. The further second
        // would reach 14.5, so it also shows that the position is held at the end.
        host.RunSeconds(1.9f);
        Assert.Equal(0, arrivals);
        host.RunSeconds(1f);
        Assert.Equal(1, arrivals);
        Assert.False(hero.IsMoving);
        Assert.True(Vector3.Distance(new Vector3(10, 0, 0), hero.Transform.Position) < 1e-4f);
        Assert.Equal(1f, hero.Progress);
    }

    [Fact]
    public void LoopingGoesRoundAndReportsEachLap()
    {
        using var host = HeadlessHost.ForTests();
        var ring = new SplinePath([new(0, 0, 0), new(4, 0, 0), new(4, 0, 4), new(0, 0, 4)], closed: true);
        var hero = Hero(host, ring, ring.Length); // one lap a second
        hero.Loop = true;
        var laps = 0;
        hero.EndReached += () => laps++;
        hero.StartFollowing();
        host.RunSeconds(2.5f);
        // Two and a half laps raise the event twice and leave progress at one half, with the
        // follower still moving.
        Assert.Equal(2, laps);
        Assert.True(hero.IsMoving);
        Assert.Equal(0.5f, hero.Progress, 2);
    }

    [Fact]
    public void StartFollowingRestartsFromTheBeginning()
    {
        using var host = HeadlessHost.ForTests();
        var hero = Hero(host, Straight, 5f);
        hero.StartFollowing();
        host.RunFrames(30);
        hero.Stop();
        Assert.False(hero.IsMoving);
        hero.StartFollowing();
        // No frame runs after the second start, so the start call itself must put the object back
        // at the beginning.
        Assert.Equal(Vector3.Zero, hero.Transform.Position);
        Assert.True(hero.IsMoving);
    }

    [Theory]
    [InlineData(SplineOrientation.YawOnly, 0f)]
    [InlineData(SplineOrientation.Full, 45f)]
    public void OrientationFollowsTheSlopeOnlyWhenAsked(SplineOrientation orientation, float expectedPitchUp)
    {
        using var host = HeadlessHost.ForTests();
        var ramp = new SplinePath([new(0, 0, 0), new(0, 10, 10)]);
        var hero = Hero(host, ramp, 1f);
        hero.Orientation = orientation;
        hero.StartFollowing();
        host.RunFrames(10);
        var f = hero.Transform.Forward;
        Assert.Equal(expectedPitchUp, MathF.Asin(f.Y) * MathUtil.Rad2Deg, 1);
        // Checks the heading along +Z for both cases: Z is 1 when level and about 0.707 when
        // pitched up 45 degrees.
        Assert.True(f.Z > 0.7f);
    }

    [Fact]
    public void MisuseIsLoggedAndHarmless()
    {
        using var host = HeadlessHost.ForTests();
        var hero = host.Runtime.CreateObject("hero").AddComponent<SplineFollower>();
        // The order matters: the start fails for want of a path, which leaves nothing to resume,
        // and the second start then fails because the path has a single point.
        hero.StartFollowing();
        hero.Resume();
        hero.Speed = -2f;
        hero.Path = new SplinePath([Vector3.One]);
        hero.StartFollowing();
        host.RunFrames(5);

        var errors = host.Runtime.Log.CapturedMessages(LogLevel.Error);
        Assert.Contains("Spline follower 'hero' has no path to follow.", errors);
        Assert.Contains("Spline follower 'hero' speed -2 must be a non-negative number; using 0.", errors);
        Assert.Contains("Spline follower 'hero' cannot follow its path: A spline path needs at least 2 distinct points; it has 1.", errors);
        Assert.Contains("Spline follower 'hero' has no movement to resume; call StartFollowing first.", host.Runtime.Log.CapturedMessages(LogLevel.Warning));
        Assert.False(hero.IsMoving);
    }
}
