using System.Numerics;
using Engine.Raylib.Hosting;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

/// <summary>
/// The overlay scripts draw on (<see cref="IOverlay"/>): engine screen pixels from the lower-left, y up, turned into
/// raylib's top-left 2D space of the game area. Window thread only.
/// </summary>
public sealed class RaylibOverlay(FontLibrary fonts) : IOverlay
{
    private GameViewport _viewport = new(0, 0, 1, 1);

    public float ScreenWidth => _viewport.Width;

    public float ScreenHeight => _viewport.Height;

    public FontLibrary Fonts => fonts;

    internal void SetViewport(GameViewport viewport) => _viewport = viewport;

    public void DrawRect(float x, float y, float width, float height, Color color)
    {
        if (!(width > 0f) || !(height > 0f)) return;
        var topLeft = _viewport.ScreenToTopLeft(new Vector2(x, y + height));
        DrawRectangleV(topLeft, new Vector2(width, height), RlConvert.ToRaylib(color));
    }

    public void DrawText(float x, float y, string text, float fontSize, Color color) =>
        fonts.Draw(text, _viewport.ScreenToTopLeft(new Vector2(x, y)), fontSize, color);
}
