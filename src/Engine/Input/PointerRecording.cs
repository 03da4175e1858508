using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Input;

/// <summary>
/// A run's finger input, frame by frame: the seed, the fixed clock and the screen size it was played with, and the
/// pointers that touched on each frame. Replayed with the same three, a run reaches the same outcome.
/// </summary>
public sealed class PointerRecording
{
    public const int FormatVersion = 1;

    private static readonly JsonSerializerOptions Json = new() { DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingDefault };

    public int Version { get; set; } = FormatVersion;
    public int Seed { get; set; }
    public int FramesPerSecond { get; set; }
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }

    /// <summary>Frames the recorded run lasted; a replay runs exactly as many.</summary>
    public int TotalFrames { get; set; }

    /// <summary>Frames with touching pointers, in frame order. Frames are counted from 1, one per poll.</summary>
    public List<RecordedFrame> Frames { get; set; } = [];

    public void Save(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temp = path + ".tmp";
        File.WriteAllText(temp, JsonSerializer.Serialize(this, Json));
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>The recording in <paramref name="path"/>, or null with the reason in <paramref name="error"/>.</summary>
    public static PointerRecording? Load(string path, out string? error)
    {
        error = null;
        try
        {
            var read = JsonSerializer.Deserialize<PointerRecording>(File.ReadAllText(path), Json);
            error = read is null ? "it is empty" : read.Problem();
            return error is null ? read : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            error = e.Message;
            return null;
        }
    }

    private string? Problem()
    {
        if (Version != FormatVersion) return $"format version {Version} is not {FormatVersion}";
        if (FramesPerSecond <= 0) return "it names no frame rate";
        if (ScreenWidth <= 0 || ScreenHeight <= 0) return "it names no screen size";
        var last = 0;
        foreach (var f in Frames)
        {
            if (f.Frame <= last) return $"frame {f.Frame} is out of order";
            last = f.Frame;
            if (f.Pointers is null || f.Pointers.Exists(p => !float.IsFinite(p.X) || !float.IsFinite(p.Y))) return $"frame {f.Frame} holds a broken pointer";
        }
        return null;
    }
}

/// <summary>The touching pointers of one frame.</summary>
public sealed record RecordedFrame(int Frame, List<RecordedPointer> Pointers);

/// <summary>One pointer as the source reported it.</summary>
public sealed record RecordedPointer(int Id, float X, float Y, bool Down, bool Tapped = false)
{
    public PointerState ToState() => new(Id, new System.Numerics.Vector2(X, Y), Down, Tapped);

    public static RecordedPointer From(PointerState p) => new(p.Id, p.Position.X, p.Position.Y, p.IsDown, p.Tapped);
}
