/*
 * Checks how a label wraps, aligns, decorates, scales and measures its text. Make sets up a
 * fixture with a fixed-width measurer and one label, and hands both back; the test then changes
 * the label and reads its lines, its preferred size or the text commands in the draw list. The
 * caller must dispose the returned fixture, which is why the tests put it in a using variable.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class LabelTests
{
    /// <summary>Every character is half the font size wide; lines are exactly one font size apart.</summary>
    private sealed class MonoMeasurer : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize * 0.5f;
        public float LineHeight(float fontSize) => fontSize;
    }

    private static (UiFixture, Label) Make(string text, float width = 200, float height = 100)
    {
        var ui = new UiFixture();
        ui.Events.TextMeasurer = new MonoMeasurer();
        var label = UiFactory.CreateLabel(ui.Root, "label", text, fontSize: 20);
        // The box spans 100 to 300 across and 100 to 200 up. At 10 units a character, 20
        // characters fill a line.
        label.RectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(width, height), new Vector2(100, 100));
        return (ui, label);
    }

    [Theory]
    [InlineData("LEVEL 5", new[] { "LEVEL 5" })]
    [InlineData("one two three four five", new[] { "one two three four", "five" })]
    [InlineData("abcdefghijklmnopqrstuvwxyz", new[] { "abcdefghijklmnopqrst", "uvwxyz" })]
    [InlineData("a\nb", new[] { "a", "b" })]
    public void TextWrapsAtSpacesOrInsideLongWords(string text, string[] lines)
    {
        var (ui, label) = Make(text);
        using var uiScope = ui;
        // "one two three four" takes 180 units, and adding " five" would make 230, over the limit
        // of 200. The 26 letters have no space to break at, so they split after the 20th.
        Assert.Equal(lines, label.Lines);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 100f, 200f)]
    [InlineData(TextAnchor.MiddleCenter, 165f, 170f)]
    [InlineData(TextAnchor.LowerRight, 230f, 140f)]
    public void AlignmentPlacesTheBlock(TextAnchor alignment, float x, float top)
    {
        var (ui, label) = Make("ab cdef\nxyz");
        using var uiScope = ui;
        label.Alignment = alignment;
        label.Wrap = false;
        var runs = ui.Draw().Commands.Select(c => c.Text).ToArray();
        Assert.Equal(2, runs.Length);
        // The widest line (7 characters, 70 units) sets the block; the top-left is anchor + offset.
        var first = runs[0].Anchor + runs[0].Offset;
        // The block is 70 × 40 in a 200 × 100 box. Centred, its left edge is 100 + (200 - 70) / 2
        // = 165 and its top 200 - (100 - 40) / 2 = 170.
        Assert.Equal(new Vector2(x, top), first);
        Assert.Equal(20f, runs[0].FontSize);
    }

    [Theory]
    [InlineData(TextEffect.None, 1)]
    [InlineData(TextEffect.Shadow, 2)]
    [InlineData(TextEffect.Outline, 9)]
    public void EffectsDrawCopiesBeneathTheText(TextEffect effect, int runs)
    {
        var (ui, label) = Make("Hi");
        using var uiScope = ui;
        label.Effect = effect;
        label.Color = Color.Yellow;
        var drawn = ui.Draw().Commands.Select(c => c.Text).ToArray();
        Assert.Equal(runs, drawn.Length);
        // The real text must come last so that it lies over its copies: one for a shadow, eight
        // for an outline. With no effect the slice of copies is empty and the check on it passes.
        Assert.Equal(Color.Yellow, drawn[^1].Color);
        Assert.All(drawn[..^1], r => Assert.Equal(label.EffectColor, r.Color));
    }

    [Fact]
    public void ScaledAndRotatedLabelsCarryTheirPixelsAndAngle()
    {
        var (ui, label) = Make("x");
        using var uiScope = ui;
        // Twice the reference size in both directions gives a scale of 2, so font size 20 becomes
        // 40 pixels.
        ui.Runtime.Screen.SetSize(1440, 2560);
        label.RectTransform.Rotation = 30f;
        var run = ui.Draw().Commands.Single().Text;
        Assert.Equal(40f, run.FontSize, 3);
        Assert.Equal(30f, run.Rotation, 3);
    }

    [Fact]
    public void PreferredSizeFollowsTheText()
    {
        var (ui, label) = Make("one two three four five");
        using var uiScope = ui;
        // The preferred width ignores wrapping, 23 × 10 = 230, although the box is 200 wide; the
        // preferred height counts the two wrapped lines, 2 × 20.
        Assert.Equal(230f, label.PreferredWidth);
        Assert.Equal(40f, label.PreferredHeight);
        // A negative size is refused and the earlier 20 stays.
        label.FontSize = -3;
        Assert.Equal(20f, label.FontSize);
    }
}
