namespace Korvane;

/// <summary>Reads dotted version numbers of two to four components (major.minor[.build[.revision]]).</summary>
internal static class VersionText
{
    private const int MinimumComponents = 2;
    private const int MaximumComponents = 4;

    /// <summary>
    /// Parses <paramref name="text"/>; only digits and dots are accepted. Components that are absent compare as
    /// less than any present one (1.2 &lt; 1.2.0), which is how <see cref="Version"/> already orders them.
    /// </summary>
    public static bool TryParse(string? text, out Version version)
    {
        version = new Version();
        if (string.IsNullOrEmpty(text)) return false;
        var parts = text.Split('.');
        if (parts.Length is < MinimumComponents or > MaximumComponents) return false;
        foreach (var part in parts)
        {
            if (part.Length == 0) return false;
            foreach (var c in part)
                if (c is < '0' or > '9') return false;
        }
        // Version rejects components that overflow an int.
        if (!Version.TryParse(text, out var parsed)) return false;
        version = parsed;
        return true;
    }
}
