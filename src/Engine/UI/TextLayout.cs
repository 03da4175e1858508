namespace Engine.UI;

/// <summary>Breaks text into lines: at line feeds, and with wrapping at spaces (or inside a word too long for a line).</summary>
public static class TextLayout
{
    /// <summary>Appends the lines of <paramref name="text"/> to <paramref name="lines"/>; a width of zero or less never wraps.</summary>
    public static void Lines(string text, float fontSize, float maxWidth, bool wrap, ITextMeasurer measurer, List<string> lines)
    {
        var paragraphs = text.Replace("\r\n", "\n").Split('\n');
        foreach (var paragraph in paragraphs)
        {
            if (!wrap || maxWidth <= 0f || measurer.MeasureWidth(paragraph, fontSize) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            Wrap(paragraph, fontSize, maxWidth, measurer, lines);
        }
    }

    private static void Wrap(string paragraph, float fontSize, float maxWidth, ITextMeasurer measurer, List<string> lines)
    {
        var start = 0;
        while (start < paragraph.Length)
        {
            var end = start;
            var lastBreak = -1;
            while (end < paragraph.Length && measurer.MeasureWidth(paragraph.AsSpan(start, end - start + 1), fontSize) <= maxWidth)
            {
                if (paragraph[end] == ' ') lastBreak = end;
                end++;
            }
            if (end >= paragraph.Length)
            {
                lines.Add(paragraph[start..]);
                return;
            }
            if (paragraph[end] == ' ') lastBreak = end;
            // No space to break at: cut the word, but always take at least one character so the loop moves on.
            var cut = lastBreak > start ? lastBreak : Math.Max(end, start + 1);
            lines.Add(paragraph[start..cut].TrimEnd());
            start = cut;
            while (start < paragraph.Length && paragraph[start] == ' ') start++;
        }
    }
}
