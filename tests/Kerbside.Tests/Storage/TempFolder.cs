namespace Kerbside.Tests.Storage;

/// <summary>A fresh folder under the system temp folder, deleted with everything in it on dispose.</summary>
sealed class TempFolder : IDisposable
{
    // A file system in memory, where a flush to the disk returns at once.
    const string MemoryRoot = "/dev/shm";

    public string Path { get; }

    /// <param name="inMemory">For a test that saves a thousand times: every save flushes the file and its folder to
    /// the disk, and on a disk those waits, not the store, take the test's time. Where the machine has no file system
    /// in memory the folder is on the disk as usual.</param>
    public TempFolder(bool inMemory = false)
    {
        string root = inMemory && Directory.Exists(MemoryRoot) ? MemoryRoot : System.IO.Path.GetTempPath();
        Path = System.IO.Path.Combine(root, "kerbside-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
        else if (System.IO.File.Exists(Path)) System.IO.File.Delete(Path);
    }
}
