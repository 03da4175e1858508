using System.Numerics;

namespace Engine;

public sealed partial class Runtime
{
    private readonly List<(EngineObject Target, double At)> _destroyQueue = [];

    /// <summary>Creates an empty active object under <paramref name="parent"/> or at the root of the active scene.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var scene = parent?.GameObject.Scene ?? Scenes.ActiveScene;
        var go = new GameObject(this, name, scene);
        if (parent is null)
        {
            go.Transform.InitRoot();
            go._activeInHierarchy = true;
        }
        else
        {
            go.Transform.SetParent(parent, false);
        }
        return go;
    }

    /// <summary>Creates an inactive object, for builders that set fields before the components awake.</summary>
    public GameObject CreateTemplate(string name, Transform? parent = null)
    {
        var go = CreateObject(name, parent);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Deep-copies <paramref name="template"/>'s object tree with its components' field values; references into
    /// the copied tree point to the copies. Returns the copy of the given object or component.
    /// Without a parent the copy keeps the template's world pose; with one it keeps the local pose unless
    /// <paramref name="keepWorld"/>.
    /// </summary>
    public T Instantiate<T>(T template, Transform? parent = null, bool keepWorld = false) where T : EngineObject
    {
        if (!EngineObject.IsAlive(template)) throw new ArgumentException("The object to instantiate is missing.", nameof(template));
        var sourceObject = template switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => throw new ArgumentException($"Cannot instantiate a {template.GetType().Name}.", nameof(template)),
        };
        var copy = ObjectCopier.Copy(this, sourceObject, parent, keepWorld || parent is null);
        var made = template is Component component ? copy.Map[component] : copy.Root;
        ObjectCopier.ReturnMap(copy.Map);
        return (T)made;
    }

    public T Instantiate<T>(T template, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject
    {
        var made = Instantiate(template, parent, true);
        var t = made is GameObject g ? g.Transform : ((Component)(EngineObject)made).Transform;
        t.SetPositionAndRotation(position, rotation);
        return made;
    }

    /// <summary>Destroys an object or component at the end of this frame, or after <paramref name="delay"/> scaled seconds.</summary>
    public void Destroy(EngineObject? target, float delay = 0f)
    {
        if (!EngineObject.IsAlive(target)) return;
        _destroyQueue.Add((target, delay > 0 ? Time.TimeSinceStartPrecise + delay : double.NegativeInfinity));
    }

    /// <summary>Destroys at once: OnDisable and OnDestroy run now. Meant for tools, tests and scene unloading.</summary>
    public void DestroyImmediate(EngineObject? target)
    {
        if (!EngineObject.IsAlive(target)) return;
        switch (target)
        {
            case GameObject go:
                DestroyObject(go);
                break;
            case Transform t:
                Log.Error($"Cannot destroy the Transform of '{t.Name}'; destroy its object instead.");
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    private void ProcessDestroyQueue()
    {
        if (_destroyQueue.Count == 0) return;
        var now = Time.TimeSinceStartPrecise;
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            var (target, at) = _destroyQueue[i];
            if (at > now) continue;
            _destroyQueue[i] = (null!, 0);
            DestroyImmediate(target);
        }
        _destroyQueue.RemoveAll(static e => e.Target is null);
    }

    private void DestroyObject(GameObject go)
    {
        // Callbacks first, for the whole subtree, while the hierarchy is intact.
        go._activeSelf = false;
        Lifecycle.RefreshHierarchy(go);
        RaiseDestroy(go);
        go.Transform.DetachFromParent();
        MarkDestroyed(go);
    }

    private void RaiseDestroy(GameObject go)
    {
        // Callbacks may add or remove components and children: walk copies of both lists.
        using (var components = new ListSnapshot<Component>(go._components))
            foreach (var c in components.Items) RaiseDestroy(c);
        using var children = new ListSnapshot<Transform>(go.Transform._children);
        foreach (var child in children.Items) RaiseDestroy(child.GameObject);
    }

    private void RaiseDestroy(Component c)
    {
        if (c._destroyed || !c._awoken) return;
        try
        {
            c.RunOnDestroy();
        }
        catch (Exception e)
        {
            ReportScriptException(e, c, "OnDestroy");
        }
    }

    private static void MarkDestroyed(GameObject go)
    {
        foreach (var child in go.Transform._children) MarkDestroyed(child.GameObject);
        foreach (var c in go._components)
        {
            c._destroyed = true;
            if (c is Script s) s._routines.Clear();
        }
        go._destroyed = true;
    }

    private void DestroyComponent(Component c)
    {
        if (c is Script s) s.StopAllRoutines();
        if (c._live)
        {
            c._live = false;
            if (c is Script sc) Frame.Delist(sc);
            try
            {
                c.RunOnDisable();
            }
            catch (Exception e)
            {
                ReportScriptException(e, c, "OnDisable");
            }
        }
        if (c._awoken)
        {
            try
            {
                c.RunOnDestroy();
            }
            catch (Exception e)
            {
                ReportScriptException(e, c, "OnDestroy");
            }
        }
        c._destroyed = true;
        c.GameObject._components.Remove(c);
    }
}
