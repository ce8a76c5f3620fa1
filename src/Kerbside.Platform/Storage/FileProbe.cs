namespace Kerbside.Platform;

internal enum FileKind { Missing, Regular, Directory, Other, Denied }

/// <summary>What a path names, links followed. The first five are why nothing could be found there.</summary>
public enum NodeType { Missing, Denied, LinkLoop, NameTooLong, Unexaminable, Regular, Folder, Pipe, CharacterDevice, BlockDevice, Socket, Unknown }

/// <summary>
/// What <see cref="IFileProbe.Stat"/> found at a path. <see cref="Device"/> and <see cref="Inode"/> name the
/// object (two names of one file share them); both are 0 where the probe cannot know them.
/// </summary>
/// <param name="Type">What is there, or why nothing could be found.</param>
/// <param name="Size">Bytes, for a regular file; 0 otherwise.</param>
/// <param name="Device">The file system holding it: major number in the high 32 bits, minor in the low.</param>
/// <param name="Inode">Its number within that file system.</param>
/// <param name="DeviceMajor">For a device node, the device it stands for: major number.</param>
/// <param name="DeviceMinor">For a device node, the device it stands for: minor number.</param>
/// <param name="Error">The system's error number when nothing was found; 0 when the probe has none.</param>
public readonly record struct FileNode(NodeType Type, long Size, ulong Device, ulong Inode, uint DeviceMajor, uint DeviceMinor, int Error)
{
    /// <summary>True when something is there.</summary>
    public bool Found => Type >= NodeType.Regular;

    internal static FileNode Nothing(NodeType why, int error = 0) => new(why, 0, 0, 0, 0, 0, error);
}

/// <summary>
/// Finds what is at a path, following links, without opening it: opening a named pipe blocks until someone
/// writes to it, and a device such as /dev/zero never ends, so a reader must know before it opens. Also makes
/// a rename in a folder durable.
/// </summary>
public interface IFileProbe
{
    /// <summary>What is at <paramref name="path"/>; never throws.</summary>
    FileNode Stat(string path);

    /// <summary>Makes a rename in <paramref name="folder"/> durable; without it a power cut can bring back the old name.</summary>
    void SyncFolder(string folder);
}

/// <summary>
/// The machine's file probe: the kernel's answer where the system has one (<see cref="StatxProbe"/>), else
/// what the managed file info can tell (<see cref="ManagedProbe"/>). Chosen once, at first use.
/// </summary>
public static class FileProbe
{
    /// <summary>The probe this process uses.</summary>
    public static IFileProbe Current { get; } = (IFileProbe?)StatxProbe.TryCreate() ?? new ManagedProbe();

    /// <summary>The kind of thing at <paramref name="path"/>, its size in bytes (0 unless regular) and a few words
    /// for the player on what it is.</summary>
    internal static (FileKind kind, long size, string what) Probe(string path) => Describe(Current.Stat(path));

    internal static void SyncFolder(string folder) => Current.SyncFolder(folder);

    internal static (FileKind kind, long size, string what) Describe(FileNode node) => node.Type switch
    {
        NodeType.Regular => (FileKind.Regular, node.Size, "a file"),
        NodeType.Folder => (FileKind.Directory, 0, "a folder"),
        NodeType.Pipe => (FileKind.Other, 0, "a named pipe"),
        NodeType.CharacterDevice => (FileKind.Other, 0, "a character device"),
        NodeType.BlockDevice => (FileKind.Other, 0, "a block device"),
        NodeType.Socket => (FileKind.Other, 0, "a socket"),
        NodeType.Unknown => (FileKind.Other, 0, "not a regular file"),
        NodeType.Missing => (FileKind.Missing, 0, "missing"),
        NodeType.Denied => (FileKind.Denied, 0, "permission denied"),
        NodeType.LinkLoop => (FileKind.Other, 0, "a loop of links"),
        NodeType.NameTooLong => (FileKind.Other, 0, "a name too long"),
        _ => (FileKind.Other, 0, $"not examinable (error {node.Error.ToString(System.Globalization.CultureInfo.InvariantCulture)})"),
    };
}
