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

    /// <summary>Pointer id of the taps made from the keyboard.</summary>
    public const int KeyboardId = 100;

    private Vector2? _queuedTap;

    /// <summary>A whole tap at an engine screen point on the next poll (a key standing in for the finger).</summary>
    public void QueueTap(Vector2 screenPosition) => _queuedTap = screenPosition;

    public void Poll(double unscaledTime, List<PointerState> results)
    {
        if (_queuedTap is { } tap)
        {
            _queuedTap = null;
            results.Add(new PointerState(KeyboardId, tap, false, Tapped: true));
        }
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
        var window = Raylib_cs.Raylib.GetMousePosition();
        var mouse = viewport.WindowToScreen(window);
        var down = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
        var clicked = Raw()?.TakeClick() ?? false;
        // Up now and up at the last poll, yet the server saw the button go down and up in between: a whole click in one frame.
        // The server's events are the whole screen's: only a pointer over this window's own pixels counts.
        var tapped = !down && !_wasDown && clicked && Raylib_cs.Raylib.IsCursorOnScreen() && InsideWindow(window);
        _wasDown = down;
        results.Add(new PointerState(MouseId, mouse, down, tapped));
    }

    private bool _wasDown;
    private X11RawClicks? _raw;
    private bool _rawTried;

    /// <summary>Logs where the listener for quick clicks could not be had.</summary>
    public Log? Log { get; set; }

    private X11RawClicks? Raw()
    {
        if (_rawTried) return _raw;
        _rawTried = true;
        _raw = X11RawClicks.TryOpen(Log ?? new Log { EchoToConsole = false });
        return _raw;
    }

    private static bool InsideWindow(Vector2 at) =>
        at.X >= 0 && at.Y >= 0 && at.X < Raylib_cs.Raylib.GetScreenWidth() && at.Y < Raylib_cs.Raylib.GetScreenHeight();

    /// <summary>Closes the quick-click listener; call when the window closes.</summary>
    public void Close()
    {
        _raw?.Dispose();
        _raw = null;
    }
}
