using System.Runtime.InteropServices;
using System.Text.Json;

namespace Engine.Raylib.Tests;

/// <summary>
/// The game is stopped from outside while it plays and saves: every level won before the signal must be on disk
/// when it is gone, whether it was killed outright or asked to stop.
/// </summary>
public sealed class KillTests : IDisposable
{
    private const int SigInt = 2;
    private const int SigKill = 9;
    private const int SigTerm = 15;

    /// <summary>Levels the bot must have won before the signal is sent.</summary>
    private const int LevelsBeforeSignal = 4;

    private readonly string _dir = Directory.CreateTempSubdirectory("korvane-kill-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(SigKill)]
    [InlineData(SigTerm)]
    [InlineData(SigInt)]
    public void EveryLevelWonBeforeTheSignalIsKept(int signal)
    {
        using var child = DesktopProcess.Start(null, "--headless", "--autoplay", "--frames", "1000000", "--data-dir", _dir);
        var analytics = Path.Combine(_dir, "analytics.jsonl");
        var deadline = DateTime.UtcNow.AddMinutes(1);
        while (HighestLevelStarted(analytics) <= LevelsBeforeSignal)
        {
            Assert.False(child.Process.HasExited, "the game ended before the signal");
            Assert.True(DateTime.UtcNow < deadline, "the bot did not win enough levels in time");
            Thread.Sleep(20);
        }

        Assert.Equal(0, Kill(child.Process.Id, signal));
        var (code, stdout, stderr) = child.Finish(TimeSpan.FromSeconds(30));

        // Levels are started one after the level before them was won, so the last start shows what was won.
        var won = HighestLevelStarted(analytics) - 1;
        var log = new Log { EchoToConsole = false };
        log.StartCapture();
        var stored = new Preferences(Path.Combine(_dir, "preferences.json"), log).GetInt("level");
        Assert.True(stored >= won, $"{won} levels were won but {stored} kept");
        Assert.Empty(log.CapturedMessages(LogLevel.Error));
        if (signal == SigKill) return;
        // Asked to stop, the game quits the normal way: the summary, and no error.
        Assert.True(code == 0, stderr);
        Assert.Matches(@"headless: \d+ frames, .* errors: 0\.", stdout);
    }

    private static int HighestLevelStarted(string analytics)
    {
        if (!File.Exists(analytics)) return 0;
        var highest = 0;
        foreach (var line in File.ReadAllLines(analytics))
        {
            try
            {
                using var doc = JsonDocument.Parse(line);
                var root = doc.RootElement;
                if (root.GetProperty("event").GetString() == "missionStarted")
                    highest = Math.Max(highest, int.Parse(root.GetProperty("mission").GetString()!, System.Globalization.CultureInfo.InvariantCulture));
            }
            catch (JsonException)
            {
                // The line being written as we read.
            }
        }
        return highest;
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
