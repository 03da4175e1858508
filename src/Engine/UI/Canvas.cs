using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The root of a screen-space overlay UI tree. It covers the whole screen, its world units are screen pixels
/// (origin at the lower-left corner), and its children are laid out in canvas units, <see cref="ScaleFactor"/>
/// pixels each. Canvases draw in <see cref="SortOrder"/>, children after their parents and in sibling order, so
/// the last drawn element is on top. A canvas under another canvas acts as a plain element of the outer one.
/// Main thread only.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Width and height the layout is designed for: the game's portrait phone.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(Screen.DefaultWidth, Screen.DefaultHeight);

    private CanvasScaleMode _scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    private Vector2 _referenceResolution = DefaultReferenceResolution;
    private float _match;
    private float _constantScale = 1f;
    private int _sortOrder;
    [NonSerialized] private RectTransform? _rect;
    [NonSerialized] private float _scaleFactor = 1f;
    [NonSerialized] internal long _registration;

    /// <summary>Default <see cref="CanvasScaleMode.ScaleWithScreenSize"/>.</summary>
    public CanvasScaleMode ScaleMode
    {
        get => _scaleMode;
        set => _scaleMode = value;
    }

    /// <summary>Default 720 × 1280. Both sides must be positive; anything else is refused with an error.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (!(value.X > 0) || !(value.Y > 0) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                Runtime.Log.Error($"Canvas '{Name}': reference resolution {value} must be positive; keeping {_referenceResolution}.");
                return;
            }
            _referenceResolution = value;
        }
    }

    /// <summary>0 matches the screen's width, 1 its height, between blends them (logarithmically). Default 0. Range [0, 1].</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>. Default 1. Minimum 0.01.</summary>
    public float ConstantScaleFactor
    {
        get => _constantScale;
        set => _constantScale = float.IsFinite(value) ? MathF.Max(MinimumScale, value) : 1f;
    }

    /// <summary>Canvases with a higher order draw later (on top) and are hit-tested first. Default 0.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            Runtime.FindSystem<EventSystem>()?.MarkCanvasOrderDirty();
        }
    }

    /// <summary>Smallest scale factor a canvas uses, so a tiny window cannot collapse the UI to nothing.</summary>
    public const float MinimumScale = 0.01f;

    /// <summary>Screen pixels per canvas unit, as of the last layout pass; a nested canvas reports its root's.</summary>
    public float ScaleFactor => IsRootCanvas ? _scaleFactor : RectTransform.Canvas?._scaleFactor ?? _scaleFactor;

    /// <summary>The canvas's size in canvas units (the screen divided by the scale factor).</summary>
    public Vector2 Size => new Vector2(Runtime.Screen.Width, Runtime.Screen.Height) / _scaleFactor;

    public RectTransform RectTransform => _rect ??= EnsureRect();

    /// <summary>False when an ancestor has a canvas: this one is then laid out and drawn as part of that one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    /// <summary>The scale factor the current screen calls for.</summary>
    public float ComputeScaleFactor()
    {
        if (_scaleMode == CanvasScaleMode.ConstantPixelSize) return _constantScale;
        if (_scaleMode == CanvasScaleMode.ScaleToFit)
            return MathF.Max(MinimumScale, MathF.Min(Runtime.Screen.Width / _referenceResolution.X, Runtime.Screen.Height / _referenceResolution.Y));
        var logW = MathF.Log2(Runtime.Screen.Width / _referenceResolution.X);
        var logH = MathF.Log2(Runtime.Screen.Height / _referenceResolution.Y);
        var scale = MathF.Pow(2f, MathUtil.LerpUnclamped(logW, logH, _match));
        return float.IsFinite(scale) ? MathF.Max(MinimumScale, scale) : 1f;
    }

    /// <summary>
    /// Brings the tree up to date: the scale factor, the canvas's place on the screen, every element's position,
    /// and every layout group's children. The event system runs it before hit tests and before drawing.
    /// </summary>
    public void UpdateLayout()
    {
        var rect = RectTransform;
        if (!IsRootCanvas)
        {
            rect._drivingCanvas = null;
            return;
        }
        var scale = ComputeScaleFactor();
        if (scale != _scaleFactor || rect._drivingCanvas is null)
        {
            RectTransform.SyncTree(Transform);
            _scaleFactor = scale;
            rect._drivingCanvas = this;
        }
        PlaceOnScreen();
        LayoutTree(Transform);
    }

    private void PlaceOnScreen()
    {
        var t = Transform;
        if (t.Position != Vector3.Zero) t.Position = Vector3.Zero;
        if (t.Rotation != Quaternion.Identity) t.Rotation = Quaternion.Identity;
        var parentScale = t.Parent?.LossyScale ?? Vector3.One;
        var local = new Vector3(_scaleFactor / NonZero(parentScale.X), _scaleFactor / NonZero(parentScale.Y), 1f);
        if (t.LocalScale != local) t.LocalScale = local;
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-12f ? 1f : v;

    private static void LayoutTree(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        if (go.GetComponent<RectTransform>() is { } rect)
        {
            rect.Sync();
            rect.Apply();
            if (rect._layoutGroup is { IsLive: true } group) group.Arrange();
        }
        foreach (var child in t._children) LayoutTree(child);
    }

    private RectTransform EnsureRect() => GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    protected override void Awake()
    {
        _rect = EnsureRect();
        GameObject.Layer = Layers.UI;
    }

    protected override void OnEnable()
    {
        Runtime.GetSystem<EventSystem>().Register(this);
        UpdateLayout();
    }

    protected override void OnDisable() => Runtime.FindSystem<EventSystem>()?.Unregister(this);
}
