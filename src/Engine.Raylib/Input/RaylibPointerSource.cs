using System.Numerics;
using Engine.Input;
using Engine.Raylib.Hosting;
using Raylib_cs;

namespace Engine.Raylib.Input;

/// <summary>
/// The desktop's pointers: the mouse, with the left button as the finger (reported while hovering too, for button
/// looks), or the window's touch points when it reports more than one (a single touch arrives as the mouse).
/// Window positions (top-left, y down) become engine screen pixels: from the game area's lower-left, y up, the
/// area being the renderer's <see cref="GameViewport"/> of the current window. Polled on the window's thread.
/// </summary>
public sealed class RaylibPointerSource : IPointerSource
{
    /// <summary>Pointer id of the mouse.</summary>
    public const int MouseId = 0;

    /// <summary>Touch point ids are offset by this so they never collide with the mouse.</summary>
    public const int TouchIdBase = 1;

    public void Poll(double unscaledTime, List<PointerState> results)
    {
        var viewport = GameViewport.Fit(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        var touches = Raylib_cs.Raylib.GetTouchPointCount();
        if (touches > 1)
        {
            for (var i = 0; i < touches; i++)
            {
                var at = viewport.WindowToScreen(Raylib_cs.Raylib.GetTouchPosition(i));
                results.Add(new PointerState(TouchIdBase + Raylib_cs.Raylib.GetTouchPointId(i), at, true));
            }
            return;
        }
        var mouse = viewport.WindowToScreen(Raylib_cs.Raylib.GetMousePosition());
        results.Add(new PointerState(MouseId, mouse, Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left)));
    }
}
