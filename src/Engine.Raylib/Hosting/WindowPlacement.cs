using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Raylib.Hosting;

/// <summary>Where the window was and how big, so the next run opens the same way. Kept as JSON in the data folder.</summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    /// <summary>The saved placement, or null when there is none; a damaged or out-of-range file is logged and ignored.</summary>
    public static WindowPlacement? Load(string? path, Log log)
    {
        if (path is null || !File.Exists(path)) return null;
        try
        {
            var read = JsonSerializer.Deserialize<WindowPlacement>(File.ReadAllText(path), Json);
            if (read is { Width: >= DesktopOptions.MinSize and <= DesktopOptions.MaxSize, Height: >= DesktopOptions.MinSize and <= DesktopOptions.MaxSize }) return read;
            log.Warning($"Window placement '{path}' holds a size outside {DesktopOptions.MinSize}-{DesktopOptions.MaxSize} pixels; the default window is used.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            log.Warning($"Window placement '{path}' could not be read ({e.Message}); the default window is used.");
        }
        return null;
    }

    /// <summary>Writes the placement through a temporary file, so a crash never leaves half a file.</summary>
    public void Save(string? path, Log log)
    {
        if (path is null) return;
        var temp = path + ".tmp";
        try
        {
            File.WriteAllText(temp, JsonSerializer.Serialize(this, Json));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Window placement could not be saved to '{path}' ({e.Message}).");
        }
    }

    /// <summary>
    /// This placement moved so that its title bar lies on the monitor of the given bounds: a window saved on a
    /// monitor that is gone would otherwise open out of reach.
    /// </summary>
    public WindowPlacement OnMonitor(int monitorX, int monitorY, int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return this;
        var width = Math.Min(Width, monitorWidth);
        var height = Math.Min(Height, monitorHeight);
        var x = Math.Clamp(X, monitorX, monitorX + monitorWidth - width);
        var y = Math.Clamp(Y, monitorY, monitorY + monitorHeight - height);
        return this with { X = x, Y = y, Width = width, Height = height };
    }

    [JsonIgnore]
    public (int Width, int Height) Size => (Width, Height);
}
