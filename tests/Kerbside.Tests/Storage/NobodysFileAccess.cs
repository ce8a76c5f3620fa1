using System.Runtime.InteropServices;

namespace Kerbside.Tests.Storage;

/// <summary>
/// While alive, the calling thread opens and makes files as the nobody user would, where the tests run as root (who
/// opens any file, so no file is unreadable to it); elsewhere it changes nothing. Only the file system's checks change,
/// and only on this thread, so tests running beside it keep root's; the test's own code must then stay on this thread.
/// </summary>
sealed partial class NobodysFileAccess : IDisposable
{
    const uint Nobody = 65534;
    readonly bool changed;

    /// <param name="folder">The test's folder, opened to everyone so that nobody may make files in it.</param>
    public NobodysFileAccess(string folder)
    {
        if (!Machine.IsRoot) return;
        File.SetUnixFileMode(folder, (UnixFileMode)0b111_111_111);
        SetFsGid(Nobody);
        SetFsUid(Nobody);
        changed = true;
        // An id the call refuses changes nothing and returns the one in force.
        if (SetFsUid(uint.MaxValue) != Nobody) throw new InvalidOperationException("this thread's file access is still root's");
    }

    public void Dispose()
    {
        if (!changed) return;
        SetFsUid(0);
        SetFsGid(0);
    }

    [LibraryImport("libc", EntryPoint = "setfsuid")]
    private static partial int SetFsUid(uint id);

    [LibraryImport("libc", EntryPoint = "setfsgid")]
    private static partial int SetFsGid(uint id);
}
