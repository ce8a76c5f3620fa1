namespace Kerbside.Platform;

/// <summary>
/// What the managed file info can tell, for systems without the kernel's probe: files with their sizes,
/// folders, nothing, and links followed to any of those (a loop of links is named). Its limits: a named pipe,
/// a device or a socket reads as an empty file; a file behind a folder that may not be entered reads as
/// missing; no inode is known, so a file is never taken for another one. A folder cannot be synced from
/// managed code, so a rename lasts as long as the file system makes it last.
/// </summary>
internal sealed class ManagedProbe : IFileProbe
{
    public FileNode Stat(string path)
    {
        try
        {
            string final = path;
            var info = new FileInfo(path);
            if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is { } target) final = target.FullName;
            if (Directory.Exists(final)) return new FileNode(NodeType.Folder, 0, 0, 0, 0, 0, 0);
            var file = new FileInfo(final);
            return file.Exists ? new FileNode(NodeType.Regular, file.Length, 0, 0, 0, 0, 0) : FileNode.Nothing(NodeType.Missing);
        }
        catch (UnauthorizedAccessException)
        {
            return FileNode.Nothing(NodeType.Denied);
        }
        catch (IOException)
        {
            // The one failure a link's resolution reports for a path that is there: too many links in a row.
            return FileNode.Nothing(NodeType.LinkLoop);
        }
    }

    public void SyncFolder(string folder) { }
}
