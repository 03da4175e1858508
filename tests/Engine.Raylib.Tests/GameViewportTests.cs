using System.Numerics;
using Engine.Raylib.Hosting;

namespace Engine.Raylib.Tests;

public class GameViewportTests
{
    [Theory]
    [InlineData(540, 960, 0, 540)]    // portrait: fills
    [InlineData(768, 1024, 0, 768)]   // exactly 3:4: still fills
    [InlineData(1280, 720, 370, 540)] // landscape: a centred 3:4 column
    [InlineData(1000, 200, 425, 150)]
    [InlineData(0, -3, 0, 1)]         // nonsense sizes: one pixel, never zero
    public void FitsPortraitFillsAndWiderLetterboxes(int w, int h, int expectedX, int expectedWidth)
    {
        var vp = GameViewport.Fit(w, h);
        Assert.Equal((expectedX, 0, expectedWidth, Math.Max(1, h)), (vp.X, vp.Y, vp.Width, vp.Height));
        Assert.Equal(expectedWidth < Math.Max(1, w), vp.IsLetterboxed(Math.Max(1, w)));
    }

    [Theory]
    [InlineData(370f, 720f, 0f, 0f)]     // window bottom-left of the game column -> engine origin
    [InlineData(910f, 0f, 540f, 720f)]   // window top-right of the column -> engine top-right
    [InlineData(640f, 360f, 270f, 360f)] // centre
    [InlineData(10f, 700f, -360f, 20f)]  // over the left bar: outside the game area
    public void MouseCoordinatesBecomeLowerLeftScreenPixels(float wx, float wy, float sx, float sy)
    {
        var vp = GameViewport.Fit(1280, 720);
        Assert.Equal(new Vector2(sx, sy), vp.WindowToScreen(new Vector2(wx, wy)));
        Assert.Equal(new Vector2(wx, wy), vp.ScreenToWindow(new Vector2(sx, sy)));
        Assert.Equal(new Vector2(sx, 720 - sy), vp.ScreenToTopLeft(new Vector2(sx, sy)));
    }
}
