/*
 * Checks how anchors, pivots, size deltas and canvas scale combine into an element's screen
 * rectangle, and how that rectangle answers later changes. Tests build elements under the
 * fixture's canvas, run frames where layout or a resize has to take effect, and compare the result
 * in pixels with y growing upwards. Other cases cover positions written straight to the transform,
 * point tests and refused values. AssertRect does the rectangle comparison and also serves the
 * layout group tests.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectLayoutTests
{
    // Screen 1440 × 2560 against the 720 × 1280 reference: two pixels per canvas unit.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100f, 100f, 0f, 0f, 620f, 1180f, 200f, 200f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 50f, 20f, 10f, 5f, 20f, 10f, 100f, 40f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -20f, -40f, 0f, 0f, 20f, 40f, 1400f, 2480f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 100f, 50f, -10f, -10f, 1220f, 2440f, 200f, 100f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 80f, 0f, 0f, 0f, 2400f, 1440f, 160f)]
    public void AnchorsPivotAndScaleGiveTheScreenRect(
        float aminX, float aminY, float amaxX, float amaxY, float px, float py, float sx, float sy, float ax, float ay,
        float x, float y, float w, float h)
    {
        using var ui = new UiFixture(1440, 2560);
        var rect = UiFactory.CreateElement(ui.Root, "e");
        rect.AnchorMin = new Vector2(aminX, aminY);
        rect.AnchorMax = new Vector2(amaxX, amaxY);
        rect.Pivot = new Vector2(px, py);
        // The size delta is added to the span between the anchors. In the third case the anchors
        // span the full 720 × 1280, so -20 and -40 leave 700 × 1240 units, or 1400 × 2480 pixels.
        rect.SizeDelta = new Vector2(sx, sy);
        // The anchored position is the pivot's offset from the anchor. In the fourth case the
        // pivot lies 10 units inside the top-right corner, so the left edge is (720 - 10 - 100) ×
        // 2 = 1220.
        rect.AnchoredPosition = new Vector2(ax, ay);
        ui.Host.RunFrame();

        Assert.Equal(2f, ui.Canvas.ScaleFactor);
        AssertRect(new Rect(x, y, w, h), rect.ScreenRect);
    }

    [Theory]
    [InlineData(1080, 1280, 0f, 1.5f)]
    [InlineData(1080, 1280, 1f, 1f)]
    [InlineData(1080, 1280, 0.5f, 1.2247449f)]
    [InlineData(360, 640, 0.3f, 0.5f)]
    public void ScaleBlendsWidthAndHeightMatches(int width, int height, float match, float expected)
    {
        using var ui = new UiFixture(width, height);
        ui.Canvas.MatchWidthOrHeight = match;
        var nested = UiFactory.CreateCanvas(ui.Runtime, "nested", parent: ui.Root);
        ui.Host.RunFrame();
        // At 1080 × 1280 the width ratio is 1.5 and the height ratio 1. A match of 0 takes the
        // first, 1 the second, and 0.5 their geometric mean, the square root of 1.5, not the plain
        // average 1.25.
        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(expected, nested.ScaleFactor, 4);
        // Canvas size is the screen in canvas units: 1080 × 1280 at scale 1.5 is 720 × 853.33.
        Assert.Equal(new Vector2(width, height) / expected, ui.Canvas.Size);
    }

    [Fact]
    public void ChildrenFollowTheirParentsPivotAndAnchors()
    {
        using var ui = new UiFixture();
        var parent = UiFactory.CreateElement(ui.Root, "parent");
        parent.Place(Vector2.Zero, Vector2.Zero, new Vector2(200, 100), new Vector2(50, 60));
        var child = UiFactory.CreateElement(parent.Transform, "child");
        child.Place(Vector2.One, new Vector2(0.5f), new Vector2(20, 20), Vector2.Zero);
        // The parent reaches from (50, 60) to (250, 160). The child is centred on that upper
        // corner, so half its size comes off each coordinate.
        AssertRect(new Rect(240, 150, 20, 20), child.ScreenRect);

        // Moving the parent's pivot moves the parent and, with it, the anchor its child hangs from.
        parent.Pivot = new Vector2(0.5f);
        // The pivot point stays at (50, 60) and the rectangle shifts around it, bringing the
        // parent's upper corner to (150, 110).
        AssertRect(new Rect(140, 100, 20, 20), child.ScreenRect);
        Assert.Equal(new Vector3(150, 110, 0), child.Transform.Position);
    }

    [Fact]
    public void APositionWrittenToTheTransformIsKeptByLaterLayout()
    {
        using var ui = new UiFixture(1440, 2560);
        var line = UiFactory.CreateElement(ui.Root, "line");
        line.Pivot = new Vector2(0, 0.5f);
        line.AnchorMin = Vector2.Zero;
        line.AnchorMax = Vector2.Zero;
        ui.Host.RunFrame();

        // The position is in pixels. At scale 2 with the anchor at the screen corner, layout must
        // turn it into an anchored position of (150, 200) and not overwrite it.
        line.Transform.Position = new Vector3(300, 400, 0);
        line.SizeDelta = new Vector2(250, 10);
        line.Transform.Rotation = Rotation.Euler(0, 0, 90);
        ui.Host.RunFrames(2);

        Assert.Equal(new Vector2(150, 200), line.AnchoredPosition);
        Assert.Equal(new Vector3(300, 400, 0), line.Transform.Position);
        Assert.Equal(90f, line.Rotation, 3);
        // 250 units = 500 pixels, turned counter-clockwise to point straight up from the pivot.
        AssertRect(new Rect(290, 400, 20, 500), line.ScreenRect);
        Assert.True(line.ContainsScreenPoint(new Vector2(300, 880)));
        // This point lies on the edge of the area the line would cover if it had not turned, so
        // the test must take rotation into account.
        Assert.False(line.ContainsScreenPoint(new Vector2(700, 410)));
    }

    [Fact]
    public void AScreenResizeKeepsAnchoredPlaces()
    {
        using var ui = new UiFixture();
        var corner = UiFactory.CreateElement(ui.Root, "corner");
        corner.Place(Vector2.One, Vector2.One, new Vector2(100, 100), new Vector2(-10, -10));
        ui.Host.RunFrame();
        ui.Runtime.Screen.SetSize(1440, 1280);
        // Matching height alone keeps the scale at 1, so only the right edge moves: 1440 - 10 -
        // 100 = 1330.
        ui.Canvas.MatchWidthOrHeight = 1f;
        ui.Host.RunFrame();
        AssertRect(new Rect(1330, 1170, 100, 100), corner.ScreenRect);
        Assert.Equal(new Vector2(-10, -10), corner.AnchoredPosition);
    }

    [Fact]
    public void ACollapsedElementCoversNothing()
    {
        using var ui = new UiFixture();
        var e = UiFactory.CreateElement(ui.Root, "flat");
        // Only the flat y scale matters here; z stays 0 in the second half too, where the point
        // does hit.
        e.LocalScale = new Vector3(0.9f, 0f, 0f);
        Assert.False(e.ContainsScreenPoint(new Vector2(360, 640)));
        e.LocalScale = new Vector3(0.9f, 0.9f, 0f);
        Assert.True(e.ContainsScreenPoint(new Vector2(360, 640)));
    }

    [Fact]
    public void NonFiniteGeometryIsRefusedWithAnError()
    {
        using var ui = new UiFixture();
        var e = UiFactory.CreateElement(ui.Root, "e");
        e.SizeDelta = new Vector2(float.NaN, 5);
        e.AnchoredPosition = new Vector2(float.PositiveInfinity, 0);
        // Zero is finite but refused like the others, since the screen width is measured against
        // this value.
        ui.Canvas.ReferenceResolution = new Vector2(0, 100);
        Assert.Equal(new Vector2(RectTransform.DefaultSize), e.SizeDelta);
        Assert.Equal(Vector2.Zero, e.AnchoredPosition);
        Assert.Equal(Canvas.DefaultReferenceResolution, ui.Canvas.ReferenceResolution);
        // One error for each refused write, while the properties keep their defaults.
        Assert.Equal(3, ui.Runtime.Log.CapturedMessages(LogLevel.Error).Count);
    }

    internal static void AssertRect(Rect expected, Rect actual)
    {
        // Two decimals absorb float rounding from thirds, such as 93.33, and from rotation.
        const int digits = 2;
        Assert.Equal(expected.X, actual.X, digits);
        Assert.Equal(expected.Y, actual.Y, digits);
        Assert.Equal(expected.Width, actual.Width, digits);
        Assert.Equal(expected.Height, actual.Height, digits);
    }
}
