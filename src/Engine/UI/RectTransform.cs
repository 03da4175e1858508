using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The layout rectangle of a UI object, in the units of its canvas. Its anchors (fractions of the parent's
/// rectangle) and size delta give its size; its anchored position places its pivot relative to the anchors.
/// It drives the x and y of the object's <see cref="Transform"/> local position and reads them back when
/// something else moved the transform, so code may place an element either way (world positions of a
/// screen-space canvas are screen pixels). Rotation and scale are the transform's own.
/// Main thread only.
/// </summary>
public sealed partial class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f);

    private Vector2 _anchorMin = Half;
    private Vector2 _anchorMax = Half;
    private Vector2 _pivot = Half;
    private Vector2 _sizeDelta = new(DefaultSize);
    private Vector2 _anchoredPosition;
    private Vector2 _appliedLocal;
    private bool _applied;

    [NonSerialized] internal Canvas? _drivingCanvas;
    [NonSerialized] internal Graphic? _graphic;
    [NonSerialized] internal GroupFader? _fader;
    [NonSerialized] internal Selectable? _selectable;
    [NonSerialized] internal LayoutGroup? _layoutGroup;
    [NonSerialized] private Transform? _parentSeen;
    [NonSerialized] private RectTransform? _parentRect;

    /// <summary>Side of a new element, in canvas units.</summary>
    public const float DefaultSize = 100f;

    /// <summary>Lower-left anchor as fractions of the parent's rectangle. Default (0.5, 0.5).</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => ChangeGeometry(ref _anchorMin, value, nameof(AnchorMin));
    }

    /// <summary>Upper-right anchor as fractions of the parent's rectangle. Default (0.5, 0.5).</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => ChangeGeometry(ref _anchorMax, value, nameof(AnchorMax));
    }

    /// <summary>The point the element is placed, rotated and scaled by, as fractions of its own rectangle. Default (0.5, 0.5).</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => ChangeGeometry(ref _pivot, value, nameof(Pivot));
    }

    /// <summary>Size minus the span between the anchors, in canvas units. Default (100, 100).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => ChangeGeometry(ref _sizeDelta, value, nameof(SizeDelta));
    }

    /// <summary>The pivot's offset from the anchor point (the anchors' rectangle at the pivot's fractions). Default (0, 0).</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return _anchoredPosition;
        }
        set
        {
            if (!IsFinite(value))
            {
                Runtime.Log.Error($"AnchoredPosition {value} of '{Name}' is not finite; keeping {_anchoredPosition}.");
                return;
            }
            Sync();
            _anchoredPosition = value;
            Apply();
        }
    }

    /// <summary>Rotation about the screen normal in degrees, counter-clockwise on screen, in (-180, 180].</summary>
    public float Rotation
    {
        get
        {
            var z = Engine.Rotation.ToEuler(Transform.LocalRotation).Z;
            return z > 180f ? z - 360f : z;
        }
        set
        {
            if (!float.IsFinite(value))
            {
                Runtime.Log.Error($"Rotation {value} of '{Name}' is not finite; keeping the current one.");
                return;
            }
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathUtil.Deg2Rad);
        }
    }

    /// <summary>The transform's local scale.</summary>
    public Vector3 LocalScale
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    /// <summary>Size in canvas units: the parent's size times the anchor span, plus the size delta; never negative.</summary>
    public Vector2 Size
    {
        get
        {
            if (_drivingCanvas is { } canvas) return canvas.Size;
            var parent = ParentRect;
            var s = (parent?.Size ?? Vector2.Zero) * (_anchorMax - _anchorMin) + _sizeDelta;
            return Vector2.Max(s, Vector2.Zero);
        }
    }

    /// <summary>The rectangle in the element's own units, relative to its pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            var pivot = _drivingCanvas is null ? _pivot : Vector2.Zero;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The nearest ancestor's rectangle, or null at the top of a UI tree.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            var p = Transform.Parent;
            if (!ReferenceEquals(p, _parentSeen) || _parentRect is null || _parentRect.IsDestroyed)
            {
                _parentSeen = p;
                _parentRect = p?.GameObject.GetComponent<RectTransform>();
            }
            return _parentRect;
        }
    }

    /// <summary>The root canvas this element belongs to, or null outside any canvas.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c) found = c;
            return found;
        }
    }

    /// <summary>Stretches over the whole parent: anchors (0, 0)-(1, 1), no size delta, no offset.</summary>
    public void FillParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Sets anchors, pivot, size delta and anchored position in one go.</summary>
    public void Place(Vector2 anchor, Vector2 pivot, Vector2 size, Vector2 anchoredPosition)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot;
        SizeDelta = size;
        AnchoredPosition = anchoredPosition;
    }

    /// <summary>Gives the element <paramref name="size"/> with its current anchors.</summary>
    public void SetSize(Vector2 size)
    {
        var parentSize = ParentRect?.Size ?? Vector2.Zero;
        SizeDelta = size - parentSize * (_anchorMax - _anchorMin);
    }

    private void ChangeGeometry(ref Vector2 field, Vector2 value, string name)
    {
        if (!IsFinite(value))
        {
            Runtime.Log.Error($"{name} {value} of '{Name}' is not finite; keeping {field}.");
            return;
        }
        if (field == value) return;
        // Children are placed relative to this rectangle: capture any moves made to them before it changes.
        SyncTree(Transform);
        field = value;
        ApplyTree(Transform);
    }

    private static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
