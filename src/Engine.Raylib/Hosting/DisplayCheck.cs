using System.Runtime.InteropServices;

namespace Engine.Raylib.Hosting;

/// <summary>
/// Whether a window can be opened at all. The windowing library's X11 build ends the whole process from native
/// code when the display is missing or unusable, so the display is opened through Xlib first and closed again.
/// </summary>
public static class DisplayCheck
{
    private static IntPtr _probe;

    /// <summary>Null when a window can be opened; otherwise the message to show, naming the display.</summary>
    public static string? Problem()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        // A Wayland session alone does not do: the window is drawn through X11.
        if (string.IsNullOrEmpty(display)) return Message("(none: DISPLAY is not set)");
        try
        {
            if (_probe != IntPtr.Zero) return null;
            var handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero) return Message(display);
            // Kept open for the run: an X server resets when its last client leaves, and a window opened during
            // that reset fails to connect. Closing the probe would make this process that last client.
            _probe = handle;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Message(display + " (the X11 client library is not installed)");
        }
    }

    private static string Message(string display) => $"cannot open a window on display {display}: use --headless or run under xvfb-run";

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern IntPtr XOpenDisplay(string displayName);
}
