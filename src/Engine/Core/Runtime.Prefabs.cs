namespace Engine;

public sealed partial class Runtime
{
    private GameObject? _scenePrefabs;
    private GameObject? _persistentPrefabs;

    /// <summary>
    /// Creates an active template object that never runs: it hangs under a hidden inactive holder, so its
    /// components do not awake, while copies made by <see cref="Instantiate{T}"/> come out active.
    /// A scene prefab goes with the active scene; a persistent one lives for the whole run (item models).
    /// </summary>
    public GameObject CreatePrefab(string name, bool persistent = false)
    {
        var holder = persistent ? PersistentPrefabHolder() : ScenePrefabHolder();
        return CreateObject(name, holder.Transform);
    }

    /// <summary>True for an object that is a prefab or part of one.</summary>
    public bool IsPrefab(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        return ReferenceEquals(root, _scenePrefabs) || ReferenceEquals(root, _persistentPrefabs);
    }

    private GameObject ScenePrefabHolder()
    {
        if (_scenePrefabs is null || _scenePrefabs._destroyed || !ReferenceEquals(_scenePrefabs.Scene, Scenes.ActiveScene))
        {
            _scenePrefabs = CreateObject("[Prefabs]");
            _scenePrefabs.SetActive(false);
        }
        return _scenePrefabs;
    }

    private GameObject PersistentPrefabHolder()
    {
        if (_persistentPrefabs is null || _persistentPrefabs._destroyed)
        {
            _persistentPrefabs = CreateObject("[Persistent prefabs]");
            _persistentPrefabs.SetActive(false);
            Scenes.KeepAcrossLoads(_persistentPrefabs);
        }
        return _persistentPrefabs;
    }
}
