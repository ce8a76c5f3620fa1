using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Kerbside.Platform;

/// <summary>
/// A recorded run on disk: a mark, the format's version, a header of named values (the game decides which), the
/// frames compressed, and a checksum of all of it. Reading checks every part and says in one line what is wrong
/// rather than throwing, so no file can crash or hang the game; writing goes through the save store's safe replace.
/// </summary>
public sealed class ReplayFile
{
    /// <summary>The format this build writes and the only one it reads.</summary>
    public const ushort FormatVersion = 2;

    static ReadOnlySpan<byte> Mark => "KERBRPLY"u8;
    const int ChecksumBytes = 32;
    const int MaxHeaderBytes = 64 << 10;
    /// <summary>The frames of the longest run allowed take far less than this uncompressed.</summary>
    const int MaxFrameBytes = 32 << 20;

    public ReplayFile(IReadOnlyDictionary<string, string> header, byte[] frames)
    {
        foreach (var (key, value) in header)
            if (key.Length == 0 || key.Contains('=') || key.Contains('\n') || value.Contains('\n'))
                throw new ArgumentException($"the header value {key} cannot be written as one line", nameof(header));
        Header = header;
        Frames = frames;
    }

    /// <summary>Named values: game version, level, seed, outcome and so on.</summary>
    public IReadOnlyDictionary<string, string> Header { get; }

    /// <summary>The frames as a TapeWriter wrote them.</summary>
    public byte[] Frames { get; }

    /// <summary>How many frames the tape holds, counted when it was read or made.</summary>
    public long FrameCount => frameCount ??= Count(Frames, out _);
    long? frameCount;

    public byte[] ToBytes()
    {
        var text = new StringBuilder();
        foreach (var (key, value) in Header) text.Append(key).Append('=').Append(value).Append('\n');
        byte[] header = Encoding.UTF8.GetBytes(text.ToString());
        var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) deflate.Write(Frames);
        var all = new MemoryStream();
        all.Write(Mark);
        var w = new BinaryWriter(all);
        w.Write(FormatVersion);
        w.Write(header.Length);
        w.Write(header);
        w.Write(Frames.Length);
        w.Write((int)packed.Length);
        w.Write(packed.GetBuffer(), 0, (int)packed.Length);
        w.Flush();
        all.Write(SHA256.HashData(all.GetBuffer().AsSpan(0, (int)all.Length)));
        return all.ToArray();
    }

    /// <summary>Writes the file safely: a kill part way leaves the old one or none, never half a replay.</summary>
    public void Write(string path)
    {
        SafeFile.EnsureFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
        SafeFile.Replace(path, ToBytes());
    }

    /// <summary>Reads and checks the file at <paramref name="path"/>; on any fault null and one line saying what is wrong.</summary>
    public static ReplayFile? Read(string path, out string problem)
    {
        var read = SafeFile.Read(path);
        switch (read.Outcome)
        {
            case FileReadOutcome.Missing:
                problem = $"there is no file {path}";
                return null;
            case FileReadOutcome.Unreadable:
                problem = $"cannot read {path}: {read.Reason}";
                return null;
        }
        var replay = Parse(read.Bytes, out problem);
        if (replay is null) problem = $"{path} {problem}";
        return replay;
    }

    /// <summary>Checks <paramref name="bytes"/>; on any fault null and what is wrong, worded to follow the file's name.</summary>
    public static ReplayFile? Parse(byte[] bytes, out string problem)
    {
        problem = "";
        if (bytes.Length < Mark.Length + 2 || !bytes.AsSpan(0, Mark.Length).SequenceEqual(Mark))
            return Fail("is not a replay", out problem);
        ushort version = BitConverter.ToUInt16(bytes, Mark.Length);
        if (version != FormatVersion)
            return Fail($"is a replay of format {version}; this game reads format {FormatVersion} only", out problem);
        int at = Mark.Length + 2;
        if (!Length(bytes, ref at, MaxHeaderBytes, out int headerLength) || at + headerLength > bytes.Length)
            return Fail("is cut short or damaged", out problem);
        int headerAt = at;
        at += headerLength;
        if (!Length(bytes, ref at, MaxFrameBytes, out int rawLength) || !Length(bytes, ref at, bytes.Length, out int packedLength)
            || at + packedLength + ChecksumBytes != bytes.Length)
            return Fail("is cut short or damaged", out problem);
        if (!SHA256.HashData(bytes.AsSpan(0, bytes.Length - ChecksumBytes)).AsSpan().SequenceEqual(bytes.AsSpan(bytes.Length - ChecksumBytes)))
            return Fail("is damaged: its checksum does not match", out problem);

        var header = new Dictionary<string, string>(StringComparer.Ordinal);
        string text;
        try { text = new UTF8Encoding(false, true).GetString(bytes, headerAt, headerLength); }
        catch (DecoderFallbackException) { return Fail("is damaged: its header is not text", out problem); }
        foreach (string line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = line.IndexOf('=');
            if (eq <= 0 || !header.TryAdd(line[..eq], line[(eq + 1)..])) return Fail("is damaged: its header is malformed", out problem);
        }

        var frames = new byte[rawLength];
        try
        {
            using var inflate = new DeflateStream(new MemoryStream(bytes, at, packedLength), CompressionMode.Decompress);
            int got = 0;
            while (got < rawLength)
            {
                int n = inflate.Read(frames, got, rawLength - got);
                if (n == 0) break;
                got += n;
            }
            if (got != rawLength || inflate.ReadByte() >= 0) return Fail("is damaged: its frames do not unpack", out problem);
        }
        catch (InvalidDataException) { return Fail("is damaged: its frames do not unpack", out problem); }

        long count = Count(frames, out string? tapeProblem);
        if (tapeProblem is not null) return Fail($"is damaged: {tapeProblem}", out problem);
        return new ReplayFile(header, frames) { frameCount = count };
    }

    static long Count(byte[] frames, out string? problem)
    {
        var reader = new TapeReader(frames);
        while (reader.Next(out _)) { }
        problem = reader.Problem;
        return reader.Frames;
    }

    static bool Length(byte[] bytes, ref int at, int max, out int value)
    {
        value = 0;
        if (at + 4 > bytes.Length) return false;
        value = BitConverter.ToInt32(bytes, at);
        at += 4;
        return value >= 0 && value <= max;
    }

    static ReplayFile? Fail(string why, out string problem)
    {
        problem = why;
        return null;
    }
}
