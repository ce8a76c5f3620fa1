using System.Runtime.InteropServices;
using Kerbside.Platform;

namespace Kerbside.Desktop;

/// <summary>
/// Whether a file the command line names for writing (--log, --screenshot, --save-dir) can take what the game
/// writes, found without opening it: opening a named pipe with no reader blocks for ever, and truncating a file
/// the game keeps would wipe the player's progress or settings. Links are followed, and the same file under
/// another name (a hard link) is found by its inode. Each answer is one line for the player, or null.
/// </summary>
internal static class OutputTargets
{
    const int AtFdCwd = -100, StatxType = 0x1, StatxIno = 0x100;
    const int ModeOffset = 0x1C, InoOffset = 0x20, RdevOffset = 0x80, DevOffset = 0x88, TypeMask = 0xF000;
    const int Regular = 0x8000, Folder = 0x4000, Pipe = 0x1000, CharDevice = 0x2000, BlockDevice = 0x6000, Socket = 0xC000;
    const int Enoent = 2, Enotdir = 20;

    /// <summary>A file system object: its type bits, the device and inode that name it, and for a device its own number.</summary>
    readonly record struct Node(int Type, ulong Device, ulong Inode, uint RdevMajor, uint RdevMinor);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    static extern int Statx(int dirFd, string path, int flags, uint mask, byte[] buffer);

    /// <summary>Why the log cannot go to <paramref name="target"/>; null when it can. "-" is standard output.</summary>
    public static string? LogProblem(string target, IEnumerable<string> keptFolders)
    {
        if (target == "-") return null;
        if (!TryStat(target, out var node, out int errno))
        {
            if (errno is Enoent or Enotdir && Path.GetDirectoryName(Path.GetFullPath(target)) is { } folder && !Directory.Exists(folder))
                return $"--log: {target} is in {folder}, which is not an existing folder";
        }
        else if (node.Type == Folder) return $"--log: {target} is a folder, not a file";
        else if (node.Type != Regular && !IsNullOrTerminal(node))
            return $"--log: {target} is {What(node.Type)}; the log goes to a file, a terminal or - (standard output)";
        return KeptProblem("--log", target, keptFolders);
    }

    /// <summary>Why <paramref name="option"/> must not write <paramref name="target"/>: it is a file the game keeps in one of <paramref name="keptFolders"/>.</summary>
    public static string? KeptProblem(string option, string target, IEnumerable<string> keptFolders) => KeptFile(target, keptFolders) switch
    {
        null => null,
        var kept when kept == Path.GetFullPath(target) => $"{option}: {target} is a file the game keeps; give another file",
        var kept => $"{option}: {target} is {kept}, a file the game keeps; give another file",
    };

    /// <summary>What is at <paramref name="folder"/> when it is not a folder, such as "a file" or "a device"; null for a folder or nothing.</summary>
    public static string? NotAFolder(string folder) =>
        TryStat(folder, out var node, out _) && node.Type != Folder ? What(node.Type) : null;

    /// <summary>The game's own file that <paramref name="target"/> is or would become, or null.</summary>
    internal static string? KeptFile(string target, IEnumerable<string> keptFolders)
    {
        string final = Path.GetFullPath(target);
        // A link to a file not made yet still points at the name the game will use.
        try { if (File.ResolveLinkTarget(final, returnFinalTarget: true) is { } resolved) final = resolved.FullName; }
        catch (IOException) { }
        string name = Path.GetFileName(final);
        string parent = Path.GetDirectoryName(final) ?? final;
        bool exists = TryStat(target, out var node, out _);
        foreach (string folder in keptFolders)
        {
            if (IsKeptName(name) && SameObject(parent, folder)) return Path.GetFullPath(Path.Combine(folder, name));
            if (!exists || !Directory.Exists(folder)) continue;
            try
            {
                foreach (string entry in Directory.EnumerateFileSystemEntries(folder))
                    if (IsKeptName(Path.GetFileName(entry)) && TryStat(entry, out var kept, out _)
                        && kept.Device == node.Device && kept.Inode == node.Inode && kept.Inode != 0)
                        return Path.GetFullPath(entry);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return null;
    }

    /// <summary>A name the game gives a file of its own: a save folder's files, settings.json, and their kept-aside and temporary copies.</summary>
    internal static bool IsKeptName(string name)
    {
        foreach (string kept in SaveStore.FolderFileNames.Append(DesktopSettings.FileName))
        {
            if (name == kept) return true;
            if (!name.StartsWith(kept + ".", StringComparison.Ordinal)) continue;
            string rest = name[(kept.Length + 1)..];
            if (rest.EndsWith(".tmp", StringComparison.Ordinal)) return true;
            if (rest.StartsWith("damaged-", StringComparison.Ordinal) && rest.Length > "damaged-".Length && rest["damaged-".Length..].All(char.IsAsciiDigit))
                return true;
        }
        return false;
    }

    static bool SameObject(string a, string b)
    {
        if (TryStat(a, out var x, out _) && TryStat(b, out var y, out _) && x.Inode != 0)
            return x.Device == y.Device && x.Inode == y.Inode;
        return string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)),
            OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
    }

    // The null device swallows the log and a terminal shows it; both take writes without blocking for long.
    // Terminals by their device numbers: 4 the consoles and serial lines, 5 /dev/tty and /dev/console, 136-143 pseudo-terminals.
    static bool IsNullOrTerminal(Node node) =>
        node.Type == CharDevice && ((node.RdevMajor == 1 && node.RdevMinor == 3) || node.RdevMajor is 4 or 5 or (>= 136 and <= 143));

    static string What(int type) => type switch
    {
        Regular => "a file",
        Folder => "a folder",
        Pipe => "a named pipe",
        CharDevice => "a device",
        BlockDevice => "a block device",
        Socket => "a socket",
        _ => "not a regular file",
    };

    /// <summary>What is at <paramref name="path"/>, following links; false with the error number when nothing can be found there.
    /// Outside Linux only files and folders are told apart, and no inode is known.</summary>
    static bool TryStat(string path, out Node node, out int errno)
    {
        node = default;
        errno = 0;
        if (OperatingSystem.IsLinux())
        {
            var buffer = new byte[256];
            try
            {
                if (Statx(AtFdCwd, path, 0, StatxType | StatxIno, buffer) != 0)
                {
                    errno = Marshal.GetLastPInvokeError();
                    return false;
                }
                ulong device = ((ulong)BitConverter.ToUInt32(buffer, DevOffset) << 32) | BitConverter.ToUInt32(buffer, DevOffset + 4);
                node = new Node(BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask, device, BitConverter.ToUInt64(buffer, InoOffset),
                    BitConverter.ToUInt32(buffer, RdevOffset), BitConverter.ToUInt32(buffer, RdevOffset + 4));
                return true;
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { }
        }
        if (Directory.Exists(path)) node = new Node(Folder, 0, 0, 0, 0);
        else if (File.Exists(path)) node = new Node(Regular, 0, 0, 0, 0);
        else { errno = Enoent; return false; }
        return true;
    }
}
