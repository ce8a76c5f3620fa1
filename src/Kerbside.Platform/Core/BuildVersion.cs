using System.Reflection;

namespace Kerbside.Platform;

/// <summary>
/// The game's version and the commit it was built from, as the build stamped them into the program
/// ("1.0.0+&lt;commit&gt;"); the one number lives in Directory.Build.props.
/// </summary>
public static class BuildVersion
{
    /// <summary>How many of the commit's hex digits are shown: enough to find it, short enough to read out.</summary>
    const int CommitDigits = 10;

    static readonly (string number, string commit) Stamped =
        Parse(typeof(BuildVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    /// <summary>The version, such as "1.0.0".</summary>
    public static string Number => Stamped.number;

    /// <summary>The commit's first hex digits, or "unknown commit" for a build made outside a git checkout.</summary>
    public static string Commit => Stamped.commit;

    /// <summary>"kerbside 1.0.0 (0a35fcfc5d)": what --version prints and the log starts with.</summary>
    public static string Line => $"kerbside {Number} ({Commit})";

    /// <summary>Splits the stamped version into the number and the commit's first digits.</summary>
    internal static (string number, string commit) Parse(string? stamped)
    {
        if (string.IsNullOrWhiteSpace(stamped)) return ("0.0.0", "unknown commit");
        int plus = stamped.IndexOf('+');
        string number = plus < 0 ? stamped.Trim() : stamped[..plus].Trim();
        string commit = plus < 0 ? "" : stamped[(plus + 1)..].Trim();
        if (number.Length == 0) number = "0.0.0";
        if (commit.Length == 0) return (number, "unknown commit");
        // A hash is shortened; anything else a packager put there is shown whole.
        bool hash = commit.All(Uri.IsHexDigit);
        return (number, hash && commit.Length > CommitDigits ? commit[..CommitDigits].ToLowerInvariant() : commit);
    }
}
