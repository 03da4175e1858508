/*
 * Checks that a Duration waits on the clock it was built for, by running it in a routine and
 * timing that routine on the unscaled clock.
 */
using System.Collections;
using Engine;
using Engine.Hosting;

namespace Korvane.Tests.Core;

public class DurationTests
{
    private sealed class Waiter : Script
    {
        public double? EndedAt;

        public void Begin(Duration duration) => StartRoutine(Run(duration));

        private IEnumerator Run(Duration duration)
        {
            yield return duration.Wait();
            EndedAt = Time.UnscaledTimePrecise;
        }
    }

    [Theory]
    [InlineData(false, 0.5f, 4.0)]
    [InlineData(true, 0.5f, 2.0)]
    [InlineData(false, 2f, 1.0)]
    [InlineData(true, 2f, 2.0)]
    public void WaitRunsOnTheChosenClock(bool realtime, float timeScale, double expectedRealSeconds)
    {
        using var host = HeadlessHost.ForTests();
        var rt = host.Runtime;
        rt.Time.TimeScale = timeScale;
        var waiter = rt.CreateObject("waiter").AddComponent<Waiter>();
        host.RunFrame();
        var startedAt = rt.Time.UnscaledTimePrecise;

        waiter.Begin(new Duration(2f, realtime));
        host.RunUntil(() => waiter.EndedAt is not null, 10f);

        Assert.NotNull(waiter.EndedAt);
        // Two seconds on the scaled clock take 2 / 0.5 = 4 real seconds at half speed, and 1 at
        // double speed; the realtime rows stay at 2. The upper bound allows one extra frame, since
        // the end is only noticed on a frame.
        Assert.InRange(waiter.EndedAt.Value - startedAt, expectedRealSeconds - 1e-6, expectedRealSeconds + HeadlessHost.DefaultFrameTime + 1e-6);
    }
}
