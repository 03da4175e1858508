using Engine;

namespace Korvane.Content.Levels;

/// <summary>
/// For level design: watches one level file and, each time it changes and still validates, rebuilds the level from
/// it. A change that breaks the file is logged and the level in play stays. Survives scene loads.
/// </summary>
public sealed class LevelWatcher : Script
{
    /// <summary>Real seconds between two looks at the file.</summary>
    public float PollInterval = 0.5f;

    [NonSerialized] private string _path = "";
    [NonSerialized] private GameAssets? _assets;
    [NonSerialized] private DateTime _stamp;
    [NonSerialized] private float _wait;

    public static LevelWatcher Attach(Runtime runtime, string path, GameAssets assets)
    {
        var go = runtime.CreateObject("Level Watcher");
        runtime.Scenes.KeepAcrossLoads(go);
        var watcher = go.AddComponent<LevelWatcher>();
        watcher._path = path;
        watcher._assets = assets;
        watcher._stamp = Stamp(path);
        return watcher;
    }

    /// <summary>How many times the level was rebuilt from a changed file.</summary>
    public int Rebuilds { get; private set; }

    protected override void Update()
    {
        _wait -= Time.UnscaledDeltaTime;
        if (_wait > 0f) return;
        _wait = PollInterval;
        var stamp = Stamp(_path);
        if (stamp == _stamp) return;
        _stamp = stamp;
        var report = LevelValidator.ValidateFile(_path);
        if (!report.IsValid)
        {
            foreach (var error in report.Errors) Log.Error(error.ToString());
            Log.Error($"{report.File}: changed but does not validate; the level in play stays.");
            return;
        }
        var level = report.Level!;
        var assets = _assets!;
        Runtime.Scenes.AddToBuild(SceneNames.Level(0), _ => LevelBuilder.Build(Runtime, level, assets));
        Runtime.Scenes.LoadScene(SceneNames.Level(0));
        Rebuilds++;
        Log.Info($"{report.File}: rebuilt.");
    }

    private static DateTime Stamp(string path)
    {
        try
        {
            return File.Exists(path) ? File.GetLastWriteTimeUtc(path) : default;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return default;
        }
    }
}
