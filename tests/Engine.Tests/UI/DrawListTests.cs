/*
 * Checks the triangles, colours and texture coordinates that the interface hands to the renderer.
 * The tests build boxes on a UiFixture, change a property, call Draw, and inspect the resulting
 * vertices and commands. Shapes are mostly judged by total area, which Area sums from the
 * vertices, so the tests do not depend on how a shape is split into triangles. Draw is called
 * again after each change to pick it up.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class DrawListTests
{
    /// <summary>
    /// Reads the vertices as separate triangles, three at a time, and adds half the absolute cross
    /// product of two edges. The absolute value makes winding irrelevant, and overlapping triangles
    /// count twice. For example (0,0), (200,0), (0,200) gives 200 * 200 / 2 = 20000. An empty list
    /// gives 0.
    /// </summary>
    private static float Area(UiDrawList list)
    {
        var v = list.Vertices;
        var area = 0f;
        for (var i = 0; i + 2 < v.Length; i += 3)
        {
            var a = v[i].Position;
            var b = v[i + 1].Position;
            var c = v[i + 2].Position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return area;
    }

    [Fact]
    public void ParentsDrawBeforeChildrenAndSiblingsInOrder()
    {
        using var ui = new UiFixture();
        var a = ui.Box("a", 0, 0, 10, 10);
        a.Color = new Color(1, 0, 0);
        var child = ui.Box("child", 0, 0, 5, 5, a.Transform);
        child.Color = new Color(0, 1, 0);
        var b = ui.Box("b", 0, 0, 10, 10);
        b.Color = new Color(0, 0, 1);

        // Each box has its own colour, so dropping repeats reduces the vertices to one entry per
        // box, in drawing order.
        var colours = ui.Draw().Vertices.ToArray().Select(v => v.Color).Distinct().ToArray();
        Assert.Equal([a.Color, child.Color, b.Color], colours);
        b.Transform.SetAsFirstSibling();
        colours = ui.Draw().Vertices.ToArray().Select(v => v.Color).Distinct().ToArray();
        Assert.Equal([b.Color, a.Color, child.Color], colours);
    }

    /// <summary>
    /// A plain box is two triangles, 6 vertices, so panel and inner make 12. Deactivating the
    /// object hides its children too, while disabling only the image component removes its own 6
    /// and leaves the inner box.
    /// </summary>
    [Fact]
    public void DeactivatingHidesTheSubtreeAndActivatingShowsItAgain()
    {
        using var ui = new UiFixture();
        var panel = ui.Box("panel", 0, 0, 100, 100);
        ui.Box("inner", 10, 10, 10, 10, panel.Transform);
        Assert.Equal(12, ui.Draw().Vertices.Length);
        panel.GameObject.SetActive(false);
        Assert.Equal(0, ui.Draw().Vertices.Length);
        panel.GameObject.SetActive(true);
        panel.Enabled = false;
        Assert.Equal(6, ui.Draw().Vertices.Length);
    }

    /// <summary>
    /// Alphas multiply down the tree, 0.5 * 0.5 = 0.25, unless the inner fader ignores its parents
    /// and only its own 0.5 counts.
    /// </summary>
    [Theory]
    [InlineData(false, 0.25f)]
    [InlineData(true, 0.5f)]
    public void NestedFadersMultiplyUnlessOneStartsAfresh(bool ignoreParent, float expectedAlpha)
    {
        using var ui = new UiFixture();
        var outer = UiFactory.CreateElement(ui.Root, "outer");
        outer.GameObject.AddComponent<GroupFader>().Alpha = 0.5f;
        var box = ui.Box("box", 0, 0, 10, 10, outer.Transform);
        box.Color = new Color(1, 1, 1, 1);
        var inner = box.GameObject.AddComponent<GroupFader>();
        inner.Alpha = 0.5f;
        inner.IgnoreParentGroups = ignoreParent;
        Assert.Equal(expectedAlpha, ui.Draw().Vertices[0].Color.A, 5);
    }

    [Fact]
    public void AnInvisibleGroupDrawsNothingAndBadAlphaIsRefused()
    {
        using var ui = new UiFixture();
        var box = ui.Box("box", 0, 0, 10, 10);
        var fader = box.GameObject.AddComponent<GroupFader>();
        fader.Alpha = 0f;
        // A fully faded group emits no commands at all, instead of transparent triangles.
        Assert.Empty(ui.Draw().Commands);
        fader.Alpha = float.NaN;
        // NaN is rejected and the old 0 stays, whereas 3 is limited to 1. The two bad writes leave
        // exactly one error between them.
        Assert.Equal(0f, fader.Alpha);
        fader.Alpha = 3f;
        Assert.Equal(1f, fader.Alpha);
        Assert.Single(ui.Runtime.Log.CapturedMessages(LogLevel.Error));
    }

    /// <summary>
    /// Share is the expected part of the 40000 square units. On a square, a radial fill covers the
    /// same share of area as of angle at multiples of an eighth, hence the amounts chosen: 0.125 is
    /// a triangle of 100 * 100 / 2 = 5000. Without a fill method the amount is ignored and the
    /// whole image is drawn.
    /// </summary>
    [Theory]
    [InlineData(ImageFillMethod.Horizontal, FillOrigin.Left, 0.3f, 0.3f)]
    [InlineData(ImageFillMethod.Vertical, FillOrigin.Top, 0.6f, 0.6f)]
    [InlineData(ImageFillMethod.Radial360, FillOrigin.Top, 0.125f, 0.125f)]
    [InlineData(ImageFillMethod.Radial360, FillOrigin.Left, 0.5f, 0.5f)]
    [InlineData(ImageFillMethod.Radial360, FillOrigin.Bottom, 0.75f, 0.75f)]
    [InlineData(ImageFillMethod.Radial360, FillOrigin.Right, 0f, 0f)]
    [InlineData(ImageFillMethod.None, FillOrigin.Right, 0f, 1f)]
    public void FillsDrawTheirShareOfTheImage(ImageFillMethod method, FillOrigin origin, float amount, float share)
    {
        using var ui = new UiFixture();
        var image = ui.Box("fill", 100, 100, 200, 200);
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        Assert.Equal(share * 200 * 200, Area(ui.Draw()), 0);
    }

    [Fact]
    public void ARadialFillStartsAtItsOriginAndTurnsClockwise()
    {
        using var ui = new UiFixture();
        var image = ui.Box("fill", 100, 100, 200, 200);
        image.FillMethod = ImageFillMethod.Radial360;
        image.FillOrigin = FillOrigin.Top;
        image.FillAmount = 0.25f;
        // The box's centre is (200, 200) and Y grows upwards, so each quadrant can be tested by
        // comparing both coordinates with 200.
        var xs = ui.Draw().Vertices.ToArray().Select(v => v.Position).ToArray();
        // The first quarter clockwise from the top is the upper-right quadrant.
        Assert.All(xs, p => Assert.True(p.X >= 199.99f && p.Y >= 199.99f, $"{p}"));
        image.FillClockwise = false;
        xs = ui.Draw().Vertices.ToArray().Select(v => v.Position).ToArray();
        Assert.All(xs, p => Assert.True(p.X <= 200.01f && p.Y >= 199.99f, $"{p}"));
    }

    [Fact]
    public void RoundedCornersTrimTheCornersAndTheUvsFollowTheShape()
    {
        using var ui = new UiFixture();
        var image = ui.Box("round", 0, 0, 200, 100);
        image.CornerRadius = 30f;
        image.Texture = new Texture(4, 4);
        var list = ui.Draw();
        // Each corner loses a 30 by 30 square less a quarter circle, together (4 - pi) * 900 or
        // about 773, leaving about 19227. The one percent tolerance allows for arcs drawn as
        // straight segments.
        var expected = 200 * 100 - (4 - MathF.PI) * 30 * 30;
        Assert.Equal(expected, Area(list), expected * 0.01f);
        Assert.Same(image.Texture, list.Commands.Single().Texture);
        foreach (var v in list.Vertices)
        {
            // The box sits at the origin, so position divided by size gives the expected
            // coordinate. V runs the other way from Y: the top edge, Y 100, has V 0.
            Assert.Equal(v.Position.X / 200f, v.Uv.X, 4);
            Assert.Equal(1f - v.Position.Y / 100f, v.Uv.Y, 4);
        }
    }

    /// <summary>
    /// A 40 by 20 texture has the box's own 2:1 shape and fills it. A square one is limited by the
    /// height of 100, so it covers 100 * 100.
    /// </summary>
    [Fact]
    public void PreserveAspectFitsTheTextureInside()
    {
        using var ui = new UiFixture();
        var image = ui.Box("icon", 0, 0, 200, 100);
        image.Texture = new Texture(40, 20);
        image.PreserveAspect = true;
        Assert.Equal(200 * 100, Area(ui.Draw()), 0);
        image.Texture = new Texture(10, 10);
        Assert.Equal(100 * 100, Area(ui.Draw()), 0);
    }
}
