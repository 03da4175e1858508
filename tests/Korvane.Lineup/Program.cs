/*
 * Opens a window on the character lineup, or saves a screenshot of it, according to the command
 * line. Options are read first, then a runtime with a temporary data directory, a desktop host and
 * a particle pass are set up, the scene is built and the host runs. Its result becomes the exit
 * code after cleanup.
 */
using System.Globalization;
using Engine;
using Engine.Hosting;
using Engine.Raylib.Hosting;
using Engine.Raylib.Particles;
using Engine.Raylib.Services;
using Korvane.Lineup;

// The game's figures side by side in a window, for looking at them:
// --screenshot PATH --frames N --state NAME --sword I --head I --size WxH --view front|back|side|near
string? screenshot = null, state = null, view = "front";
int frames = 60, sword = 0, head = 0, width = 540, height = 960;
// Arguments are read as name and value pairs, so a last name without a value is not looked at.
for (var i = 0; i + 1 < args.Length; i += 2)
{
    var value = args[i + 1];
    switch (args[i])
    {
        case "--screenshot": screenshot = value; break;
        case "--state": state = value; break;
        case "--view": view = value; break;
        case "--frames": frames = int.Parse(value, CultureInfo.InvariantCulture); break;
        case "--sword": sword = int.Parse(value, CultureInfo.InvariantCulture); break;
        case "--head": head = int.Parse(value, CultureInfo.InvariantCulture); break;
        case "--size":
            // "540x960" splits at the lowercase x into width 540 and height 960.
            var wh = value.Split('x');
            (width, height) = (int.Parse(wh[0], CultureInfo.InvariantCulture), int.Parse(wh[1], CultureInfo.InvariantCulture));
            break;
        default:
            Console.Error.WriteLine($"Lineup: unknown option '{args[i]}'.");
            // Leaves before the temporary directory and the window are created, so there is
            // nothing to clean up.
            return 2;
    }
}

var dataDir = Directory.CreateTempSubdirectory("korvane-lineup-").FullName;
var runtime = new Runtime(new RuntimeOptions { DataDirectory = dataDir });
// Only a screenshot run stops after the given number of frames. Without a screenshot path there is
// no limit, so --frames has no effect, and the window is fitted to the monitor.
var host = new DesktopHost(runtime, new DesktopOptions
{
    Title = "Korvane lineup",
    Width = width,
    Height = height,
    FrameLimit = screenshot is null ? null : frames,
    ScreenshotPath = screenshot,
    FixedFrameTime = HeadlessHost.DefaultFrameTime,
    PauseWhenUnfocused = false,
    FitToMonitor = screenshot is null,
});
DesktopPlatform.Attach(host);
var particles = new ParticleRenderPass();
// The renderer is reached through the Opened event, so this handler must be attached before Run.
host.Opened += opened => opened.Renderer!.Passes.Add(particles);
LineupScene.Build(runtime, new LineupOptions(state, view, sword, head));
var code = host.Run();
// The pass is needed while the host runs, so it is disposed only after Run returns.
particles.Dispose();
Directory.Delete(dataDir, recursive: true);
return code;
