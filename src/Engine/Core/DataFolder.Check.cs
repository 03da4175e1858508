namespace Engine;

public static partial class DataFolder
{
    /// <summary>
    /// Makes <paramref name="path"/> if it is missing and proves that files can be written there. Returns null
    /// when the folder can be used, otherwise the reason it cannot (a file, a device, not writable …).
    /// </summary>
    public static string? Prepare(string path)
    {
        var entry = Probe(path);
        if (entry.Kind is not (DataEntryKind.Missing or DataEntryKind.Folder)) return $"'{path}' is {entry.Description}, not a folder";
        try
        {
            Directory.CreateDirectory(entry.Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"'{path}' cannot be made ({e.Message})";
        }
        // Permission bits do not tell the whole story (read-only mounts, root): try it.
        var probe = System.IO.Path.Combine(entry.Path, $".write-check-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"'{path}' is not writable ({e.Message})";
        }
        return null;
    }
}
