using System.ComponentModel;
using System.Diagnostics;
using Kerbside.Platform;

namespace Kerbside.Desktop;

/// <summary>
/// Opens links with the desktop's own opener (xdg-open, open on macOS, the shell's link handler on Windows). The
/// link is passed as one argument and no command shell is involved, so nothing in a link can run as a command. Without a browser the opener gives up at
/// once with a failing exit code, so it is given a moment to answer; one that is still busy has found a browser.
/// </summary>
internal sealed class SystemLinkOpener(Action<string> log) : ILinkOpener
{
    static string Opener => OperatingSystem.IsWindows() ? "the shell" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>How long the opener may take to say it found no browser, milliseconds.</summary>
    const int AnswerMilliseconds = 1000;

    public bool Open(Uri link)
    {
        // The game checks links before it asks, but a link that is not a web page must never reach the opener.
        if (!link.IsAbsoluteUri || (link.Scheme != Uri.UriSchemeHttp && link.Scheme != Uri.UriSchemeHttps))
        {
            log($"link: refused {link}");
            return false;
        }
        if (OperatingSystem.IsWindows()) return OpenWithShell(link);
        var start = new ProcessStartInfo(Opener) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(link.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            if (process is null) return Failed(link, "it did not start");
            // Its complaints belong in the log line, not in the game's own standard error.
            process.StandardOutput.ReadToEndAsync();
            var complaint = process.StandardError.ReadToEndAsync();
            if (process.WaitForExit(AnswerMilliseconds) && process.ExitCode != 0)
            {
                string said = complaint.Wait(100) ? complaint.Result.Trim() : "";
                return Failed(link, $"exit code {process.ExitCode}{(said.Length > 0 ? ": " + said : "")}");
            }
            log($"link: opened {link.AbsoluteUri}");
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            return Failed(link, e.Message);
        }
    }

    // Windows hands a web address to the browser the player chose; it says nothing back once the browser starts.
    bool OpenWithShell(Uri link)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(link.AbsoluteUri) { UseShellExecute = true });
            log($"link: opened {link.AbsoluteUri}");
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            return Failed(link, e.Message);
        }
    }

    bool Failed(Uri link, string why)
    {
        log($"link: could not open {link.AbsoluteUri} with {Opener} ({why})");
        return false;
    }
}
