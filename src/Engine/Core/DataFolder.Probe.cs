using System.Runtime.InteropServices;

namespace Engine;

public static partial class DataFolder
{
    /// <summary>
    /// Finds out what is at <paramref name="path"/> without opening it: opening a named pipe for reading waits
    /// for a writer for ever, and a device can be read without end. Links are followed to their final target.
    /// </summary>
    public static DataEntry Probe(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        string? linkTarget = null;
        try
        {
            var info = new FileInfo(full);
            if (info.LinkTarget is not null)
            {
                linkTarget = info.LinkTarget;
                var final = info.ResolveLinkTarget(returnFinalTarget: true);
                if (final is null || !final.Exists) return new DataEntry(DataEntryKind.DanglingLink, full, linkTarget);
                full = final.FullName;
            }
        }
        catch (IOException)
        {
            // A loop of links: nothing real to read.
            return new DataEntry(DataEntryKind.DanglingLink, full, linkTarget ?? path);
        }
        if (Directory.Exists(full)) return new DataEntry(DataEntryKind.Folder, full, linkTarget);
        if (!File.Exists(full)) return new DataEntry(DataEntryKind.Missing, full, linkTarget);
        return new DataEntry(UnixKind(full), full, linkTarget);
    }

    private const int TypeMask = 0xF000;
    private const int FifoType = 0x1000;
    private const int CharDeviceType = 0x2000;
    private const int BlockDeviceType = 0x6000;
    private const int SocketType = 0xC000;

    // The runtime's own native shim reports the file type bits; the managed file API does not.
    private static DataEntryKind UnixKind(string path)
    {
        if (OperatingSystem.IsWindows()) return DataEntryKind.File;
        var status = new byte[StatusBufferSize];
        try
        {
            if (NativeStat(path, status) != 0) return DataEntryKind.File;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return DataEntryKind.File;
        }
        // The status record starts with two 32-bit fields: flags, then the mode.
        return (BitConverter.ToInt32(status, 4) & TypeMask) switch
        {
            FifoType => DataEntryKind.Pipe,
            CharDeviceType or BlockDeviceType => DataEntryKind.Device,
            SocketType => DataEntryKind.Socket,
            _ => DataEntryKind.File,
        };
    }

    // Larger than the runtime's status record on every platform it supports.
    private const int StatusBufferSize = 512;

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int NativeStat(string path, byte[] status);
}
