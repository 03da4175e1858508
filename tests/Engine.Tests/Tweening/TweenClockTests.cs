/*
 * Checks which clock a tween follows and when it starts, pauses and ends. The tests set the
 * runtime's time scale or the tween's options, run a known number of 1/60 s frames, and compare
 * the value with the eased result for the elapsed time. Linear easing makes that value equal the
 * share of the duration that has passed.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenClockTests
{
    /// <summary>
    /// Expected value is frames / 60 * timeScale: 60 frames at 0.5 and 15 frames at 2 both give 0.5
    /// scaled seconds.
    /// </summary>
    [Theory]
    [InlineData(1f, 30, 0.5f)]
    [InlineData(0.5f, 60, 0.5f)]
    [InlineData(0.5f, 30, 0.25f)]
    [InlineData(2f, 15, 0.5f)]
    public void ScaledTweensFollowTheTimeScale(float timeScale, int frames, float expected)
    {
        using var t = new TweenTestHost();
        t.Runtime.Time.TimeScale = timeScale;
        t.TweenValue(1f, 1f).SetEase(Ease.Linear);
        t.Host.RunFrames(frames);
        Assert.Equal(expected, t.Value, 3);
    }

    [Fact]
    public void HalfTimeScaleDoublesAScaledTweenAndLeavesARealOneAlone()
    {
        using var t = new TweenTestHost();
        var real = 0f;
        t.Runtime.Time.TimeScale = 0.5f;
        var scaled = t.TweenValue(1f, 1f).SetEase(Ease.Linear);
        // SetUpdate(true) puts this tween on unscaled time, so it finishes after 60 frames while
        // the scaled one is at 0.5 and needs 120.
        var realTween = Tween.To(t.Runtime, () => real, v => real = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);

        t.Host.RunFrames(60);
        Assert.Equal(1f, real);
        Assert.False(realTween.IsActive);
        Assert.Equal(0.5f, t.Value, 3);
        Assert.True(scaled.IsActive);

        t.Host.RunFrames(60);
        Assert.Equal(1f, t.Value);
        Assert.False(scaled.IsActive);
    }

    [Fact]
    public void ZeroTimeScaleFreezesScaledTweens()
    {
        using var t = new TweenTestHost();
        t.TweenValue(1f, 1f);
        t.Host.RunFrames(10);
        var frozen = t.Value;
        t.Runtime.Time.TimeScale = 0f;
        t.Host.RunFrames(100);
        // Exact equality, because a time step of zero must not move the value at all.
        Assert.Equal(frozen, t.Value);
    }

    /// <summary>
    /// At half time OutQuad gives 1 - 0.5 * 0.5 = 0.75 and InQuad gives 0.5 * 0.5 = 0.25, so the
    /// value shows which curve was used.
    /// </summary>
    [Fact]
    public void TweensWithoutAnEaseUseTheRuntimesDefault()
    {
        using var t = new TweenTestHost();
        Assert.Equal(Ease.OutQuad, t.Runtime.Tweens().DefaultEase);
        var first = t.TweenValue(1f, 1f);
        t.Host.RunFrames(30);
        Assert.Equal(0.75f, t.Value, 3);

        // The first tween is only half done; left alive it would go on writing the same value as
        // the second.
        first.Kill();
        t.Runtime.Tweens().DefaultEase = Ease.InQuad;
        t.Value = 0f;
        t.TweenValue(1f, 1f);
        t.Host.RunFrames(30);
        Assert.Equal(0.25f, t.Value, 3);
    }

    [Fact]
    public void DelayWaitsAndStartValueIsReadWhenItEnds()
    {
        using var t = new TweenTestHost();
        t.TweenValue(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        t.Host.RunFrames(15);
        Assert.Equal(0f, t.Value);
        t.Value = 4f; // changed during the delay: the tween must start from here
        // 15 frames finish the delay and 30 play half the tween: 4 + (10 - 4) * 0.5 = 7. A start
        // value read at creation would give 5.
        t.Host.RunFrames(15 + 30);
        Assert.Equal(7f, t.Value, 2);
    }

    /// <summary>
    /// One second is 60 frames, so completion must come on the 60th, neither a frame early nor
    /// late.
    /// </summary>
    [Fact]
    public void CompletesOnTheFrameItsDurationIsReached()
    {
        using var t = new TweenTestHost();
        var completedAt = -1;
        t.TweenValue(1f, 1f).OnComplete(() => completedAt = t.Runtime.Time.FrameCount);
        t.Host.RunFrames(59);
        Assert.Equal(-1, completedAt);
        t.Host.RunFrames(1);
        Assert.Equal(59, completedAt); // frame numbers count from 0
        Assert.Equal(1f, t.Value);
    }

    /// <summary>
    /// Frames spent paused must not count: 15 + 15 played frames give 0.5, although 60 frames have
    /// run in total.
    /// </summary>
    [Fact]
    public void PausedTweensHoldUntilPlayed()
    {
        using var t = new TweenTestHost();
        var tween = t.TweenValue(1f, 1f).SetEase(Ease.Linear);
        t.Host.RunFrames(15);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsActive);
        t.Host.RunFrames(30);
        Assert.Equal(0.25f, t.Value, 3);
        tween.Play();
        t.Host.RunFrames(15);
        Assert.Equal(0.5f, t.Value, 3);
    }
}
