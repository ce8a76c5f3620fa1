namespace Kerbside.Platform;

/// <summary>
/// One game per save folder: an advisory lock on a lock file in the folder, held for the whole run and let go
/// by the system when the process ends however it ends. Readers such as --print-save take no lock.
/// </summary>
public sealed class SaveFolderLock : IDisposable
{
    internal const string FileName = "save.lock";

    readonly FileStream stream;

    SaveFolderLock(string folder, FileStream stream)
    {
        Folder = folder;
        this.stream = stream;
    }

    /// <summary>The locked folder's full path.</summary>
    public string Folder { get; }

    /// <summary>
    /// Takes the lock on <paramref name="folder"/>, making the folder if needed. Null when another process holds it;
    /// throws IOException or UnauthorizedAccessException when the folder cannot be made or the lock file opened.
    /// </summary>
    public static SaveFolderLock? TryTake(string folder)
    {
        folder = Path.GetFullPath(folder);
        SafeFile.EnsureFolder(folder);
        var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            // The runtime turns an unshared open into an exclusive advisory lock on the file.
            return new SaveFolderLock(folder, new FileStream(Path.Combine(folder, FileName), options));
        }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException && IsSharingViolation(e))
        {
            return null;
        }
    }

    // EWOULDBLOCK from the lock, or the Windows sharing violation.
    static bool IsSharingViolation(IOException e) => e.HResult is 11 or 35 or unchecked((int)0x80070020);

    /// <summary>Lets the folder go; the lock file stays, as removing it would race with the next game taking it.</summary>
    public void Dispose() => stream.Dispose();
}
