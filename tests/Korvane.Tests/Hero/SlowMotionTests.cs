/*
 * Checks how SlowMotion applies scale requests, at once or after a delay, and keeps the fixed step
 * in proportion. The tests share one headless host and one component, and step host time to just
 * before and just after a change is due.
 */
using Engine;
using Engine.Hosting;

namespace Korvane.Tests.Hero;

public sealed class SlowMotionTests : IDisposable
{
    private const float Slow = 0.16f;
    private const float DefaultStep = 0.02f;

    private readonly HeadlessHost _host = HeadlessHost.ForTests();
    private readonly SlowMotion _slow;

    public SlowMotionTests()
    {
        _slow = _host.Runtime.CreateObject("hero").AddComponent<SlowMotion>();
        _host.RunFrame();
    }

    private Time Time => _host.Runtime.Time;

    private void AssertScale(float scale)
    {
        Assert.Equal(scale, Time.TimeScale, 5);
        // At a scale of 0.16 the step must be 0.02 * 0.16 = 0.0032.
        Assert.Equal(DefaultStep * scale, Time.FixedDeltaTime, 6);
    }

    [Fact]
    public void ImmediateChangesMoveScaleAndStepTogether()
    {
        _slow.Apply(Slow);
        AssertScale(Slow);
        Assert.True(_slow.IsSlowMotion);

        _slow.Apply(1f);
        AssertScale(1f);
        Assert.False(_slow.IsSlowMotion);
        Assert.False(_slow.HasApply);
    }

    [Fact]
    public void RequestForTheCurrentScaleLeavesAPendingChangeAlone()
    {
        // Both later requests ask for the scale already in force, so neither replaces this one,
        // and it still lands between 0.45 s and 0.55 s.
        _slow.Apply(Slow, new Duration(0.5f));
        _slow.Apply(1f);
        _slow.Apply(1f, new Duration(0.1f));
        // HasApply covers a pending change as well as a slowed scale, while IsSlowMotion turns
        // true only once the change has landed.
        Assert.True(_slow.HasApply);
        Assert.False(_slow.IsSlowMotion);

        _host.RunSeconds(0.45f);
        AssertScale(1f);
        _host.RunSeconds(0.1f);
        AssertScale(Slow);
        Assert.True(_slow.HasApply);
    }

    [Fact]
    public void DelayedRequestForTheCurrentScaleIsIgnored()
    {
        _slow.Apply(Slow);
        _slow.Apply(0.5f, new Duration(0.2f, isRealtime: true));
        // The current scale is still 0.16, so this request changes nothing and 0.5 lands at 0.2 s.
        // Real time is used because 0.2 s of slowed time would last 1.25 s.
        _slow.Apply(Slow, new Duration(0.05f, isRealtime: true));

        _host.RunSeconds(0.25f);

        AssertScale(0.5f);
    }

    [Fact]
    public void SecondDelayedRequestReplacesTheFirst()
    {
        _slow.Apply(Slow, new Duration(0.2f));
        _slow.Apply(0.5f, new Duration(0.4f));

        // At 0.3 s the first request would have landed, so a scale of 1 shows that it was
        // replaced; the second lands at 0.4 s.
        _host.RunSeconds(0.3f);
        AssertScale(1f);
        Assert.True(_slow.HasApply);
        _host.RunSeconds(0.15f);
        AssertScale(0.5f);
    }

    [Fact]
    public void ImmediateChangeCancelsThePendingOne()
    {
        _slow.Apply(0.5f, new Duration(0.2f));
        _slow.Apply(Slow);

        _host.RunSeconds(0.5f);

        AssertScale(Slow);
    }

    /// <summary>
    /// A 1 s delay on the scaled clock takes 1 / 0.16 = 6.25 s of host time, and on the real clock
    /// 1 s.
    /// </summary>
    [Theory]
    [InlineData(false, 6.25f)]
    [InlineData(true, 1f)]
    public void DelayRunsOnItsOwnClockWhileTimeIsSlowed(bool realtime, float realSeconds)
    {
        _slow.Apply(Slow);
        _slow.Apply(1f, new Duration(1f, realtime));

        _host.RunSeconds(realSeconds - 0.1f);
        AssertScale(Slow);
        _host.RunSeconds(0.15f);
        AssertScale(1f);
        Assert.False(_slow.HasApply);
    }

    [Fact]
    public void PendingChangeDiesWithItsObject()
    {
        _slow.Apply(Slow, new Duration(0.2f));
        _host.Runtime.Destroy(_slow.GameObject);

        _host.RunSeconds(0.5f);

        AssertScale(1f);
    }

    [Fact]
    public void DeactivatedObjectHasNothingPending()
    {
        _slow.Apply(Slow, new Duration(0.2f));
        _slow.GameObject.SetActive(false);

        Assert.False(_slow.HasApply);
        _host.RunSeconds(0.5f);
        AssertScale(1f);
    }

    [Fact]
    public void DefaultStepIsTheOneCurrentWhenTheComponentWasCreated()
    {
        // The new component must take 0.01 as its full step, without deriving another from the
        // scale of 0.5.
        Time.TimeScale = 0.5f;
        Time.FixedDeltaTime = 0.01f;
        var later = _host.Runtime.CreateObject("next hero").AddComponent<SlowMotion>();

        later.Apply(1f);

        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.01f, Time.FixedDeltaTime, 6);
    }

    public void Dispose() => _host.Dispose();
}
