/*
 * Builds the per-user data path as text only, without creating or checking the folder.
 */
namespace Engine;

/// <summary>Finds the per-user data folder: $XDG_DATA_HOME/&lt;app&gt; or ~/.local/share/&lt;app&gt;.</summary>
public static partial class DataFolder
{
    public static string Default(string appName)
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // An unset, blank or relative value is ignored, so the result never depends on the working
        // directory through it.
        var root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, appName);
    }
}
