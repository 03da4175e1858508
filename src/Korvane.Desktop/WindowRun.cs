using Engine;
using Engine.Raylib.Hosting;
using Engine.Raylib.Particles;
using Engine.Raylib.Services;
using Korvane.Autoplay;

namespace Korvane.Desktop;

/// <summary>The normal run: the game in a window.</summary>
public static class WindowRun
{
    public static int Run(DesktopCommand command, string? dataProblem)
    {
        var runtime = new Runtime(GameSetup.Options(command, dataProblem));
        using var signals = new QuitSignals(runtime);
        var assets = GameSetup.Configure(runtime, dataProblem, command);
        var touring = command.Tour is not null;
        var capturing = command.ScreenshotPath is not null;
        var (width, height) = command.WindowSize ?? (DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight);
        var host = new DesktopHost(runtime, new DesktopOptions
        {
            Width = width,
            Height = height,
            // A tour takes its own picture when its screen is up; the frame limit only stops one that gets stuck.
            FrameLimit = touring ? command.Frames ?? TourFrameLimit : command.Frames,
            ScreenshotPath = touring ? null : command.ScreenshotPath,
            // A capture must show the same frame every time and must not stop for a missing focus.
            FixedFrameTime = touring ? TourFrameTime : capturing ? Engine.Hosting.HeadlessHost.DefaultFrameTime : null,
            PauseWhenUnfocused = !capturing,
            FitToMonitor = !capturing,
        });
        DesktopPlatform.Attach(host);
        if (command.Autoplay) AutoplayBot.Attach(runtime);
        var tour = touring ? ScreenTour.Attach(host, assets, command.Tour!, command.ScreenshotPath!) : null;
        var particles = new ParticleRenderPass();
        runtime.GetSystem<DisposeOnShutdown>().Add(particles);
        host.Opened += opened => opened.Renderer!.Passes.Add(particles);
        var code = host.Run();
        if (tour is null || tour.Succeeded) return code;
        runtime.Log.Error($"The {command.Tour} tour did not finish with every label fitting and the picture saved.");
        return DesktopHost.ExitFailed;
    }

    private const int TourFrameLimit = 3600;

    // A tour waits seconds of game time for its screen; half the frames get it there on a software renderer in time.
    private const float TourFrameTime = 1f / 30f;
}
