namespace Engine;

public sealed partial class Preferences
{
    private PreferencesWriter? _writer;

    /// <summary>
    /// Hands the store to the disk: it survives a killed process once this returns, and lands atomically (temp
    /// file, sync, rename) on a worker a moment later. Returns false, changing nothing, when this run does not save
    /// (see <see cref="NotSavingReason"/>) or the write could not start (logged). Costs about one small file write.
    /// </summary>
    public bool Save()
    {
        if (FilePath is null)
        {
            IsDirty = false;
            return true;
        }
        if (_notSaving is not null || _writer is null) return false;
        byte[] bytes;
        try
        {
            bytes = PreferencesJsonWriter.Serialize(_ints, _floats, _strings);
        }
        catch (ArgumentException e)
        {
            // Only a key that is not valid text gets here; the values are checked when they are set.
            _log.Error($"Preferences could not be saved: {e.Message}");
            return false;
        }
        if (!_writer.Write(bytes)) return false;
        IsDirty = false;
        return true;
    }

    /// <summary>Saves any unsaved change and waits until every write has landed; false when the store is not on disk.</summary>
    public bool Flush()
    {
        if (FilePath is null) return true;
        if (_writer is null || _notSaving is not null) return false;
        if (IsDirty || !_writer.LastLanded) Save();
        return _writer.Flush();
    }
}
