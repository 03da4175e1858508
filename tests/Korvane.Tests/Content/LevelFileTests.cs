/*
 * Checks how level JSON is read, validated and loaded. The tests of single levels take the small
 * level from Good, edit it in memory where needed and pass it to Check, which reads the text and
 * validates what was read, giving one report for either stage. The last test writes real files to
 * a temporary folder and loads them through LevelLibrary, where a bad level is dropped with logged
 * reasons and the good one stays.
 */
using System.Text.Json.Nodes;
using Engine;
using Korvane.Content.Levels;
using Korvane.Tests.Fixtures;

namespace Korvane.Tests.Content;

public class LevelFileTests
{
    /// <summary>
    /// Errors begin with this path. The name hides System.IO.File inside the class, which is why
    /// the last test spells that type out in full.
    /// </summary>
    private const string File = "levels/test.json";

    /// <summary>The smallest good level: one node with one enemy straight ahead on a strip of walkable ground.</summary>
    private static JsonObject Good() => JsonNode.Parse("""
        {
          "id": "6f1c1c64-4d8a-4b0e-9a3e-2d1f0c5a7b01", "name": "Test", "setting": "meadow",
          "path": [[0, 0, 0], [0, 0, 8], [0, 0, 16], [0, 0, 24], [0, 0, 32], [0, 0, 40]],
          "nodes": [{
            "id": "6f1c1c64-4d8a-4b0e-9a3e-2d1f0c5a7b02", "position": [0, 0, 12], "end": true,
            "enemies": [{ "id": "6f1c1c64-4d8a-4b0e-9a3e-2d1f0c5a7b03", "position": [0, 0, 18] }]
          }],
          "walkable": [{ "outline": [[-7, 0, 8], [-7, 0, 26], [7, 0, 26], [7, 0, 8]] }]
        }
        """)!.AsObject();

    /// <summary>
    /// Returns the live node inside the tree, not a copy, so edits made through it change the level
    /// that is checked.
    /// </summary>
    private static JsonObject Node(JsonObject level) => level["nodes"]![0]!.AsObject();

    private static LevelReport Check(JsonObject level)
    {
        // When the reader gives no data there is nothing to validate, so its errors are wrapped in
        // a report without a level. A case therefore sees either reader errors or validator
        // errors.
        var (data, errors) = LevelReader.Read(File, level.ToJsonString());
        return data is null ? new LevelReport(null, File, errors, []) : LevelValidator.Validate(data);
    }

    [Fact]
    public void TheSmallLevelPassesWithASwipePlan()
    {
        var report = Check(Good());
        Assert.True(report.IsValid, string.Join("\n", report.Errors));
        // The plan has one entry for each node. This level has one node, and its entry must hold
        // at least one swipe.
        Assert.Single(report.Swipes);
        Assert.NotEmpty(report.Swipes[0]);
    }

    /// <summary>
    /// Each row holds a label, an edit, the exact field path expected and part of the problem text.
    /// The numbers play against Good, whose ground spans x -7 to 7 and z 8 to 26. An enemy at z 30
    /// is off it, while one at (6.5, 15) is on it but far to the side of the trigger at z 12. The
    /// hostage stands 2.5 units in front of the enemy and 0.1 aside. The short path ends 10 units
    /// past the trigger instead of 28.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string, string> Broken => new()
    {
        { "missing field", l => l.Remove("setting"), "setting", "is missing" },
        { "misspelt field", l => l["sceneryy"] = "meadow", "sceneryy", "is not a known field" },
        { "wrong type", l => Node(l)["position"] = "ahead", "nodes[0].position", "must be a point" },
        { "unknown enemy kind", l => Node(l)["enemies"]![0]!["kind"] = "giant", "nodes[0].enemies[0].kind", "not an enemy kind" },
        { "duplicate GUID", l => Node(l)["enemies"]!.AsArray().Add(JsonNode.Parse("""{ "id": "6f1c1c64-4d8a-4b0e-9a3e-2d1f0c5a7b03", "position": [1, 0, 18] }""")),
            "nodes[0].enemies[1].id", "already used by nodes[0].enemies[0].id" },
        { "not a GUID", l => l["id"] = "level-one", "id", "is not a GUID" },
        { "node without enemies", l => Node(l)["enemies"] = new JsonArray(), "nodes[0].enemies", "at least one enemy" },
        { "enemy off the walkable area", l => Node(l)["enemies"]![0]!["position"] = new JsonArray(0, 0, 30), "nodes[0].enemies[0].position", "does not stand on the walkable area" },
        { "enemy outside the view", l => Node(l)["enemies"]![0]!["position"] = new JsonArray(6.5, 0, 15), "nodes[0].enemies[0].position", "outside the aim camera's view" },
        { "hostage no swipe can avoid", l => Node(l)["hostages"] = JsonNode.Parse("""[{ "id": "6f1c1c64-4d8a-4b0e-9a3e-2d1f0c5a7b04", "position": [0.1, 0, 15.5] }]"""),
            "nodes[0].enemies[0]", "without touching a hostage" },
        { "trigger off the path", l => Node(l)["position"] = new JsonArray(4, 0, 12), "nodes[0].position", "does not pass through the trigger" },
        { "last node not the end", l => Node(l).Remove("end"), "nodes[0].end", "must be the end" },
        { "path stops at the end node", l => l["path"] = JsonNode.Parse("[[0, 0, 0], [0, 0, 8], [0, 0, 16], [0, 0, 22]]"), "path", "runs on only" },
        { "link to nowhere", l => l["links"] = JsonNode.Parse("""[{ "start": [0, 0, 20], "end": [30, 0, 20] }]"""), "links[0]", "not on the walkable area" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void ABrokenFileNamesTheFileTheFieldAndTheProblem(string why, Action<JsonObject> breakIt, string field, string problem)
    {
        // Good parses its text anew on each call, so an edit made for one row cannot reach
        // another.
        var level = Good();
        breakIt(level);
        var report = Check(level);
        Assert.False(report.IsValid, why);
        // Exactly one error may name this field. Errors on other fields are allowed, since one
        // edit can upset several rules.
        var error = Assert.Single(report.Errors, e => e.Field == field);
        Assert.Contains(problem, error.Problem);
        Assert.StartsWith($"{File}: {field}: ", error.ToString());
    }

    [Fact]
    public void TextThatIsNotJsonSaysWhere()
    {
        // The text stops where a value should begin. The error has no field part, because no field
        // can be named before the text parses, and just the start of the message is compared.
        var (level, errors) = LevelReader.Read(File, "{ \"id\": ");
        Assert.Null(level);
        Assert.StartsWith($"{File}: is not valid JSON (line 1", Assert.Single(errors).ToString());
    }

    [Fact]
    public void TheGameSkipsABrokenLevelAndLogsWhy()
    {
        using var temp = new TempFolder();
        var folder = Directory.CreateDirectory(Path.Combine(temp.Path, LevelLibrary.FolderName));
        var good = Good();
        var broken = Good();
        // The level, its node and its enemy get fresh ids. Otherwise this file would also clash
        // with the ids of 01-good.json, and the position would not be its sole problem.
        foreach (var o in new[] { broken, Node(broken), Node(broken)["enemies"]![0]!.AsObject() })
            o["id"] = Guid.NewGuid().ToString();
        // The ground ends at z 26, so the nearest walkable point to z 30 is 4 units away, the
        // distance the message below must give.
        Node(broken)["enemies"]![0]!["position"] = new JsonArray(0, 0, 30);
        // The numbers in the names put the good file ahead of its copy, so the copy is the one
        // refused for reusing ids.
        System.IO.File.WriteAllText(Path.Combine(folder.FullName, "01-good.json"), good.ToJsonString());
        System.IO.File.WriteAllText(Path.Combine(folder.FullName, "02-broken.json"), broken.ToJsonString());
        System.IO.File.WriteAllText(Path.Combine(folder.FullName, "03-copy.json"), good.ToJsonString());
        var log = new Log();
        // Capture must start before the load, because the messages checked below are logged during
        // it.
        log.StartCapture();

        var levels = LevelLibrary.Load(LevelLibrary.Files(folder.FullName), log);

        Assert.Equal(["levels/01-good.json"], levels.Select(l => l.File));
        var errors = log.CapturedMessages(LogLevel.Error);
        Assert.Contains("levels/02-broken.json: nodes[0].enemies[0].position: does not stand on the walkable area (the nearest walkable point is 4 units away)", errors);
        Assert.Contains("levels/02-broken.json: the level is skipped.", errors);
        // A copied file reuses every id of the first one.
        Assert.Contains(errors, e => e.StartsWith("levels/03-copy.json: id: the id ", StringComparison.Ordinal) && e.EndsWith("is already used in levels/01-good.json", StringComparison.Ordinal));
    }
}
