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
        GameSetup.Configure(runtime, dataProblem, command);
        var capturing = command.ScreenshotPath is not null;
        var (width, height) = command.WindowSize ?? (DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight);
        var host = new DesktopHost(runtime, new DesktopOptions
        {
            Width = width,
            Height = height,
            FrameLimit = command.Frames,
            ScreenshotPath = command.ScreenshotPath,
            // A capture must show the same frame every time and must not stop for a missing focus.
            FixedFrameTime = capturing ? Engine.Hosting.HeadlessHost.DefaultFrameTime : null,
            PauseWhenUnfocused = !capturing,
            FitToMonitor = !capturing,
        });
        DesktopPlatform.Attach(host);
        if (command.Autoplay) AutoplayBot.Attach(runtime);
        var particles = new ParticleRenderPass();
        runtime.GetSystem<DisposeOnShutdown>().Add(particles);
        host.Opened += opened => opened.Renderer!.Passes.Add(particles);
        return host.Run();
    }
}
