using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>Checks one value against the type of its section and keeps it, or names what was wrong with it.</summary>
internal sealed class PreferencesValueReader(string file)
{
    private const int ExcerptLength = 40;

    public string File { get; } = file;

    /// <summary>True for "ints", "floats" and "strings"; any other name is reported as damage.</summary>
    public bool IsKnownSection(string section, PreferencesContent content)
    {
        if (section is PreferencesContent.IntsSection or PreferencesContent.FloatsSection or PreferencesContent.StringsSection) return true;
        content.Problems.Add($"Preferences '{File}': section \"{Excerpt(section)}\" is not one of \"ints\", \"floats\", \"strings\"; it was not loaded.");
        return false;
    }

    /// <summary>Reads the value under the reader and adds it to <paramref name="section"/>, or reports it.</summary>
    public void Accept(string section, string key, ref Utf8JsonReader r, PreferencesContent content)
    {
        string? problem = null;
        if (content.HasKey(key)) problem = "it appears more than once; the first value was kept";
        else if (section == PreferencesContent.IntsSection)
        {
            if (r.TokenType == JsonTokenType.Number && r.TryGetInt32(out var i)) content.Ints[key] = i;
            else problem = $"expected a whole number from {int.MinValue} to {int.MaxValue}, found {Describe(ref r)}";
        }
        else if (section == PreferencesContent.FloatsSection)
        {
            if (r.TokenType == JsonTokenType.Number && r.TryGetDouble(out var d) && float.IsFinite((float)d)) content.Floats[key] = (float)d;
            else problem = $"expected a finite number, found {Describe(ref r)}";
        }
        else if (r.TokenType == JsonTokenType.String) content.Strings[key] = r.GetString() ?? "";
        else problem = $"expected a text, found {Describe(ref r)}";

        if (problem is not null) Drop(section, key, problem, content);
        if (r.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) r.Skip();
    }

    public void Drop(string section, string key, string problem, PreferencesContent content) =>
        content.Problems.Add($"Preferences '{File}', section \"{section}\", key \"{Excerpt(key)}\": {problem}; the key was dropped.");

    /// <summary>The token under the reader, as a message shows it.</summary>
    public static string Describe(ref Utf8JsonReader r) => r.TokenType switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "a list",
        JsonTokenType.String => "the text \"" + Excerpt(r.GetString() ?? "") + "\"",
        JsonTokenType.Number => Excerpt(Encoding.UTF8.GetString(r.ValueSpan)),
        JsonTokenType.True => "true",
        JsonTokenType.False => "false",
        JsonTokenType.Null => "null",
        _ => r.TokenType.ToString(),
    };

    /// <summary>A short, printable excerpt of stored text for a log line.</summary>
    public static string Excerpt(string text)
    {
        var sb = new StringBuilder(Math.Min(text.Length, ExcerptLength) + 1);
        foreach (var c in text)
        {
            if (sb.Length >= ExcerptLength)
            {
                sb.Append('…');
                break;
            }
            if (char.IsControl(c) || char.IsSurrogate(c)) sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            else sb.Append(c);
        }
        return sb.ToString();
    }
}
