namespace Kerbside.Platform;

/// <summary>Opens an outside link in the user's browser.</summary>
public interface ILinkOpener
{
    /// <summary>False when the link could not be handed to a browser, so the game can show the address instead.</summary>
    bool Open(Uri link);
}

/// <summary>A host with no browser (headless runs): every link stays unopened.</summary>
public sealed class NoLinks : ILinkOpener
{
    public static readonly NoLinks Instance = new();
    public bool Open(Uri link) => false;
}

public static class Links
{
    /// <summary>Only absolute http and https links leave the game; anything else could start a local program.</summary>
    public static bool TryParseWebLink(string? text, out Uri link)
    {
        link = null!;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        link = uri;
        return true;
    }
}
