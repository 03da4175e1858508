using System.Globalization;

namespace Engine;

/// <summary>
/// Numbered copies of damaged preferences files: "preferences.json.bak.1", ".bak.2" …, the highest the newest.
/// A new backup always takes a new number, so nothing is renamed and an odd entry in a slot (a folder, say)
/// is passed over rather than stopping the backup. The newest <see cref="Kept"/> regular files are kept.
/// </summary>
internal static class PreferencesBackups
{
    public const int Kept = 5;

    private static string Suffix => ".bak.";

    /// <summary>Regular backup files, newest first.</summary>
    public static List<string> NewestFirst(string target) =>
        Numbered(target).Where(static b => DataFolder.Probe(b.Path).IsFile).Select(static b => b.Path).ToList();

    /// <summary>
    /// Keeps <paramref name="bytes"/> (the damaged file as read; null when it was too large to read) as the newest
    /// backup, or moves the file itself aside when a copy cannot be written. Returns the backup's path, or null with
    /// the reason when neither worked. The same damage twice in a row keeps one copy.
    /// </summary>
    public static string? Keep(string target, byte[]? bytes, out string? problem)
    {
        problem = null;
        var all = Numbered(target);
        var newest = NewestFirst(target).FirstOrDefault();
        if (bytes is not null && newest is not null && SameBytes(newest, bytes)) return newest;
        var path = target + Suffix + ((all.Count == 0 ? 0 : all[0].Number) + 1).ToString(CultureInfo.InvariantCulture);
        try
        {
            if (bytes is null) throw new IOException("the file is too large to copy");
            using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        catch (Exception copy) when (copy is IOException or UnauthorizedAccessException)
        {
            PreferencesWriter.TryDelete(path);
            try
            {
                // Moving needs no free space, where a copy does.
                File.Move(target, path);
            }
            catch (Exception move) when (move is IOException or UnauthorizedAccessException)
            {
                problem = $"{copy.Message}; moving it aside failed too: {move.Message}";
                return null;
            }
        }
        Prune(target);
        return path;
    }

    private static void Prune(string target)
    {
        foreach (var old in NewestFirst(target).Skip(Kept)) PreferencesWriter.TryDelete(old);
    }

    private static bool SameBytes(string path, byte[] bytes)
    {
        var existing = PreferencesFileReading.ReadAtMost(path, out _);
        return existing is not null && existing.AsSpan().SequenceEqual(bytes);
    }

    /// <summary>Every entry named like a backup, whatever it is, highest number first.</summary>
    private static List<(int Number, string Path)> Numbered(string target)
    {
        var folder = Path.GetDirectoryName(target);
        var result = new List<(int, string)>();
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return result;
        var prefix = Path.GetFileName(target) + Suffix;
        foreach (var path in Directory.EnumerateFileSystemEntries(folder, prefix + "*"))
        {
            var number = Path.GetFileName(path)[prefix.Length..];
            if (int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0) result.Add((n, path));
        }
        result.Sort(static (a, b) => b.Item1.CompareTo(a.Item1));
        return result;
    }
}
