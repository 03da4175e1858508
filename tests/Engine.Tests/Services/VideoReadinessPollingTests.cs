/*
 * Checks that a routine polling for a rewarded video notices it soon after the simulated fill, at
 * normal speed and in slow motion. The poller waits in real seconds and notes the unscaled time at
 * which the video was ready.
 */
using System.Collections;
using Engine;
using Engine.Hosting;
using Engine.Services;

namespace Engine.Tests.Services;

public class VideoReadinessPollingTests
{
    /// <summary>Polls like a rewarded-video button: a real-time interval, so slow motion does not stretch the wait.</summary>
    private sealed class VideoPoller : Script
    {
        public IAdvertising? Ads;
        /// <summary>
        /// Stays at -1 until the routine has seen a ready video.
        /// </summary>
        public float ReadyAt = -1f;

        protected override void Start() => StartRoutine(Poll());

        private IEnumerator Poll()
        {
            while (!Ads!.IsRewardedVideoReady()) yield return Wait.RealSeconds(0.25f);
            ReadyAt = Time.UnscaledTime;
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.16f)]
    public void APollingRoutineSeesTheVideoWithinOneIntervalOfTheFill(float timeScale)
    {
        using var host = HeadlessHost.ForTests();
        var ads = new SimulatedAdvertising(host.Runtime, new AdvertisingOptions { FillDelaySeconds = 2f });
        host.Runtime.Time.TimeScale = timeScale;
        var poller = host.Runtime.CreateObject("video button").AddComponent<VideoPoller>(p => p.Ads = ads);
        host.RunSeconds(1.9f);
        Assert.Equal(-1f, poller.ReadyAt);
        host.RunSeconds(0.5f);
        // The fill comes at 2 s, so the poll may see it up to one 0.25 s wait and one frame later,
        // whatever the time scale.
        Assert.InRange(poller.ReadyAt, 2f, 2.25f + host.FrameTime);
    }
}
