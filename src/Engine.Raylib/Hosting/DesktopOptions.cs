namespace Engine.Raylib.Hosting;

/// <summary>How the desktop host opens its window and drives frames.</summary>
public sealed class DesktopOptions
{
    /// <summary>Portrait phone proportions at a size that fits a laptop screen.</summary>
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinSize = 160;
    public const int MaxSize = 16384;

    /// <summary>Window width in pixels. Default 540. Range [160, 16384].</summary>
    public int Width { get; init; } = DefaultWidth;

    /// <summary>Window height in pixels. Default 960. Range [160, 16384].</summary>
    public int Height { get; init; } = DefaultHeight;

    public string Title { get; init; } = "Korvane";

    /// <summary>Wait for the display's refresh between frames. Default true.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Ask for 4× multisampling (drivers may ignore it). Default true.</summary>
    public bool Antialias { get; init; } = true;

    /// <summary>Stop time and show "Paused" while the window is out of focus (after it first had focus). Default true.</summary>
    public bool PauseWhenUnfocused { get; init; } = true;

    /// <summary>Seconds per frame fed to the runtime instead of the real clock (repeatable screenshots). Default null: real time.</summary>
    public float? FixedFrameTime { get; init; }

    /// <summary>Stop after this many frames. Default null: run until the window closes or the game quits.</summary>
    public int? FrameLimit { get; init; }

    /// <summary>Write a PNG of the last frame here when the frame limit is reached.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Shrink the window (keeping its shape) when it would not fit the monitor. Default true.</summary>
    public bool FitToMonitor { get; init; } = true;

    /// <summary>Where the window's size, position and fullscreen state are kept between runs; null keeps nothing.</summary>
    public string? PlacementPath { get; init; }

    /// <summary>Draw the host's own "Paused" band while paused (for programs without a pause menu). Default true.</summary>
    public bool ShowPausedBand { get; init; } = true;

    /// <summary>Resume by itself when the focus comes back after pausing for its loss. Default true.</summary>
    public bool ResumeOnFocus { get; init; } = true;

    /// <summary>A TrueType file to prefer over the system's fonts.</summary>
    public string? FontPath { get; init; }

    /// <summary>The window size to use: out-of-range values are reported and replaced by the defaults.</summary>
    public (int Width, int Height) CheckedSize(Log log)
    {
        if (Width is >= MinSize and <= MaxSize && Height is >= MinSize and <= MaxSize) return (Width, Height);
        log.Warning($"Window size {Width}×{Height} is outside {MinSize}-{MaxSize} pixels; using {DefaultWidth}×{DefaultHeight}.");
        return (DefaultWidth, DefaultHeight);
    }
}
