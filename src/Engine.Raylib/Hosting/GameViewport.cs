using System.Numerics;

namespace Engine.Raylib.Hosting;

/// <summary>
/// The part of the window the game draws into, in window pixels from the top-left. Up to <see cref="MaxAspect"/>
/// (width / height) the game fills the window: the camera keeps its height of view and sees more to the sides,
/// the screens keep their height and spread to the corners. Wider windows get a centred area with bars either
/// side: beyond that the levels' scenery thins out at the sides and the fight is a strip in the middle.
/// </summary>
public readonly record struct GameViewport(int X, int Y, int Width, int Height)
{
    /// <summary>Widest aspect the game fills: 21:9, an ultrawide monitor.</summary>
    public const float MaxAspect = 21f / 9f;

    public bool IsLetterboxed(int windowWidth) => Width < windowWidth;

    /// <summary>Fits the game into a window; sizes below one pixel are treated as one.</summary>
    public static GameViewport Fit(int windowWidth, int windowHeight, float maxAspect = MaxAspect)
    {
        var w = Math.Max(1, windowWidth);
        var h = Math.Max(1, windowHeight);
        var aspect = float.IsFinite(maxAspect) && maxAspect > 0f ? maxAspect : MaxAspect;
        if (w <= h * aspect) return new GameViewport(0, 0, w, h);
        var gameWidth = Math.Max(1, (int)MathF.Round(h * aspect));
        return new GameViewport((w - gameWidth) / 2, 0, gameWidth, h);
    }

    /// <summary>A window point (pixels from the top-left, y down) as an engine screen point (pixels from the game area's lower-left, y up).</summary>
    public Vector2 WindowToScreen(Vector2 window) => new(window.X - X, Y + Height - window.Y);

    /// <summary>An engine screen point as window pixels from the top-left.</summary>
    public Vector2 ScreenToWindow(Vector2 screen) => new(screen.X + X, Y + Height - screen.Y);

    /// <summary>An engine screen point as pixels from the game area's top-left (raylib's 2D space inside the game area).</summary>
    public Vector2 ScreenToTopLeft(Vector2 screen) => new(screen.X, Height - screen.Y);
}
