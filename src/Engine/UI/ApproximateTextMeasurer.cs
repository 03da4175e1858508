namespace Engine.UI;

/// <summary>
/// A font-free measurer for headless runs: per-character widths that roughly follow a bold sans-serif face,
/// so wrapping and alignment behave like the desktop's without loading a font.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineHeightFactor = 1.2f;

    private const float Narrow = 0.34f;
    private const float Space = 0.35f;
    private const float Digit = 0.7f;
    private const float Lower = 0.62f;
    private const float Upper = 0.76f;
    private const float Wide = 0.98f;
    private const float Other = 0.7f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        var em = 0f;
        foreach (var c in text) em += Advance(c);
        return em * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * LineHeightFactor;

    private static float Advance(char c) => c switch
    {
        ' ' => Space,
        'i' or 'j' or 'l' or 'I' or '.' or ',' or ':' or ';' or '!' or '\'' or '|' => Narrow,
        'm' or 'w' or 'M' or 'W' => Wide,
        >= '0' and <= '9' => Digit,
        >= 'a' and <= 'z' => Lower,
        >= 'A' and <= 'Z' => Upper,
        _ => Other,
    };
}
