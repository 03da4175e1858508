/*
 * Exercises the preferences store, mostly against real files in a temporary folder: typed round
 * trips, damaged keys and sections, backups, recovery after a killed run, and paths that are not
 * regular files. The damage cases write a variant of Sound, open a Preferences on it, and compare
 * the values and the log captured through QuietLog. Opening the store already loads, repairs and
 * backs up, so the file has to be in its damaged state before the constructor runs. The test
 * framework creates the class anew for each case, so no two cases share a folder.
 */
using System.Diagnostics;
using System.Text;
using Engine;

namespace Engine.Tests.Core;

public sealed class PreferencesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("korvane-prefs").FullName;
    private string File_ => Path.Combine(_dir, "preferences.json");

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Capture starts before the log is handed out, so messages from the constructor of Preferences
    /// are included. The fuzz tests use it too.
    /// </summary>
    internal static Log QuietLog()
    {
        var log = new Log { EchoToConsole = false };
        log.StartCapture();
        return log;
    }

    /// <summary>What the store itself writes, so that each case below damages one thing in a real file.</summary>
    internal const string Sound = """
        {
          "ints": {
            "currency": 250,
            "level": 7
          },
          "floats": {
            "volume": 0.5
          },
          "strings": {
            "version": "1.2.0"
          }
        }
        """;

    [Fact]
    public void TypedKeysSurviveASaveAndKeepTheirType()
    {
        var prefs = new Preferences(File_, QuietLog());
        prefs.SetInt("level", 7);
        prefs.SetFloat("volume", 0.25f);
        prefs.SetString("version", "1.2.3");
        prefs.SetString("inventory", "{\"Items\":[]}");
        Assert.True(prefs.Save());
        Assert.True(prefs.Flush());
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));

        var again = new Preferences(File_, QuietLog());
        Assert.Equal(7, again.GetInt("level"));
        Assert.Equal(0.25f, again.GetFloat("volume"));
        Assert.Equal("1.2.3", again.GetString("version"));
        Assert.Equal("{\"Items\":[]}", again.GetString("inventory"));
        Assert.Equal(-1, again.GetInt("volume", -1)); // a float key is not an int key
    }

    /// <summary>
    /// A null problem marks a change that must load without a log entry, such as the trailing comma
    /// after level. The others name the section, the key and the text found; 1e39 is valid JSON but
    /// beyond the float range of about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("\uFEFF{", "{", null)]
    [InlineData("\"level\": 7", "\"level\": 7,", null)]
    [InlineData("\"currency\": 250", "\"currency\": 2147483648", "section \"ints\", key \"currency\": expected a whole number from -2147483648 to 2147483647, found 2147483648")]
    [InlineData("\"level\": 7", "\"level\": \"7\"", "section \"ints\", key \"level\": expected a whole number from -2147483648 to 2147483647, found the text \"7\"")]
    [InlineData("\"volume\": 0.5", "\"volume\": 1e39", "section \"floats\", key \"volume\": expected a finite number, found 1e39")]
    [InlineData("\"volume\": 0.5", "\"volume\": NaN", "section \"floats\", key \"volume\": the value is not readable (NaN)")]
    [InlineData("\"currency\": 250,", "\"currency\": 25x0,", "section \"ints\", key \"currency\": the value is not readable (25x0)")]
    [InlineData("\"version\": \"1.2.0\"", "\"version\": \"1.2.0", "section \"strings\", key \"version\": the value is not readable (\"1.2.0)")]
    public void EachBadKeyIsDroppedAndNamedAndEveryOtherKeyKept(string sound, string damaged, string? problem)
    {
        File.WriteAllText(File_, Sound.Replace(sound, damaged), new UTF8Encoding(false));
        var log = QuietLog();

        var prefs = new Preferences(File_, log);

        var expected = new Dictionary<string, object> { ["currency"] = 250, ["level"] = 7, ["volume"] = 0.5f, ["version"] = "1.2.0" };
        // The key expected to vanish is read from the message itself; Single throws if the message
        // names none or several of the four.
        var badKey = problem is null ? null : expected.Keys.Single(k => problem.Contains($"key \"{k}\""));
        foreach (var (key, value) in expected)
        {
            // HasKey is asked first, so a dropped key becomes null; the odd defaults would show up
            // if a key were present but unreadable as its type.
            object? loaded = value switch
            {
                int => prefs.HasKey(key) ? prefs.GetInt(key, int.MinValue) : null,
                float => prefs.HasKey(key) ? prefs.GetFloat(key, float.NaN) : null,
                _ => prefs.HasKey(key) ? prefs.GetString(key, "?") : null,
            };
            Assert.Equal(key == badKey ? null : value, loaded);
        }
        var errors = log.CapturedMessages(LogLevel.Error);
        if (problem is null)
        {
            Assert.Empty(log.Captured);
            return;
        }
        Assert.Contains(errors, e => e.Contains($"Preferences '{File_}'") && e.Contains(problem));
        Assert.Contains(errors, e => e.Contains("the damaged file was kept as"));
    }

    /// <summary>
    /// Section names are compared exactly, case included: the whole section is lost, the strings
    /// section still loads, and the unchanged text goes into the first backup.
    /// </summary>
    [Theory]
    [InlineData("\"ints\"", "\"Ints\"")]
    [InlineData("\"ints\"", "\"int3\"")]
    public void AMisspeltSectionIsDamageAndTheFileIsKept(string sound, string misspelt)
    {
        var text = Sound.Replace(sound, misspelt);
        File.WriteAllText(File_, text);
        var log = QuietLog();

        var prefs = new Preferences(File_, log);

        Assert.False(prefs.HasKey("level"));
        Assert.Equal("1.2.0", prefs.GetString("version"));
        Assert.Contains(log.CapturedMessages(LogLevel.Error), e => e.Contains($"section {misspelt} is not one of \"ints\", \"floats\", \"strings\""));
        Assert.Equal(text, File.ReadAllText(File_ + ".bak.1"));
    }

    [Fact]
    public void DamagedFilesRotateThroughNumberedBackupsAndTheFileIsMadeSoundAgain()
    {
        // A folder squatting in a backup's place is passed over, not a reason to stop.
        Directory.CreateDirectory(File_ + ".bak.2");
        // The folder holds number 2, so the seven runs write 3 to 9, and keeping five leaves 5 to
        // 9.
        for (var run = 1; run <= 7; run++)
        {
            File.WriteAllText(File_, Sound.Replace("\"level\": 7", $"\"level\": \"damaged {run}\""));
            var prefs = new Preferences(File_, QuietLog());
            Assert.Equal(250, prefs.GetInt("currency"));
            prefs.Flush();
        }
        // GetFiles lists files only, so the folder is not in the result, and sorting by text is
        // enough for one-digit numbers.
        var kept = Directory.GetFiles(_dir, "preferences.json.bak.*").Select(f => Path.GetFileName(f)!).Order().ToArray();
        // Numbers go on past the folder's; the oldest beyond five are removed.
        Assert.Equal(["preferences.json.bak.5", "preferences.json.bak.6", "preferences.json.bak.7", "preferences.json.bak.8", "preferences.json.bak.9"], kept);
        Assert.Contains("damaged 7", File.ReadAllText(File_ + ".bak.9"));
        Assert.True(Directory.Exists(File_ + ".bak.2"));

        // The salvaged keys were written back, so the next run finds a sound file and makes no new backup.
        var log = QuietLog();
        Assert.Equal(250, new Preferences(File_, log).GetInt("currency"));
        Assert.Empty(log.Captured);
    }

    [Fact]
    public void AFileUnreadableAsAWholeGivesWayToTheNewestReadableBackup()
    {
        // Of the three backups, number 1 is sound but older, 2 has one bad key but can be read,
        // and 3 is not readable text. Number 2 wins as the highest that can be read, and its bad
        // key is dropped.
        File.WriteAllText(File_ + ".bak.1", Sound.Replace("\"level\": 7", "\"level\": 1"));
        File.WriteAllText(File_ + ".bak.2", Sound.Replace("\"level\": 7", "\"level\": 2").Replace("\"currency\": 250", "\"currency\": x"));
        File.WriteAllBytes(File_ + ".bak.3", [0xFF, 0x00, 0x13]);
        // Cut off in the middle, so nothing is salvaged from it, not even level 9; it ends up as
        // backup 4.
        File.WriteAllText(File_, "{ \"ints\": { \"level\": 9");
        var log = QuietLog();

        var prefs = new Preferences(File_, log);

        Assert.Equal(2, prefs.GetInt("level"));
        Assert.False(prefs.HasKey("currency"));
        Assert.Contains(log.CapturedMessages(LogLevel.Warning), w => w.Contains($"loaded the newest readable backup '{File_}.bak.2'"));
        Assert.Equal("{ \"ints\": { \"level\": 9", File.ReadAllText(File_ + ".bak.4"));

        // The second half starts over with neither a readable file nor backups, which leaves only
        // the defaults.
        File.WriteAllText(File_, "");
        foreach (var b in Directory.GetFiles(_dir, "*.bak.*")) File.Delete(b);
        log = QuietLog();
        Assert.False(new Preferences(File_, log).HasKey("level"));
        Assert.Contains(log.CapturedMessages(LogLevel.Error), e => e.Contains("no readable backup") && e.Contains("starting from default settings"));
    }

    public static TheoryData<string> NotFiles => new() { "folder", "pipe", "dangling link", "device" };

    [Theory]
    [MemberData(nameof(NotFiles))]
    public async Task OnlyARegularFileIsReadAndNothingElseIsWrittenOver(string kind)
    {
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(File_); break;
            // mkfifo is a Unix command; waiting for it makes sure the pipe exists before the
            // probe.
            case "pipe": Process.Start("mkfifo", File_).WaitForExit(); break;
            case "dangling link": File.CreateSymbolicLink(File_, Path.Combine(_dir, "gone.json")); break;
            // Reading /dev/zero never reaches an end, so a load that tried to read it whole would
            // not finish.
            default: File.CreateSymbolicLink(File_, "/dev/zero"); break;
        }
        // Compared again at the end, to show that the save did not replace what was there.
        var before = DataFolder.Probe(File_).Kind;
        var log = QuietLog();

        // Opening a pipe for reading would wait for ever; the load must not.
        var prefs = await Task.Run(() => new Preferences(File_, log)).WaitAsync(TimeSpan.FromSeconds(10));
        // Setting still works in memory; only writing to disk is refused.
        prefs.SetInt("level", 3);

        Assert.False(prefs.Save());
        Assert.Equal(3, prefs.GetInt("level"));
        // The load and the refused save together log one error, not two.
        var error = Assert.Single(log.CapturedMessages(LogLevel.Error));
        Assert.StartsWith($"Preferences '{File_}' is a", error);
        Assert.EndsWith("not a file: the game runs with default settings and will not save this run. Remove or rename it, then start the game again.", error);
        Assert.Equal(before, DataFolder.Probe(File_).Kind);
    }

    [Fact]
    public void ALinkToARealFileIsReadAndSavedThroughAndStaysALink()
    {
        var real = Path.Combine(_dir, "elsewhere.json");
        File.WriteAllText(real, Sound);
        File.CreateSymbolicLink(File_, real);

        var prefs = new Preferences(File_, QuietLog());
        prefs.SetInt("level", 8);
        prefs.Flush();

        // LinkTarget is null for an ordinary file, so this would catch a save that renames a new
        // file over the link.
        Assert.NotNull(new FileInfo(File_).LinkTarget);
        Assert.Equal(8, new Preferences(real, QuietLog()).GetInt("level"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void NonFiniteFloatsAreRefused(float value)
    {
        var log = QuietLog();
        var prefs = new Preferences(null, log);
        // A good value comes first, to show that a refused one leaves it in place.
        prefs.SetFloat("volume", 0.5f);

        prefs.SetFloat("volume", value);

        Assert.Equal(0.5f, prefs.GetFloat("volume"));
        Assert.Equal($"Preference \"volume\" was not set to {value}: only finite numbers can be stored.", Assert.Single(log.CapturedMessages(LogLevel.Error)));
    }

    [Fact]
    public void TheNewestCompleteSaveOfAKilledRunIsRecoveredAndTornOnesAreDiscarded()
    {
        File.WriteAllText(File_, Sound);
        // Dated back a minute so that the temporary files are clearly the newer ones.
        File.SetLastWriteTimeUtc(File_, DateTime.UtcNow.AddMinutes(-1));
        File.WriteAllText(File_ + ".100.tmp", Sound.Replace("\"level\": 7", "\"level\": 8"));
        File.WriteAllText(File_ + ".101.tmp", Sound.Replace("\"level\": 7", "\"level\": 9"));
        // The highest number, but cut after 40 characters and so not complete JSON; recovery has
        // to pass it over and take 101 with level 9.
        File.WriteAllText(File_ + ".102.tmp", Sound.Replace("\"level\": 7", "\"level\": 10")[..40]);
        var log = QuietLog();

        var prefs = new Preferences(File_, log);

        Assert.Equal(9, prefs.GetInt("level"));
        Assert.Contains("\"level\": 9", File.ReadAllText(File_));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
        Assert.Empty(log.CapturedMessages(LogLevel.Error));
    }

    [Fact]
    public void ASaveThatCannotBeWrittenIsReportedNotClaimed()
    {
        // A plain file stands where the path needs a folder, so writing below it must fail.
        File.WriteAllText(Path.Combine(_dir, "blocker"), "");
        var log = QuietLog();
        var prefs = new Preferences(Path.Combine(_dir, "blocker", "preferences.json"), log);
        prefs.SetInt("level", 1);

        Assert.False(prefs.Save());
        Assert.False(prefs.Save());
        Assert.False(prefs.Flush());
        // All three attempts return false, but the log gets a single error.
        Assert.Single(log.CapturedMessages(LogLevel.Error));
    }
}
