/*
 * Reads the options, builds the sample canvas in a fresh runtime and shows it through a desktop
 * host, whose result becomes the exit code. The canvas is built before the host runs, so it is
 * there from the first frame.
 */
using System.Globalization;
using Engine;
using Engine.Hosting;
using Engine.Raylib.Hosting;
using Engine.Raylib.Services;
using Engine.Raylib.UiDemo;

// The UI sample canvas in a real window, for the window smoke test: --screenshot PATH --frames N [--no-advert].
string? screenshot = null;
var frames = 90;
var advert = true;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--screenshot" when i + 1 < args.Length: screenshot = args[++i]; break;
        // A count that is missing, not a number or not above zero fails this guard and ends in the
        // usage error below.
        case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var n) && n > 0:
            frames = n;
            i++;
            break;
        case "--no-advert": advert = false; break;
        default:
            Console.Error.WriteLine($"UI demo: unknown or incomplete option '{args[i]}'. Usage: --screenshot PATH --frames N [--no-advert]");
            return 2;
    }
}

var runtime = new Runtime(new RuntimeOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "korvane-ui-demo") });
// With a screenshot path the run has a frame limit and a fixed time step, so the picture shows the
// same moment each time: 90 frames by default. Without one the window has no frame limit.
var host = new DesktopHost(runtime, new DesktopOptions
{
    Title = "Korvane UI demo",
    FrameLimit = screenshot is null ? null : frames,
    ScreenshotPath = screenshot,
    FixedFrameTime = screenshot is null ? null : HeadlessHost.DefaultFrameTime,
    PauseWhenUnfocused = screenshot is null,
    FitToMonitor = screenshot is null,
});
DesktopPlatform.Attach(host);
UiDemo.Build(runtime, advert);
return host.Run();
