using System.Globalization;

namespace Engine;

internal sealed partial class PreferencesWriter
{
    /// <summary>
    /// A run killed between handing a snapshot over and its rename leaves the snapshot in a temp file. The newest
    /// complete one that is not older than the file takes the file's place; every other temp file is removed.
    /// </summary>
    public static void RecoverInterrupted(string target, Log log)
    {
        var folder = Path.GetDirectoryName(target);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return;
        var prefix = Path.GetFileName(target) + ".";
        var temps = new List<(long Sequence, string Path)>();
        foreach (var path in Directory.EnumerateFiles(folder, prefix + "*tmp"))
        {
            var middle = Path.GetFileName(path)[prefix.Length..^"tmp".Length].TrimEnd('.');
            // "name.tmp" is what an older build left behind; it counts as the oldest.
            if (middle.Length == 0) temps.Add((0, path));
            else if (long.TryParse(middle, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) temps.Add((n, path));
        }
        if (temps.Count == 0) return;
        temps.Sort(static (a, b) => b.Sequence.CompareTo(a.Sequence));
        var fileTime = File.Exists(target) ? File.GetLastWriteTimeUtc(target) : DateTime.MinValue;
        var recovered = false;
        foreach (var (_, path) in temps)
        {
            if (!DataFolder.Probe(path).IsFile) continue;
            if (!recovered && File.GetLastWriteTimeUtc(path) >= fileTime && IsComplete(path))
            {
                try
                {
                    using (var stream = new FileStream(path, FileMode.Open, FileAccess.Write)) stream.Flush(flushToDisk: true);
                    File.Move(path, target, overwrite: true);
                    recovered = true;
                    log.Warning($"Preferences: the last save of an interrupted run was recovered from '{path}'.");
                    continue;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    log.Error($"Preferences: the last save of an interrupted run in '{path}' could not be put in place ({e.Message}).");
                }
            }
            TryDelete(path);
        }
    }

    private static bool IsComplete(string path)
    {
        var bytes = PreferencesFileReading.ReadAtMost(path, out _);
        return bytes is not null && !PreferencesReader.Read(bytes, path).IsDamaged;
    }
}
