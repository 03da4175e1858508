using Engine;
using Engine.Audio;
using Engine.Hosting;

namespace Korvane.Desktop;

/// <summary>--headless: the game on a fixed clock with no window, then a one-line summary.</summary>
public static class HeadlessRun
{
    /// <summary>Runs and prints the summary; exit code 1 when anything was logged as an error.</summary>
    public static int Run(DesktopCommand command, TextWriter output)
    {
        using var host = new HeadlessHost(GameSetup.Options(command, out var problem));
        var runtime = host.Runtime;
        var errors = 0;
        var warnings = 0;
        runtime.Log.Written += e =>
        {
            if (e.Level == LogLevel.Error) Interlocked.Increment(ref errors);
            else if (e.Level == LogLevel.Warning) Interlocked.Increment(ref warnings);
        };
        var recorder = new RecordingAudioBackend();
        runtime.GetSystem<AudioSystem>().Backend = recorder;
        GameSetup.InstallHeadlessServices(runtime);
        GameSetup.Configure(runtime, problem, command);
        if (command.Autoplay) Korvane.Autoplay.AutoplayBot.Attach(runtime);
        var frames = command.Frames ?? DesktopCommand.DefaultHeadlessFrames;
        host.RunFrames(frames);
        var objects = runtime.Scenes.ActiveScene.RootObjects.Sum(Count);
        output.WriteLine($"Korvane {runtime.Application.Version} headless: {frames} frames, {runtime.Time.TimeSinceStart:0.00} s of game time, " +
            $"scene '{runtime.Scenes.ActiveSceneName}', {objects} objects, sounds played: {recorder.Plays.Count}, warnings: {warnings}, errors: {errors}.");
        return errors == 0 ? 0 : 1;
    }

    private static int Count(GameObject go) => 1 + go.Transform.Children.Sum(c => Count(c.GameObject));
}
