using System.Text.Json;

namespace Engine;

/// <summary>
/// The preferences store: typed int, float and string keys held in memory until <see cref="Save"/>,
/// which writes one JSON file atomically (temp file, fsync, rename). A corrupt file is reported once,
/// copied to "&lt;file&gt;.bak", and the store starts empty; the bad file is only replaced by a later save.
/// Main thread only.
/// </summary>
public sealed class Preferences
{
    private readonly Dictionary<string, int> _ints = [];
    private readonly Dictionary<string, float> _floats = [];
    private readonly Dictionary<string, string> _strings = [];
    private readonly Log _log;
    private bool _saveBlocked;

    /// <param name="filePath">The JSON file; null keeps everything in memory only.</param>
    public Preferences(string? filePath, Log log)
    {
        FilePath = filePath;
        _log = log;
        Load();
    }

    public string? FilePath { get; }

    public bool IsDirty { get; private set; }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        Remove(key);
        _ints[key] = value;
        IsDirty = true;
    }

    public void SetFloat(string key, float value)
    {
        Remove(key);
        _floats[key] = value;
        IsDirty = true;
    }

    public void SetString(string key, string value)
    {
        Remove(key);
        _strings[key] = value ?? "";
        IsDirty = true;
    }

    private bool Remove(string key) => _ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key);

    /// <summary>Writes the store to its file. Returns false (and logs) when the write failed; memory is kept.</summary>
    public bool Save()
    {
        if (FilePath is null) { IsDirty = false; return true; }
        if (_saveBlocked)
        {
            _log.Error($"Preferences were not saved: the unreadable file '{FilePath}' could not be backed up.");
            return false;
        }
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(FilePath))!;
            Directory.CreateDirectory(dir);
            var data = new PreferencesFile { Ints = new(_ints), Floats = new(_floats), Strings = new(_strings) };
            var bytes = JsonSerializer.SerializeToUtf8Bytes(data, PreferencesJson.Default.PreferencesFile);
            var temp = FilePath + ".tmp";
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(true);
            }
            File.Move(temp, FilePath, true);
            IsDirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences could not be saved to '{FilePath}': {e.Message}");
            return false;
        }
    }

    private void Load()
    {
        if (FilePath is null || !File.Exists(FilePath)) return;
        PreferencesFile? data = null;
        string? problem = null;
        try
        {
            var bytes = File.ReadAllBytes(FilePath);
            data = JsonSerializer.Deserialize(bytes, PreferencesJson.Default.PreferencesFile);
            if (data is null) problem = "the file holds no object";
        }
        catch (JsonException e)
        {
            problem = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        if (problem is not null || data is null)
        {
            var backup = FilePath + ".bak";
            try
            {
                File.Copy(FilePath, backup, true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _saveBlocked = true;
                backup = $"(backup failed: {e.Message})";
            }
            _log.Error($"Preferences file '{FilePath}' is unreadable ({problem}); starting from defaults. A copy was kept as {backup}.");
            return;
        }
        foreach (var (k, v) in data.Ints ?? []) _ints[k] = v;
        foreach (var (k, v) in data.Floats ?? []) _floats[k] = v;
        foreach (var (k, v) in data.Strings ?? []) _strings[k] = v ?? "";
    }
}
