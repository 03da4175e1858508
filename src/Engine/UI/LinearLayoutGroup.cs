using System.Numerics;

namespace Engine.UI;

/// <summary>Children in one row or one column, <see cref="Spacing"/> apart, keeping their own sizes unless the group controls them.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _controlChildWidth;
    private bool _controlChildHeight;

    /// <summary>Gap between neighbours in canvas units. Default 0. Negative values overlap them.</summary>
    public float Spacing
    {
        get => _spacing;
        set => _spacing = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>Along the row: share the free width equally; across a column: take the full width. Default false.</summary>
    public bool ControlChildWidth
    {
        get => _controlChildWidth;
        set => _controlChildWidth = value;
    }

    /// <summary>Along the column: share the free height equally; across a row: take the full height. Default false.</summary>
    public bool ControlChildHeight
    {
        get => _controlChildHeight;
        set => _controlChildHeight = value;
    }

    /// <summary>True for a row, false for a column.</summary>
    protected abstract bool IsHorizontal { get; }

    protected override void Arrange(IReadOnlyList<RectTransform> children, Rect inner)
    {
        var n = children.Count;
        var axis = IsHorizontal ? 0 : 1;
        var along = axis == 0 ? inner.Width : inner.Height;
        var across = axis == 0 ? inner.Height : inner.Width;
        var controlAlong = axis == 0 ? _controlChildWidth : _controlChildHeight;
        var controlAcross = axis == 0 ? _controlChildHeight : _controlChildWidth;
        var shared = MathF.Max(0f, (along - _spacing * (n - 1)) / n);

        Span<Vector2> sizes = n <= 256 ? stackalloc Vector2[n] : new Vector2[n];
        var total = 0f;
        var thickest = 0f;
        for (var i = 0; i < n; i++)
        {
            var s = children[i].Size;
            var a = controlAlong ? shared : Get(s, axis);
            var c = controlAcross ? across : Get(s, 1 - axis);
            sizes[i] = axis == 0 ? new Vector2(a, c) : new Vector2(c, a);
            total += a;
            thickest = MathF.Max(thickest, c);
        }
        total += _spacing * (n - 1);

        var block = axis == 0 ? new Vector2(total, thickest) : new Vector2(thickest, total);
        var origin = BlockOrigin(inner, block);
        var cursor = 0f;
        for (var i = 0; i < n; i++)
        {
            var size = sizes[i];
            // Thinner children line up inside the block by the same alignment as the block itself.
            var slack = (axis == 0 ? block.Y - size.Y : block.X - size.X) * AlignmentAcross();
            var upperLeft = axis == 0
                ? new Vector2(origin.X + cursor, origin.Y - slack)
                : new Vector2(origin.X + slack, origin.Y - cursor);
            Place(children[i], upperLeft, size);
            cursor += Get(size, axis) + _spacing;
        }
    }

    private float AlignmentAcross()
    {
        var f = Alignment.Fractions(ChildAlignment);
        return IsHorizontal ? 1f - f.Y : f.X;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
