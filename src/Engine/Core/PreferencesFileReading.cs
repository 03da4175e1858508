namespace Engine;

/// <summary>Reads a preferences file (or one of its backups), refusing anything too large to be one.</summary>
internal static class PreferencesFileReading
{
    /// <summary>Far above any real store; a larger file is damage, not settings.</summary>
    public const int MaximumBytes = 4 * 1024 * 1024;

    /// <summary>The bytes, or null with <paramref name="problem"/> set when the file cannot be read or is too large.</summary>
    public static byte[]? ReadAtMost(string path, out string? problem)
    {
        problem = null;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (stream.Length > MaximumBytes)
            {
                problem = $"it is {stream.Length} bytes long, more than a preferences file can be ({MaximumBytes} bytes)";
                return null;
            }
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }
}
