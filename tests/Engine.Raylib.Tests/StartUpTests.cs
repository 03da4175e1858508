/*
 * Starts the desktop executable as a child process with bad surroundings and checks its exit code
 * and its two output streams. Each test prepares a data folder or display settings, runs the
 * program for five frames and compares the messages. A refused data folder gives the usage exit
 * code, while a display that cannot be opened or errors logged during a headless run give 1. The
 * test folder is made per test instance and removed by Dispose.
 */
using Korvane.Desktop;

namespace Engine.Raylib.Tests;

/// <summary>The executable's start-up checks: what it refuses, with which exit code and message.</summary>
public sealed class StartUpTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("korvane-start-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("file", "' is a file, not a folder.")]
    [InlineData("under a file", "' cannot be made (")]
    [InlineData("/dev/null", "'/dev/null' is a device, not a folder.")]
    public void AnUnusableDataFolderIsAUsageError(string kind, string reason)
    {
        var file = Path.Combine(_dir, "plain");
        File.WriteAllText(file, "");
        // A folder beneath a plain file cannot be created, which gives the second case. The device
        // path falls through to the default arm and is passed on unchanged.
        var folder = kind switch { "file" => file, "under a file" => Path.Combine(file, "data"), _ => kind };

        var (code, stdout, stderr) = DesktopProcess.Run("--headless", "--frames", "5", "--data-dir", folder);

        Assert.Equal(CommandLine.UsageExitCode, code);
        Assert.StartsWith("Korvane: --data-dir cannot be used: '", stderr);
        Assert.Contains(reason, stderr);
        Assert.Empty(stdout);
    }

    [NotPrivilegedFact]
    public void AReadOnlyDataFolderIsAUsageError()
    {
        var folder = Directory.CreateDirectory(Path.Combine(_dir, "read-only")).FullName;
        // Read and execute without write let the folder be listed and entered but not written to.
        // A privileged user is not held back by these bits, so the test needs an ordinary one.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        var (code, _, stderr) = DesktopProcess.Run("--headless", "--frames", "5", "--data-dir", folder);

        Assert.Equal(CommandLine.UsageExitCode, code);
        Assert.Contains($"Korvane: --data-dir cannot be used: '{folder}' is not writable (", stderr);
    }

    [Theory]
    [InlineData(":917", null, ":917")]
    [InlineData("garbage", null, "garbage")]
    [InlineData(null, "wayland-0", "(none: DISPLAY is not set)")]
    public void ADisplayThatCannotBeOpenedIsNamedBeforeAnyWindowIsTried(string? display, string? wayland, string named)
    {
        // A Wayland name alone does not count as a display: the third case sets one and still
        // expects the complaint about DISPLAY.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        var (code, stdout, stderr) = DesktopProcess.Run(environment, "--frames", "5", "--data-dir", _dir);

        Assert.Equal(1, code);
        Assert.Equal($"Korvane: cannot open a window on display {named}: use --headless or run under xvfb-run", stderr.Trim());
        Assert.Empty(stdout);
    }

    [Fact]
    public void ErrorsWhileTheSaveLoadsCountInTheHeadlessSummary()
    {
        // The level is a string where a whole number is expected, while currency is well formed,
        // so the error names only the level key.
        File.WriteAllText(Path.Combine(_dir, "preferences.json"), """{ "ints": { "level": "7", "currency": 40 } }""");

        var (code, stdout, stderr) = DesktopProcess.Run("--headless", "--frames", "5", "--data-dir", _dir);

        Assert.Equal(1, code);
        Assert.Contains("key \"level\": expected a whole number", stderr);
        // The pattern wants a first digit from 1 to 9, so a summary of "errors: 0." fails.
        Assert.Matches(@"errors: [1-9]\d*\.", stdout);
    }
}
