using Engine;
using Engine.Audio;
using Engine.Hosting;

namespace Korvane.Desktop;

/// <summary>--headless: the game on a fixed clock with no window, then a one-line summary.</summary>
public static class HeadlessRun
{
    /// <summary>
    /// Runs until the frame count is reached or a quit signal arrives, shuts down (the final save included), then
    /// prints the summary. Exit code 1 when anything was logged as an error, from loading the save to the final save.
    /// </summary>
    public static int Run(DesktopCommand command, string? dataProblem, TextWriter output)
    {
        var host = new HeadlessHost(GameSetup.Options(command, dataProblem));
        var runtime = host.Runtime;
        using var signals = new QuitSignals(runtime);
        var recorder = new RecordingAudioBackend();
        runtime.GetSystem<AudioSystem>().Backend = recorder;
        GameSetup.InstallHeadlessServices(runtime);
        GameSetup.Configure(runtime, dataProblem, command);
        if (command.Autoplay) Korvane.Autoplay.AutoplayBot.Attach(runtime);
        var frames = command.Frames ?? DesktopCommand.DefaultHeadlessFrames;
        var ran = 0;
        for (; ran < frames && !runtime.Application.QuitRequested; ran++) host.RunFrame();
        var objects = runtime.Scenes.ActiveScene.RootObjects.Sum(Count);
        var scene = runtime.Scenes.ActiveSceneName;
        host.Dispose();
        var errors = runtime.Log.ErrorCount;
        output.WriteLine($"Korvane {runtime.Application.Version} headless: {ran} frames, {runtime.Time.TimeSinceStart:0.00} s of game time, " +
            $"scene '{scene}', {objects} objects, sounds played: {recorder.Plays.Count}, warnings: {runtime.Log.WarningCount}, errors: {errors}.");
        return errors == 0 ? 0 : 1;
    }

    private static int Count(GameObject go) => 1 + go.Transform.Children.Sum(c => Count(c.GameObject));
}
