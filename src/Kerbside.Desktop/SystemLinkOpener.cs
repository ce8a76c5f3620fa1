using System.ComponentModel;
using System.Diagnostics;
using Kerbside.Platform;

namespace Kerbside.Desktop;

/// <summary>
/// Opens links with the desktop's own opener (xdg-open, or open on macOS). The link is passed as one argument
/// and no shell is involved, so nothing in a link can run as a command.
/// </summary>
internal sealed class SystemLinkOpener(Action<string> log) : ILinkOpener
{
    static string Opener => OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    public void Open(Uri link)
    {
        // The game checks links before it asks, but a link that is not a web page must never reach the opener.
        if (!link.IsAbsoluteUri || (link.Scheme != Uri.UriSchemeHttp && link.Scheme != Uri.UriSchemeHttps))
        {
            log($"link: refused {link}");
            return;
        }
        var start = new ProcessStartInfo(Opener) { UseShellExecute = false };
        start.ArgumentList.Add(link.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            log($"link: opened {link.AbsoluteUri}");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            log($"link: could not start {Opener} for {link.AbsoluteUri} ({e.Message})");
        }
    }
}
