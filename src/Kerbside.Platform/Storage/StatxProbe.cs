using System.Runtime.InteropServices;

namespace Kerbside.Platform;

/// <summary>
/// The kernel's own answer (Linux's statx): tells pipes, devices and sockets from files, and gives the inode
/// that finds one file under two names. Folders are synced by opening them and asking for an fsync.
/// </summary>
internal sealed partial class StatxProbe : IFileProbe
{
    const int AtFdCwd = -100;
    const uint WantType = 0x1, WantIno = 0x100, WantSize = 0x200;
    const int TypeMask = 0xF000;
    const int Enoent = 2, Eacces = 13, Enotdir = 20, Enametoolong = 36, Enosys = 38, Eloop = 40, Einval = 22;

    StatxProbe() { }

    /// <summary>The probe, or null where the system has no statx (another system, another C library, an older kernel).</summary>
    public static StatxProbe? TryCreate()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            if (Statx(AtFdCwd, "/", 0, WantType, out _) == 0) return new StatxProbe();
            return Marshal.GetLastPInvokeError() == Enosys ? null : new StatxProbe();
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
    }

    public FileNode Stat(string path)
    {
        if (Statx(AtFdCwd, path, 0, WantType | WantIno | WantSize, out var s) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            return FileNode.Nothing(errno switch
            {
                Enoent or Enotdir => NodeType.Missing,
                Eacces => NodeType.Denied,
                Eloop => NodeType.LinkLoop,
                Enametoolong => NodeType.NameTooLong,
                _ => NodeType.Unexaminable,
            }, errno);
        }
        var type = (s.Mode & TypeMask) switch
        {
            0x8000 => NodeType.Regular,
            0x4000 => NodeType.Folder,
            0x1000 => NodeType.Pipe,
            0x2000 => NodeType.CharacterDevice,
            0x6000 => NodeType.BlockDevice,
            0xC000 => NodeType.Socket,
            _ => NodeType.Unknown,
        };
        return new FileNode(type, type == NodeType.Regular ? (long)s.Size : 0, ((ulong)s.DevMajor << 32) | s.DevMinor, s.Inode, s.RdevMajor, s.RdevMinor, 0);
    }

    public void SyncFolder(string folder)
    {
        const int readOnlyCloseOnExec = 0x80000;
        int fd = Open(folder, readOnlyCloseOnExec);
        if (fd < 0) throw new IOException($"could not open the folder {folder} to sync it (error {Marshal.GetLastPInvokeError()})");
        int result = Fsync(fd);
        int errno = Marshal.GetLastPInvokeError();
        Close(fd);
        // Some file systems cannot sync a folder at all; that is no reason to call the save failed.
        if (result != 0 && errno != Einval) throw new IOException($"could not sync the folder {folder} (error {errno})", errno);
    }

    /// <summary>The kernel's struct statx (256 bytes); only the fields read here are named.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    struct StatxBuffer
    {
        [FieldOffset(0x1C)] public ushort Mode;
        [FieldOffset(0x20)] public ulong Inode;
        [FieldOffset(0x28)] public ulong Size;
        [FieldOffset(0x80)] public uint RdevMajor;
        [FieldOffset(0x84)] public uint RdevMinor;
        [FieldOffset(0x88)] public uint DevMajor;
        [FieldOffset(0x8C)] public uint DevMinor;
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, out StatxBuffer buffer);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
