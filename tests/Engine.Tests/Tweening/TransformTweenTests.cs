/*
 * Checks tweens that drive a transform: rotation, local move, scale and paths. The tests create
 * objects on a fresh TweenTestHost, start a tween from the object's current state, run frames of
 * 1/60 s and compare the transform with a position worked out by hand. Linear easing is used where
 * a midpoint is checked, so that half the time means half the way.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TransformTweenTests
{
    /// <summary>
    /// From 350 to 10 the short way is 20 degrees through 0, so halfway is 0 and not 180. The 90 to
    /// 270 case is exactly half a turn, where both ways are equally long; the test pins the one
    /// through 180.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0f)]
    [InlineData(10f, 350f, 0f)]
    [InlineData(90f, 270f, 180f)]
    [InlineData(0f, 120f, 60f)]
    public void RotationTakesTheShortestWay(float fromYaw, float toYaw, float halfwayYaw)
    {
        using var t = new TweenTestHost();
        var hero = t.Runtime.CreateObject("hero").Transform;
        hero.EulerAngles = new Vector3(0, fromYaw, 0);
        hero.TweenRotate(new Vector3(0, toYaw, 0), 1f).SetEase(Ease.Linear);
        t.Host.RunFrames(30);
        // Compares the angle between rotations instead of raw yaw numbers, since a yaw near 0 may
        // also read as nearly 360.
        Assert.True(Rotation.Angle(hero.Rotation, Rotation.Euler(0, halfwayYaw, 0)) < 0.5f, $"yaw {hero.EulerAngles.Y}");
        t.Host.RunFrames(30);
        Assert.True(Rotation.Angle(hero.Rotation, Rotation.Euler(0, toYaw, 0)) < 0.01f);
    }

    /// <summary>
    /// With no duration, one frame must both apply the final rotation and raise OnComplete.
    /// </summary>
    [Fact]
    public void ZeroDurationRotationLandsOnTheNextTweenUpdate()
    {
        using var t = new TweenTestHost();
        var hero = t.Runtime.CreateObject("hero").Transform;
        var done = false;
        hero.TweenRotate(new Vector3(0, 45, 0), 0f).OnComplete(() => done = true);
        t.Host.RunFrame();
        Assert.True(done);
        Assert.Equal(45f, hero.EulerAngles.Y, 2);
    }

    /// <summary>
    /// The parent's offset of 100 tells local from world space: halfway, the local position is (0,
    /// 1, 0) while the world position is (100, 1, 0). Scale has gone halfway from 1 to 0.5.
    /// </summary>
    [Fact]
    public void LocalMoveAndScaleDriveLocalValues()
    {
        using var t = new TweenTestHost();
        var parent = t.Runtime.CreateObject("parent").Transform;
        parent.Position = new Vector3(100, 0, 0);
        var child = t.Runtime.CreateObject("child", parent).Transform;
        child.TweenLocalMove(new Vector3(0, 2, 0), 1f).SetEase(Ease.Linear);
        child.TweenScale(0.5f, 1f).SetEase(Ease.Linear);
        t.Host.RunFrames(30);
        Assert.Equal(new Vector3(0, 1, 0), child.LocalPosition);
        Assert.Equal(new Vector3(100, 1, 0), child.Position);
        Assert.Equal(0.75f, child.LocalScale.Y, 4);
    }

    /// <summary>
    /// The path begins at the coin's own position, the origin, and is 4 units long in all. Time is
    /// spread over length and not per leg: 45 of 60 frames cover 3 units, one on the first leg and
    /// two on the second, giving (1, 2, 0).
    /// </summary>
    [Fact]
    public void LinearPathMovesAtEvenSpeedThroughCorners()
    {
        using var t = new TweenTestHost();
        var coin = t.Runtime.CreateObject("coin").Transform;
        // first leg 1 unit, second leg 3 units: a quarter of the time reaches the corner
        coin.TweenPath([new Vector3(1, 0, 0), new Vector3(1, 3, 0)], 1f, PathType.Linear).SetEase(Ease.Linear);
        t.Host.RunFrames(15);
        Assert.True(Vector3.Distance(coin.Position, new Vector3(1, 0, 0)) < 1e-3f, coin.Position.ToString());
        t.Host.RunFrames(30);
        Assert.True(Vector3.Distance(coin.Position, new Vector3(1, 2, 0)) < 1e-3f, coin.Position.ToString());
        t.Host.RunFrames(15);
        Assert.Equal(new Vector3(1, 3, 0), coin.Position);
    }

    [Fact]
    public void CatmullRomPathPassesThroughItsWaypoints()
    {
        using var t = new TweenTestHost();
        var coin = t.Runtime.CreateObject("coin").Transform;
        Vector3 start = new(0, 0, 0), mid = new(90, 150, 0), end = new(200, 0, 0);
        coin.Position = start;
        // The first waypoint equals the coin's current position, so the path also has to cope with
        // a start that adds no distance.
        coin.TweenPath([start, mid, end], 1f, PathType.CatmullRom, 10).SetEase(Ease.InOutSine);

        var closest = float.MaxValue;
        var previous = coin.Position;
        var longestStep = 0f;
        for (var i = 0; i < 60; i++)
        {
            t.Host.RunFrame();
            closest = MathF.Min(closest, Vector3.Distance(coin.Position, mid));
            longestStep = MathF.Max(longestStep, Vector3.Distance(previous, coin.Position));
            previous = coin.Position;
        }
        // The curve may pass the middle waypoint between two frames, so an exact hit cannot be
        // expected. Coming closer than the longest single-frame step is the evidence that it went
        // through.
        Assert.True(closest < longestStep, $"closest {closest}, step {longestStep}");
        Assert.True(coin.Position.Y > -1e-3f);
        Assert.Equal(end, coin.Position);
    }

    /// <summary>
    /// Refusal still returns a handle, an inactive one, and the logged error names the object.
    /// </summary>
    [Fact]
    public void EmptyPathIsRefused()
    {
        using var t = new TweenTestHost();
        var coin = t.Runtime.CreateObject("coin").Transform;
        Assert.False(coin.TweenPath([], 1f).IsActive);
        Assert.Contains("A path tween of 'coin' needs at least one waypoint; no tween started.", t.Errors);
    }
}
