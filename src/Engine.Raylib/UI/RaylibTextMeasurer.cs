using Engine.UI;

namespace Engine.Raylib.UI;

/// <summary>Measures label text with the face the UI pass draws with, so wrapping matches what is drawn. Window thread.</summary>
public sealed class RaylibTextMeasurer(UiFont font) : ITextMeasurer
{
    /// <summary>Line height as a multiple of the font size; the same as the headless approximation.</summary>
    public const float LineHeightFactor = ApproximateTextMeasurer.LineHeightFactor;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty || !(fontSize > 0f)) return 0f;
        var (face, spacing) = font.For(fontSize);
        return Raylib_cs.Raylib.MeasureTextEx(face, text.ToString(), fontSize, spacing).X;
    }

    public float LineHeight(float fontSize) => fontSize * LineHeightFactor;
}
