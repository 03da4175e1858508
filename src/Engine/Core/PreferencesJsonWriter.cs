using System.Buffers;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Writes the store as the file the reader expects: one section a line, one key a line, keys in ordinal order so
/// that two saves of the same store are the same bytes.
/// </summary>
internal static class PreferencesJsonWriter
{
    private static readonly JsonWriterOptions Options = new() { Indented = true };

    public static byte[] Serialize(Dictionary<string, int> ints, Dictionary<string, float> floats, Dictionary<string, string> strings)
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var w = new Utf8JsonWriter(buffer, Options))
        {
            w.WriteStartObject();
            w.WriteStartObject(PreferencesContent.IntsSection);
            foreach (var key in Sorted(ints.Keys)) w.WriteNumber(key, ints[key]);
            w.WriteEndObject();
            w.WriteStartObject(PreferencesContent.FloatsSection);
            foreach (var key in Sorted(floats.Keys)) w.WriteNumber(key, floats[key]);
            w.WriteEndObject();
            w.WriteStartObject(PreferencesContent.StringsSection);
            foreach (var key in Sorted(strings.Keys)) w.WriteString(key, strings[key]);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private static string[] Sorted(IEnumerable<string> keys)
    {
        var array = keys.ToArray();
        Array.Sort(array, StringComparer.Ordinal);
        return array;
    }
}
