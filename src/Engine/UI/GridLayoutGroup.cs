using System.Numerics;

namespace Engine.UI;

/// <summary>Children in equal cells, row by row from the upper-left in sibling order.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(RectTransform.DefaultSize);
    private Vector2 _spacing;
    private GridConstraint _constraint;
    private int _constraintCount = 2;

    /// <summary>In canvas units. Default 100 × 100. Negative parts count as zero.</summary>
    public Vector2 CellSize
    {
        get => _cellSize;
        set => _cellSize = new Vector2(Sane(value.X), Sane(value.Y));
    }

    /// <summary>Gaps between columns (x) and rows (y). Default none.</summary>
    public Vector2 Spacing
    {
        get => _spacing;
        set => _spacing = new Vector2(float.IsFinite(value.X) ? value.X : 0f, float.IsFinite(value.Y) ? value.Y : 0f);
    }

    /// <summary>Default <see cref="GridConstraint.Flexible"/>.</summary>
    public GridConstraint Constraint
    {
        get => _constraint;
        set => _constraint = value;
    }

    /// <summary>Columns or rows for the fixed constraints. Default 2. Minimum 1.</summary>
    public int ConstraintCount
    {
        get => _constraintCount;
        set => _constraintCount = Math.Max(1, value);
    }

    /// <summary>The number of columns the current size and children give.</summary>
    public int Columns(int childCount, float innerWidth) => _constraint switch
    {
        GridConstraint.FixedColumnCount => _constraintCount,
        GridConstraint.FixedRowCount => Math.Max(1, (childCount + _constraintCount - 1) / _constraintCount),
        _ => Math.Max(1, (int)MathF.Floor((innerWidth + _spacing.X + 1e-3f) / MathF.Max(1e-3f, _cellSize.X + _spacing.X))),
    };

    protected override void Arrange(IReadOnlyList<RectTransform> children, Rect inner)
    {
        var n = children.Count;
        var columns = Math.Min(Columns(n, inner.Width), n);
        var rows = (n + columns - 1) / columns;
        var block = new Vector2(columns * _cellSize.X + (columns - 1) * _spacing.X, rows * _cellSize.Y + (rows - 1) * _spacing.Y);
        var origin = BlockOrigin(inner, block);
        for (var i = 0; i < n; i++)
        {
            var (row, column) = Math.DivRem(i, columns);
            var upperLeft = origin + new Vector2(column * (_cellSize.X + _spacing.X), -row * (_cellSize.Y + _spacing.Y));
            Place(children[i], upperLeft, _cellSize);
        }
    }
}
