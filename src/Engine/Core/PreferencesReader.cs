using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads a preferences file key by key, so one bad value costs that key alone. A well-formed file is read as JSON;
/// a file broken as JSON is read again line by line (the store writes one key a line), keeping whatever the
/// stricter reading had not reached. Each dropped key is named with its file, section and what was wrong.
/// </summary>
internal static class PreferencesReader
{
    private static readonly JsonReaderOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    public static PreferencesContent Read(ReadOnlySpan<byte> bytes, string file)
    {
        // Text editors on some systems start a UTF-8 file with a byte-order mark.
        if (bytes.StartsWith("\xEF\xBB\xBF"u8)) bytes = bytes[3..];
        var strict = new PreferencesContent();
        var reader = new PreferencesValueReader(file);
        try
        {
            ReadStrict(bytes, strict, reader);
            return strict;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            var byLine = new PreferencesContent();
            byLine.Problems.Add($"Preferences '{file}' is not well-formed JSON ({e.Message}); its keys were read line by line.");
            PreferencesLineReader.Read(bytes, byLine, reader);
            if (byLine.KeyCount >= strict.KeyCount) return byLine;
            strict.Problems.Add($"Preferences '{file}' is not well-formed JSON ({e.Message}); the keys after that point were lost.");
            return strict;
        }
    }

    private static void ReadStrict(ReadOnlySpan<byte> bytes, PreferencesContent content, PreferencesValueReader values)
    {
        var r = new Utf8JsonReader(bytes, Options);
        if (!r.Read())
        {
            content.Problems.Add($"Preferences '{values.File}' is empty.");
            return;
        }
        if (r.TokenType != JsonTokenType.StartObject)
        {
            content.Problems.Add($"Preferences '{values.File}' does not hold an object of sections (found {PreferencesValueReader.Describe(ref r)}).");
            r.Skip();
            while (r.Read()) { }
            return;
        }
        while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
        {
            var section = r.GetString() ?? "";
            r.Read();
            if (!values.IsKnownSection(section, content))
            {
                r.Skip();
                continue;
            }
            if (r.TokenType == JsonTokenType.Null) continue;
            if (r.TokenType != JsonTokenType.StartObject)
            {
                content.Problems.Add($"Preferences '{values.File}', section \"{section}\" is {PreferencesValueReader.Describe(ref r)}, not an object of keys; it was dropped.");
                r.Skip();
                continue;
            }
            while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
            {
                var key = r.GetString() ?? "";
                r.Read();
                values.Accept(section, key, ref r, content);
            }
        }
        // Anything after the closing brace is damage too; the reader throws on it.
        while (r.Read()) { }
    }
}
