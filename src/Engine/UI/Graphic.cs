namespace Engine.UI;

/// <summary>
/// A visible UI element: it draws itself into the canvas's draw list and can be the target of pointer hits.
/// One graphic per object; it adds a <see cref="RectTransform"/> when the object has none.
/// Disabling a graphic hides it alone; deactivating its object hides the whole subtree. Main thread only.
/// </summary>
public abstract class Graphic : Behaviour
{
    private Color _color = Color.White;
    private bool _raycastTarget = true;
    [NonSerialized] private RectTransform? _rect;
    [NonSerialized] internal Selectable? _tintSource;

    /// <summary>Designer colour, multiplied with the selectable look and the group alpha. Default white.</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Whether pointer hits stop at this element. Default true.</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    public RectTransform RectTransform => _rect ??= Attach();

    /// <summary>Adds this graphic's triangles or text to the draw list.</summary>
    protected internal abstract void Populate(in UiDrawContext context);

    protected override void Awake() => Attach();

    protected override void OnDestroy()
    {
        if (_rect is not null && ReferenceEquals(_rect._graphic, this)) _rect._graphic = null;
    }

    private RectTransform Attach()
    {
        var rect = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        _rect = rect;
        if (rect._graphic is null || rect._graphic.IsDestroyed) rect._graphic = this;
        else if (!ReferenceEquals(rect._graphic, this))
            Runtime.Log.Error($"'{Name}' already has the graphic {rect._graphic.GetType().Name}; its {GetType().Name} is not drawn.");
        if (GameObject.Layer == Layers.Default) GameObject.Layer = Layers.UI;
        return rect;
    }
}
