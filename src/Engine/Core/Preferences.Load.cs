/*
 * Fills the in-memory preference dictionaries from the file at start-up and decides whether this
 * run may write to it. Load wraps LoadFile so that no exception stops the start; LoadFile probes
 * the path, settles earlier writes, then reads and applies the content. Damaged content is backed
 * up first, and a newest-first search through the backups stands in when nothing can be read. Once
 * `_notSaving` is set, loading can still supply values, but the damaged file is not replaced here.
 */
namespace Engine;

public sealed partial class Preferences
{
    /// <summary>Why this run keeps the store in memory only, or null while it saves.</summary>
    private string? _notSaving;

    /// <summary>Why nothing is saved this run (a folder in the file's place, a damaged file that could not be backed up …), or null.</summary>
    public string? NotSavingReason => _notSaving;

    private void Load()
    {
        // Without a path there is nothing to load, and this is not recorded as a reason for not
        // saving.
        if (FilePath is null) return;
        try
        {
            LoadFile();
        }
        catch (Exception e)
        {
            // Start-up goes on with defaults whatever the file system does.
            _notSaving ??= "the preferences could not be loaded";
            // The `??=` above keeps a more specific reason that LoadFile set before it threw.
            _log.Error($"Preferences '{FilePath}' could not be loaded ({e.Message}); the game runs with default settings and will not save this run.");
        }
    }

    private void LoadFile()
    {
        var entry = DataFolder.Probe(FilePath!);
        if (entry.Kind is not (DataEntryKind.Missing or DataEntryKind.File))
        {
            NotSaving($"Preferences '{FilePath}' is {entry.Description}, not a file: the game runs with default settings and will not save this run. Remove or rename it, then start the game again.");
            return;
        }
        var path = entry.Path;
        // Pending writes and interrupted ones are settled before the existence check and the read,
        // so both see the file's final state.
        PreferencesWriter.WaitFor(path);
        PreferencesWriter.RecoverInterrupted(path, _log);
        _writer = new PreferencesWriter(path, _log);
        // A missing file is a normal first start: the writer is already in place and saving stays
        // on.
        if (!File.Exists(path)) return;

        var bytes = PreferencesFileReading.ReadAtMost(path, out var readProblem);
        // Existence is tested before TooLarge because asking a missing file for its length throws.
        // A file that is present and within the limit but gives no bytes may still be intact, so
        // it is left alone and only a backup's values are used. An oversized one goes on to the
        // damage path below.
        if (bytes is null && File.Exists(path) && !TooLarge(path))
        {
            NotSaving($"Preferences '{FilePath}' cannot be read ({readProblem}): the game will not save over it this run. Make it readable and writable, or move it away, then start the game again.");
            RestoreNewestBackup(path);
            return;
        }
        var content = bytes is null ? Unreadable(readProblem) : PreferencesReader.Read(bytes, FilePath!);
        if (!content.IsDamaged)
        {
            Apply(content);
            return;
        }
        foreach (var problem in content.Problems) _log.Error(problem);
        // The damaged file is kept before anything can overwrite it; if that fails, saving is
        // turned off but loading continues.
        var backup = PreferencesBackups.Keep(path, bytes, out var backupProblem);
        if (backup is null)
        {
            NotSaving($"Preferences '{FilePath}' is damaged and could not be backed up ({backupProblem}); so that it is not overwritten, nothing is saved this run. Copy it somewhere safe or delete it, then start the game again.");
        }
        if (content.IsUnreadable)
        {
            if (backup is not null) _log.Error($"Preferences '{FilePath}' could not be read at all; the damaged file was kept as '{backup}'.");
            // The search runs even when keeping the damaged file failed, so the player may still
            // get earlier settings.
            if (!RestoreNewestBackup(path)) _log.Error($"Preferences: no readable backup of '{FilePath}' was found; starting from default settings.");
        }
        else
        {
            Apply(content);
            if (backup is not null)
                _log.Error($"Preferences '{FilePath}' was damaged: {content.KeyCount} keys were kept and the problems above dropped; the damaged file was kept as '{backup}'.");
        }
        // Put a sound file in the damaged one's place before play starts, so the same damage is not met again.
        if (_notSaving is not null) return;
        // Apply fills the dictionaries without touching IsDirty, so the flag is raised by hand
        // before the flush.
        IsDirty = true;
        Flush();
    }

    private static bool TooLarge(string path) => new FileInfo(path).Length > PreferencesFileReading.MaximumBytes;

    private PreferencesContent Unreadable(string? why)
    {
        var content = new PreferencesContent();
        content.Problems.Add($"Preferences '{FilePath}' could not be read ({why}).");
        return content;
    }

    private bool RestoreNewestBackup(string path)
    {
        // Stops at the first backup that yields a key; unreadable and empty ones are passed over.
        // One with some damage still counts if any key survived.
        foreach (var backup in PreferencesBackups.NewestFirst(path))
        {
            var bytes = PreferencesFileReading.ReadAtMost(backup, out _);
            if (bytes is null) continue;
            var content = PreferencesReader.Read(bytes, backup);
            if (content.KeyCount == 0) continue;
            Apply(content);
            _log.Warning($"Preferences: loaded the newest readable backup '{backup}' ({content.KeyCount} keys).");
            return true;
        }
        return false;
    }

    private void Apply(PreferencesContent content)
    {
        // Merges by key: loaded values replace those already held, and other keys stay.
        foreach (var (k, v) in content.Ints) _ints[k] = v;
        foreach (var (k, v) in content.Floats) _floats[k] = v;
        foreach (var (k, v) in content.Strings) _strings[k] = v;
    }

    private void NotSaving(string message)
    {
        // Replaces any earlier reason, so NotSavingReason shows the latest message logged through
        // here.
        _notSaving = message;
        _log.Error(message);
    }
}
