/*
 * Checks what Saves does with the stored data version and level index, both when loading and when
 * writing. Most tests put raw values into the preferences, call Load through the shared helper,
 * then compare the stored result and the captured log. The last one works on a real folder and
 * rereads the preferences file to tell values on disk from values in memory.
 */
using Engine;
using Engine.Hosting;

namespace Korvane.Tests.Core;

public class SavesTests
{
    /// <summary>
    /// Null leaves a key unset, which stands for a first run. The values must be in place before
    /// Load, because that is when Saves examines them.
    /// </summary>
    private static (Runtime Runtime, Saves Saves) Load(HeadlessHost host, string? storedVersion, int? storedLevel = null)
    {
        var rt = host.Runtime;
        if (storedVersion is not null) rt.Preferences.SetString(Saves.VrtsionKey, storedVersion);
        if (storedLevel is not null) rt.Preferences.SetInt(Saves.LevelIndexKey, storedLevel.Value);
        var saves = new Saves(rt);
        saves.Load();
        return (rt, saves);
    }

    [Theory]
    [InlineData(null, "1.2.0", "1.2.0")]
    [InlineData("0.0.0", "1.0", "1.0")]
    [InlineData("1.3.0", "1.2.0", "1.3.0")]
    [InlineData("1.2.0", "1.2.1", "1.2.1")]
    [InlineData("1.2.0", "1.2.0", "1.2.0")]
    [InlineData("1.2", "1.2.0", "1.2.0")]
    [InlineData("1.2.0", "1.2", "1.2.0")]
    [InlineData("1.2.0.7", "1.2.1", "1.2.1")]
    [InlineData("1.2.1", "1.2.0.7", "1.2.1")]
    [InlineData("2.0", "10.0", "10.0")]
    [InlineData("10.0", "9.99.99.99", "10.0")]
    public void StoredVersionOnlyMovesUpward(string? stored, string app, string expected)
    {
        using var host = HeadlessHost.ForTests(version: app);

        var (rt, _) = Load(host, stored);

        Assert.Equal(expected, rt.Preferences.GetString(Saves.VrtsionKey));
        Assert.Empty(rt.Log.Captured);
    }

    /// <summary>
    /// Refused here are plain text, one number, five numbers, a negative or empty part, a leading
    /// space, and a part too large for an int.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("1")]
    [InlineData("1.2.3.4.5")]
    [InlineData("1.-2")]
    [InlineData("1..2")]
    [InlineData(" 1.2")]
    [InlineData("1.99999999999")]
    public void UnreadableStoredVersionIsReplacedByTheApplicationVersion(string stored)
    {
        using var host = HeadlessHost.ForTests(version: "1.2.0");

        var (rt, _) = Load(host, stored, storedLevel: 3);

        Assert.Equal("1.2.0", rt.Preferences.GetString(Saves.VrtsionKey));
        Assert.Equal([$"Stored data version \"{stored}\" is not a version of two to four numbers; it is replaced by 1.2.0."],
            rt.Log.CapturedMessages(LogLevel.Error));
    }

    [Theory]
    [InlineData("1.3.0-beta")]
    [InlineData("7")]
    public void UnreadableApplicationVersionLeavesTheStoredOneAlone(string app)
    {
        using var host = HeadlessHost.ForTests(version: app);

        var (rt, saves) = Load(host, "1.0.0", storedLevel: 3);

        // With no usable version to compare against, the stored one stays, and loading still goes
        // on to read the level index.
        Assert.Equal("1.0.0", rt.Preferences.GetString(Saves.VrtsionKey));
        Assert.Equal(3, saves.LevelIndex);
        Assert.Equal([$"Application version \"{app}\" is not a version of two to four numbers; the stored data version is left as it is."],
            rt.Log.CapturedMessages(LogLevel.Error));
    }

    [Theory]
    [InlineData(null, 0, false)]
    [InlineData(4, 4, false)]
    [InlineData(-3, 0, true)]
    public void LevelIndexIsReadOnceWithNegativeValuesRefused(int? stored, int expected, bool logged)
    {
        using var host = HeadlessHost.ForTests(version: "1.0.0");

        var (rt, saves) = Load(host, "1.0.0", stored);

        Assert.Equal(expected, saves.LevelIndex);
        // A missing index gives 0 silently; only a negative one is logged before it becomes 0.
        Assert.Equal(logged ? [$"Stored level index {stored} is negative; starting from level index 0."] : [],
            rt.Log.CapturedMessages(LogLevel.Error));
    }

    [Fact]
    public void LevelIndexWriteIsOnDiskAtOnceAndSaveFlushesTheRest()
    {
        // The random name keeps runs from sharing a folder.
        var folder = Path.Combine(Path.GetTempPath(), "korvane-saves-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = HeadlessHost.ForTests(dataDirectory: folder, version: "1.0.0");
            var (rt, saves) = Load(host, null);
            // Each call opens the file anew, so unsaved values in the running host stay invisible
            // to it.
            Preferences Reread() => new(rt.Preferences.FilePath, new Log { EchoToConsole = false });

            saves.LevelIndex = 5;
            Assert.Equal(5, Reread().GetInt(Saves.LevelIndexKey));

            // An ordinary preference stays in memory until Save, unlike the level index above,
            // whose setter writes to disk itself.
            rt.Preferences.SetString("unsaved", "x");
            Assert.False(Reread().HasKey("unsaved"));
            saves.Save();
            Assert.Equal("x", Reread().GetString("unsaved"));
            Assert.Equal("1.0.0", Reread().GetString(Saves.VrtsionKey));
        }
        finally
        {
            // The host is already disposed when this runs, because its scope is the try block. The
            // folder may be missing if the test failed before anything was written.
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
