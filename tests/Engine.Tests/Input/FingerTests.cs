/*
 * Checks how pointer reports become Finger records and their down, update and up events. Most
 * tests script touches through the host, run frames and then read a Journal, the event handlers'
 * own notes or the Fingers list. Two small pointer sources replace the scripted one to feed in bad
 * reports or a failure. Scripted steps are placed by frame count or by clock time, so the expected
 * frames and ages can be computed exactly.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Testing;

namespace Engine.Tests.Input;

public class FingerTests
{
    private sealed class Journal
    {
        /// <summary>
        /// Frame and position are stored at the time of the event, because the same Finger object
        /// goes on changing as the touch moves.
        /// </summary>
        public readonly List<(string Kind, Finger Finger, int Frame, Vector2 Position)> Events = [];

        /// <summary>
        /// Create it before the touches are played, since it only hears events raised after it
        /// subscribes.
        /// </summary>
        public Journal(HeadlessHost host)
        {
            var touch = host.Runtime.GetSystem<TouchInput>();
            var rt = host.Runtime;
            touch.FingerDown += f => Events.Add(("down", f, rt.Time.FrameCount, f.ScreenPosition));
            touch.FingerUpdate += f => Events.Add(("update", f, rt.Time.FrameCount, f.ScreenPosition));
            touch.FingerUp += f => Events.Add(("up", f, rt.Time.FrameCount, f.ScreenPosition));
        }

        public IEnumerable<string> Kinds => Events.Select(e => e.Kind);
    }

    [Fact]
    public void OneRecordFollowsTheWholeSwipe()
    {
        using var host = HeadlessHost.ForTests();
        var journal = new Journal(host);
        // Swipe runs the frames itself, so the whole touch has ended when it returns.
        host.Swipe(new Vector2(100, 100), new Vector2(200, 140), frames: 4);

        Assert.Equal(["down", "update", "update", "update", "update", "up"], journal.Kinds);
        var finger = journal.Events[0].Finger;
        // One Finger object must serve from down to up, so code may hold on to the reference
        // during a touch.
        Assert.All(journal.Events, e => Assert.Same(finger, e.Finger));
        Assert.Equal(new Vector2(100, 100), journal.Events[0].Position);
        // The pointer moves (25, 10) a frame. The first update comes at the starting point, so the
        // fourth, at index 4, is three steps along: 100 + 75 and 100 + 30.
        Assert.Equal(new Vector2(175, 130), journal.Events[4].Position);
        Assert.Equal(new Vector2(100, 100), finger.StartScreenPosition);
        Assert.Equal(new Vector2(200, 140), finger.ScreenPosition);
        // After the lift, the last position is the one from the frame before, one step short of
        // the end.
        Assert.Equal(new Vector2(175, 130), finger.LastScreenPosition);
        Assert.False(finger.IsDown);
        Assert.True(finger.Up);
        Assert.Equal(4 * host.FrameTime, finger.Age, 5);
    }

    [Fact]
    public void AgeIgnoresTheTimeScale()
    {
        using var host = HeadlessHost.ForTests();
        host.Runtime.Time.TimeScale = 0.1f;
        var touch = host.Runtime.GetSystem<TouchInput>();
        float? ageAtDown = null;
        touch.FingerDown += f => ageAtDown = f.Age;
        host.Touch().Press(new Vector2(5, 5));
        // The press lands on the first frame with age 0. The other 30 frames of 1/60 s add up to
        // 0.5 s, although the time scale is 0.1.
        host.RunFrames(31);
        Assert.Equal(0f, ageAtDown);
        Assert.Equal(0.5f, touch.Fingers[0].Age, 4);
    }

    [Fact]
    public void EveryTapOfABurstIsItsOwnTouch()
    {
        using var host = HeadlessHost.ForTests();
        var journal = new Journal(host);
        // Tap i starts 2 * i frames from now, the last at 38, so the 45 frames below cover the
        // whole burst.
        for (var i = 0; i < 20; i++) host.Touch().Tap(new Vector2(10 + i, 10), afterFrames: 2 * i);
        host.RunFrames(45);

        var downs = journal.Events.Where(e => e.Kind == "down").Select(e => e.Finger).ToList();
        var ups = journal.Events.Where(e => e.Kind == "up").Select(e => e.Finger).ToList();
        Assert.Equal(20, downs.Distinct().Count());
        // The fingers must lift in the order they went down.
        Assert.Equal(downs, ups);
        Assert.All(ups, f => Assert.True(f.Tap));
        Assert.Empty(host.Runtime.Log.CapturedMessages(LogLevel.Error));
    }

    [Theory]
    [InlineData(true, new[] { "down 1", "down 2", "up 1", "up 2" })]
    [InlineData(false, new[] { "down 1", "up 1" })]
    public void SingleTouchModeTracksOnlyTheFirstFinger(bool multiTouch, string[] expected)
    {
        using var host = HeadlessHost.ForTests();
        // Set before any touch is scripted, so the mode holds for the whole sequence.
        host.Runtime.Application.MultiTouchEnabled = multiTouch;
        var seen = new List<string>();
        var touch = host.Runtime.GetSystem<TouchInput>();
        touch.FingerDown += f => seen.Add($"down {f.Index}");
        touch.FingerUp += f => seen.Add($"up {f.Index}");
        var s = host.Touch();
        s.Press(new Vector2(10, 10), id: 1);
        s.Press(new Vector2(50, 50), id: 2, afterFrames: 1);
        s.Release(1, afterFrames: 2);
        // The second pointer stays down after the first lifts: it must not become a finger halfway through.
        s.Move(new Vector2(60, 60), id: 2, afterFrames: 4);
        s.Release(2, afterFrames: 6);
        host.RunFrames(8);
        Assert.Equal(expected, seen);
    }

    /// <summary>
    /// Five frames count as a tap when the finger moves 0 or 19, but not 40. Thirty frames, half a
    /// second, are too long even without movement.
    /// </summary>
    [Theory]
    [InlineData(5, 0f, true)]
    [InlineData(5, 19f, true)]
    [InlineData(5, 40f, false)]
    [InlineData(30, 0f, false)]
    public void TapNeedsAShortStillTouch(int frames, float distance, bool tap)
    {
        using var host = HeadlessHost.ForTests();
        Finger? lifted = null;
        host.Runtime.GetSystem<TouchInput>().FingerUp += f => lifted = f;
        host.Swipe(new Vector2(300, 300), new Vector2(300 + distance, 300), frames);
        Assert.NotNull(lifted);
        Assert.Equal(tap, lifted.Tap);
    }

    [Fact]
    public void TimedStepsLandOnTheFrameThatReachesTheirTime()
    {
        using var host = HeadlessHost.ForTests();
        var journal = new Journal(host);
        // Solving (n + 1) / 60 = 0.5 gives frame 29, and 1.0 gives frame 59.
        host.Touch().PressAt(0.5, new Vector2(1, 2));
        host.Touch().ReleaseAt(1.0);
        host.RunSeconds(1.5f);
        // Frame n (counted from 0) is the one whose clock reads (n + 1) / 60 s.
        Assert.Equal(29, journal.Events.First(e => e.Kind == "down").Frame);
        Assert.Equal(59, journal.Events.Single(e => e.Kind == "up").Frame);
    }

    [Fact]
    public void BadReportsAreLoggedAndSkipped()
    {
        using var host = HeadlessHost.ForTests();
        var touch = host.Runtime.GetSystem<TouchInput>();
        // One report has a NaN coordinate and two share id 1. The range adds ids 2 to 13, making
        // thirteen usable pointers, which is more than the limit.
        var source = new FixedSource([
            new PointerState(0, new Vector2(float.NaN, 3), true),
            new PointerState(1, new Vector2(4, 4), true),
            new PointerState(1, new Vector2(9, 9), true),
            .. Enumerable.Range(2, 12).Select(i => new PointerState(i, new Vector2(i, i), true)),
        ]);
        touch.Source = source;
        // Assigning null is logged and leaves the previous source in place.
        touch.Source = null!;
        host.RunFrames(3);

        Assert.Same(source, touch.Source);
        Assert.Equal(TouchInput.MaxPointers, touch.Fingers.Count);
        // The first report for id 1 wins over the second at (9, 9), and the NaN report takes up no
        // slot.
        Assert.Equal(new Vector2(4, 4), touch.Fingers[0].ScreenPosition);
        var errors = host.Runtime.Log.CapturedMessages(LogLevel.Error);
        // The source repeats its reports on three frames, yet there are four errors: one for each
        // of the three kinds of bad report and one for the null. Repeats are not logged again.
        Assert.Equal(4, errors.Count);
        Assert.Contains(errors, e => e.Contains("non-finite"));
        Assert.Contains(errors, e => e.Contains("twice"));
        Assert.Contains(errors, e => e.Contains($"More than {TouchInput.MaxPointers}"));
        Assert.Contains(errors, e => e.Contains("cannot be null"));
    }

    [Fact]
    public void AFailingSourceLeavesNoPointers()
    {
        using var host = HeadlessHost.ForTests();
        var touch = host.Runtime.GetSystem<TouchInput>();
        // Puts a finger down through the scripted source first, so there is one to lift when the
        // source fails.
        host.Touch().Press(new Vector2(1, 1));
        host.RunFrame();
        touch.Source = new ThrowingSource();
        host.RunFrame();
        // Single also shows that pointer 7, which the source added before it threw, did not become
        // a finger.
        Assert.True(touch.Fingers.Single().Up);
        Assert.Contains(host.Runtime.Log.CapturedMessages(LogLevel.Error), e => e.Contains("ThrowingSource failed"));
    }

    [Fact]
    public void APressAndReleaseBetweenTwoPollsIsATapOnOneFrame()
    {
        using var host = HeadlessHost.ForTests();
        var journal = new Journal(host);
        host.Runtime.GetSystem<TouchInput>().Scripted.TapWithinFrame(new Vector2(50, 60));
        host.RunFrames(2);

        // No update comes between the two, as the touch is already over when it is first seen.
        Assert.Equal(["down", "up"], journal.Kinds);
        Assert.Equal(journal.Events[0].Frame, journal.Events[1].Frame);
        var finger = journal.Events[0].Finger;
        Assert.True(finger is { Tap: true, IsDown: false, StartScreenPosition.X: 50, ScreenPosition.Y: 60 });
    }

    [Fact]
    public void APausedGameHearsNoTouchesAndDropsTheFingerThatWasDown()
    {
        using var host = HeadlessHost.ForTests();
        var journal = new Journal(host);
        var script = host.Runtime.GetSystem<TouchInput>().Scripted;
        script.Press(new Vector2(10, 10));
        host.RunFrame();
        host.Runtime.Application.IsPaused = true;
        // The release and the extra tap both fall within the four paused frames, so their events
        // would have to come from there or be delivered late.
        script.Release();
        script.Tap(new Vector2(20, 20), afterFrames: 1);
        host.RunFrames(4);
        host.Runtime.Application.IsPaused = false;
        host.RunFrames(2);

        // Both entries come from the frame before the pause. The finger is dropped without an up
        // event, so code that tracks fingers can't count on one after a pause.
        Assert.Equal(["down", "update"], journal.Kinds);
    }

    private sealed class FixedSource(PointerState[] states) : IPointerSource
    {
        /// <summary>
        /// Reports the same states at each poll, as if the pointers were held still.
        /// </summary>
        public void Poll(double unscaledTime, List<PointerState> results) => results.AddRange(states);
    }

    private sealed class ThrowingSource : IPointerSource
    {
        public void Poll(double unscaledTime, List<PointerState> results)
        {
            // Added before the throw, so that the failure leaves a partly filled list behind.
            results.Add(new PointerState(7, Vector2.Zero, true));
            throw new InvalidOperationException("device lost");
        }
    }
}
