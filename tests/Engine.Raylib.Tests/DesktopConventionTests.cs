/*
 * Checks three habits of the desktop host: where the data folder lies, how a window placement is
 * saved, reloaded and fitted to a monitor, and which stray screenshots are deleted. The folder and
 * monitor rules are tested as calculations on given values, while the placement file and the
 * screenshots use a temporary directory that Dispose removes after each test.
 */
using Engine.Raylib.Hosting;

namespace Engine.Raylib.Tests;

public sealed class DesktopConventionTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("korvane-desktop-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Only an absolute XDG path is used; an empty, relative or unset one falls back to
    /// .local/share under the home folder.
    /// </summary>
    [Theory]
    [InlineData("/data", "/data/korvane")]
    [InlineData("", "/home/p/.local/share/korvane")]
    [InlineData("relative/dir", "/home/p/.local/share/korvane")]
    [InlineData(null, "/home/p/.local/share/korvane")]
    public void TheLinuxDataFolderFollowsXdg(string? xdg, string expected)
    {
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal(expected, DataFolder.ForXdg(xdg, "/home/p", "korvane"));
    }

    [Fact]
    public void APlacementSurvivesARoundTripAndABrokenOneIsIgnored()
    {
        var log = new Log { EchoToConsole = false };
        log.StartCapture();
        var path = Path.Combine(_dir, WindowPlacement.FileName);
        var saved = new WindowPlacement(40, 50, 600, 900, true);
        saved.Save(path, log);
        Assert.Equal(saved, WindowPlacement.Load(path, log));

        foreach (var bad in new[] { "{ not json", "{ \"X\": 0, \"Y\": 0, \"Width\": 5, \"Height\": 900 }" })
        {
            File.WriteAllText(path, bad);
            Assert.Null(WindowPlacement.Load(path, log));
        }
        // One warning for each bad file: the first is not JSON, the second parses but has a width
        // of 5. The count also shows that the good round trip warned of nothing, and it is taken
        // before the absent file is tried.
        Assert.Equal(2, log.CapturedMessages(LogLevel.Warning).Count);
        Assert.Null(WindowPlacement.Load(Path.Combine(_dir, "absent.json"), log));
    }

    /// <summary>
    /// A placement past the far edge is moved back until it just fits: 1920 - 540 = 1380 and 1080 -
    /// 960 = 120.
    /// </summary>
    [Theory]
    [InlineData(3000, 2000, 540, 960, 1380, 120)]   // saved on a monitor that is gone: back on this one
    [InlineData(-500, -40, 540, 960, 0, 0)]
    [InlineData(100, 30, 540, 960, 100, 30)]     // already on screen: untouched
    [InlineData(0, 0, 3000, 3000, 0, 0)]         // larger than the monitor: shrunk to it
    public void APlacementIsBroughtOntoTheMonitor(int x, int y, int w, int h, int ex, int ey)
    {
        var fitted = new WindowPlacement(x, y, w, h, false).OnMonitor(0, 0, 1920, 1080);
        Assert.Equal((ex, ey), (fitted.X, fitted.Y));
        Assert.True(fitted.Width <= 1920 && fitted.Height <= 1080);
    }

    [Fact]
    public void TheWindowLibrarysOwnScreenshotsOfThisRunAreRemovedAndNothingElse()
    {
        var old = Path.Combine(_dir, "screenshot000.png");
        File.WriteAllText(old, "from an earlier run");
        // The name fits the library's pattern, so it is the write time, a day before the start
        // given to StrayScreenshots, that keeps this file from the sweep.
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddDays(-1));
        var keep = Path.Combine(_dir, "holiday.png");
        File.WriteAllText(keep, "the player's own");
        var strays = new StrayScreenshots(_dir, DateTime.UtcNow);

        strays.Expect();
        Assert.Equal(0, strays.Sweep());
        Assert.True(File.Exists(old));

        File.WriteAllText(Path.Combine(_dir, "screenshot001.png"), "this run");
        strays.Expect();
        Assert.Equal(1, strays.Sweep());
        Assert.False(File.Exists(Path.Combine(_dir, "screenshot001.png")));
        Assert.True(File.Exists(keep));
    }
}
