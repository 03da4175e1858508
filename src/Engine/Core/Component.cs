namespace Engine;

/// <summary>
/// A part of a <see cref="GameObject"/>. Lifecycle hooks run on the main thread:
/// <list type="bullet">
/// <item><see cref="Awake"/>: once, when the object is first active in the hierarchy (after its fields are set).</item>
/// <item><see cref="OnEnable"/>/<see cref="OnDisable"/>: whenever the component becomes live or stops being live
/// (object active in hierarchy and, for a <see cref="Behaviour"/>, enabled).</item>
/// <item><see cref="OnDestroy"/>: once, when destroyed, if it was awoken.</item>
/// </list>
/// </summary>
public abstract class Component : EngineObject
{
    [NonSerialized] internal GameObject? _gameObject;
    [NonSerialized] internal bool _awoken;
    [NonSerialized] internal bool _live;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("The component is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public Runtime Runtime => GameObject.Runtime;

    public override string Name
    {
        get => _gameObject?.Name ?? GetType().Name;
        set { if (_gameObject is not null) _gameObject.Name = value; }
    }

    /// <summary>True while the component receives its callbacks.</summary>
    public bool IsLive => _live;

    protected Time Time => Runtime.Time;
    protected Log Log => Runtime.Log;

    protected virtual void Awake() { }
    internal void RunAwake() => Awake();
    protected virtual void OnEnable() { }
    internal void RunOnEnable() => OnEnable();
    protected virtual void OnDisable() { }
    internal void RunOnDisable() => OnDisable();
    protected virtual void OnDestroy() { }
    internal void RunOnDestroy() => OnDestroy();

    /// <summary>Whether this component should be live given that its object is active in the hierarchy.</summary>
    internal virtual bool WantsLive => true;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Called by the copier after the template's field values were written into this copy, before Awake.</summary>
    protected virtual void OnCopied(Component template) { }
    internal void RunOnCopied(Component template) => OnCopied(template);
}
