namespace Engine;

/// <summary>
/// A node of the scene: a name, a layer, an active flag, components and one <see cref="Transform"/>.
/// Created through <see cref="Runtime.CreateObject"/> or <see cref="Runtime.Instantiate{T}"/>.
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> _components;
    private int _layer;
    private string _name;
    internal bool _activeSelf = true;
    internal bool _activeInHierarchy;
    internal Scene _scene;

    /// <param name="components">Room for this many components, the transform included (a copy knows its count).</param>
    internal GameObject(Runtime runtime, string name, Scene scene, int components = 4)
    {
        _components = new List<Component>(components);
        Runtime = runtime;
        _name = name;
        _scene = scene;
        Transform = new Transform();
        Transform._gameObject = this;
        _components.Add(Transform);
    }

    public Runtime Runtime { get; }

    public Transform Transform { get; }

    public override string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>Layer 0-31. Default 0.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or >= Layers.Count)
            {
                Runtime.Log.Error($"Layer {value} of '{_name}' is outside 0-31; keeping layer {_layer}.");
                return;
            }
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public Scene Scene => _scene;

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_destroyed || _activeSelf == value) return;
        _activeSelf = value;
        Runtime.Lifecycle.RefreshHierarchy(this);
    }

    /// <summary>Sets the layer of this object and all its descendants.</summary>
    public void SetLayerRecursively(int layer)
    {
        Layer = layer;
        foreach (var child in Transform._children) child.GameObject.SetLayerRecursively(layer);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T(), null);

    /// <summary>Adds a component and lets <paramref name="configure"/> set its fields before its Awake runs.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var c = new T();
        return (T)AddComponent(c, x => configure((T)x));
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"'{type.Name}' is not a component type that can be added.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!, null);
    }

    internal Component AddComponent(Component c, Action<Component>? configure)
    {
        if (_destroyed) throw new InvalidOperationException($"Cannot add a component to the destroyed object '{_name}'.");
        c._gameObject = this;
        _components.Add(c);
        configure?.Invoke(c);
        if (_activeInHierarchy) Runtime.Lifecycle.Activate(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c._destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = Found<T>.List;
        GetComponents(list);
        return Found<T>.Drain();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c._destroyed) results.Add(t);
    }

    /// <summary>First match on this object or its descendants, self first, then depth first in sibling order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform._children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = Found<T>.List;
        GetComponentsInChildren(list, includeInactive);
        return Found<T>.Drain();
    }

    /// <summary>
    /// Where the array-returning searches gather, so each search allocates only its result. A search runs no
    /// callbacks, so one list per thread and type is never used twice at once.
    /// </summary>
    private static class Found<T>
    {
        [ThreadStatic] private static List<T>? _list;

        public static List<T> List => _list ??= [];

        public static T[] Drain()
        {
            var list = List;
            var found = list.Count == 0 ? [] : list.ToArray();
            list.Clear();
            return found;
        }
    }

    /// <summary>All matches on this object and its descendants in hierarchy order (self first, then depth first).</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform._children) child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>First match on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject._activeInHierarchy) continue;
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }
}
