namespace Engine;

/// <summary>
/// Finds the per-user data folder the way each desktop expects: $XDG_DATA_HOME/&lt;app&gt; (or ~/.local/share/&lt;app&gt;)
/// on Linux, the roaming application-data folder on Windows, ~/Library/Application Support/&lt;app&gt; on macOS.
/// </summary>
public static partial class DataFolder
{
    /// <summary>Folder of the saved screenshots inside the data folder.</summary>
    public const string ScreenshotsFolder = "screenshots";

    public static string Default(string appName)
    {
        if (OperatingSystem.IsWindows()) return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), appName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Application Support", appName);
        return ForXdg(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), home, appName);
    }

    /// <summary>The XDG rule on its own: a relative or empty XDG_DATA_HOME is ignored, as the convention says.</summary>
    public static string ForXdg(string? xdgDataHome, string home, string appName)
    {
        var root = !string.IsNullOrWhiteSpace(xdgDataHome) && Path.IsPathRooted(xdgDataHome)
            ? xdgDataHome
            : Path.Combine(home, ".local", "share");
        return Path.Combine(root, appName);
    }
}
