/*
 * Keeps the window's bounds and fullscreen state so they can be saved and applied again. Entering
 * fullscreen or restoring a placement records the windowed bounds in _windowed, and SavePlacement
 * writes those while the window is borderless. Restore and SavePlacement both need an open window.
 */
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Hosting;

public sealed partial class DesktopHost
{
    /// <summary>
    /// UTC, because StrayScreenshots compares it with files' UTC write times.
    /// </summary>
    private readonly DateTime _startedUtc = DateTime.UtcNow;
    private WindowPlacement? _windowed;

    private void ToggleFullscreen()
    {
        // Must run before the toggle: afterwards the window reports its borderless bounds.
        if (!IsWindowState(Raylib_cs.ConfigFlags.BorderlessWindowMode)) _windowed = CurrentWindowed();
        ToggleBorderlessWindowed();
    }

    private static WindowPlacement CurrentWindowed()
    {
        var at = GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, GetScreenWidth(), GetScreenHeight(), false);
    }

    private void Restore(WindowPlacement placement)
    {
        var monitor = GetCurrentMonitor();
        var origin = GetMonitorPosition(monitor);
        var fitted = placement.OnMonitor((int)origin.X, (int)origin.Y, GetMonitorWidth(monitor), GetMonitorHeight(monitor));
        // The minimum is applied after fitting, so a fitted width of 120 still becomes 160.
        SetWindowSize(Math.Max(DesktopOptions.MinSize, fitted.Width), Math.Max(DesktopOptions.MinSize, fitted.Height));
        SetWindowPosition(fitted.X, fitted.Y);
        _windowed = fitted with { Fullscreen = false };
        if (placement.Fullscreen) ToggleBorderlessWindowed();
    }

    private void SavePlacement()
    {
        if (_options.PlacementPath is null || !IsWindowReady()) return;
        var fullscreen = IsWindowState(Raylib_cs.ConfigFlags.BorderlessWindowMode);
        // Falls back to the live bounds when none were recorded.
        var windowed = fullscreen && _windowed is not null ? _windowed : CurrentWindowed();
        (windowed with { Fullscreen = fullscreen }).Save(_options.PlacementPath, runtime.Log);
    }

}
