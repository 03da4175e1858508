using Engine;

namespace Korvane.Content.Levels;

/// <summary>Finds the level files, validates them all and keeps those that pass; a broken one is logged and skipped.</summary>
public static class LevelLibrary
{
    public const string FolderName = "levels";

    /// <summary>The folder of level files shipped beside the game.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, FolderName);

    /// <summary>The level files of <paramref name="folder"/> in file-name order.</summary>
    public static IReadOnlyList<string> Files(string folder) =>
        Directory.Exists(folder)
            ? Directory.GetFiles(folder, "*.json").OrderBy(f => Path.GetFileName(f), StringComparer.Ordinal).ToList()
            : [];

    private static readonly Dictionary<string, (string Stamp, IReadOnlyList<LevelReport> Reports)> Checked = [];

    /// <summary>
    /// Reads and validates <paramref name="files"/>, every one against the others too. The same unchanged files are
    /// checked once per run: a second game start in the same process (tests, a reload) costs nothing.
    /// </summary>
    public static IReadOnlyList<LevelReport> Check(IReadOnlyList<string> files)
    {
        var key = string.Join("\n", files.Select(Path.GetFullPath));
        var stamp = string.Join("\n", files.Select(Stamp));
        lock (Checked)
            if (Checked.TryGetValue(key, out var known) && known.Stamp == stamp) return known.Reports;
        var read = files.Select(f =>
        {
            var (level, errors) = LevelReader.ReadFile(f, Shown(f));
            return new LevelReport(level, Shown(f), errors, []);
        }).ToList();
        var reports = LevelValidator.ValidateAll(read);
        lock (Checked) Checked[key] = (stamp, reports);
        return reports;
    }

    private static string Stamp(string file)
    {
        try
        {
            var info = new FileInfo(file);
            return info.Exists ? $"{info.LastWriteTimeUtc.Ticks}:{info.Length}" : "missing";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return "unreadable";
        }
    }

    /// <summary>The valid levels among <paramref name="files"/>; every error of the others is logged.</summary>
    public static IReadOnlyList<LevelData> Load(IReadOnlyList<string> files, Log log)
    {
        var levels = new List<LevelData>();
        foreach (var report in Check(files))
        {
            if (report.IsValid)
            {
                levels.Add(report.Level!);
                continue;
            }
            foreach (var error in report.Errors) log.Error(error.ToString());
            log.Error($"{report.File}: the level is skipped.");
        }
        if (files.Count == 0) log.Error($"No level files were found; the game has no levels to play.");
        return levels;
    }

    /// <summary>How messages name a file: "levels/NAME" inside a levels folder, otherwise the path as given.</summary>
    private static string Shown(string file) =>
        Path.GetFileName(Path.GetDirectoryName(Path.GetFullPath(file))) == FolderName ? $"{FolderName}/{Path.GetFileName(file)}" : file;
}
