using System.Text;

namespace Kerbside.Desktop;

/// <summary>
/// Where --log writes. A log is never worth the game: when a write fails (a full disk, /dev/full, a closed pipe)
/// it says so once on standard error and stops logging, and the game goes on.
/// </summary>
internal sealed class LogOutput(TextWriter inner, string target) : TextWriter
{
    bool failed;

    public override Encoding Encoding => inner.Encoding;

    // Spelled out per call rather than through a shared delegate: some lines are written every frame.
    public override void Write(char value)
    {
        if (failed) return;
        try { inner.Write(value); }
        catch (Exception e) when (Fails(e)) { Stop(e); }
    }

    public override void Write(string? value)
    {
        if (failed) return;
        try { inner.Write(value); }
        catch (Exception e) when (Fails(e)) { Stop(e); }
    }

    public override void Write(ReadOnlySpan<char> buffer)
    {
        if (failed) return;
        try { inner.Write(buffer); }
        catch (Exception e) when (Fails(e)) { Stop(e); }
    }

    public override void WriteLine(string? value)
    {
        if (failed) return;
        try { inner.WriteLine(value); }
        catch (Exception e) when (Fails(e)) { Stop(e); }
    }

    public override void Flush()
    {
        if (failed) return;
        try { inner.Flush(); }
        catch (Exception e) when (Fails(e)) { Stop(e); }
    }

    static bool Fails(Exception e) => e is IOException or UnauthorizedAccessException or ObjectDisposedException;

    void Stop(Exception e)
    {
        failed = true;
        Console.Error.WriteLine($"kerbside: cannot write the log to {target} ({e.Message}); logging stopped");
        // Its buffer still holds what failed; dropping it must not throw again.
        try { inner.Dispose(); } catch (Exception x) when (Fails(x)) { }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing && !failed)
        {
            try { inner.Dispose(); }
            catch (Exception e) when (Fails(e)) { Stop(e); }
        }
        base.Dispose(disposing);
    }
}
