namespace Engine;

/// <summary>
/// The preferences store: typed int, float and string keys in memory, written to one JSON file whenever
/// <see cref="Save"/> is called. The write is durable and does not stall the frame: the snapshot reaches the
/// operating system before <see cref="Save"/> returns (a killed process keeps it), and is synced to disk and put
/// in place atomically on a worker. Loading salvages a damaged file key by key (see <see cref="PreferencesReader"/>),
/// keeps the damaged original as a numbered backup, and reads only regular files. Main thread only.
/// </summary>
public sealed partial class Preferences
{
    private readonly Dictionary<string, int> _ints = [];
    private readonly Dictionary<string, float> _floats = [];
    private readonly Dictionary<string, string> _strings = [];
    private readonly Log _log;

    /// <param name="filePath">The JSON file; null keeps everything in memory only.</param>
    public Preferences(string? filePath, Log log)
    {
        FilePath = filePath;
        _log = log;
        Load();
    }

    public string? FilePath { get; }

    /// <summary>Changed since the last <see cref="Save"/>.</summary>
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

    /// <summary>Stores a finite number; NaN and infinities are refused with an error and the key is left as it was.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            _log.Error($"Preference \"{key}\" was not set to {value}: only finite numbers can be stored.");
            return;
        }
        Remove(key);
        _floats[key] = value;
        IsDirty = true;
    }

    /// <summary>Stores a text; one with a broken surrogate pair could not be written and is refused with an error.</summary>
    public void SetString(string key, string value)
    {
        value ??= "";
        if (HasBrokenSurrogate(value))
        {
            _log.Error($"Preference \"{key}\" was not set: the text holds a broken surrogate pair and could not be saved.");
            return;
        }
        Remove(key);
        _strings[key] = value;
        IsDirty = true;
    }

    private bool Remove(string key) => _ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key);

    private static bool HasBrokenSurrogate(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i])) continue;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else return true;
        }
        return false;
    }
}
