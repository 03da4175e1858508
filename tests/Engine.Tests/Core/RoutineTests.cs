/*
 * Checks how routines wait, nest and stop, by running coroutine bodies on a Probe in a headless
 * host. The bodies are local iterator functions that write to locals of the test, and the
 * assertions read those once the host has run for a fixed time. Nothing here sleeps: time advances
 * only through the host's frames.
 */
using System.Collections;
using Engine;
using Engine.Hosting;

namespace Engine.Tests.Core;

public class RoutineTests
{
    /// <summary>
    /// A scaled wait of 2 s takes 2 / scale real seconds, so 4 at scale 0.5. A realtime wait
    /// ignores the scale and takes 2.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 2f)]
    [InlineData(false, 0.5f, 4f)]
    [InlineData(true, 0.5f, 2f)]
    public void WaitsMeasureTheirOwnClock(bool realtime, float scale, float expectedRealSeconds)
    {
        using var host = HeadlessHost.ForTests();
        var probe = host.Runtime.CreateObject("a").AddComponent<Probe>();
        host.Runtime.Time.TimeScale = scale;
        float? doneAt = null;
        probe.StartRoutine(Body());
        // Must outlast the slowest case, which needs 4 s.
        host.RunSeconds(6f);
        Assert.NotNull(doneAt);
        // A wait can only end on a frame, so it may finish up to one frame late. The extra 0.001
        // absorbs float rounding.
        Assert.InRange(doneAt!.Value, expectedRealSeconds - 0.001f, expectedRealSeconds + host.FrameTime + 0.001f);

        IEnumerator Body()
        {
            yield return realtime ? Wait.RealSeconds(2f) : Wait.Seconds(2f);
            doneAt = host.Runtime.Time.UnscaledTime;
        }
    }

    [Fact]
    public void NestedRoutinesAndHandlesResumeTheParentWhenTheChildEnds()
    {
        using var host = HeadlessHost.ForTests();
        var probe = host.Runtime.CreateObject("a").AddComponent<Probe>();
        var log = new List<string>();
        probe.StartRoutine(Parent());
        host.RunSeconds(1f);
        Assert.Equal(["parent", "child", "child done", "nested", "parent done"], log);

        IEnumerator Child()
        {
            log.Add("child");
            yield return Wait.Seconds(0.1f);
            log.Add("child done");
        }

        IEnumerator Nested()
        {
            yield return null;
            log.Add("nested");
        }

        IEnumerator Parent()
        {
            log.Add("parent");
            // Yielding a handle waits for a routine that was started separately; the next line
            // yields a bare enumerator, which runs as part of this one.
            yield return probe.StartRoutine(Child());
            yield return Nested();
            log.Add("parent done");
        }
    }

    [Fact]
    public void StopByHandleAndPhysicsStepWaits()
    {
        using var host = HeadlessHost.ForTests();
        var probe = host.Runtime.CreateObject("a").AddComponent<Probe>();
        var steps = 0;
        var stopped = false;
        var r = probe.StartRoutine(Stopped());
        probe.StartRoutine(Steps());
        // Stopped before any frame has run, so the code after the yield is never reached. The
        // handle then reads as done but not completed, which tells a stopped routine from a
        // finished one.
        probe.StopRoutine(r);
        host.RunSeconds(1f);
        Assert.False(stopped);
        Assert.True(r.IsDone);
        Assert.False(r.Completed);
        Assert.Equal(50, steps); // 1 s of 0.02 s physics steps

        IEnumerator Stopped()
        {
            yield return null;
            stopped = true;
        }

        IEnumerator Steps()
        {
            while (true)
            {
                yield return Wait.PhysicsStep;
                // The routine must resume inside the physics step itself, not merely in the same
                // frame.
                Assert.True(host.Runtime.Time.InPhysicsStep);
                steps++;
            }
        }
    }
}
