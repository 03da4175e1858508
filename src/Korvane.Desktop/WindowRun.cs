using Engine;
using Engine.Raylib.Hosting;
using Engine.Raylib.Particles;
using Engine.Raylib.Services;
using Korvane.Autoplay;
using Korvane.Content.Screens;
using Korvane.UI.Pause;

namespace Korvane.Desktop;

/// <summary>The normal run: the game in a window.</summary>
public static class WindowRun
{
    public static int Run(DesktopCommand command, string? dataProblem)
    {
        var recording = RunRecording.ForReplay(command, Console.Error);
        if (command.ReplayPath is not null && recording is null) return 1;
        if (recording is not null)
            command = command with { Seed = recording.Seed, FixedFps = recording.FramesPerSecond, WindowSize = (recording.ScreenWidth, recording.ScreenHeight), Frames = recording.TotalFrames };
        var runtime = new Runtime(GameSetup.Options(command, dataProblem));
        using var signals = new QuitSignals(runtime);
        var assets = GameSetup.Configure(runtime, dataProblem, command);
        // The player's first slash finds the cut compiled, and the window's drawing of its pieces and blood.
        _ = Korvane.Content.CutWarmUp.Start(assets.Sounds, runtime.Log, typeof(DesktopHost).Assembly);
        var touring = command.Tour is not null;
        var capturing = command.ScreenshotPath is not null;
        // A recording is only worth keeping on a fixed clock.
        var fixedFrameTime = capturing ? Engine.Hosting.HeadlessHost.DefaultFrameTime
            : command.FixedFrameTime ?? (command.RecordPath is not null ? 1f / RunRecording.DefaultFramesPerSecond : null);
        var remember = !capturing && command.WindowSize is null && recording is null && !string.IsNullOrEmpty(runtime.Application.DataPath);
        var (width, height) = command.WindowSize ?? (DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight);
        var host = new DesktopHost(runtime, new DesktopOptions
        {
            Width = width,
            Height = height,
            // A tour takes its own picture when its screen is up; the frame limit only stops one that gets stuck.
            FrameLimit = touring ? command.Frames ?? TourFrameLimit : command.Frames,
            ScreenshotPath = touring ? null : command.ScreenshotPath,
            // A capture must show the same frame every time and must not stop for a missing focus.
            FixedFrameTime = touring ? TourFrameTime : fixedFrameTime,
            PauseWhenUnfocused = !capturing && recording is null && !command.Autoplay,
            FitToMonitor = !capturing && recording is null,
            PlacementPath = remember ? Path.Combine(runtime.Application.DataPath, WindowPlacement.FileName) : null,
            ShowPausedBand = false,
            ResumeOnFocus = false,
        });
        DesktopPlatform.Attach(host, GameSetup.Advertising(runtime));
        var pause = PauseMenuBuilder.Attach(runtime);
        var report = LevelReport.Attach(runtime);
        report.LevelEnded += r => Console.WriteLine(r.ToString());
        host.Closing += report.Flush;
        if (command.Autoplay)
        {
            var bot = AutoplayBot.Attach(runtime);
            bot.ScreenshotFolder = command.AutoplayShotsFolder;
            // As in a headless run: the last level counts once it has made way for the next, its reward paid.
            if (command.Levels is { } levels)
                report.LevelEnded += _ =>
                {
                    if (report.Results.Count >= levels) runtime.Application.Quit();
                };
        }
        var touch = runtime.GetSystem<Engine.Input.TouchInput>();
        if (recording is not null) touch.Source = new Engine.Input.ReplayPointerSource(recording);
        // A player's window shows a demonstration after a while untouched; runs that are scripted keep to their script.
        else if (!command.Autoplay && !capturing && command.RecordPath is null)
        {
            var attract = AttractMode.Attach(runtime);
            report.Demonstrating = () => attract.IsPlaying;
        }
        var recorded = RunRecording.StartIfAsked(command with { FixedFps = command.FixedFps ?? RunRecording.DefaultFramesPerSecond }, runtime);
        host.Closing += () => recorded?.Finish(host.FramesRun, runtime, Console.Out);
        var tour = touring ? ScreenTour.Attach(host, assets, pause, command.Tour!, command.ScreenshotPath!) : null;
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
