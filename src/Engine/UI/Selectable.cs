namespace Engine.UI;

/// <summary>
/// The base of pointer-driven controls (<see cref="Button"/>, <see cref="Toggle"/>): tracks hover and press,
/// shows its <see cref="Look"/> for the current <see cref="State"/> and acts on a click while interactable.
/// It needs a graphic on its object or below to catch hits; <see cref="TargetGraphic"/> (default: the graphic on
/// its own object) gets the tint. Main thread only.
/// </summary>
public abstract class Selectable : Behaviour, IPointerHandler
{
    private bool _interactable = true;
    private SelectableLook _look = SelectableLook.Default;
    private Graphic? _targetGraphic;
    [NonSerialized] private RectTransform? _rect;
    [NonSerialized] private bool _hovered;
    [NonSerialized] private bool _pressed;
    [NonSerialized] private bool _scaleStarted;
    [NonSerialized] private float _scaleFrom = 1f;
    [NonSerialized] private float _scaleTo = 1f;
    [NonSerialized] private double _scaleSince;

    /// <summary>Default true.</summary>
    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>Default <see cref="SelectableLook.Default"/>.</summary>
    public SelectableLook Look
    {
        get => _look;
        set => _look = value;
    }

    /// <summary>The graphic tinted by the look. Default the graphic on this object, if any.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic is not null && ReferenceEquals(_targetGraphic._tintSource, this)) _targetGraphic._tintSource = null;
            _targetGraphic = value;
            if (value is not null) value._tintSource = this;
        }
    }

    public RectTransform RectTransform => _rect ??= GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Whether it responds now: its own switch, enabled and active, and every enclosing group fader allowing it.</summary>
    public bool IsInteractable() => _interactable && IsLive && GroupFader.AllowsInteraction(Transform);

    public SelectionState State =>
        !IsInteractable() ? SelectionState.Disabled
        : _pressed && _hovered ? SelectionState.Pressed
        : _hovered ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>The tint for the current state.</summary>
    public Color CurrentTint => _look.TintFor(State);

    /// <summary>Real seconds a control takes to shrink to its pressed scale.</summary>
    public const float ShrinkSeconds = 0.08f;

    /// <summary>Real seconds it takes to grow back, overshooting a little (an out-back ease), so a press feels springy.</summary>
    public const float GrowSeconds = 0.2f;

    /// <summary>The drawing scale the current state asks for.</summary>
    public float TargetScale => _look.ScaleFor(State);

    /// <summary>The drawing scale now: on its way from the last state's scale to <see cref="TargetScale"/>.</summary>
    public float CurrentScale
    {
        get
        {
            var target = TargetScale;
            var now = Runtime.Time.UnscaledTimePrecise;
            if (!_scaleStarted)
            {
                _scaleStarted = true;
                _scaleFrom = _scaleTo = target;
            }
            else if (target != _scaleTo)
            {
                _scaleFrom = ScaleAt(now);
                _scaleTo = target;
                _scaleSince = now;
            }
            return ScaleAt(now);
        }
    }

    private float ScaleAt(double now)
    {
        var growing = _scaleTo > _scaleFrom;
        var t = (float)Math.Clamp((now - _scaleSince) / (growing ? GrowSeconds : ShrinkSeconds), 0.0, 1.0);
        var eased = growing ? Tweening.Easing.Evaluate(Tweening.Ease.OutBack, t) : t;
        return _scaleFrom + (_scaleTo - _scaleFrom) * eased;
    }

    /// <summary>Runs for a click (a press and release over this control) while it is interactable.</summary>
    protected abstract void OnClicked();

    void IPointerHandler.OnPointerEnter(PointerEvent e)
    {
        _hovered = true;
        NoteState();
    }

    void IPointerHandler.OnPointerExit(PointerEvent e)
    {
        _hovered = false;
        NoteState();
    }

    void IPointerHandler.OnPointerDown(PointerEvent e)
    {
        if (IsInteractable()) _pressed = true;
        NoteState();
    }

    void IPointerHandler.OnPointerUp(PointerEvent e)
    {
        _pressed = false;
        NoteState();
    }

    // The scale's change is timed from the pointer event, not from the next time something draws it.
    private void NoteState() => _ = CurrentScale;

    void IPointerHandler.OnPointerClick(PointerEvent e)
    {
        if (!IsInteractable()) return;
        OnClicked();
        Runtime.GetSystem<EventSystem>().RaiseControlClicked(this);
    }

    protected override void Awake()
    {
        var rect = RectTransform;
        if (rect._selectable is null || rect._selectable.IsDestroyed) rect._selectable = this;
        if (_targetGraphic is null) TargetGraphic = GameObject.GetComponent<Graphic>();
        else _targetGraphic._tintSource = this;
    }

    protected override void OnDisable()
    {
        _hovered = false;
        _pressed = false;
    }

    protected override void OnDestroy()
    {
        if (_rect is not null && ReferenceEquals(_rect._selectable, this)) _rect._selectable = null;
        if (_targetGraphic is not null && ReferenceEquals(_targetGraphic._tintSource, this)) _targetGraphic._tintSource = null;
    }
}
