/*
 * Checks where the row, column and grid layout groups put their children and what sizes they give
 * them. Make builds a 400 × 300 group of the requested kind with equally sized children; a test
 * sets the group's options, runs a frame so that the layout is applied, and compares screen
 * rectangles. The screen has the reference size, so canvas units equal pixels, and y grows
 * upwards. Tests must dispose the fixture that Make returns.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutGroupTests
{
    private static (UiFixture Ui, RectTransform Group, List<RectTransform> Children) Make<T>(int count, Vector2 childSize)
        where T : LayoutGroup, new()
    {
        var ui = new UiFixture();
        var group = UiFactory.CreateElement(ui.Root, "group");
        // The group covers 100 to 500 across and 100 to 400 up; the expected positions below are
        // counted from these edges.
        group.Place(Vector2.Zero, Vector2.Zero, new Vector2(400, 300), new Vector2(100, 100));
        group.GameObject.AddComponent<T>();
        var children = new List<RectTransform>();
        for (var i = 0; i < count; i++)
        {
            var c = UiFactory.CreateElement(group.Transform, "c" + i);
            c.SizeDelta = childSize;
            children.Add(c);
        }
        return (ui, group, children);
    }

    private static Vector2 LowerLeft(RectTransform r) => r.ScreenRect.Min;

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 110f, 330f)]
    [InlineData(TextAnchor.MiddleCenter, 200f, 235f)]
    [InlineData(TextAnchor.LowerRight, 290f, 140f)]
    public void ARowKeepsSizesAndAlignsItsBlock(TextAnchor alignment, float firstX, float firstY)
    {
        var (ui, group, children) = Make<HorizontalLayoutGroup>(3, new Vector2(60, 40));
        using var uiScope = ui;
        var row = group.GetComponent<HorizontalLayoutGroup>()!;
        // The arguments act as left, right, top and bottom, as the expected corners show: the
        // upper-left case starts at x = 100 + 10 and y = 400 - 30 - 40.
        row.Padding = new Padding(10, 20, 30, 40);
        row.Spacing = 5;
        row.ChildAlignment = alignment;
        ui.Host.RunFrame();

        // The block is 3 × 60 + 2 × 5 = 190 wide. Centred in the 370 units between the paddings,
        // it starts at 110 + (370 - 190) / 2 = 200.
        Assert.Equal(new Vector2(firstX, firstY), LowerLeft(children[0]));
        Assert.Equal(new Vector2(firstX + 65, firstY), LowerLeft(children[1]));
        Assert.Equal(new Vector2(firstX + 130, firstY), LowerLeft(children[2]));
        Assert.All(children, c => Assert.Equal(new Vector2(60, 40), c.Size));
    }

    [Fact]
    public void AColumnThatControlsSizesSharesTheHeightAndSkipsInactiveChildren()
    {
        var (ui, _, children) = Make<VerticalLayoutGroup>(4, new Vector2(60, 40));
        using var uiScope = ui;
        var column = children[0].Transform.Parent!.GameObject.GetComponent<VerticalLayoutGroup>()!;
        column.ControlChildWidth = true;
        column.ControlChildHeight = true;
        column.Spacing = 10;
        // An inactive child takes neither a share of the height nor a gap, so the fourth child
        // moves up into third place.
        children[2].GameObject.SetActive(false);
        ui.Host.RunFrame();

        // Three children in 300 units with two gaps of 10: 93.33 each, top to bottom.
        var h = 280f / 3f;
        RectLayoutTests.AssertRect(new Rect(100, 400 - h, 400, h), children[0].ScreenRect);
        RectLayoutTests.AssertRect(new Rect(100, 400 - 2 * h - 10, 400, h), children[1].ScreenRect);
        RectLayoutTests.AssertRect(new Rect(100, 100, 400, h), children[3].ScreenRect);
    }

    [Theory]
    [InlineData(GridConstraint.Flexible, 0, 3)]
    [InlineData(GridConstraint.FixedColumnCount, 2, 2)]
    [InlineData(GridConstraint.FixedRowCount, 2, 4)]
    public void AGridFillsRowsFromTheUpperLeft(GridConstraint constraint, int count, int expectedColumns)
    {
        var (ui, group, children) = Make<GridLayoutGroup>(7, new Vector2(10, 10));
        using var uiScope = ui;
        var grid = group.GetComponent<GridLayoutGroup>()!;
        grid.CellSize = new Vector2(120, 50);
        grid.Spacing = new Vector2(10, 20);
        grid.Constraint = constraint;
        // The flexible case passes 0 and leaves the grid's own count alone.
        if (count > 0) grid.ConstraintCount = count;
        ui.Host.RunFrame();

        // Three cells need 3 × 120 + 2 × 10 = 380 of the 400 units and a fourth would need 510.
        // Two fixed rows for seven children give four columns, even though these are wider than
        // the group.
        Assert.Equal(expectedColumns, grid.Columns(7, 400));
        for (var i = 0; i < children.Count; i++)
        {
            // Index 5 with three columns is row 1, column 2, so its corner is at (100 + 260, 350 -
            // 70) = (360, 280).
            var (row, column) = Math.DivRem(i, expectedColumns);
            Assert.Equal(new Vector2(100 + column * 130, 400 - 50 - row * 70), LowerLeft(children[i]));
            Assert.Equal(new Vector2(120, 50), children[i].Size);
        }
    }

    [Fact]
    public void ReorderingSiblingsReordersTheLayout()
    {
        var (ui, _, children) = Make<HorizontalLayoutGroup>(2, new Vector2(50, 50));
        using var uiScope = ui;
        ui.Host.RunFrame();
        // Layout follows sibling order, not creation order, so after another frame the second
        // child holds the first place at 100 and the other starts 50 further on.
        children[1].Transform.SetAsFirstSibling();
        ui.Host.RunFrame();
        Assert.Equal(100f, LowerLeft(children[1]).X);
        Assert.Equal(150f, LowerLeft(children[0]).X);
    }
}
