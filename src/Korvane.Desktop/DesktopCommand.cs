namespace Korvane.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopCommand
{
    public const int DefaultHeadlessFrames = 600;
    public const int DefaultScreenshotFrames = 60;

    public required string DataDirectory { get; init; }

    /// <summary>The folder came from --data-dir: one that cannot be used is the caller's mistake, not ours.</summary>
    public bool DataDirectoryGiven { get; init; }

    /// <summary>Seed of the runtime's random generator. Default 12345.</summary>
    public int Seed { get; init; } = 12345;

    /// <summary>Save a PNG here after <see cref="Frames"/> frames, then exit.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to run before exiting; null runs until the window closes (headless: 600).</summary>
    public int? Frames { get; init; }

    /// <summary>No window: a fixed 1/60 s clock and a summary on standard output.</summary>
    public bool Headless { get; init; }

    /// <summary>Window size in pixels; null for the portrait default.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>A bot plays the game through the scripted pointer.</summary>
    public bool Autoplay { get; init; }

    /// <summary>The screen a screenshot tour brings up, or null for a normal run.</summary>
    public string? Tour { get; init; }

    /// <summary>Play only this level file.</summary>
    public string? LevelFile { get; init; }

    /// <summary>Rebuild the level whenever <see cref="LevelFile"/> changes.</summary>
    public bool Watch { get; init; }

    /// <summary>Check level files instead of playing.</summary>
    public bool ValidateLevels { get; init; }

    /// <summary>The files to check; empty checks the shipped levels.</summary>
    public IReadOnlyList<string> LevelFiles { get; init; } = [];

    /// <summary>Where to write a top-down picture of each checked level.</summary>
    public string? PicturesDirectory { get; init; }
}
