/*
 * Checks where Restart, Yoyo and Incremental loops put a value during later loops and at the end.
 * The tests run a looping tween past its first loop in 1/60 s frames and compare the value, or an
 * angle wrapped into 0 to 360, with hand-worked positions. A loop count of -1 never ends, so those
 * tests read the tween while it is still running.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenLoopTests
{
    /// <summary>
    /// 75 frames are 1.25 loops: Restart is at 0.25 again, Yoyo has come back to 0.75, and
    /// Incremental has added 0.25 to 1. Three is odd, so Yoyo also ends at 1.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.25f, 1f)]
    [InlineData(LoopType.Yoyo, 0.75f, 1f)]
    [InlineData(LoopType.Incremental, 1.25f, 3f)]
    public void LoopTypesPlaceTheSecondLoopAndTheEnd(LoopType type, float afterOneAndAQuarter, float atEnd)
    {
        using var t = new TweenTestHost();
        var loops = 0;
        var tween = t.TweenValue(1f, 1f).SetEase(Ease.Linear).SetLoops(3, type).OnComplete(() => loops++);
        t.Host.RunFrames(75);
        Assert.Equal(afterOneAndAQuarter, t.Value, 3);
        Assert.Equal(1, tween.CompletedLoops);
        t.Host.RunFrames(200);
        Assert.Equal(atEnd, t.Value, 3);
        // OnComplete is raised once for the whole tween, not per loop.
        Assert.Equal(1, loops);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// Two loops of 0.5 s take 60 frames; the 61st checks that the value stays at the start.
    /// </summary>
    [Fact]
    public void EvenYoyoLoopsEndAtTheStart()
    {
        using var t = new TweenTestHost();
        t.TweenValue(1f, 0.5f).SetLoops(2, LoopType.Yoyo);
        t.Host.RunFrames(61);
        Assert.Equal(0f, t.Value);
    }

    [Fact]
    public void IncrementalEndlessSpinTurnsSteadily()
    {
        using var t = new TweenTestHost();
        var glow = t.Runtime.CreateObject("glow").Transform;
        var spin = glow.TweenLocalRotateBy(new Vector3(0, 0, -90), 3f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);

        t.Host.RunSeconds(4.5f); // 30 degrees a second, clockwise
        // 4.5 s turn -135 degrees, read back as 225. After 10.5 s it is -315, read as 45.
        Assert.Equal(225f, glow.LocalEulerAngles.Z, 1);
        t.Host.RunSeconds(6f);
        Assert.Equal(45f, glow.LocalEulerAngles.Z, 1);
        Assert.True(spin.IsActive);
    }

    /// <summary>
    /// With no loop type given, loops restart. At 2.5 s the third loop is half done, at -45 or 315
    /// degrees; accumulating loops would show 135.
    /// </summary>
    [Fact]
    public void RestartingSpinSnapsBackEachLoop()
    {
        using var t = new TweenTestHost();
        var icon = t.Runtime.CreateObject("icon").Transform;
        icon.TweenLocalRotateBy(new Vector3(0, 0, -90), 1f).SetEase(Ease.Linear).SetLoops(-1);
        t.Host.RunSeconds(2.5f);
        Assert.Equal(315f, icon.LocalEulerAngles.Z, 1);
    }

    /// <summary>
    /// Each loop adds another unit, so 3.5 loops reach X 3.5.
    /// </summary>
    [Fact]
    public void IncrementalMoveKeepsAdvancing()
    {
        using var t = new TweenTestHost();
        var box = t.Runtime.CreateObject("box").Transform;
        box.TweenMove(new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        t.Host.RunSeconds(3.5f);
        Assert.Equal(3.5f, box.Position.X, 3);
    }
}
