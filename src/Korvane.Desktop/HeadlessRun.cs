using Engine;
using Engine.Audio;
using Engine.Hosting;
using Engine.Input;
using Korvane.Autoplay;

namespace Korvane.Desktop;

/// <summary>--headless: the game on a fixed clock with no window, one line per level ended, then a summary.</summary>
public static class HeadlessRun
{
    /// <summary>Frames allowed per autoplayed level before the run gives up (three minutes at 60 fps).</summary>
    private const int FramesPerLevel = 60 * 180;

    /// <summary>
    /// Runs until the frame count is reached, --levels levels have ended or a quit signal arrives, shuts down (the
    /// final save included), then prints the summary. Exit code 1 when anything was logged as an error, from loading
    /// the save to the final save, when an autoplayed level was lost, or when the levels did not end in time.
    /// </summary>
    public static int Run(DesktopCommand command, string? dataProblem, TextWriter output)
    {
        var recording = RunRecording.ForReplay(command, output);
        if (command.ReplayPath is not null && recording is null) return 1;
        if (recording is not null) command = command with { Seed = recording.Seed, FixedFps = recording.FramesPerSecond };
        var host = new HeadlessHost(GameSetup.Options(command, dataProblem), command.FixedFrameTime ?? HeadlessHost.DefaultFrameTime);
        var runtime = host.Runtime;
        if (recording is not null) runtime.Screen.SetSize(recording.ScreenWidth, recording.ScreenHeight);
        using var signals = new QuitSignals(runtime);
        var recorder = new RecordingAudioBackend();
        runtime.GetSystem<AudioSystem>().Backend = recorder;
        GameSetup.InstallHeadlessServices(runtime);
        GameSetup.Configure(runtime, dataProblem, command);
        var report = LevelReport.Attach(runtime);
        report.LevelEnded += r => output.WriteLine(r.ToString());
        if (command.Autoplay) AutoplayBot.Attach(runtime);
        if (recording is not null) runtime.GetSystem<TouchInput>().Source = new ReplayPointerSource(recording);
        var recorded = RunRecording.StartIfAsked(command, runtime);

        var frames = recording?.TotalFrames ?? command.Frames
            ?? (command.Levels is { } n ? n * FramesPerLevel : DesktopCommand.DefaultHeadlessFrames);
        var ran = 0;
        for (; ran < frames && !runtime.Application.QuitRequested; ran++)
        {
            if (command.Levels is { } levels && report.Results.Count >= levels) break;
            host.RunFrame();
        }
        if (command.Levels is null) report.Flush();
        recorded?.Finish(ran, runtime, output);
        var objects = runtime.Scenes.ActiveScene.RootObjects.Sum(Count);
        var scene = runtime.Scenes.ActiveSceneName;
        host.Dispose();
        var errors = runtime.Log.ErrorCount;
        output.WriteLine($"Korvane {runtime.Application.Version} headless: {ran} frames, {runtime.Time.TimeSinceStart:0.00} s of game time, " +
            $"scene '{scene}', {objects} objects, sounds played: {recorder.Plays.Count}, warnings: {runtime.Log.WarningCount}, errors: {errors}.");
        if (errors > 0) return 1;
        if (command.Levels is { } wanted && (report.Results.Count < wanted || report.Results.Any(r => !r.Won)))
        {
            output.WriteLine($"Autoplay won {report.Results.Count(r => r.Won)} of {wanted} levels.");
            return 1;
        }
        return 0;
    }

    private static int Count(GameObject go) => 1 + go.Transform.Children.Sum(c => Count(c.GameObject));
}
