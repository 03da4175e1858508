/*
 * Plays two levels with the bot in a real window, waits for the child to finish, then checks its
 * output and the pictures it left. The six pictures, three moments for each level, are decoded
 * into a dictionary keyed by file name. Each must pass two sampled checks: enough different
 * colours to rule out a blank picture, and a hash unlike the other five.
 */
namespace Engine.Raylib.Tests;

/// <summary>Two levels autoplayed in a real window, pictured on the way.</summary>
[Collection(HeavyProcesses.Name)]
public sealed class AutoplayWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("korvane-autoplay-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void TwoAutoplayedLevelsArePicturedAtTheMainScreenMidSlashAndTheirEnd()
    {
        var shots = Path.Combine(_dir, "shots");
        // A small window on a slow clock: software rendering under the virtual display is the cost here.
        using var child = DesktopProcess.Start(null, "--autoplay", "--levels", "2", "--autoplay-shots", shots, "--fixed-fps", "15", "--size", "300x533",
            "--data-dir", Path.Combine(_dir, "data"));
        var (code, stdout, stderr) = child.Finish(TimeSpan.FromMinutes(5));
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        Assert.Contains("level 1: won", stdout);
        Assert.Contains("level 2: won", stdout);
        // The run stops once the last level has made way for the next, so its line counts its reward too.
        Assert.True(Currency(stdout, 2) > Currency(stdout, 1), stdout);

        var images = new Dictionary<string, PngImage>();
        foreach (var level in new[] { 1, 2 })
            foreach (var moment in new[] { "main", "slash", "end" })
            {
                var path = Path.Combine(shots, $"level{level}-{moment}.png");
                Assert.True(File.Exists(path), $"no {Path.GetFileName(path)}");
                images[Path.GetFileName(path)] = PngImage.Read(path);
            }
        // Colours looks at every third pixel both ways, so a 300x533 picture gives 100 x 178 =
        // 17,800 samples, among which more than 1000 different colours are needed.
        foreach (var (name, image) in images)
            Assert.True(Colours(image) > 1000, $"{name} is blank or flat");
        var distinct = images.Values.Select(Signature).Distinct().Count();
        Assert.Equal(images.Count, distinct);
    }

    private static int Currency(string stdout, int level)
    {
        // The colon keeps level 1 from matching level 10, and Single throws if the line is missing
        // or repeated.
        var line = stdout.Split('\n').Single(l => l.StartsWith($"level {level}: ", StringComparison.Ordinal));
        // Currency is the last word: in "level 2: won, 9 enemies cut, currency 40" the slice after
        // the last space is "40".
        return int.Parse(line[(line.LastIndexOf(' ') + 1)..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
    }

    private static int Colours(PngImage image)
    {
        var set = new HashSet<(byte, byte, byte)>();
        for (var y = 0; y < image.Height; y += 3)
            for (var x = 0; x < image.Width; x += 3)
                set.Add(image.Pixel(x, y));
        return set.Count;
    }

    private static string Signature(PngImage image)
    {
        // HashCode is seeded at random per process, so signatures can be compared only within one
        // test run and must not be stored.
        var hash = new HashCode();
        for (var y = 0; y < image.Height; y += 7)
            for (var x = 0; x < image.Width; x += 7)
                hash.Add(image.Pixel(x, y));
        return hash.ToHashCode().ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
