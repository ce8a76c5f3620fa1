using System.Runtime.InteropServices;

namespace Kerbside.Platform;

internal enum FileKind { Missing, Regular, Directory, Other, Denied }

/// <summary>
/// What is at a path, following links, without opening it: opening a named pipe blocks until someone writes
/// to it, and a device such as /dev/zero never ends, so a reader must know before it opens. Linux asks the
/// kernel; elsewhere the managed file info is the best there is.
/// </summary>
internal static class FileProbe
{
    const int AtFdCwd = -100, StatxType = 0x1, StatxSize = 0x200;
    const int ModeOffset = 0x1C, SizeOffset = 0x28, TypeMask = 0xF000;
    const int Enoent = 2, Eacces = 13, Enotdir = 20, Eloop = 40, Enametoolong = 36;

    static bool nativeMissing;

    [DllImport("libc", EntryPoint = "statx", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    static extern int Statx(int dirFd, string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", EntryPoint = "open", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    static extern int Open(string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    static extern int Close(int fd);

    /// <summary>The kind of thing at <paramref name="path"/> and its size in bytes (0 unless regular).</summary>
    public static (FileKind kind, long size, string what) Probe(string path)
    {
        if (OperatingSystem.IsLinux() && !nativeMissing)
        {
            var buffer = new byte[256];
            try
            {
                if (Statx(AtFdCwd, path, 0, StatxType | StatxSize, buffer) == 0)
                {
                    int mode = BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
                    long size = BitConverter.ToInt64(buffer, SizeOffset);
                    return mode switch
                    {
                        0x8000 => (FileKind.Regular, size, "a file"),
                        0x4000 => (FileKind.Directory, 0, "a folder"),
                        0x1000 => (FileKind.Other, 0, "a named pipe"),
                        0x2000 => (FileKind.Other, 0, "a character device"),
                        0x6000 => (FileKind.Other, 0, "a block device"),
                        0xC000 => (FileKind.Other, 0, "a socket"),
                        _ => (FileKind.Other, 0, "not a regular file"),
                    };
                }
                int errno = Marshal.GetLastPInvokeError();
                return errno switch
                {
                    Enoent or Enotdir => (FileKind.Missing, 0, "missing"),
                    Eacces => (FileKind.Denied, 0, "permission denied"),
                    Eloop => (FileKind.Other, 0, "a loop of links"),
                    Enametoolong => (FileKind.Other, 0, "a name too long"),
                    _ => (FileKind.Other, 0, $"not examinable (error {errno})"),
                };
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                nativeMissing = true;
            }
        }
        if (Directory.Exists(path)) return (FileKind.Directory, 0, "a folder");
        var info = new FileInfo(path);
        return info.Exists ? (FileKind.Regular, info.Length, "a file") : (FileKind.Missing, 0, "missing");
    }

    /// <summary>Makes a rename in <paramref name="folder"/> durable; without it a power cut can bring back the old name.</summary>
    public static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() || nativeMissing) return;
        const int oRdonlyCloexec = 0x80000;
        int fd;
        try { fd = Open(folder, oRdonlyCloexec); }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { nativeMissing = true; return; }
        if (fd < 0) throw new IOException($"could not open the folder {folder} to sync it (error {Marshal.GetLastPInvokeError()})");
        int result = Fsync(fd);
        int errno = Marshal.GetLastPInvokeError();
        Close(fd);
        // Some file systems cannot sync a folder at all; that is no reason to call the save failed.
        const int einval = 22;
        if (result != 0 && errno != einval) throw new IOException($"could not sync the folder {folder} (error {errno})", errno);
    }
}
