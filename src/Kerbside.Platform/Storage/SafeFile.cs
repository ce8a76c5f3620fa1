namespace Kerbside.Platform;

/// <summary>How a careful read of a file ended.</summary>
public enum FileReadOutcome
{
    /// <summary>Nothing is there.</summary>
    Missing,
    /// <summary>The bytes were read.</summary>
    Read,
    /// <summary>Something is there but cannot be read: no permission, not a regular file, too large, an I/O error.
    /// It is not damaged and must not be replaced or moved.</summary>
    Unreadable,
}

/// <summary>The result of <see cref="SafeFile.Read"/>: the bytes when read, else why not.</summary>
public readonly record struct FileRead(FileReadOutcome Outcome, byte[] Bytes, string Reason, bool Denied);

/// <summary>The steps of <see cref="SafeFile.Replace"/>, for tests that stop a write part way.</summary>
public enum WriteStep { BeforeTempWrite, AfterTempWrite, AfterFlush, AfterRename, AfterFolderSync }

/// <summary>
/// Reading and replacing the game's own files so that nothing on disk can hang, exhaust or crash the game,
/// and a kill or power cut at any instant leaves either the old or the new contents.
/// </summary>
public static class SafeFile
{
    /// <summary>No file the game keeps comes near this; anything larger is not ours.</summary>
    public const int MaxBytes = 16 << 20;

    const UnixFileMode UserOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    const UnixFileMode UserOnlyFolder = UserOnlyFile | UnixFileMode.UserExecute;

    /// <summary>Reads a regular file of at most <see cref="MaxBytes"/>; never blocks on a pipe or device and never throws.</summary>
    public static FileRead Read(string path)
    {
        var (kind, size, what) = FileProbe.Probe(path);
        switch (kind)
        {
            case FileKind.Missing: return new(FileReadOutcome.Missing, [], "", false);
            case FileKind.Denied: return Unreadable("permission denied", denied: true);
            case FileKind.Directory:
            case FileKind.Other: return Unreadable($"it is {what}, not a regular file", denied: false);
        }
        if (size > MaxBytes) return Unreadable($"it is larger than {MaxBytes >> 20} MB", denied: false);
        try
        {
            // Share everything: a reader must never take or wait for a lock.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
            var buffer = new byte[Math.Min(size, MaxBytes) + 1];
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (buffer.Length > MaxBytes) return Unreadable($"it is larger than {MaxBytes >> 20} MB", denied: false);
                    Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, MaxBytes + 1L));
                }
                int n = stream.Read(buffer, total, buffer.Length - total);
                if (n == 0) break;
                total += n;
            }
            Array.Resize(ref buffer, total);
            return new(FileReadOutcome.Read, buffer, "", false);
        }
        catch (FileNotFoundException) { return new(FileReadOutcome.Missing, [], "", false); }
        catch (DirectoryNotFoundException) { return new(FileReadOutcome.Missing, [], "", false); }
        catch (UnauthorizedAccessException) { return Unreadable("permission denied", denied: true); }
        catch (IOException e) { return Unreadable(e.Message, denied: false); }
    }

    static FileRead Unreadable(string reason, bool denied) => new(FileReadOutcome.Unreadable, [], reason, denied);

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/>: written to a temporary file of a name no other
    /// writer uses, flushed to the disk, renamed over the old file, and the folder synced so the rename itself lasts.
    /// Throws on failure, leaving the old file as it was. <paramref name="step"/> is called at each step, for tests.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes, Action<WriteStep>? step = null)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        EnsureFolder(folder);
        string temp = $"{path}.{Environment.ProcessId}-{Guid.NewGuid():N}{TempSuffix}";
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UserOnlyFile;
        bool created = false;
        try
        {
            step?.Invoke(WriteStep.BeforeTempWrite);
            using (var stream = new FileStream(temp, options))
            {
                created = true;
                stream.Write(bytes);
                step?.Invoke(WriteStep.AfterTempWrite);
                stream.Flush(flushToDisk: true);
                step?.Invoke(WriteStep.AfterFlush);
            }
            File.Move(temp, path, overwrite: true);
            created = false;
            step?.Invoke(WriteStep.AfterRename);
            FileProbe.SyncFolder(folder);
            step?.Invoke(WriteStep.AfterFolderSync);
        }
        catch when (created)
        {
            // Only a file this call made is removed; its name is unique, so it is no one else's.
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    const string TempSuffix = ".tmp";

    /// <summary>
    /// Removes temporary files left beside <paramref name="path"/> by writes that were cut short. Only the holder
    /// of the folder's lock may call this: a writer that holds no lock could still be using one.
    /// </summary>
    public static void RemoveStaleTemps(string path)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!, prefix = Path.GetFileName(path) + ".";
        if (!Directory.Exists(folder)) return;
        try
        {
            // The one name older versions used, then the unique ones.
            foreach (var file in Directory.EnumerateFiles(folder, prefix + "*" + TempSuffix).Append(path + TempSuffix))
                try { File.Delete(file); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The first free name "<paramref name="path"/>.damaged-n".</summary>
    public static string AsideName(string path)
    {
        int n = 1;
        while (File.Exists($"{path}.damaged-{n}") || Directory.Exists($"{path}.damaged-{n}")) n++;
        return $"{path}.damaged-{n}";
    }

    /// <summary>Makes the folder, for the user only, when it is missing.</summary>
    public static void EnsureFolder(string folder)
    {
        if (Directory.Exists(folder)) return;
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
        else Directory.CreateDirectory(folder, UserOnlyFolder);
    }
}
