/*
 * Starts the desktop executable headless in child processes and judges each run by its exit code
 * and by the lines on its standard output that begin with "level ". xUnit makes a new instance for
 * each test, so the temporary directory belongs to one test, and Dispose deletes it with the data,
 * recordings and level files inside. A bad recording and a bad level file both end in exit code 1,
 * but only the second is expected to play a level.
 */
namespace Engine.Raylib.Tests;

/// <summary>The executable played headless by its bot, and a recorded run played back.</summary>
[Collection(HeavyProcesses.Name)]
public sealed class AutoplayProcessTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("korvane-autoplay-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Trimming drops a trailing carriage return, so the patterns ending in $ and the comparison of
    /// two runs hold with either line ending.
    /// </summary>
    private static string[] LevelLines(string stdout) =>
        stdout.Split('\n', StringSplitOptions.TrimEntries).Where(l => l.StartsWith("level ", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void AutoplayWinsTheTwelveLevelsInOneRunAndSaysSoPerLevel()
    {
        var (code, stdout, stderr) = DesktopProcess.Run("--headless", "--autoplay", "--levels", "12", "--data-dir", Path.Combine(_dir, "data"));
        Assert.True(code == 0, stdout + stderr);
        var lines = LevelLines(stdout);
        Assert.Equal(12, lines.Length);
        for (var i = 0; i < 12; i++) Assert.Matches($@"^level {i + 1}: won, \d+ enemies cut, currency \d+$", lines[i]);
    }

    [Fact]
    public void AReplayOfARecordedRunEndsTheSameWay()
    {
        var recording = Path.Combine(_dir, "run.json");
        var first = DesktopProcess.Run("--headless", "--autoplay", "--levels", "2", "--seed", "99", "--record", recording, "--data-dir", Path.Combine(_dir, "a"));
        Assert.True(first.ExitCode == 0, first.Stdout + first.Stderr);
        // The replay gets a data folder of its own, so progress saved by the first run cannot
        // shape it.
        var again = DesktopProcess.Run("--headless", "--replay", recording, "--data-dir", Path.Combine(_dir, "b"));
        Assert.True(again.ExitCode == 0, again.Stdout + again.Stderr);
        // Whole lines are compared, so enemies cut and currency must agree as well as the wins;
        // the count below rules out two empty lists passing as equal.
        Assert.Equal(LevelLines(first.Stdout), LevelLines(again.Stdout));
        Assert.Equal(2, LevelLines(again.Stdout).Length);
    }

    [Fact]
    public void ABrokenRecordingIsRefusedWithTheReason()
    {
        var recording = Path.Combine(_dir, "bad.json");
        File.WriteAllText(recording, "{ \"Version\": 1 ");
        var (code, stdout, _) = DesktopProcess.Run("--headless", "--replay", recording, "--data-dir", Path.Combine(_dir, "c"));
        Assert.Equal(1, code);
        Assert.Contains($"the recording '{recording}' cannot be replayed", stdout);
    }

    [Fact]
    public void ABrokenLevelFileIsReportedAndTheGamesOwnLevelsArePlayed()
    {
        var level = Path.Combine(_dir, "broken.json");
        File.WriteAllText(level, "{ \"nodes\": [ ");
        var (code, stdout, stderr) = DesktopProcess.Run("--headless", "--autoplay", "--levels", "1", "--level", level, "--data-dir", Path.Combine(_dir, "d"));
        Assert.True(code == 1, stdout + stderr); // a headless run that logged errors says so in its exit code
        Assert.Contains($"'{level}' holds no playable level; the game's own levels are played instead.", stdout + stderr);
        Assert.Matches(@"^level 1: won, \d+ enemies cut, currency \d+$", Assert.Single(LevelLines(stdout)));
    }
}
