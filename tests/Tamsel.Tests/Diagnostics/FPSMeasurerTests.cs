/*
 * Checks FPSMeasurer by its published numbers and by its drawing. Two tests push frames through
 * the host and read CurrentFps and InfoText; the third hands the runtime a RecordingOverlay, which
 * turns each drawing call into a string.
 */
using Engine;
using Engine.Hosting;
using Tamsel.Diagnostics;

namespace Tamsel.Tests.Diagnostics;

public class FPSMeasurerTests
{
    [Fact]
    public void ReadsTheDoubledHalfSecondCountAndScaledPlayTime()
    {
        using var host = HeadlessHost.ForTests();
        var meter = host.Runtime.CreateObject("fps").AddComponent<FPSMeasurer>();
        host.RunSeconds(1.05f);
        // Half a second at 60 frames a second counts 30 frames, doubled to 60; doubling also makes
        // the reading even.
        Assert.Equal(60, meter.CurrentFps);
        Assert.Equal(0, meter.CurrentFps % 2);
        Assert.StartsWith("FPS 60\nTime 1.0", meter.InfoText);

        host.Runtime.Time.TimeScale = 0f;
        // The last four characters are the play time, which must stand still at time scale 0.
        var before = meter.InfoText[^4..];
        host.RunSeconds(1f);
        Assert.Equal(before, meter.InfoText[^4..]);
    }

    [Fact]
    public void AfterAStallTheDeadlineCatchesUpOnePeriodPerFrame()
    {
        using var host = HeadlessHost.ForTests();
        var meter = host.Runtime.CreateObject("fps").AddComponent<FPSMeasurer>();
        host.RunSeconds(0.6f);
        // Raised above the 2 second frame that follows, so the cap cannot shorten it.
        host.Runtime.Time.MaximumDeltaTime = 10f;
        host.Runtime.RunFrame(2f); // the window was in the background
        host.RunFrame();
        // Each frame after the stall closes one overdue period holding a single frame, and 1
        // doubled is 2.
        Assert.Equal(2, meter.CurrentFps);
        host.RunFrame();
        Assert.Equal(2, meter.CurrentFps);
    }

    [Fact]
    public void DrawsTheBoxAndLabelAtTheirTopLeftRectangles()
    {
        using var host = HeadlessHost.ForTests();
        host.Runtime.CreateObject("fps").AddComponent<FPSMeasurer>();
        host.RunFrame();
        var overlay = new RecordingOverlay(720, 1280);
        host.Runtime.DrawOverlay(overlay);
        // No half second has ended, so FPS is 0, and one frame of 1/60 s shows as 0.02.
        Assert.Equal(["rect 45,1165 160x80", "text 55,1235 FPS 0\nTime 0.02"], overlay.Calls);
    }

    private sealed class RecordingOverlay(float w, float h) : IOverlay
    {
        public List<string> Calls { get; } = [];
        public float ScreenWidth => w;
        public float ScreenHeight => h;
        public void DrawRect(float x, float y, float width, float height, Color color) => Calls.Add($"rect {x},{y} {width}x{height}");
        public void DrawText(float x, float y, string text, float fontSize, Color color) => Calls.Add($"text {x},{y} {text}");
    }
}
