using System.Diagnostics;
using System.Runtime.Versioning;
using Kerbside.Tests.Desktop;

namespace Kerbside.Tests;

/// <summary>What a test needs of the machine beyond the runtime. CI installs all of it and refuses a run that skipped a test.</summary>
public enum Need
{
    /// <summary>Unix file modes, links, named pipes and devices.</summary>
    Unix,
    /// <summary>The Linux build of the drawing library the game ships.</summary>
    Linux,
    /// <summary>A virtual X server on the PATH.</summary>
    VirtualDisplay,
    /// <summary>The full device, whose every write fails, and a shell to point a standard output at it.</summary>
    FullDevice,
    /// <summary>A user other than root to run the game as, where the tests run as root: root opens any file.</summary>
    NonRootUser,
}

/// <summary>A fact that is reported skipped, with what is missing, on a machine that lacks what it needs.</summary>
public sealed class FactNeedingAttribute : FactAttribute
{
    public FactNeedingAttribute(params Need[] needs) => Skip = Machine.Missing(needs);
}

/// <summary>A theory that is reported skipped, with what is missing, on a machine that lacks what it needs.</summary>
public sealed class TheoryNeedingAttribute : TheoryAttribute
{
    public TheoryNeedingAttribute(params Need[] needs) => Skip = Machine.Missing(needs);
}

/// <summary>What this machine has of what the tests need.</summary>
static class Machine
{
    [UnsupportedOSPlatformGuard("windows")]
    public static bool IsRoot => !OperatingSystem.IsWindows() && Environment.UserName == "root";

    /// <summary>The virtual X server on the PATH, or null.</summary>
    public static string? Xvfb => Environment.GetEnvironmentVariable("PATH")?.Split(Path.PathSeparator)
        .Select(d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists);

    const string Setpriv = "/usr/bin/setpriv";

    /// <summary>The command that runs another as the nobody user where the tests run as root; null otherwise.</summary>
    public static string[]? AsNobody => IsRoot ? [Setpriv, "--reuid=65534", "--regid=65534", "--clear-groups"] : null;

    /// <summary>Why the machine cannot run a test that needs <paramref name="needs"/>, or null when it can.</summary>
    public static string? Missing(IEnumerable<Need> needs) => needs.Select(Missing).FirstOrDefault(m => m is not null);

    static string? Missing(Need need) => need switch
    {
        Need.Unix => OperatingSystem.IsWindows() ? "needs Unix file modes, links and devices" : null,
        Need.Linux => OperatingSystem.IsLinux() ? null : "reads the drawing library's Linux build",
        Need.VirtualDisplay => Xvfb is null ? "needs Xvfb on the PATH (Debian's xvfb package)" : null,
        Need.FullDevice => File.Exists("/dev/full") && File.Exists("/bin/sh") ? null : "needs /dev/full and /bin/sh",
        Need.NonRootUser => nonRootUserMissing.Value,
        _ => throw new ArgumentOutOfRangeException(nameof(need)),
    };

    // Asked once: the answer starts a process.
    static readonly Lazy<string?> nonRootUserMissing = new(() => !IsRoot ? null
        : !File.Exists(Setpriv) ? $"runs the game as nobody, as root reads any file: needs {Setpriv} (Debian's util-linux package)"
        : !NobodyReads(GameProcess.Dll) ? $"runs the game as nobody, as root reads any file, but nobody cannot read {GameProcess.Dll}"
        : null);

    /// <summary>Whether the nobody user may read <paramref name="path"/> (and so every folder above it).</summary>
    static bool NobodyReads(string path)
    {
        var info = new ProcessStartInfo(Setpriv) { UseShellExecute = false };
        foreach (var a in AsNobody![1..].Concat(["test", "-r", path])) info.ArgumentList.Add(a);
        using var check = Process.Start(info)!;
        check.WaitForExit();
        return check.ExitCode == 0;
    }
}
