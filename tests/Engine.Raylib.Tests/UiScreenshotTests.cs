using System.Diagnostics;

namespace Engine.Raylib.Tests;

/// <summary>
/// Photographs the UI sample canvas (buttons, a toggle, outlined and shadowed text, a faded group, and a rewarded
/// video overlay on top) drawn by the UI pass in a real window, in a child process.
/// </summary>
public sealed class UiScreenshotTests : IDisposable
{
    // The demo window is 540 × 960: the 720 × 1280 canvas at a scale of 0.75.
    private const float Scale = 0.75f;
    private const int WindowHeight = 960;
    private const int Frames = 90;
    private const int Tolerance = 14;

    private readonly string _dir = Directory.CreateTempSubdirectory("korvane-ui-shot-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>The pixel at canvas point (x, y): canvas units from the lower-left, y up.</summary>
    private static (byte R, byte G, byte B) At(PngImage image, float x, float y) =>
        image.Pixel((int)(x * Scale), WindowHeight - 1 - (int)(y * Scale));

    private static void AssertNear((byte R, byte G, byte B) expected, (byte R, byte G, byte B) actual, string what)
    {
        var off = Math.Max(Math.Abs(expected.R - actual.R), Math.Max(Math.Abs(expected.G - actual.G), Math.Abs(expected.B - actual.B)));
        Assert.True(off <= Tolerance, $"{what}: expected about {expected}, got {actual}");
    }

    private PngImage Capture(params string[] extra)
    {
        var png = Path.Combine(_dir, $"ui{extra.Length}.png");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Engine.Raylib.UiDemo.dll"));
        foreach (var a in (string[])["--screenshot", png, "--frames", Frames.ToString(), .. extra]) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The UI demo did not finish.");
        }
        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}\n{stdout.Result}\n{stderr.Result}");
        return PngImage.Read(png);
    }

    [WindowFact]
    public void TheSampleCanvasDrawsItsWidgets()
    {
        var image = Capture("--no-advert");

        Assert.Equal((540, 960), (image.Width, image.Height));
        AssertNear((245, 140, 31), At(image, 60, 640), "the play button");
        AssertNear((41, 45, 60), At(image, 420, 640), "the disabled button");
        // Teal at 45 % over the dark backdrop: the group fader's alpha reached the drawing.
        AssertNear((29, 91, 94), At(image, 100, 100), "the faded group");
        AssertNear((26, 31, 46), At(image, 360, 400), "the backdrop");
        AssertNear((245, 140, 31), At(image, 131, 497), "the toggle's fill, above the tick");
        AssertNear((255, 255, 255), At(image, 148, 480), "the toggle's tick");
        // The radial fill leaves its last 30 % (upper left, before twelve o'clock) empty.
        AssertNear((33, 166, 153), At(image, 240, 880), "the filled part of the ring");
        AssertNear((26, 31, 46), At(image, 175, 950), "the empty part of the ring");
    }

    [WindowFact]
    public void ARewardedVideoCoversTheGameWithItsCountdown()
    {
        var image = Capture();

        Assert.Equal((540, 960), (image.Width, image.Height));
        var corner = At(image, 10, 10);
        Assert.True(corner.R < 15 && corner.G < 15 && corner.B < 20, $"the backdrop should darken the game, got {corner}");
        AssertNear((56, 82, 140), At(image, 120, 760), "the mock video");
        // 1.5 s of a 5 s video: the progress bar is filled 30 % from the left.
        AssertNear((245, 158, 33), At(image, 100, 500), "the filled progress");
        Assert.True(At(image, 500, 500).R < 80, "the rest of the progress bar is still empty");
        AssertNear((77, 82, 102), At(image, 500, 1180), "the close button");
    }
}
