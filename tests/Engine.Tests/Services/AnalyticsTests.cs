/*
 * Checks the analytics writer that appends mission events to a file as one JSON object per line.
 * The tests build the writer on a headless host, send events through it, then read the file back
 * from disk and compare lines, counters and log entries. Besides the plain case they cover an
 * opted-out player, a path that cannot be written, and a file that already holds text. A fixed
 * clock makes the written time comparable, and the temporary folder is deleted after each test.
 */
using System.Text.Json;
using Engine.Hosting;
using Engine.Services;

namespace Engine.Tests.Services;

public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the GUID gives each test its own
    /// folder and no events are left over from another one.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korvane-analytics-" + Guid.NewGuid().ToString("N"));
    private static readonly DateTimeOffset Noon = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    private static Dictionary<string, object> Level(int n, string type) => new()
    {
        ["level"] = n,
        ["missionType"] = "levels",
        ["missionStartedType"] = type,
    };

    [Fact]
    public void EachEventIsOneJsonLine()
    {
        using var host = HeadlessHost.ForTests(dataDirectory: _folder);
        var analytics = JsonLinesAnalytics.ForRuntime(host.Runtime, () => Noon);
        analytics.MissionStarted("3", Level(3, "new"));
        analytics.MissionFailed("3", Level(3, "new"));
        // JSON has no number for NaN, so this event shows that such a value is written as null and
        // does not spoil the line or lose the event.
        analytics.MissionCompleted("3", new Dictionary<string, object> { ["ratio"] = 0.5, ["bad"] = double.NaN, ["ok"] = true });

        // The host is still running here, so the lines must reach the disk during the calls
        // themselves and not only at shutdown.
        var lines = File.ReadAllLines(Path.Combine(_folder, JsonLinesAnalytics.DefaultFileName));
        Assert.Equal(3, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        var root = first.RootElement;
        Assert.Equal("missionStarted", root.GetProperty("event").GetString());
        Assert.Equal("3", root.GetProperty("mission").GetString());
        Assert.Equal(Noon, root.GetProperty("time").GetDateTimeOffset());
        Assert.Equal(3, root.GetProperty("parameters").GetProperty("level").GetInt32());
        Assert.Equal("new", root.GetProperty("parameters").GetProperty("missionStartedType").GetString());
        Assert.Contains("\"missionFailed\"", lines[1]);
        using var last = JsonDocument.Parse(lines[2]);
        Assert.Equal(JsonValueKind.Null, last.RootElement.GetProperty("parameters").GetProperty("bad").ValueKind);
        Assert.Equal(3, analytics.Written);
    }

    [Fact]
    public void EventsAreDroppedWhileThePlayerHasOptedOut()
    {
        using var host = HeadlessHost.ForTests(dataDirectory: _folder);
        var analytics = JsonLinesAnalytics.ForRuntime(host.Runtime, () => Noon);
        var choices = new PrivacyChoices(host.Runtime.Preferences);
        // The choice is looked up at each event: this one is written, the next two are dropped
        // while the choice is off, and the last is written again, which gives two lines and a drop
        // count of 2.
        analytics.MissionStarted("0", Level(0, "new"));
        choices.AnalyticsAllowed = false;
        analytics.MissionCompleted("0", Level(0, "new"));
        analytics.MissionStarted("1", Level(1, "new"));
        choices.AnalyticsAllowed = true;
        analytics.MissionFailed("1", Level(1, "new"));

        var lines = File.ReadAllLines(analytics.FilePath);
        Assert.Equal(2, lines.Length);
        Assert.Contains("missionStarted", lines[0]);
        Assert.Contains("missionFailed", lines[1]);
        Assert.Equal(2, analytics.Dropped);
    }

    [Fact]
    public void AnUnwritableFileIsReportedOnce()
    {
        using var host = HeadlessHost.ForTests(dataDirectory: _folder);
        Directory.CreateDirectory(_folder);
        var blocker = Path.Combine(_folder, "not-a-folder");
        File.WriteAllText(blocker, "");
        // The parent of the target path is an ordinary file, so neither the folder nor the file
        // can be created and each write fails.
        var analytics = new JsonLinesAnalytics(Path.Combine(blocker, "events.jsonl"), new PrivacyChoices(host.Runtime.Preferences), host.Runtime.Log);
        analytics.MissionStarted("0", Level(0, "new"));
        analytics.MissionStarted("1", Level(1, "new"));
        Assert.Equal(2, analytics.Dropped);
        // Both events count as dropped, but only the first failure may log, or a full session
        // would fill the log with the same error.
        Assert.Single(host.Runtime.Log.CapturedMessages(LogLevel.Error));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{\"time\":\"2026-03-01T12:00:00+00:00\",\"event\":\"missionSta")]
    [InlineData("{\"event\":\"missionStarted\"}\n")]
    public void ANewFileHasNoByteOrderMarkAndATornLastLineIsEndedFirst(string? existing)
    {
        using var host = HeadlessHost.ForTests(dataDirectory: _folder);
        Directory.CreateDirectory(_folder);
        var analytics = JsonLinesAnalytics.ForRuntime(host.Runtime, () => Noon);
        if (existing is not null) File.WriteAllText(analytics.FilePath, existing);

        analytics.MissionStarted("1", Level(1, "new"));
        analytics.MissionCompleted("1", Level(1, "new"));

        // The raw bytes are checked because reading the file as text would silently strip a byte
        // order mark.
        var bytes = File.ReadAllBytes(analytics.FilePath);
        Assert.Equal((byte)'{', bytes[0]);
        var lines = File.ReadAllText(analytics.FilePath).Split('\n');
        var kept = existing is null ? 0 : 1;
        // Splitting after the final newline leaves an empty last element: two events give 3 parts,
        // and one earlier line makes it 4. A torn line that was not ended first would merge with
        // the new event and give only 3.
        Assert.Equal(kept + 3, lines.Length);
        Assert.Equal("", lines[^1]);
        if (existing is not null) Assert.Equal(existing.TrimEnd('\n'), lines[0]);
        foreach (var line in lines[kept..^1]) Assert.Equal(JsonValueKind.Object, JsonDocument.Parse(line).RootElement.ValueKind);
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }
}
