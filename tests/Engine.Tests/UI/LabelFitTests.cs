/*
 * Checks that LabelFit reports visible labels whose text needs more room than their rectangles
 * give, with the needed and actual sizes in the message. A fixed-width measurer replaces real font
 * metrics, so the expected sizes can be worked out by hand.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class LabelFitTests
{
    private sealed class MonoMeasurer : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize * 0.5f;
        public float LineHeight(float fontSize) => fontSize;
    }

    [Fact]
    public void OnlyShownLabelsThatSpillOverTheirRectanglesAreNamed()
    {
        using var ui = new UiFixture();
        ui.Events.TextMeasurer = new MonoMeasurer();
        Label Make(string name, string text, Vector2 box, bool wrap = false)
        {
            var label = UiFactory.CreateLabel(ui.Root, name, text, fontSize: 20);
            label.Wrap = wrap;
            label.RectTransform.SizeDelta = box;
            return label;
        }

        // Five characters need exactly 50 × 20, so a label that just fills its box is not an
        // overflow.
        Make("fits", "ABCDE", new Vector2(50, 20));
        Make("too wide", "ABCDEF", new Vector2(50, 20));
        // "AB CD" would need 50 units and the box has 40, so each word gets its own line: 20 wide
        // and 3 × 20 = 60 high.
        Make("wraps too tall", "AB CD EF", new Vector2(40, 30), wrap: true);
        Make("empty", "", new Vector2(1, 1));
        Make("hidden", "ABCDEFGHIJ", new Vector2(10, 10)).GameObject.SetActive(false);

        var found = LabelFit.Overflows(ui.Runtime);

        Assert.Equal(2, found.Count);
        Assert.Contains(found, f => f.Contains("too wide") && f.Contains("needs 60 × 20 but has 50 × 20"));
        Assert.Contains(found, f => f.Contains("wraps too tall") && f.Contains("needs 20 × 60 but has 40 × 30"));
    }
}
