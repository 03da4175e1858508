/*
 * Checks how a sequence places tweens, pauses and callbacks on one timeline, then plays, loops or
 * kills it. The tests build a timeline on a fresh TweenTestHost, step the host by frames or
 * seconds, and read the values that the tweens wrote. Test frames last 1/60 s, so 30 frames make
 * half a second. Building must be finished before the first frame runs, because a started sequence
 * rejects further changes.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class SequenceTests
{
    [Fact]
    public void IntervalsAndCallbacksRunOnScaledTimeUnderSlowMotion()
    {
        using var t = new TweenTestHost();
        t.Runtime.Time.TimeScale = 0.16f;
        var times = new List<float>();
        Tween.Sequence(t.Runtime)
            .AppendInterval(0.5f)
            .AppendCallback(() => times.Add(t.Runtime.Time.UnscaledTime))
            .Append(t.TweenValue(1f, 0.5f))
            .AppendInterval(0.25f)
            .AppendCallback(() => times.Add(t.Runtime.Time.UnscaledTime));

        // The last callback is due at 1.25 / 0.16 = 7.8 real seconds, so ten seconds leave room
        // for it to fire.
        t.Host.RunSeconds(10f);
        Assert.Equal(2, times.Count);
        // 0.5 and 1.25 scaled seconds take 1 / 0.16 times as long in real time
        Assert.Equal(0.5f / 0.16f, times[0], 1);
        Assert.Equal(1.25f / 0.16f, times[1], 1);
        Assert.Equal(1f, t.Value);
    }

    [Fact]
    public void AppendJoinAndInsertPlaceTweensOnTheTimeline()
    {
        using var t = new TweenTestHost();
        var coin = t.Runtime.CreateObject("coin").Transform;
        var marker = 0f;
        // Resulting timeline: pause 0 to 0.25, move and joined scale 0.25 to 1.25, shrink 1.25 to
        // 1.75. Insert takes an absolute time, so the marker runs from 0.5 to 1.0 without
        // lengthening the whole.
        var seq = Tween.Sequence(t.Runtime)
            .AppendInterval(0.25f)
            .Append(coin.TweenMove(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear))
            .Join(coin.TweenScale(0.5f, 1f).SetEase(Ease.Linear))
            .Append(coin.TweenScale(0f, 0.5f).SetEase(Ease.Linear))
            .Insert(0.5f, Tween.To(t.Runtime, () => marker, v => marker = v, 1f, 0.5f).SetEase(Ease.Linear));
        Assert.Equal(1.75f, seq.Duration, 5);

        // At 0.75 s the move and first scale are half done (X 2, scale halfway from 1 to 0.5), and
        // so is the marker, 0.25 s into its 0.5 s.
        t.Host.RunSeconds(0.75f);
        Assert.Equal(2f, coin.Position.X, 3);
        Assert.Equal(0.75f, coin.LocalScale.X, 3);
        Assert.Equal(0.5f, marker, 3);

        t.Host.RunSeconds(0.75f); // 1.5 s: half way through the shrink that starts at 0.5
        Assert.Equal(0.25f, coin.LocalScale.X, 3);
        Assert.Equal(1f, marker);

        t.Host.RunSeconds(0.5f);
        Assert.Equal(Vector3.Zero, coin.LocalScale);
        Assert.False(seq.IsActive);
    }

    /// <summary>
    /// Both tweens together last 0.01 s, less than one 1/60 s frame, so a single step has to cross
    /// the whole timeline. The callback must still see the scale the first tween left (0.5), and
    /// the second tween must start from there.
    /// </summary>
    [Fact]
    public void OneLongStepStillChainsTweensInOrder()
    {
        using var t = new TweenTestHost();
        var coin = t.Runtime.CreateObject("coin").Transform;
        var order = new List<string>();
        Tween.Sequence(t.Runtime)
            .Append(coin.TweenScale(0.5f, 0.005f).OnComplete(() => order.Add("half")))
            .AppendCallback(() => order.Add($"callback at {coin.LocalScale.X}"))
            .Append(coin.TweenScale(0f, 0.005f).OnComplete(() => order.Add("gone")));
        t.Host.RunFrame();
        Assert.Equal(["half", "callback at 0.5", "gone"], order);
        Assert.Equal(Vector3.Zero, coin.LocalScale);
    }

    /// <summary>
    /// Kills the sequence at 0.5 s of a one-second tween. A plain kill leaves the value at 0.5 and
    /// skips the pending callback; a completing kill moves the value to 1 and runs the callback
    /// once.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 0)]
    [InlineData(true, 1f, 1)]
    public void KillingASequenceKillsItsTweens(bool complete, float expected, int callbacks)
    {
        using var t = new TweenTestHost();
        var calls = 0;
        var inner = t.TweenValue(1f, 1f).SetEase(Ease.Linear);
        var seq = Tween.Sequence(t.Runtime).Append(inner).AppendCallback(() => calls++);
        t.Host.RunFrames(30);

        inner.Kill(); // refused: belongs to the sequence
        Assert.True(inner.IsActive);
        Assert.Contains("A tween inside a sequence cannot be killed or completed on its own; kill the sequence instead.", t.Warnings);

        seq.Kill(complete);
        Assert.False(seq.IsActive);
        Assert.False(inner.IsActive);
        // Another second of frames would expose a tween still writing or a callback firing late.
        t.Host.RunFrames(60);
        Assert.Equal(expected, t.Value, 3);
        Assert.Equal(callbacks, calls);
    }

    /// <summary>
    /// One pass lasts 0.5 s, so 0.75 s is halfway through the second: one callback so far, and the
    /// value back at 0.5 after restarting from 0. Three passes end at 1.5 s, before the final check
    /// at 1.75 s, and OnComplete belongs to the sequence as a whole.
    /// </summary>
    [Fact]
    public void RestartLoopsReplayTheTimeline()
    {
        using var t = new TweenTestHost();
        var calls = 0;
        var done = false;
        Tween.Sequence(t.Runtime)
            .Append(t.TweenValue(1f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetLoops(3)
            .OnComplete(() => done = true);
        t.Host.RunSeconds(0.75f);
        Assert.Equal(1, calls);
        Assert.Equal(0.5f, t.Value, 3);
        t.Host.RunSeconds(1f);
        Assert.Equal(3, calls);
        Assert.True(done);
        Assert.Equal(1f, t.Value);
    }

    /// <summary>
    /// Forward, the value goes 0 to 1 and then 1 to 3, half a second each. The backward pass
    /// mirrors the timeline: 1.25 s maps to position 0.75 (value 2) and 1.75 s to position 0.25
    /// (value 0.5). It has ended at 0 by 2.25 s.
    /// </summary>
    [Fact]
    public void YoyoSequencePlaysBackwards()
    {
        using var t = new TweenTestHost();
        Tween.Sequence(t.Runtime)
            .Append(t.TweenValue(1f, 0.5f).SetEase(Ease.Linear))
            .Append(Tween.To(t.Runtime, () => t.Value, v => t.Value = v, 3f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        t.Host.RunSeconds(0.75f);
        Assert.Equal(2f, t.Value, 3);
        t.Host.RunSeconds(0.5f); // 0.25 s into the backward pass: back in the second tween
        Assert.Equal(2f, t.Value, 3);
        t.Host.RunSeconds(0.5f);
        Assert.Equal(0.5f, t.Value, 3);
        t.Host.RunSeconds(0.5f);
        Assert.Equal(0f, t.Value);
    }

    [Fact]
    public void StartedSequencesAndRunningTweensCannotBeRearranged()
    {
        using var t = new TweenTestHost();
        var running = t.TweenValue(1f, 1f);
        var seq = Tween.Sequence(t.Runtime).AppendInterval(1f);
        // This frame starts both the loose tween and the sequence, which is what makes the two
        // changes below illegal.
        t.Host.RunFrame();
        Tween.Sequence(t.Runtime).Append(running);
        Assert.Contains("Cannot add a tween that already runs or belongs to a sequence; nothing added.", t.Errors);
        seq.AppendInterval(1f);
        Assert.Contains("A sequence cannot be changed after it started; build it in the frame it was created.", t.Errors);
        // The refused interval must leave the duration at 1, not 2.
        Assert.Equal(1f, seq.Duration);
    }

    /// <summary>
    /// Half a second is 30 frames, so nothing may fire by frame 29. The 60 extra frames cover the
    /// due moment and show that the call does not repeat.
    /// </summary>
    [Fact]
    public void DelayedCallFiresOnce()
    {
        using var t = new TweenTestHost();
        var calls = 0;
        Tween.DelayedCall(t.Runtime, 0.5f, () => calls++);
        t.Host.RunFrames(29);
        Assert.Equal(0, calls);
        t.Host.RunFrames(60);
        Assert.Equal(1, calls);
    }
}
