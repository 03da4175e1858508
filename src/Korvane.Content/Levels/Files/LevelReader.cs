/*
 * Turns the JSON text of a level into a LevelData, or into a list of errors. Read parses the text
 * and ReadLevel walks the root, using one small reader for each kind of list entry; they all
 * report to the same LevelReadContext. A reader that lacks something essential returns null and
 * its entry is dropped, while other gaps are filled with blanks or defaults so that reading can go
 * on. This is sound because Read hands out the level only when the error list is empty. A new
 * reader must therefore record an error whenever it drops or replaces bad input.
 */
using System.Numerics;
using System.Text.Json;
using Korvane.Content.Scenery;

namespace Korvane.Content.Levels;

/// <summary>
/// Reads a level file against its schema. Never throws: a file that cannot be used comes back as null with every
/// problem found, each naming the file, the field and what is wrong.
/// </summary>
public static class LevelReader
{
    private const float MaxTriggerWidth = 30f;
    private const float MaxPropScale = 5f;

    /// <summary>
    /// The file argument is only a name for the messages; nothing is opened here. The level is null
    /// exactly when there are errors.
    /// </summary>
    public static (LevelData? Level, IReadOnlyList<LevelError> Errors) Read(string file, string json)
    {
        var context = new LevelReadContext(file);
        JsonDocument document;
        try
        {
            // Level files are written by hand, so comments and a comma after the last entry are
            // accepted.
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            // JsonException counts lines and bytes from zero, hence the added ones. The empty
            // field makes LevelError leave the field out of its text.
            context.Error("", $"is not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}): {FirstSentence(e.Message)}");
            return (null, context.Errors);
        }
        // Elements become unusable once the document is disposed, so ReadLevel must copy all it
        // needs into plain values and finished lists; a lazy query over elements would fail later.
        using (document)
        {
            var level = ReadLevel(document.RootElement, context);
            return context.Errors.Count == 0 ? (level, context.Errors) : (null, context.Errors);
        }
    }

    /// <summary>Reads <paramref name="path"/>; an unreadable file is an error like any other.</summary>
    public static (LevelData? Level, IReadOnlyList<LevelError> Errors) ReadFile(string path, string? shownName = null)
    {
        var name = shownName ?? Path.GetFileName(path);
        try
        {
            // A file that disappears between this check and the read still ends as an error, since
            // FileNotFoundException is an IOException.
            if (!File.Exists(path)) return (null, [new LevelError(name, "", "the file does not exist")]);
            return Read(name, File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, [new LevelError(name, "", $"the file could not be read ({e.Message})")]);
        }
    }

    /// <summary>
    /// Returns a level even for a hopeless root, with blanks in place of what is missing. For a
    /// file holding just [] the single error is "must be an object, not a list", since reads from a
    /// non-object add none.
    /// </summary>
    private static LevelData ReadLevel(JsonElement root, LevelReadContext context)
    {
        var f = new JsonFields(root, "", context, "id", "name", "setting", "path", "nodes", "walkable", "links", "props", "sky", "fog", "light");
        var setting = f.String("setting");
        // Checked only when there is a text, so a missing setting is not reported a second time as
        // unknown.
        if (setting is not null && !SceneryPresets.Names.Contains(setting))
            context.Error("setting", $"\"{setting}\" is not a setting (known: {string.Join(", ", SceneryPresets.Names)})");
        // These readers are made even if the parts turn out unusable, because their constructors
        // report unknown members. The IsObject tests below are needed since Object also returns a
        // reader for a value of the wrong type.
        var sky = f.Object("sky", false, "top", "horizon");
        var fog = f.Object("fog", false, "color", "start", "end");
        var light = f.Object("light", false, "color", "intensity", "direction", "ambient");
        return new LevelData
        {
            File = context.File,
            Id = f.String("id") ?? "",
            Name = f.String("name") ?? "",
            Setting = setting ?? "",
            Path = f.List("path", true, 2, (e, p) => Boxed(JsonFields.ReadVector(e, p, context))).Select(b => b.Value).ToList(),
            Nodes = f.List("nodes", true, 1, (e, p) => ReadNode(e, p, context)),
            Walkable = f.List("walkable", true, 1, (e, p) => ReadWalkable(e, p, context)),
            Links = f.List("links", false, 0, (e, p) => ReadLink(e, p, context)),
            Props = f.List("props", false, 0, (e, p) => ReadProp(e, p, context)),
            Sky = sky is { IsObject: true } s && s.Colour("top") is { } top && s.Colour("horizon") is { } horizon ? new SkyData(top, horizon) : null,
            Fog = fog is { IsObject: true } g && g.Colour("color") is { } fc && g.Number("start", 0, 1000) is { } fs && g.Number("end", 0, 1000) is { } fe
                ? new FogData(fc, fs, fe) : null,
            Light = light is { IsObject: true } l && l.Colour("color") is { } lc && l.Number("intensity", 0, 8) is { } li
                    && l.Vector("direction") is { } ld && l.Colour("ambient") is { } la
                ? new LightData(lc, li, ld, la) : null,
        };
    }

    /// <summary>
    /// The whole node is read before its id and position are judged, so mistakes in its enemies,
    /// hostages and crates are reported even when the node itself is dropped. The blank id and zero
    /// position set meanwhile do not get out.
    /// </summary>
    private static NodeData? ReadNode(JsonElement e, string path, LevelReadContext context)
    {
        var f = new JsonFields(e, path, context, "id", "position", "aim", "end", "triggerWidth", "enemies", "hostages", "crates");
        if (!f.IsObject) return null;
        var id = f.String("id");
        var position = f.Vector("position");
        var node = new NodeData
        {
            Id = id ?? "",
            Position = position ?? default,
            Aim = f.Vector("aim", required: false),
            End = f.Bool("end") ?? false,
            TriggerWidth = f.Number("triggerWidth", 1f, MaxTriggerWidth, required: false) ?? NodeData.DefaultTriggerWidth,
            Enemies = f.List("enemies", true, 0, (x, p) => ReadEnemy(x, p, context)),
            Hostages = f.List("hostages", false, 0, (x, p) => ReadPlaced(x, p, context)),
            Crates = f.List("crates", false, 0, (x, p) => ReadPlaced(x, p, context)),
        };
        return id is null || position is null ? null : node;
    }

    private static EnemyData? ReadEnemy(JsonElement e, string path, LevelReadContext context)
    {
        var f = new JsonFields(e, path, context, "id", "position", "kind");
        if (!f.IsObject) return null;
        var id = f.String("id");
        var position = f.Vector("position");
        var kindText = f.String("kind", required: false);
        var kind = EnemyKind.Brawler;
        // Case is ignored, so "heavy" matches Heavy. Without a kind the enemy is a Brawler. An
        // unknown kind leaves the enemy in the list, but the recorded error discards the level.
        if (kindText is not null && !Enum.TryParse(kindText, ignoreCase: true, out kind))
            context.Error(f.Child("kind"), $"\"{kindText}\" is not an enemy kind (known: brawler, heavy)");
        return id is null || position is null ? null : new EnemyData { Id = id, Position = position.Value, Kind = kind };
    }

    /// <summary>
    /// Serves hostages and crates alike; the path tells them apart, as in "nodes[0].crates[1].id".
    /// Only id and position are known here, so a "kind" on a crate is reported.
    /// </summary>
    private static PlacedData? ReadPlaced(JsonElement e, string path, LevelReadContext context)
    {
        var f = new JsonFields(e, path, context, "id", "position");
        if (!f.IsObject) return null;
        var id = f.String("id");
        var position = f.Vector("position");
        return id is null || position is null ? null : new PlacedData { Id = id, Position = position.Value };
    }

    private static WalkableData? ReadWalkable(JsonElement e, string path, LevelReadContext context)
    {
        var f = new JsonFields(e, path, context, "outline", "holes");
        if (!f.IsObject) return null;
        var outline = Points(f, "outline", true, context);
        var holes = f.List("holes", false, 0, (h, p) => ReadPointList(h, p, context));
        // Fewer than three points means an error has already been recorded, either for the short
        // list or for the points that were rejected, so none is added here.
        return outline.Count >= 3 ? new WalkableData(outline, holes) : null;
    }

    private static List<Vector3> Points(JsonFields f, string name, bool required, LevelReadContext context) =>
        f.List(name, required, 3, (x, p) => Boxed(JsonFields.ReadVector(x, p, context))).Select(b => b.Value).ToList();

    /// <summary>
    /// A hole is a bare list inside a list, with no member name to look up, so it is read without
    /// JsonFields.
    /// </summary>
    private static IReadOnlyList<Vector3>? ReadPointList(JsonElement e, string path, LevelReadContext context)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() < 3)
        {
            context.Error(path, "must be a list of at least 3 points");
            return null;
        }
        var list = new List<Vector3>();
        var i = 0;
        // The index moves on for bad points too, so the path names the real place, such as
        // "walkable[0].holes[1][2]". The list may end up with fewer than three points, but then an
        // error stands against the file.
        foreach (var item in e.EnumerateArray())
            if (JsonFields.ReadVector(item, $"{path}[{i++}]", context) is { } v) list.Add(v);
        return list;
    }

    private static LinkData? ReadLink(JsonElement e, string path, LevelReadContext context)
    {
        var f = new JsonFields(e, path, context, "start", "end", "bidirectional");
        if (!f.IsObject) return null;
        var start = f.Vector("start");
        var end = f.Vector("end");
        // Links are one-way unless the file says otherwise.
        var both = f.Bool("bidirectional") ?? false;
        return start is null || end is null ? null : new LinkData(start.Value, end.Value, both);
    }

    private static PropData? ReadProp(JsonElement e, string path, LevelReadContext context)
    {
        var f = new JsonFields(e, path, context, "kind", "position", "yaw", "scale");
        if (!f.IsObject) return null;
        var kind = f.String("kind");
        if (kind is not null && !PropCatalogue.Kinds.Contains(kind))
        {
            context.Error(f.Child("kind"), $"\"{kind}\" is not a prop (known: {string.Join(", ", PropCatalogue.Kinds)})");
            // Clearing the kind drops the prop at the end, while position, yaw and scale are still
            // read and their mistakes reported in the same pass.
            kind = null;
        }
        var position = f.Vector("position");
        var yaw = f.Number("yaw", -360f, 360f, required: false) ?? 0f;
        var scale = f.Number("scale", 0.1f, MaxPropScale, required: false) ?? 1f;
        return kind is null || position is null ? null : new PropData(kind, position.Value, yaw, scale);
    }

    /// <summary>
    /// JsonFields.List uses null to mark a rejected item and so takes only reference types. Vector3
    /// is a struct, so points travel through it in this wrapper and are unwrapped straight after.
    /// </summary>
    private sealed record Box<T>(T Value) where T : struct;

    private static Box<T>? Boxed<T>(T? value) where T : struct => value is { } v ? new Box<T>(v) : null;

    /// <summary>
    /// The messages of JsonException go on to give the position counted from zero, which would
    /// contradict the one in the error. "Bad value. LineNumber: 0" is cut to "Bad value."; a
    /// message without a full stop and space stays whole.
    /// </summary>
    private static string FirstSentence(string message)
    {
        var i = message.IndexOf(". ", StringComparison.Ordinal);
        return i > 0 ? message[..(i + 1)] : message;
    }
}
