/*
 * Shapes the three typed preference sections as one object for source-generated, indented JSON.
 */
using System.Text.Json.Serialization;

namespace Engine;

internal sealed class PreferencesFile
{
    /// <summary>
    /// The camel-case policy names this "ints"; it stays null when the JSON omits it.
    /// </summary>
    public Dictionary<string, int>? Ints { get; set; }
    public Dictionary<string, float>? Floats { get; set; }
    public Dictionary<string, string>? Strings { get; set; }
}

[JsonSerializable(typeof(PreferencesFile))]
[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
internal sealed partial class PreferencesJson : JsonSerializerContext;
