namespace Engine.UI;

/// <summary>
/// Measures text for layout. Sizes are in the caller's units (canvas units for labels): a font size of N gives
/// lines about N tall. The desktop supplies one backed by the real font; headless runs approximate. Main thread.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of <paramref name="text"/> on one line.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Distance between the tops of two consecutive lines.</summary>
    float LineHeight(float fontSize);
}
