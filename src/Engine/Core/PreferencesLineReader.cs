using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The fall-back reading of a file that is broken as JSON: the store writes a section opener, one key or a closing
/// brace per line, so each line is read on its own and a broken line costs only itself.
/// </summary>
internal static class PreferencesLineReader
{
    private static readonly JsonReaderOptions Options = new() { CommentHandling = JsonCommentHandling.Skip };

    /// <summary>Keys are written two levels in; a brace-opening line nearer the margin starts a section.</summary>
    private const int KeyIndent = 4;

    public static void Read(ReadOnlySpan<byte> bytes, PreferencesContent content, PreferencesValueReader values)
    {
        string? section = null;
        var skipping = false;
        var number = 0;
        while (!bytes.IsEmpty)
        {
            number++;
            var end = bytes.IndexOf((byte)'\n');
            var line = end < 0 ? bytes : bytes[..end];
            bytes = end < 0 ? [] : bytes[(end + 1)..];
            var indent = line.Length - line.TrimStart(" \t"u8).Length;
            line = line.Trim(" \t\r"u8);
            if (line.EndsWith(","u8)) line = line[..^1].TrimEnd(" \t"u8);
            // Closing braces carry nothing: a damaged value that ends up as one must not end a section early.
            if (line.IsEmpty || line.SequenceEqual("{"u8) || line.SequenceEqual("}"u8)) continue;
            if (!TrySplit(line, out var name, out var value))
            {
                content.Problems.Add($"Preferences '{values.File}', line {number}: not a key and value ({Excerpt(line)}); the line was skipped.");
                continue;
            }
            var opensObject = value.SequenceEqual("{"u8) || value.SequenceEqual("{}"u8);
            if (opensObject && (indent < KeyIndent || section is null && !skipping))
            {
                var known = values.IsKnownSection(name, content);
                var open = value.Length == 1;
                section = known && open ? name : null;
                skipping = !known && open;
                continue;
            }
            if (skipping) continue;
            if (section is null)
            {
                content.Problems.Add($"Preferences '{values.File}', line {number}: key \"{PreferencesValueReader.Excerpt(name)}\" is outside any section; the line was skipped.");
                continue;
            }
            ReadValue(section, name, value, content, values);
        }
    }

    private static void ReadValue(string section, string key, ReadOnlySpan<byte> value, PreferencesContent content, PreferencesValueReader values)
    {
        if (value.IsEmpty)
        {
            values.Drop(section, key, "the value is missing", content);
            return;
        }
        var r = new Utf8JsonReader(value, Options);
        try
        {
            r.Read();
            var copy = r;
            // The value must be one whole JSON value and nothing after it.
            if (r.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) r.Skip();
            if (r.Read()) throw new JsonException("more than one value");
            values.Accept(section, key, ref copy, content);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            values.Drop(section, key, $"the value is not readable ({Excerpt(value)})", content);
        }
    }

    /// <summary>Splits <c>"name": value</c> (the value may be empty); false when the line does not start with a readable quoted name and a colon.</summary>
    private static bool TrySplit(ReadOnlySpan<byte> line, out string name, out ReadOnlySpan<byte> value)
    {
        name = "";
        value = default;
        if (line.IsEmpty || line[0] != (byte)'"') return false;
        var r = new Utf8JsonReader(line, Options);
        try
        {
            r.Read();
            name = r.GetString() ?? "";
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return false;
        }
        var rest = line[(int)r.BytesConsumed..].TrimStart(" \t"u8);
        if (rest.IsEmpty || rest[0] != (byte)':') return false;
        value = rest[1..].Trim(" \t"u8);
        return true;
    }

    private static string Excerpt(ReadOnlySpan<byte> bytes) =>
        PreferencesValueReader.Excerpt(Encoding.UTF8.GetString(bytes));
}
