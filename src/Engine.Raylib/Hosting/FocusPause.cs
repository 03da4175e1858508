namespace Engine.Raylib.Hosting;

/// <summary>
/// Decides when the game pauses for a lost focus: only after the window has had focus once, so a window that
/// opens behind a terminal (or on a display without a window manager) still runs.
/// </summary>
public sealed class FocusPause(bool enabled = true)
{
    private bool _hadFocus;

    public bool IsPaused { get; private set; }

    /// <summary>Feeds this frame's focus; returns true when the paused state changed.</summary>
    public bool Update(bool focused)
    {
        if (focused) _hadFocus = true;
        var paused = enabled && _hadFocus && !focused;
        if (paused == IsPaused) return false;
        IsPaused = paused;
        return true;
    }
}
