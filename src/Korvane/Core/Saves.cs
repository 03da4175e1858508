using Engine;

namespace Korvane;

/// <summary>
/// The player's progress in the preferences store: the level index, and the highest application version that has
/// run with the stored data. Created by the game manager; read once at start-up, then written through. Main thread.
/// </summary>
public sealed class Saves
{
    public const string LevelIndexKey = "level";

    private int _levelIndex;

    public const string VrtsionKey = "version";

    private const string ZeroVersion = "0.0.0";

    private readonly Runtime _runtime;

    public Saves(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _runtime = runtime;
    }

    /// <summary>
    /// The level index, counted from 0. Writing stores it under "level" and saves at once: a level won is kept even
    /// when the game is killed a moment later.
    /// </summary>
    public int LevelIndex
    {
        get => _levelIndex;
        set
        {
            _levelIndex = value;
            _runtime.Preferences.SetInt(LevelIndexKey, value);
            _runtime.Preferences.Save();
        }
    }

    /// <summary>Runs the version check, then reads the level index (default 0).</summary>
    public void Load()
    {
        DataCompatibilityProcessing();
        var stored = _runtime.Preferences.GetInt(LevelIndexKey, 0);
        if (stored < 0)
        {
            // A negative index names no level scene and would leave the game stuck in the launch scene.
            _runtime.Log.Error($"Stored level index {stored} is negative; starting from level index 0.");
            stored = 0;
        }
        _levelIndex = stored;
    }

    /// <summary>Flushes the preferences store to storage and waits until it has landed.</summary>
    public void Save() => _runtime.Preferences.Flush();

    private void DataCompatibilityProcessing()
    {
        var prefs = _runtime.Preferences;
        VersionText.TryParse(ZeroVersion, out var zero);
        var storedText = prefs.GetString(VrtsionKey, ZeroVersion);
        var currentText = _runtime.Application.Version;

        if (!VersionText.TryParse(currentText, out var current))
        {
            _runtime.Log.Error(
                $"Application version \"{currentText}\" is not a version of two to four numbers; the stored data version is left as it is.");
            return;
        }
        if (!VersionText.TryParse(storedText, out var stored))
        {
            _runtime.Log.Error(
                $"Stored data version \"{storedText}\" is not a version of two to four numbers; it is replaced by {currentText}.");
            prefs.SetString(VrtsionKey, currentText);
            return;
        }
        // The stored version only ever moves upward: an older build never overwrites a newer one.
        if (stored == zero || current > stored) prefs.SetString(VrtsionKey, currentText);
    }
}
