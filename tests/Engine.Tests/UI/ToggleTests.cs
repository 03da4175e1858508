/*
 * Checks that a toggle flips on a tap, reports real changes only, and shows or hides its "on"
 * look. Tests create toggles through UiFactory, collect ValueChanged values in a list, and count
 * vertices in the draw list to see what is visible.
 */
using System.Numerics;
using Engine.Input;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

public class ToggleTests
{
    [Fact]
    public void ClicksFlipTheValueAndRaiseItsChange()
    {
        using var ui = new UiFixture();
        var toggle = UiFactory.CreateToggle(ui.Root, "sound", "Sound", isOn: true, Color.Gray, Color.Green);
        var changes = new List<bool>();
        toggle.ValueChanged += changes.Add;
        // Taps take screen coordinates, so the target is the centre of the toggle's screen
        // rectangle.
        var at = toggle.RectTransform.ScreenRect.Center;

        ui.Host.Tap(at);
        Assert.False(toggle.IsOn);
        Assert.False(toggle.Graphic!.Enabled);
        ui.Host.Tap(at);
        Assert.Equal([false, true], changes);
        Assert.True(toggle.Graphic.Enabled);
    }

    [Fact]
    public void WritingTheSameValueRaisesNothing()
    {
        using var ui = new UiFixture();
        var toggle = UiFactory.CreateToggle(ui.Root, "vibration", "Vibration", isOn: false, Color.Gray, Color.Green);
        var changes = new List<bool>();
        toggle.ValueChanged += changes.Add;
        toggle.IsOn = false;
        // The silent setter changes the value without an event. The next line therefore writes a
        // value already held and raises nothing, and only the last write is recorded.
        toggle.SetIsOnWithoutNotify(true);
        toggle.IsOn = true;
        toggle.IsOn = false;
        Assert.Equal([false], changes);
    }

    [Fact]
    public void TheFillAndTickAloneHideWhenOff()
    {
        using var ui = new UiFixture();
        var toggle = UiFactory.CreateToggle(ui.Root, "t", "", isOn: true, Color.Gray, Color.Green);
        var on = ui.Draw().Vertices.Length;
        toggle.IsOn = false;
        var off = ui.Draw().Vertices.Length;
        // Off must draw less than on but still something, because the rest of the toggle stays
        // visible.
        Assert.True(off > 0 && off < on);
        // Turning off deactivates the OnLook object, while the graphic's own object stays active.
        Assert.True(toggle.Graphic!.GameObject.ActiveSelf);
        Assert.False(toggle.OnLook!.ActiveSelf);
        toggle.IsOn = true;
        Assert.Equal(on, ui.Draw().Vertices.Length);
    }
}
