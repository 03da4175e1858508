namespace Engine.Raylib.Rendering;

/// <summary>Finds a TrueType font on the machine for the game's text; the renderer falls back to raylib's built-in font when none is found.</summary>
public static class FontLocator
{
    /// <summary>Well-known places of a plain sans-serif face on Linux, macOS and Windows, best first.</summary>
    public static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "C:/Windows/Fonts/segoeui.ttf",
        "C:/Windows/Fonts/arial.ttf",
    ];

    /// <summary>Folders searched for any "*Sans*.ttf" when no candidate exists.</summary>
    public static readonly string[] SearchRoots = ["/usr/share/fonts", "/usr/local/share/fonts"];

    /// <summary>
    /// The font to use: <paramref name="preferred"/> when it exists, else the first candidate that exists, else any
    /// sans-serif TrueType file under the search roots, else null.
    /// </summary>
    public static string? Find(string? preferred = null, IEnumerable<string>? candidates = null, IEnumerable<string>? searchRoots = null)
    {
        if (!string.IsNullOrWhiteSpace(preferred) && File.Exists(preferred)) return preferred;
        foreach (var c in candidates ?? Candidates)
            if (File.Exists(c)) return c;
        foreach (var root in searchRoots ?? SearchRoots)
        {
            if (!Directory.Exists(root)) continue;
            try
            {
                var found = Directory.EnumerateFiles(root, "*.ttf", SearchOption.AllDirectories)
                    .Where(f => Path.GetFileName(f).Contains("Sans", StringComparison.OrdinalIgnoreCase))
                    .Order(StringComparer.Ordinal)
                    .FirstOrDefault();
                if (found is not null) return found;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An unreadable font folder is no reason to stop looking elsewhere.
            }
        }
        return null;
    }
}
