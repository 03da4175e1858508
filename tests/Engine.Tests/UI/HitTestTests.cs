/*
 * Checks which UI element a screen point hits, and how touches and hovering pointers relate to the
 * UI. A test builds boxes through UiFixture, whose default screen equals the canvas reference
 * size, so box coordinates are also screen pixels. It then raycasts a point through the event
 * system, or drives the headless host with a swipe or hover and reads the outcome. The fixture
 * owns the host, so each test disposes it at its end.
 */
using System.Numerics;
using Engine.Input;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

public class HitTestTests
{
    private static readonly Vector2 Middle = new(150, 150);

    [Fact]
    public void TheLastDrawnElementUnderThePointerWins()
    {
        using var ui = new UiFixture();
        var back = ui.Box("back", 100, 100, 100, 100);
        var front = ui.Box("front", 100, 100, 100, 100);
        // The offset counts from back's lower-left corner: 100 + 40 puts the child at 140 to 160
        // on screen, around Middle.
        var child = ui.Box("child", 40, 40, 20, 20, back.Transform);
        var overlay = UiFactory.CreateCanvas(ui.Runtime, "Overlay", sortOrder: 5);
        var top = ui.Box("top", 0, 0, 50, 50, overlay.Transform);

        Assert.Same(front, ui.Events.Raycast(Middle));
        // As first sibling, front is drawn before back, so back and its child now cover it. The
        // child wins at the middle, and back wins at (110, 110), which the child does not reach.
        front.Transform.SetAsFirstSibling();
        Assert.Same(child, ui.Events.Raycast(Middle));
        Assert.Same(back, ui.Events.Raycast(new Vector2(110, 110)));
        Assert.Same(top, ui.Events.Raycast(new Vector2(10, 10)));
        Assert.Null(ui.Events.Raycast(new Vector2(400, 400)));

        // An order of -1 puts the overlay beneath the main canvas, so a new box there takes the
        // point that top held before.
        overlay.SortOrder = -1;
        ui.Box("under", 0, 0, 50, 50);
        Assert.NotSame(top, ui.Events.Raycast(new Vector2(10, 10)));
    }

    [Theory]
    [InlineData("raycast off")]
    [InlineData("graphic disabled")]
    [InlineData("object inactive")]
    [InlineData("fader lets through")]
    public void HitsPassThroughElementsThatDoNotTakeInput(string how)
    {
        using var ui = new UiFixture();
        var below = ui.Box("below", 100, 100, 100, 100);
        var above = ui.Box("above", 100, 100, 100, 100);
        // Each case removes one condition for being hit, so the point must fall to the equal box
        // beneath.
        switch (how)
        {
            case "raycast off": above.RaycastTarget = false; break;
            case "graphic disabled": above.Enabled = false; break;
            case "object inactive": above.GameObject.SetActive(false); break;
            case "fader lets through": above.GameObject.AddComponent<GroupFader>().BlocksInput = false; break;
        }
        Assert.Same(below, ui.Events.Raycast(Middle));
    }

    [Fact]
    public void AFaderThatLetsPointersThroughCoversItsWholeSubtreeUnlessAChildStartsAfresh()
    {
        using var ui = new UiFixture();
        var panel = UiFactory.CreateElement(ui.Root, "panel");
        panel.FillParent();
        var fader = panel.GameObject.AddComponent<GroupFader>();
        fader.BlocksInput = false;
        var a = ui.Box("a", 100, 100, 100, 100, panel.Transform);
        var b = ui.Box("b", 300, 100, 100, 100, panel.Transform);
        // Ignoring parent groups cuts b off from the panel's fader, so b still takes hits while
        // its sibling a does not.
        b.GameObject.AddComponent<GroupFader>().IgnoreParentGroups = true;

        Assert.Null(ui.Events.Raycast(Middle));
        Assert.Same(b, ui.Events.Raycast(new Vector2(350, 150)));
        fader.Enabled = false;
        Assert.Same(a, ui.Events.Raycast(Middle));
    }

    [Theory]
    [InlineData(150f, 150f, true)]
    [InlineData(500f, 500f, false)]
    public void AFingerKnowsWhetherItBeganOverTheUi(float x, float y, bool expected)
    {
        using var ui = new UiFixture();
        ui.Box("button", 100, 100, 100, 100);
        var touch = ui.Runtime.GetSystem<TouchInput>();
        Finger? seen = null;
        // The finger is captured as it lifts, after the swipe has left its starting point.
        touch.FingerUp += f => seen = f;
        // The touch ends elsewhere: only where it began counts.
        ui.Host.Swipe(new Vector2(x, y), new Vector2(600, 900), frames: 3);
        Assert.Equal(expected, seen!.StartedOverGui);
    }

    [Fact]
    public void PointerOverUiFollowsTheCurrentPointers()
    {
        using var ui = new UiFixture();
        ui.Box("b", 100, 100, 100, 100);
        var touch = ui.Host.Touch();
        touch.Hover(Middle);
        // The hover is followed by a frame before the query, so the test sees the pointer as that
        // frame left it.
        ui.Host.RunFrame();
        Assert.True(ui.Events.IsPointerOverUI());
        touch.Hover(new Vector2(600, 600));
        ui.Host.RunFrame();
        Assert.False(ui.Events.IsPointerOverUI());
    }
}
