/*
 * Checks how tweens end: by kill, completion, a destroyed target, bad input or a throwing
 * callback. The tests keep the Tween handle, run 1/60 s frames, and check the handle's IsActive
 * together with the value, the callbacks and the captured log. Handles outlive their tweens, so
 * one that has ended must stay inactive even after its slot is reused.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenLifetimeTests
{
    /// <summary>
    /// At 30 of 60 frames the value is 0.5. A plain kill freezes it there without OnComplete; a
    /// completing kill writes the end value and raises OnComplete. OnKill comes exactly once both
    /// ways.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 0)]
    [InlineData(true, 1f, 1)]
    public void KillStopsWhereItIsOrJumpsToTheEnd(bool complete, float expected, int completions)
    {
        using var t = new TweenTestHost();
        var completed = 0;
        var killed = 0;
        var tween = t.TweenValue(1f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++).OnKill(() => killed++);
        t.Host.RunFrames(30);

        tween.Kill(complete);
        Assert.False(tween.IsActive);
        Assert.Equal(expected, t.Value, 3);
        t.Host.RunFrames(60);
        Assert.Equal(expected, t.Value, 3);
        Assert.Equal(completions, completed);
        Assert.Equal(1, killed);
    }

    [Fact]
    public void KillingFromItsOwnUpdateOnTheLastStepSkipsCompletion()
    {
        using var t = new TweenTestHost();
        var completed = false;
        // Declared before it is assigned because the OnUpdate lambda captures it; the callback
        // runs during a later frame, when the real handle is in place.
        Tween tween = default;
        // A zero duration makes the first update also the last, so the kill falls between the
        // final value and the completion that would follow it.
        tween = t.TweenValue(1f, 0f).OnUpdate(() => tween.Kill()).OnComplete(() => completed = true);
        t.Host.RunFrame();
        Assert.False(completed);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// An endless tween has no overall end to jump to. After 90 frames it is halfway through its
    /// second incremental loop, at 1.5, so completing it finishes that loop at 2.
    /// </summary>
    [Fact]
    public void CompletingAnEndlessTweenEndsItsCurrentLoop()
    {
        using var t = new TweenTestHost();
        var tween = t.TweenValue(1f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        t.Host.RunFrames(90);
        tween.Complete();
        Assert.False(tween.IsActive);
        Assert.Equal(2f, t.Value, 3);
    }

    [Fact]
    public void StaleHandlesDoNotReachTheReusedTween()
    {
        using var t = new TweenTestHost();
        var first = t.TweenValue(1f, 1f);
        first.Kill();
        t.Host.RunFrame(); // recycles the killed tween

        t.Value = 0f;
        var second = t.TweenValue(5f, 1f).SetEase(Ease.Linear);
        // Both calls go through the dead handle and must do nothing. If they reached the second
        // tween, it would either end at once or switch to InQuad.
        first.Kill(complete: true);
        first.SetEase(Ease.InQuad);
        Assert.True(second.IsActive);
        Assert.False(first.IsActive);
        Assert.NotEqual(first, second);
        t.Host.RunFrames(30);
        // Linear halfway to 5 is 2.5; InQuad would have given 1.25.
        Assert.Equal(2.5f, t.Value, 2);
    }

    /// <summary>
    /// Losing the target counts as a kill and not a completion: OnKill runs, OnComplete does not,
    /// and nothing is written to the log as an error or warning.
    /// </summary>
    [Fact]
    public void DestroyedTargetEndsTheTweenQuietly()
    {
        using var t = new TweenTestHost();
        var go = t.Runtime.CreateObject("mover");
        var completed = false;
        var killed = false;
        var tween = go.Transform.TweenMove(new Vector3(10, 0, 0), 1f).OnComplete(() => completed = true).OnKill(() => killed = true);
        t.Host.RunFrames(10);
        t.Runtime.Destroy(go);
        t.Host.RunFrames(60);

        Assert.False(tween.IsActive);
        Assert.False(completed);
        Assert.True(killed);
        Assert.Empty(t.Errors);
        Assert.Empty(t.Warnings);
    }

    [Fact]
    public void DestroyedTargetOfATargetedValueTweenEndsItQuietly()
    {
        using var t = new TweenTestHost();
        var fader = t.Runtime.CreateObject("fader").AddComponent<FadeProbe>();
        // The target is passed in and handed to the static accessors, which capture nothing. That
        // link to the component lets the tween end when the component is destroyed.
        var tween = Tween.To(fader, static f => f.Alpha, static (f, a) => f.Alpha = a, 0f, 1f);
        t.Host.RunFrames(5);
        t.Runtime.DestroyImmediate(fader.GameObject);
        t.Host.RunFrames(5);
        Assert.False(tween.IsActive);
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void KillByTargetStopsOnlyThatTargetsTweens()
    {
        using var t = new TweenTestHost();
        var a = t.Runtime.CreateObject("a").Transform;
        var b = t.Runtime.CreateObject("b").Transform;
        var move = a.TweenMove(Vector3.One, 1f);
        var turn = a.TweenRotate(new Vector3(0, 90, 0), 1f);
        var other = b.TweenMove(Vector3.One, 1f);

        // KillTweens returns how many tweens it stopped, and they are inactive at once, without a
        // frame having to run.
        Assert.Equal(2, a.KillTweens());
        Assert.False(move.IsActive);
        Assert.False(turn.IsActive);
        Assert.True(other.IsActive);
        Assert.Equal(1, t.Runtime.Tweens().ActiveCount);
    }

    [Fact]
    public void FadeDrivesAFadeable()
    {
        using var t = new TweenTestHost();
        var fader = t.Runtime.CreateObject("fader").AddComponent<FadeProbe>();
        // The probe starts opaque, so alpha is cleared first to give the fade a distance to cover.
        // Its 0.5 s are 30 frames.
        fader.Alpha = 0f;
        fader.TweenFade(1f, 0.5f).SetEase(Ease.Linear);
        t.Host.RunFrames(15);
        Assert.Equal(0.5f, fader.Alpha, 3);
        t.Host.RunFrames(15);
        Assert.Equal(1f, fader.Alpha);
    }

    /// <summary>
    /// Bad arguments are logged and replaced instead of thrown. A negative duration becomes 0 and
    /// so lands on the next frame, zero loops become one, and an unknown ease leaves the current
    /// curve. Only the missing setter prevents a tween from starting.
    /// </summary>
    [Fact]
    public void BadInputIsLoggedAndReplacedBySafeValues()
    {
        using var t = new TweenTestHost();
        var negative = t.TweenValue(3f, -1f);
        Assert.Contains("Tween duration -1 is not a non-negative number of seconds; using 0.", t.Errors);
        t.Host.RunFrame();
        Assert.Equal(3f, t.Value);
        Assert.False(negative.IsActive);

        var noSetter = Tween.To(t.Runtime, () => 0f, null!, 1f, 1f);
        Assert.False(noSetter.IsActive);
        Assert.Contains("A value tween needs both a getter and a setter; no tween started.", t.Errors);

        var zeroLoops = t.TweenValue(1f, 1f).SetLoops(0).SetEase((Ease)999);
        Assert.Contains("Tween loops 0 must be positive or -1 (endless); playing once.", t.Errors);
        Assert.Contains("Ease 999 is not a known curve; keeping OutQuad.", t.Errors);
        Assert.True(zeroLoops.IsActive);
    }

    [Fact]
    public void ACallbackThatThrowsIsReportedAndEndsOnlyItsTween()
    {
        using var host = Engine.Hosting.HeadlessHost.ForTests();
        var value = 0f;
        // The setter throws on its first write, ahead of the healthy tween created after it.
        Tween.To(host.Runtime, () => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        var good = Tween.To(host.Runtime, () => value, v => value = v, 1f, 1f);
        // On this test host a failing callback surfaces as a ScriptException out of RunFrame,
        // carrying the original message.
        var e = Assert.Throws<ScriptException>(() => host.RunFrame());
        Assert.Contains("boom", e.Message);
        // These frames would throw again if the faulty tween were still running, and they give the
        // good one its full second.
        host.RunFrames(60);
        Assert.Equal(1f, value);
        Assert.False(good.IsActive);
    }
}
