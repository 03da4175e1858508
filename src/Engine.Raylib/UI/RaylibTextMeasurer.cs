using Engine.UI;

namespace Engine.Raylib.UI;

/// <summary>Measures label text with the font the UI pass draws with, so wrapping matches what is drawn. Window thread.</summary>
public sealed class RaylibTextMeasurer(UiFont font) : ITextMeasurer
{
    /// <summary>Line height as a multiple of the font size; the same as the headless approximation.</summary>
    public const float LineHeightFactor = ApproximateTextMeasurer.LineHeightFactor;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty) return 0f;
        return Raylib_cs.Raylib.MeasureTextEx(font.Font, text.ToString(), fontSize, font.Spacing(fontSize)).X;
    }

    public float LineHeight(float fontSize) => fontSize * LineHeightFactor;
}
