/*
 * Checks CommandLine.Parse on lines split at spaces, then the executable itself through child
 * processes. Parse hands back a command and an error, and the tests expect a null error for a good
 * line and a null command for a bad one. The child runs cover what parsing alone cannot show: the
 * stream and exit code of a usage error, and the summary printed after a headless game.
 */
using Korvane.Desktop;

namespace Engine.Raylib.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Given to Parse as its fallback, so finding it in a result shows that the line set no data
    /// folder.
    /// </summary>
    private const string DefaultDir = "default-data";

    /// <summary>
    /// Frames stays null on a plain windowed line, becomes 600 with --headless and 60 with
    /// --screenshot, and an explicit --frames replaces either. A value may begin with a dash when
    /// it is a number, as in --seed -7.
    /// </summary>
    [Theory]
    [InlineData("", DefaultDir, 12345, null, null, false)]
    [InlineData("--headless", DefaultDir, 12345, null, 600, false)]
    [InlineData("--headless --frames 5 --seed -7", DefaultDir, -7, null, 5, false)]
    [InlineData("--screenshot out.png", DefaultDir, 12345, "out.png", 60, false)]
    [InlineData("--screenshot=out.png --frames=30 --data-dir=d", "d", 12345, "out.png", 30, false)]
    [InlineData("--data-dir saves --help", "saves", 12345, null, null, true)]
    [InlineData("-h", DefaultDir, 12345, null, null, true)]
    public void GoodCommandLinesParse(string line, string dataDir, int seed, string? screenshot, int? frames, bool help)
    {
        var (command, error) = CommandLine.Parse(Split(line), DefaultDir);
        Assert.Null(error);
        Assert.Equal((dataDir, seed, screenshot, frames, help),
            (command!.DataDirectory, command.Seed, command.ScreenshotPath, command.Frames, command.ShowHelp));
    }

    /// <summary>
    /// Messages are compared whole, so rewording one in the parser breaks its row. An option name
    /// is not accepted as another option's value (--data-dir --headless), and an empty value after
    /// = gets a different message from a missing one.
    /// </summary>
    [Theory]
    [InlineData("--fullscreen", "Unknown option '--fullscreen'.")]
    [InlineData("extra", "Unknown option 'extra'.")]
    [InlineData("--seed", "--seed needs a value.")]
    [InlineData("--seed twelve", "--seed needs a whole number, not 'twelve'.")]
    [InlineData("--frames 0", "--frames needs a whole number of at least 1, not '0'.")]
    [InlineData("--frames 10 --frames 20", "--frames was given more than once.")]
    [InlineData("--data-dir --headless", "--data-dir needs a value.")]
    [InlineData("--data-dir=", "--data-dir needs a non-empty value.")]
    [InlineData("--size 540", "--size needs WIDTHxHEIGHT in pixels, such as 540x960, not '540'.")]
    [InlineData("--size -5x10", "--size needs WIDTHxHEIGHT in pixels, such as 540x960, not '-5x10'.")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window; it cannot be combined with --headless.")]
    [InlineData("--headless=yes", "--headless takes no value.")]
    [InlineData("--watch", "--watch needs --level FILE: it watches that file.")]
    [InlineData("--pictures out", "--pictures goes with --validate-levels.")]
    [InlineData("--validate-levels --level a.json", "--validate-levels only checks files; it cannot be combined with playing.")]
    [InlineData("--validate-levels=a.json", "--validate-levels takes no value.")]
    public void BadCommandLinesSayWhatIsWrong(string line, string expected)
    {
        var (command, error) = CommandLine.Parse(Split(line), DefaultDir);
        Assert.Null(command);
        Assert.Equal(expected, error);
    }

    [Fact]
    public void LevelOptionsParse()
    {
        // The bare words after --validate-levels are gathered as files until the next option, here
        // two of them before --pictures.
        var check = CommandLine.Parse(Split("--validate-levels a.json b.json --pictures out"), DefaultDir).Command!;
        Assert.Equal((true, "out"), (check.ValidateLevels, check.PicturesDirectory));
        Assert.Equal(["a.json", "b.json"], check.LevelFiles);
        var play = CommandLine.Parse(Split("--level a.json --watch"), DefaultDir).Command!;
        Assert.Equal(("a.json", true, false), (play.LevelFile, play.Watch, play.ValidateLevels));
    }

    [Fact]
    public void SizeParsesBothWays()
    {
        Assert.Equal((960, 540), CommandLine.Parse(["--size", "960x540"], DefaultDir).Command!.WindowSize);
        Assert.Equal((720, 1280), CommandLine.Parse(["--size=720X1280"], DefaultDir).Command!.WindowSize);
    }

    [Fact]
    public void TheExecutableRejectsUnknownOptionsWithExitCodeTwoAndUsage()
    {
        var (code, stdout, stderr) = DesktopProcess.Run("--warp-speed");
        Assert.Equal(CommandLine.UsageExitCode, code);
        Assert.Contains("Unknown option '--warp-speed'.", stderr);
        Assert.Contains("Usage: Korvane.Desktop", stderr);
        Assert.Empty(stdout);
    }

    /// <summary>
    /// Ninety frames make 1.50 s, so a headless frame lasts 1/60 s. Without the bot the scene stays
    /// Level0 and silent; with it the pattern demands a level numbered 1 or higher and at least one
    /// sound.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "90" }, @"headless: 90 frames, 1\.50 s of game time, scene 'Level0', \d+ objects, sounds played: 0, warnings: 0, errors: 0\.")]
    [InlineData(new[] { "--frames", "4000", "--autoplay" }, @"headless: 4000 frames, [\d.]+ s of game time, scene 'Level[1-9]\d*', \d+ objects, sounds played: [1-9]\d*, warnings: \d+, errors: 0\.")]
    public void HeadlessRunPlaysTheGameAndSummarises(string[] options, string summary)
    {
        var dir = Directory.CreateTempSubdirectory("korvane-headless-").FullName;
        try
        {
            var (code, stdout, stderr) = DesktopProcess.Run(["--headless", "--data-dir", dir, .. options]);
            Assert.True(code == 0, stderr);
            Assert.Matches(summary, stdout);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Dropping empty entries turns "" into no arguments rather than one empty argument. There is
    /// no quoting, so a value in these rows cannot contain a space.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
