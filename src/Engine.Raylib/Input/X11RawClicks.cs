using System.Runtime.InteropServices;

namespace Engine.Raylib.Input;

/// <summary>
/// Notices left-button clicks as the X server reports them, on a connection of its own. The window library keeps
/// only the button's state at each poll, so a click pressed and released between two polls (a quick click on a
/// slow frame) leaves no trace there; the server's raw input events still tell of it. Linux with an X display only;
/// anywhere else, or when the server lacks the input extension, <see cref="TryOpen"/> gives null. Window thread.
/// </summary>
internal sealed unsafe partial class X11RawClicks : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    // Raw events come from the physical devices, so all of them are listened to, not only the master pointer.
    private const int AllDevices = 0;
    private const int LeftButton = 1;
    private const int EventSize = 192;

    // Offsets in the 64-bit layouts of the event cookie and of the raw event it carries.
    private const int CookieExtension = 32;
    private const int CookieEvtype = 36;
    private const int RawDetail = 56;

    private IntPtr _display;
    private readonly int _opcode;

    private X11RawClicks(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>
    /// True when the left button went down and came up again since the last call. Both are asked for, so a click
    /// whose press the window already saw is never counted again for a release that reached this connection late.
    /// </summary>
    public bool TakeClick()
    {
        if (_display == IntPtr.Zero) return false;
        var presses = 0;
        var releases = 0;
        var ev = stackalloc byte[EventSize];
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, ev);
            if (*(int*)ev != GenericEvent || *(int*)(ev + CookieExtension) != _opcode) continue;
            var type = *(int*)(ev + CookieEvtype);
            if (type is not (RawButtonPress or RawButtonRelease) || XGetEventData(_display, ev) == 0) continue;
            var data = *(IntPtr*)(ev + 48);
            if (data != IntPtr.Zero && *(int*)((byte*)data + RawDetail) == LeftButton)
            {
                if (type == RawButtonPress) presses++;
                else releases++;
            }
            XFreeEventData(_display, ev);
        }
        return presses > 0 && releases > 0;
    }

    /// <summary>A listener on the default display, or null where there is none to be had (see the class summary).</summary>
    public static X11RawClicks? TryOpen(Log log)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            var mask = stackalloc byte[3];
            mask[0] = 0;
            mask[1] = 1 << (RawButtonPress - 8);
            mask[2] = 1 << (RawButtonRelease - 16);
            var select = new EventMask { DeviceId = AllDevices, MaskLength = 3, Mask = mask };
            XISelectEvents(display, XDefaultRootWindow(display), &select, 1);
            XFlush(display);
            return new X11RawClicks(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Info($"Quick clicks between two frames are not seen on this system ({e.Message}).");
            return null;
        }
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    [LibraryImport(X11)] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport(X11)] private static partial int XFlush(IntPtr display);
    [LibraryImport(X11)] private static partial int XPending(IntPtr display);
    [LibraryImport(X11)] private static partial int XNextEvent(IntPtr display, byte* ev);
    [LibraryImport(X11)] private static partial IntPtr XDefaultRootWindow(IntPtr display);
    [LibraryImport(X11)] private static partial int XGetEventData(IntPtr display, byte* cookie);
    [LibraryImport(X11)] private static partial void XFreeEventData(IntPtr display, byte* cookie);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [LibraryImport(Xi)] private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [LibraryImport(Xi)] private static partial int XISelectEvents(IntPtr display, IntPtr window, EventMask* masks, int count);
}
