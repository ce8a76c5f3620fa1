/*
 * Checks that ManagedProbe reports the same type, size and description as the kernel's StatxProbe
 * for files, folders, missing paths and links. Make builds the named kind of path in a fresh
 * folder, then the theory stats it with both probes and compares the answers.
 */
using Kerbside.Platform;

namespace Kerbside.Tests.Storage;

public class FileProbeTests
{
    // Where the kernel's probe is missing the managed one decides whether a save is read, kept or replaced, so on
    // every kind of path it can tell it must give the kernel's answer, in the same words for the player.
    [Theory]
    [InlineData("a file", NodeType.Regular, 5)]
    [InlineData("an empty file", NodeType.Regular, 0)]
    [InlineData("a folder", NodeType.Folder, 0)]
    [InlineData("nothing", NodeType.Missing, 0)]
    [InlineData("under a missing folder", NodeType.Missing, 0)]
    [InlineData("under a file", NodeType.Missing, 0)]
    [InlineData("a link to a file", NodeType.Regular, 5)]
    [InlineData("a relative link to a link to a file", NodeType.Regular, 5)]
    [InlineData("a link to a folder", NodeType.Folder, 0)]
    [InlineData("a link to nothing", NodeType.Missing, 0)]
    [InlineData("a loop of links", NodeType.LinkLoop, 0)]
    public void The_managed_fallback_answers_as_the_kernel_does(string kind, NodeType expected, long size)
    {
        // Without the kernel's probe there is nothing to compare with, so the case ends here and
        // passes.
        if (StatxProbe.TryCreate() is not { } kernel) return;
        using var temp = new TempFolder();
        string path = Make(temp, kind);

        FileNode native = kernel.Stat(path), managed = new ManagedProbe().Stat(path);

        // The kernel's answer is held to the table first, so two probes that agreed on a wrong
        // answer would still fail.
        Assert.Equal((expected, size), (native.Type, native.Size));
        Assert.Equal((native.Type, native.Size), (managed.Type, managed.Size));
        Assert.Equal(FileProbe.Describe(native), FileProbe.Describe(managed));
    }

    /// <summary>
    /// Lays down the same file, empty file and folder whatever the kind, then adds what the kind
    /// needs. The five bytes of "hello" are the size 5 in the table.
    /// </summary>
    static string Make(TempFolder temp, string kind)
    {
        string file = temp.File("file");
        File.WriteAllText(file, "hello");
        File.WriteAllText(temp.File("empty"), "");
        Directory.CreateDirectory(temp.File("folder"));
        switch (kind)
        {
            case "a file": return file;
            case "an empty file": return temp.File("empty");
            case "a folder": return temp.File("folder");
            case "nothing": return temp.File("missing");
            case "under a missing folder": return temp.File("missing/file");
            case "under a file": return temp.File("file/inner");
            case "a link to a file": File.CreateSymbolicLink(temp.File("link"), file); return temp.File("link");
            case "a relative link to a link to a file":
                // The targets are bare names, which the system resolves from the link's own folder
                // and not from the working directory.
                File.CreateSymbolicLink(temp.File("first"), "file");
                File.CreateSymbolicLink(temp.File("link"), "first");
                return temp.File("link");
            case "a link to a folder": Directory.CreateSymbolicLink(temp.File("link"), temp.File("folder")); return temp.File("link");
            case "a link to nothing": File.CreateSymbolicLink(temp.File("link"), temp.File("missing")); return temp.File("link");
            case "a loop of links":
                // A link may be made before its target exists, so the two can point at each other.
                File.CreateSymbolicLink(temp.File("a"), temp.File("b"));
                File.CreateSymbolicLink(temp.File("b"), temp.File("a"));
                return temp.File("a");
            default: throw new ArgumentException(kind);
        }
    }
}
