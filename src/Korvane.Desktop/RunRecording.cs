using Engine;
using Engine.Input;

namespace Korvane.Desktop;

/// <summary>--record and --replay: wraps the run's pointer source, and reads back what an earlier run wrote.</summary>
public sealed class RunRecording
{
    /// <summary>The clock a recording uses when no --fixed-fps was given: replays need a fixed step.</summary>
    public const int DefaultFramesPerSecond = 60;

    private readonly string _path;
    private readonly RecordingPointerSource _source;

    private RunRecording(string path, RecordingPointerSource source)
    {
        _path = path;
        _source = source;
    }

    /// <summary>The recording named by --replay, or null (reported on <paramref name="output"/> when it is unusable).</summary>
    public static PointerRecording? ForReplay(DesktopCommand command, TextWriter output)
    {
        if (command.ReplayPath is not { } path) return null;
        var recording = PointerRecording.Load(path, out var error);
        if (recording is null) output.WriteLine($"Korvane: the recording '{path}' cannot be replayed: {error}.");
        return recording;
    }

    /// <summary>Starts recording the run's current pointer source when --record was given; call after the source is chosen.</summary>
    public static RunRecording? StartIfAsked(DesktopCommand command, Runtime runtime)
    {
        if (command.RecordPath is not { } path) return null;
        var touch = runtime.GetSystem<TouchInput>();
        var recording = new PointerRecording { Seed = command.Seed, FramesPerSecond = command.FixedFps ?? DefaultFramesPerSecond };
        var source = new RecordingPointerSource(touch.Source, recording);
        touch.Source = source;
        return new RunRecording(path, source);
    }

    /// <summary>Writes the recording; a file that cannot be written is reported, never silently lost.</summary>
    public void Finish(int frames, Runtime runtime, TextWriter? output)
    {
        var recording = _source.Recording;
        recording.TotalFrames = frames;
        recording.ScreenWidth = runtime.Screen.Width;
        recording.ScreenHeight = runtime.Screen.Height;
        try
        {
            recording.Save(_path);
            output?.WriteLine($"Recorded {frames} frames with {recording.Frames.Count} touching frames to '{_path}'.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error($"The recording could not be written to '{_path}' ({e.Message}).");
        }
    }
}
