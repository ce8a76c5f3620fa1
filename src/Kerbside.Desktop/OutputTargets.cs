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
    /// <summary>Why the log cannot go to <paramref name="target"/>; null when it can. "-" is standard output.</summary>
    public static string? LogProblem(string target, IEnumerable<string> keptFolders)
    {
        if (target == "-") return null;
        var node = Stat(target);
        if (!node.Found)
        {
            if (node.Type == NodeType.Missing && Path.GetDirectoryName(Path.GetFullPath(target)) is { } folder && !Directory.Exists(folder))
                return $"--log: {target} is in {folder}, which is not an existing folder";
        }
        else if (node.Type == NodeType.Folder) return $"--log: {target} is a folder, not a file";
        else if (node.Type != NodeType.Regular && !IsNullOrTerminal(node))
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
    public static string? NotAFolder(string folder) => Stat(folder) is { Found: true, Type: not NodeType.Folder } node ? What(node.Type) : null;

    /// <summary>The game's own file that <paramref name="target"/> is or would become, or null.</summary>
    internal static string? KeptFile(string target, IEnumerable<string> keptFolders)
    {
        string final = Path.GetFullPath(target);
        // A link to a file not made yet still points at the name the game will use.
        try { if (File.ResolveLinkTarget(final, returnFinalTarget: true) is { } resolved) final = resolved.FullName; }
        catch (IOException) { }
        string name = Path.GetFileName(final);
        string parent = Path.GetDirectoryName(final) ?? final;
        var node = Stat(target);
        foreach (string folder in keptFolders)
        {
            if (IsKeptName(name) && SameObject(parent, folder)) return Path.GetFullPath(Path.Combine(folder, name));
            if (!node.Found || node.Inode == 0 || !Directory.Exists(folder)) continue;
            try
            {
                foreach (string entry in Directory.EnumerateFileSystemEntries(folder))
                    if (IsKeptName(Path.GetFileName(entry)) && Stat(entry) is { Found: true } kept
                        && kept.Device == node.Device && kept.Inode == node.Inode)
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
        if (Stat(a) is { Found: true, Inode: not 0 } x && Stat(b) is { Found: true } y)
            return x.Device == y.Device && x.Inode == y.Inode;
        return string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)),
            OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
    }

    // The null device swallows the log and a terminal shows it; both take writes without blocking for long.
    // Terminals by their device numbers: 4 the consoles and serial lines, 5 /dev/tty and /dev/console, 136-143 pseudo-terminals.
    static bool IsNullOrTerminal(FileNode node) =>
        node.Type == NodeType.CharacterDevice && ((node.DeviceMajor == 1 && node.DeviceMinor == 3) || node.DeviceMajor is 4 or 5 or (>= 136 and <= 143));

    static string What(NodeType type) => type switch
    {
        NodeType.Regular => "a file",
        NodeType.Folder => "a folder",
        NodeType.Pipe => "a named pipe",
        NodeType.CharacterDevice => "a device",
        NodeType.BlockDevice => "a block device",
        NodeType.Socket => "a socket",
        _ => "not a regular file",
    };

    static FileNode Stat(string path) => FileProbe.Current.Stat(path);
}
