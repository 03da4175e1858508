using System.Numerics;
using Engine.Input;
using Raylib_cs;

namespace Engine.Raylib.Input;

/// <summary>
/// The desktop's pointers: the mouse, with the left button as the finger (reported while hovering too, for button
/// looks), or the window's touch points when it reports more than one (a single touch arrives as the mouse).
/// Converts raylib's top-left, y-down coordinates to the engine's lower-left, y-up pixels. Polled on the window's
/// thread between frames.
/// </summary>
public sealed class RaylibPointerSource : IPointerSource
{
    /// <summary>Pointer id of the mouse.</summary>
    public const int MouseId = 0;

    /// <summary>Touch point ids are offset by this so they never collide with the mouse.</summary>
    public const int TouchIdBase = 1;

    public void Poll(double unscaledTime, List<PointerState> results)
    {
        var height = Raylib_cs.Raylib.GetScreenHeight();
        var touches = Raylib_cs.Raylib.GetTouchPointCount();
        if (touches > 1)
        {
            for (var i = 0; i < touches; i++)
            {
                var p = Raylib_cs.Raylib.GetTouchPosition(i);
                results.Add(new PointerState(TouchIdBase + Raylib_cs.Raylib.GetTouchPointId(i), Flip(p, height), true));
            }
            return;
        }
        var mouse = Raylib_cs.Raylib.GetMousePosition();
        results.Add(new PointerState(MouseId, Flip(mouse, height), Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left)));
    }

    /// <summary>Top-left, y-down window coordinates to lower-left, y-up pixels.</summary>
    public static Vector2 Flip(Vector2 topLeft, int screenHeight) => new(topLeft.X, screenHeight - topLeft.Y);
}
