/*
 * Turns the members of a parsed JSON object into typed values and collects complaints on the way.
 * A JsonFields pairs one element with its path in the file and a LevelReadContext; nested objects
 * and list items get longer paths but report to the same context. The typed readers go through
 * TryGet and answer null, or an empty list, when there is no usable value. Null alone does not
 * tell an absent optional member from a bad one: the context's error list does. The elements
 * belong to a JsonDocument, so reading must finish before that is disposed.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine;

namespace Korvane.Content.Levels;

/// <summary>
/// Reads the members of one JSON object, recording a <see cref="LevelError"/> for every missing, mistyped, out-of-range
/// or unknown member instead of throwing, so one pass reports everything wrong with a file.
/// </summary>
internal readonly struct JsonFields
{
    private readonly JsonElement _object;
    private readonly string _path;
    private readonly LevelReadContext _context;

    /// <summary>
    /// The known names are matched exactly, including case, and must list each member the caller
    /// will read, or a valid file is reported for using it. An element that is not an object gets
    /// one error here; later reads then return nothing and stay silent, so the mistake is not
    /// repeated for each required member.
    /// </summary>
    public JsonFields(JsonElement element, string path, LevelReadContext context, params string[] known)
    {
        _object = element;
        _path = path;
        _context = context;
        if (element.ValueKind != JsonValueKind.Object)
        {
            context.Error(path, $"must be an object, not {Describe(element)}");
            return;
        }
        foreach (var member in element.EnumerateObject())
            if (Array.IndexOf(known, member.Name) < 0)
                context.Error(Child(member.Name), $"is not a known field (known: {string.Join(", ", known)})");
    }

    public bool IsObject => _object.ValueKind == JsonValueKind.Object;

    /// <summary>
    /// The root has an empty path and so adds no leading dot: "nodes" at the root, but
    /// "nodes[1].position" below it.
    /// </summary>
    public string Child(string name) => _path.Length == 0 ? name : $"{_path}.{name}";

    /// <summary>
    /// An explicit null counts as absent: "aim": null equals leaving it out, and for a required
    /// member it is reported as missing.
    /// </summary>
    private bool TryGet(string name, bool required, out JsonElement value)
    {
        value = default;
        if (!IsObject) return false;
        if (_object.TryGetProperty(name, out value) && value.ValueKind != JsonValueKind.Null) return true;
        if (required) _context.Error(Child(name), "is missing");
        return false;
    }

    /// <summary>
    /// Being optional excuses only absence; a member that is present but blank or of another type
    /// is an error either way. The text is returned untrimmed.
    /// </summary>
    public string? String(string name, bool required = true)
    {
        if (!TryGet(name, required, out var v)) return null;
        if (v.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(v.GetString())) return v.GetString();
        _context.Error(Child(name), $"must be a non-empty text, not {Describe(v)}");
        return null;
    }

    public float? Number(string name, float min, float max, bool required = true)
    {
        if (!TryGet(name, required, out var v)) return null;
        return ReadNumber(v, Child(name), min, max);
    }

    /// <summary>
    /// There is no required form: absence gives null without an error, and the caller supplies the
    /// default.
    /// </summary>
    public bool? Bool(string name)
    {
        if (!TryGet(name, false, out var v)) return null;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        _context.Error(Child(name), $"must be true or false, not {Describe(v)}");
        return null;
    }

    public Vector3? Vector(string name, bool required = true) =>
        TryGet(name, required, out var v) ? ReadVector(v, Child(name), _context) : null;

    /// <summary>
    /// String has already reported a missing or mistyped member, so only text that Color.FromHex
    /// rejects with a FormatException is reported here.
    /// </summary>
    public Color? Colour(string name, bool required = true)
    {
        var text = String(name, required);
        if (text is null) return null;
        try
        {
            return Color.FromHex(text);
        }
        catch (FormatException)
        {
            _context.Error(Child(name), $"must be a colour such as \"#A0C8F0\", not \"{text}\"");
            return null;
        }
    }

    /// <summary>
    /// Null means absent only. A value of the wrong type still yields a reader, its error recorded
    /// by the constructor, so callers must check IsObject before relying on it.
    /// </summary>
    public JsonFields? Object(string name, bool required, params string[] known) =>
        TryGet(name, required, out var v) ? new JsonFields(v, Child(name), _context, known) : null;

    /// <summary>Each item read by <paramref name="read"/>; null items (already reported) are left out.</summary>
    public List<T> List<T>(string name, bool required, int minCount, Func<JsonElement, string, T?> read) where T : class
    {
        var list = new List<T>();
        if (!TryGet(name, required, out var v)) return list;
        if (v.ValueKind != JsonValueKind.Array)
        {
            _context.Error(Child(name), $"must be a list, not {Describe(v)}");
            return list;
        }
        // Counts the entries in the file, rejected ones included, so that paths keep the file's
        // own indexes. With two entries, one of them bad, and a minimum of two, the list holds one
        // item but the only error is the bad entry's own.
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            if (read(item, $"{Child(name)}[{i}]") is { } value) list.Add(value);
            i++;
        }
        if (i < minCount) _context.Error(Child(name), $"needs at least {minCount} entries, has {i}");
        return list;
    }

    /// <summary>
    /// Static, so that coordinates, which have no member name, can use it too. The range is tested
    /// on the double, before narrowing to float: with a maximum of 2000, 2000 passes and 2000.5 is
    /// reported. A number too large for a finite double is refused as well.
    /// </summary>
    public static float? ReadNumber(JsonElement v, string path, float min, float max, LevelReadContext context)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d))
        {
            if (d >= min && d <= max) return (float)d;
            context.Error(path, $"must be between {Text(min)} and {Text(max)}, not {Text((float)d)}");
            return null;
        }
        context.Error(path, $"must be a number, not {Describe(v)}");
        return null;
    }

    private float? ReadNumber(JsonElement v, string path, float min, float max) => ReadNumber(v, path, min, max, _context);

    public static Vector3? ReadVector(JsonElement v, string path, LevelReadContext context)
    {
        // The kind must be tested first, because GetArrayLength throws on anything but an array.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3)
        {
            context.Error(path, $"must be a point [x, y, z], not {Describe(v)}");
            return null;
        }
        // The three coordinates are read before any is tested for null, so a point with two bad
        // ones gives two errors.
        var x = ReadNumber(v[0], path + "[0]", -LevelLimits.Extent, LevelLimits.Extent, context);
        var y = ReadNumber(v[1], path + "[1]", -LevelLimits.Extent, LevelLimits.Extent, context);
        var z = ReadNumber(v[2], path + "[2]", -LevelLimits.Extent, LevelLimits.Extent, context);
        return x is null || y is null || z is null ? null : new Vector3(x.Value, y.Value, z.Value);
    }

    /// <summary>
    /// Worded to follow "not" in a message. Numbers are quoted as the file writes them, and a JSON
    /// null becomes "nothing".
    /// </summary>
    public static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{v.GetString()}\"",
        JsonValueKind.Number => $"the number {v.GetRawText()}",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        _ => "nothing",
    };

    /// <summary>
    /// The invariant culture keeps the decimal sign a point on every machine; at most three
    /// decimals are shown.
    /// </summary>
    private static string Text(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);
}

/// <summary>The file being read and the errors found so far.</summary>
internal sealed class LevelReadContext(string file)
{
    public string File { get; } = file;
    public List<LevelError> Errors { get; } = [];

    /// <summary>
    /// Recording does not stop the reading, but LevelReader.Read withholds the level once a single
    /// error is here.
    /// </summary>
    public void Error(string field, string problem) => Errors.Add(new LevelError(File, field, problem));
}

/// <summary>Bounds on level numbers, so a typo cannot build a level a kilometre wide.</summary>
public static class LevelLimits
{
    /// <summary>Largest coordinate, units from the origin.</summary>
    public const float Extent = 2000f;
}
