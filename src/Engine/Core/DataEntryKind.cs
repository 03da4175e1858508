namespace Engine;

/// <summary>What sits at a path in the data folder, as <see cref="DataFolder.Probe"/> finds it.</summary>
public enum DataEntryKind
{
    Missing,
    File,
    Folder,
    DanglingLink,
    Pipe,
    Device,
    Socket,
}

/// <summary>
/// One probed path: its kind and the path to read or replace (a link's final target, so that writing a save
/// never turns a link the player made into a plain file).
/// </summary>
public readonly record struct DataEntry(DataEntryKind Kind, string Path, string? LinkTarget = null)
{
    public bool IsFile => Kind == DataEntryKind.File;

    /// <summary>"a folder", "a named pipe" …, for messages.</summary>
    public string Description => Kind switch
    {
        DataEntryKind.Missing => "missing",
        DataEntryKind.File => "a file",
        DataEntryKind.Folder => "a folder",
        DataEntryKind.DanglingLink => $"a link to '{LinkTarget}', which does not exist",
        DataEntryKind.Pipe => "a named pipe",
        DataEntryKind.Device => "a device",
        _ => "a socket",
    };
}
