using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// The build list of scenes (name plus a builder that fills the scene) and single-mode loading: a load
/// completes at the start of the next frame, destroying every object of the active scene except survivors.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly List<(string Name, Action<Scene> Build)> _build = [];
    private readonly bool _collectAfterLoad;
    private string? _pending;

    internal SceneManager(Runtime runtime, bool collectAfterLoad)
    {
        _runtime = runtime;
        _collectAfterLoad = collectAfterLoad;
        ActiveScene = new Scene("Untitled", -1);
        Survivors = new Scene("Survivors", -1);
    }

    public Scene ActiveScene { get; private set; }

    public string ActiveSceneName => ActiveScene.Name;

    /// <summary>Objects marked with <see cref="KeepAcrossLoads"/> live here.</summary>
    public Scene Survivors { get; }

    /// <summary>Number of scenes in the build list.</summary>
    public int SceneCount => _build.Count;

    public IEnumerable<string> BuildList => _build.Select(b => b.Name);

    /// <summary>Raised after a load completed, with the new scene. Main thread.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public bool IsLoadPending => _pending is not null;

    /// <summary>Appends a scene to the build list. Names are unique; a repeated name replaces the builder.</summary>
    public void AddToBuild(string name, Action<Scene> build)
    {
        var i = _build.FindIndex(b => b.Name == name);
        if (i >= 0) _build[i] = (name, build);
        else _build.Add((name, build));
    }

    public int BuildIndexOf(string name) => _build.FindIndex(b => b.Name == name);

    /// <summary>Requests a single-mode load by name. It completes on the next frame; an unknown name logs an error.</summary>
    public void LoadScene(string name)
    {
        if (BuildIndexOf(name) < 0)
        {
            _runtime.Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build list.");
            return;
        }
        _pending = name;
    }

    /// <summary>Marks a root object to survive scene loads (a child's root is marked instead).</summary>
    public void KeepAcrossLoads(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (ReferenceEquals(root._scene, Survivors)) return;
        root._scene.RemoveRoot(root);
        root.Transform.MoveToScene(Survivors);
        Survivors.AddRoot(root);
    }

    internal void ProcessPendingLoad()
    {
        if (_pending is null) return;
        var name = _pending;
        _pending = null;
        Load(name);
        if (!_collectAfterLoad) return;
        _runtime.Frame.ForgetUnstarted();
        SettleAfterLoad();
    }

    // Apart from the collection, so that nothing of the old scene is still held by this frame's locals.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Load(string name)
    {
        var index = BuildIndexOf(name);
        var old = ActiveScene;
        foreach (var root in old.RootObjects.ToArray()) _runtime.DestroyImmediate(root);
        old.IsLoaded = false;
        var scene = new Scene(name, index);
        ActiveScene = scene;
        try
        {
            _build[index].Build(scene);
        }
        catch (Exception e)
        {
            _runtime.ReportScriptException(e, null, $"building scene '{name}'");
        }
        SceneLoaded?.Invoke(scene, LoadSceneMode.Single);
    }

    /// <summary>
    /// Collects everything a load left unreachable (the old scene, the builders' scratch): the pause falls in the
    /// load, and play starts with empty generations. Not compacting, which would take the load twice as long.
    /// </summary>
    public static void SettleAfterLoad()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: false);
    }
}
