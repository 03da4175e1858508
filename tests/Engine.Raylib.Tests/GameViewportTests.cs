using System.Numerics;
using Engine.Raylib.Hosting;

namespace Engine.Raylib.Tests;

public class GameViewportTests
{
    [Theory]
    [InlineData(540, 960, 0, 540)]     // portrait: fills
    [InlineData(1280, 720, 0, 1280)]   // 16:9: fills too
    [InlineData(1680, 720, 0, 1680)]   // exactly 21:9: still fills
    [InlineData(2560, 720, 440, 1680)] // wider: a centred 21:9 area
    [InlineData(1000, 200, 266, 467)]
    [InlineData(0, -3, 0, 1)]         // nonsense sizes: one pixel, never zero
    public void FitsPortraitFillsAndWiderLetterboxes(int w, int h, int expectedX, int expectedWidth)
    {
        var vp = GameViewport.Fit(w, h);
        Assert.Equal((expectedX, 0, expectedWidth, Math.Max(1, h)), (vp.X, vp.Y, vp.Width, vp.Height));
        Assert.Equal(expectedWidth < Math.Max(1, w), vp.IsLetterboxed(Math.Max(1, w)));
    }

    [Theory]
    [InlineData(440f, 720f, 0f, 0f)]      // window bottom-left of the game area -> engine origin
    [InlineData(2120f, 0f, 1680f, 720f)]  // window top-right of the area -> engine top-right
    [InlineData(1280f, 360f, 840f, 360f)] // centre
    [InlineData(10f, 700f, -430f, 20f)]   // over the left bar: outside the game area
    public void MouseCoordinatesBecomeLowerLeftScreenPixels(float wx, float wy, float sx, float sy)
    {
        var vp = GameViewport.Fit(2560, 720);
        Assert.Equal(new Vector2(sx, sy), vp.WindowToScreen(new Vector2(wx, wy)));
        Assert.Equal(new Vector2(wx, wy), vp.ScreenToWindow(new Vector2(sx, sy)));
        Assert.Equal(new Vector2(sx, 720 - sy), vp.ScreenToTopLeft(new Vector2(sx, sy)));
    }
}
