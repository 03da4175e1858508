/*
 * Checks how a button turns pointer input into clicks, selection states, colours and an animated
 * scale. Most tests take a fixture, button and click list from Make, feed scripted touches through
 * the host, and run frames so that the input is processed before they assert. Where order matters,
 * click and finger-up handlers append to the same list, so its contents give their sequence.
 * Callers of Make own the fixture and must dispose of it.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// The button covers 100 to 200 on both axes, so this is its centre and the other point is well
    /// clear of it.
    /// </summary>
    private static readonly Vector2 Inside = new(150, 150);
    private static readonly Vector2 Outside = new(500, 500);

    private static (UiFixture Ui, Button Button, List<string> Clicks) Make()
    {
        var ui = new UiFixture();
        var image = ui.Box("ok", 100, 100, 100, 100);
        var button = image.GameObject.AddComponent<Button>();
        var clicks = new List<string>();
        button.Click += () => clicks.Add("click");
        return (ui, button, clicks);
    }

    [Theory]
    [InlineData(150f, 150f, 160f, 160f, 1)]
    [InlineData(150f, 150f, 500f, 500f, 0)]
    [InlineData(500f, 500f, 150f, 150f, 0)]
    public void ClickNeedsPressAndReleaseInside(float fromX, float fromY, float toX, float toY, int expected)
    {
        var (ui, _, clicks) = Make();
        // Variables from a deconstruction cannot be declared with using, so this second name takes
        // over the disposal.
        using var uiScope = ui;
        ui.Host.Swipe(new Vector2(fromX, fromY), new Vector2(toX, toY), frames: 4);
        ui.Host.RunFrame();
        Assert.Equal(expected, clicks.Count);
    }

    /// <summary>
    /// Leaving a held button only drops its pressed look; the press is kept, so returning before
    /// the release still counts as a click.
    /// </summary>
    [Fact]
    public void LeavingAndComingBackBeforeTheReleaseStillClicks()
    {
        var (ui, button, clicks) = Make();
        using var uiScope = ui;
        var touch = ui.Host.Touch();
        touch.Press(Inside);
        // Delayed by one frame so that the press is seen on the button before the finger leaves.
        touch.Move(Outside, afterFrames: 1);
        ui.Host.RunFrames(2);
        Assert.Equal(SelectionState.Normal, button.State);
        touch.Move(Inside);
        ui.Host.RunFrame();
        Assert.Equal(SelectionState.Pressed, button.State);
        touch.Release();
        ui.Host.RunFrame();
        Assert.Equal(["click"], clicks);
    }

    /// <summary>
    /// Taps start two frames apart, the last at frame 22, so 30 frames are enough for all 12. Quick
    /// repeats must be neither merged nor dropped.
    /// </summary>
    [Fact]
    public void EveryTapOfABurstClicksOnce()
    {
        var (ui, _, clicks) = Make();
        using var uiScope = ui;
        for (var i = 0; i < 12; i++) ui.Host.Touch().Tap(Inside, afterFrames: 2 * i);
        ui.Host.RunFrames(30);
        Assert.Equal(12, clicks.Count);
    }

    /// <summary>
    /// Three ways of switching the button off: its own flag, a fader on its object, or disabling
    /// the component. In each case taps and PerformClick do nothing, yet the raycast still finds
    /// the graphic, so it goes on covering what lies behind it.
    /// </summary>
    [Theory]
    [InlineData("button")]
    [InlineData("fader")]
    [InlineData("component")]
    public void ANonInteractableButtonIgnoresClicksButStillCatchesThem(string how)
    {
        var (ui, button, clicks) = Make();
        using var uiScope = ui;
        var fader = button.GameObject.AddComponent<GroupFader>();
        switch (how)
        {
            case "button": button.Interactable = false; break;
            case "fader": fader.Interactable = false; break;
            case "component": button.Enabled = false; break;
        }
        ui.Host.Tap(Inside);
        Assert.Empty(clicks);
        Assert.False(button.PerformClick());
        Assert.Same(button.TargetGraphic, ui.Events.Raycast(Inside));
        // A disabled component is left out here; the Disabled state is only expected from the two
        // interactable flags.
        if (how != "component") Assert.Equal(SelectionState.Disabled, button.State);
    }

    [Fact]
    public void HoverAndPressShowTheirLooks()
    {
        var (ui, button, _) = Make();
        using var uiScope = ui;
        var touch = ui.Host.Touch();
        touch.Hover(Inside);
        ui.Host.RunFrame();
        Assert.Equal(SelectionState.Highlighted, button.State);
        // The look's colour is read from the drawn vertices, which proves that it reaches the draw
        // list and not just the button's state.
        Assert.Equal(SelectableLook.Default.Highlighted, ui.Draw().Vertices[0].Color);

        touch.Press(Inside);
        ui.Host.RunFrame();
        // The scale is animated, so the width is measured only after the shrink has had its full
        // time.
        ui.Host.RunSeconds(Selectable.ShrinkSeconds);
        var list = ui.Draw();
        Assert.Equal(SelectableLook.Default.Pressed, list.Vertices[0].Color);
        // Pressed draws at 95 % about the centre: 100 units shrink to 95.
        var xs = list.Vertices.ToArray().Select(v => v.Position.X).ToArray();
        Assert.Equal(95f, xs.Max() - xs.Min(), 3);
    }

    /// <summary>
    /// Game code listening to FingerUp can rely on the click having been handled already, and can
    /// tell from StartedOverGui that the touch began on the interface.
    /// </summary>
    [Fact]
    public void ClickHandlersRunBeforeTheFingerEventsOfTheSameFrame()
    {
        var (ui, button, clicks) = Make();
        using var uiScope = ui;
        ui.Runtime.GetSystem<TouchInput>().FingerUp += f => clicks.Add(f.StartedOverGui ? "up over ui" : "up");
        ui.Host.Tap(Inside);
        Assert.Equal(["click", "up over ui"], clicks);
    }

    /// <summary>
    /// Press and release fall inside the same frame, so no frame boundary ever sees the finger
    /// down. Both events must still come, in the usual order.
    /// </summary>
    [Fact]
    public void AClickWithinOneFramePressesTheButton()
    {
        var (ui, _, clicks) = Make();
        using var uiScope = ui;
        ui.Runtime.GetSystem<TouchInput>().FingerUp += f => clicks.Add(f.StartedOverGui ? "up over ui" : "up");
        ui.Runtime.GetSystem<TouchInput>().Scripted.TapWithinFrame(Inside);
        ui.Host.RunFrames(2);
        Assert.Equal(["click", "up over ui"], clicks);
    }

    /// <summary>
    /// In the second case the finger was last seen outside, so there is no click. It still lifts as
    /// "over ui", because that flag depends on where the touch started.
    /// </summary>
    [Theory]
    [InlineData(150f, 150f, new[] { "click", "up over ui" })]
    [InlineData(500f, 500f, new[] { "up over ui" })] // slid off before it vanished: no click
    public void ATouchThatStopsBeingReportedIsLiftedWhereItWasLastSeen(float lastX, float lastY, string[] expected)
    {
        var (ui, _, clicks) = Make();
        using var uiScope = ui;
        var touch = ui.Runtime.GetSystem<TouchInput>();
        touch.FingerUp += f => clicks.Add(f.StartedOverGui ? "up over ui" : "up");
        // A touch screen drops a lifted touch from its list: pressed on the button, then gone with no up report.
        var recording = new PointerRecording
        {
            Frames =
            [
                new RecordedFrame(1, [new RecordedPointer(1, Inside.X, Inside.Y, true)]),
                new RecordedFrame(2, [new RecordedPointer(1, lastX, lastY, true)]),
            ],
        };
        touch.Source = new ReplayPointerSource(recording);
        // Two frames are recorded and four are run, so the pointer is missing from the third on.
        ui.Host.RunFrames(4);
        Assert.Equal(expected, clicks);
    }

    /// <summary>
    /// Tap returns normally here and the failure is found in the log, so a throwing handler does
    /// not break the frame on this host. Capture must start before the tap, or there would be no
    /// message to find.
    /// </summary>
    [Fact]
    public void AThrowingHandlerIsReported()
    {
        using var host = new HeadlessHost(new RuntimeOptions { EchoLog = false });
        host.Runtime.Log.StartCapture();
        var canvas = UiFactory.CreateCanvas(host.Runtime, "c");
        var button = UiFactory.CreateButton(canvas.Transform, "b", "Go", Color.Gray);
        button.Click += () => throw new InvalidOperationException("boom");
        host.Tap(new Vector2(360, 640));
        Assert.Contains(host.Runtime.Log.CapturedMessages(LogLevel.Error), m => m.Contains("boom"));
    }

    /// <summary>
    /// Follows the scale through press and release. One frame after the press the target is already
    /// the pressed scale but the current scale is still above it; it arrives after ShrinkSeconds.
    /// After the release it must rise above 1 and then settle at 1 within GrowSeconds.
    /// </summary>
    [Fact]
    public void APressShrinksTheButtonQuicklyAndTheReleaseSpringsItBackPastItsSize()
    {
        var (ui, button, _) = Make();
        using var uiScope = ui;
        Assert.Equal(1f, button.CurrentScale);
        ui.Host.Touch().Press(Inside);
        ui.Host.RunFrame();
        Assert.Equal(SelectableLook.DefaultPressedScale, button.TargetScale);
        Assert.True(button.CurrentScale > SelectableLook.DefaultPressedScale, "the shrink is not instant");
        ui.Host.RunSeconds(Selectable.ShrinkSeconds);
        Assert.True(MathF.Abs(button.CurrentScale - SelectableLook.DefaultPressedScale) < 0.001f, $"{button.CurrentScale} {button.State} {button.TargetScale}");

        ui.Host.Touch().Release();
        ui.Host.RunFrame();
        // The overshoot is brief and gone by the end, so the highest scale is collected frame by
        // frame.
        var peak = 0f;
        for (var i = 0; i < ui.Host.FramesFor(Selectable.GrowSeconds); i++)
        {
            peak = MathF.Max(peak, button.CurrentScale);
            ui.Host.RunFrame();
        }
        Assert.True(peak > 1f, $"no overshoot: peak {peak}");
        Assert.True(MathF.Abs(button.CurrentScale - 1f) < 0.001f, $"settled at {button.CurrentScale}");
    }
}
