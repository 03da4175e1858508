using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Places its object's active children (those with a rectangle) inside its padded rectangle. It pins each
/// child's anchors to its own top-left corner and writes the child's anchored position (and size, where the group
/// controls it). The event system arranges every live group in each layout pass; <see cref="Arrange"/> does it at
/// once. Children draw and arrange in sibling order. Main thread only.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    private static readonly Vector2 TopLeft = new(0, 1);

    private Padding _padding;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;
    [NonSerialized] private RectTransform? _rect;
    [NonSerialized] private readonly List<RectTransform> _children = [];

    /// <summary>Default none.</summary>
    public Padding Padding
    {
        get => _padding;
        set => _padding = Sane(value);
    }

    /// <summary>Where the children's block sits inside the padded rectangle. Default <see cref="TextAnchor.UpperLeft"/>.</summary>
    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set => _childAlignment = value;
    }

    public RectTransform RectTransform => _rect ??= Attach();

    /// <summary>Positions the children now.</summary>
    public void Arrange()
    {
        _children.Clear();
        foreach (var child in Transform._children)
            if (child.GameObject.ActiveSelf && child.GameObject.GetComponent<RectTransform>() is { } r) _children.Add(r);
        if (_children.Count == 0) return;
        var size = RectTransform.Size;
        var inner = new Rect(_padding.Left, _padding.Bottom,
            MathF.Max(0f, size.X - _padding.Left - _padding.Right), MathF.Max(0f, size.Y - _padding.Top - _padding.Bottom));
        Arrange(_children, inner);
    }

    /// <summary>
    /// Lays out <paramref name="children"/> inside <paramref name="inner"/>, a rectangle measured from the group's
    /// lower-left corner (canvas units, y up), by calling <see cref="Place"/> for each.
    /// </summary>
    protected abstract void Arrange(IReadOnlyList<RectTransform> children, Rect inner);

    /// <summary>The offset of the children's block inside <paramref name="inner"/> for a block of <paramref name="block"/>.</summary>
    protected Vector2 BlockOrigin(Rect inner, Vector2 block)
    {
        var a = Alignment.Fractions(_childAlignment);
        // Upper-left corner of the block, y up.
        return new Vector2(inner.XMin + a.X * (inner.Width - block.X), inner.YMin + block.Y + a.Y * (inner.Height - block.Y));
    }

    /// <summary>Puts a child's upper-left corner at <paramref name="upperLeft"/> (group units from its lower-left, y up) with <paramref name="size"/>.</summary>
    protected void Place(RectTransform child, Vector2 upperLeft, Vector2 size)
    {
        var groupHeight = RectTransform.Size.Y;
        child.AnchorMin = TopLeft;
        child.AnchorMax = TopLeft;
        child.SizeDelta = size;
        var pivot = child.Pivot;
        child.AnchoredPosition = new Vector2(upperLeft.X + pivot.X * size.X, upperLeft.Y - groupHeight - (1f - pivot.Y) * size.Y);
    }

    protected static float Sane(float v, float min = 0f) => float.IsFinite(v) ? MathF.Max(min, v) : min;

    private static Padding Sane(Padding p) => new(Sane(p.Left), Sane(p.Right), Sane(p.Top), Sane(p.Bottom));

    protected override void Awake() => Attach();

    protected override void OnEnable() => Arrange();

    protected override void OnDestroy()
    {
        if (_rect is not null && ReferenceEquals(_rect._layoutGroup, this)) _rect._layoutGroup = null;
    }

    private RectTransform Attach()
    {
        var rect = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        _rect = rect;
        if (rect._layoutGroup is null || rect._layoutGroup.IsDestroyed) rect._layoutGroup = this;
        else if (!ReferenceEquals(rect._layoutGroup, this)) Runtime.Log.Error($"'{Name}' already has a layout group; the second one has no effect.");
        return rect;
    }
}
