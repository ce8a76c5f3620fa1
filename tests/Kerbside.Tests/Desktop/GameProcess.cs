using System.Diagnostics;

namespace Kerbside.Tests.Desktop;

/// <summary>The real game as a child process, for what only a whole process shows: exit codes, locks, standard error.</summary>
sealed class GameProcess : IDisposable
{
    readonly Process process;
    readonly Task<string> stdout, stderr;

    public GameProcess(string configHome, params string[] args) : this(configHome, null, args) { }

    /// <summary>Starts the game under <paramref name="wrapper"/> (such as a virtual display) when one is given.</summary>
    public GameProcess(string configHome, string[]? wrapper, string[] args, string? display = null)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var info = new ProcessStartInfo(wrapper is null ? dotnet : wrapper[0])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (wrapper is not null)
        {
            foreach (var w in wrapper[1..]) info.ArgumentList.Add(w);
            info.ArgumentList.Add(dotnet);
        }
        info.ArgumentList.Add(Dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        // An empty display is none at all.
        if (display == "") info.Environment.Remove("DISPLAY");
        else if (display is not null) info.Environment["DISPLAY"] = display;
        info.Environment["HOME"] = configHome;
        info.Environment["DOTNET_CLI_HOME"] = configHome;
        // Never the machine's own settings.
        info.Environment["XDG_CONFIG_HOME"] = configHome;
        process = Process.Start(info) ?? throw new InvalidOperationException("could not start the game");
        stdout = process.StandardOutput.ReadToEndAsync();
        stderr = process.StandardError.ReadToEndAsync();
    }

    public static string Dll => Path.Combine(AppContext.BaseDirectory, "kerbside.dll");

    public bool HasExited => process.HasExited;

    /// <summary>Waits for the exit (at most a minute) and gives its code and output.</summary>
    public (int code, string stdout, string stderr) Wait()
    {
        if (!process.WaitForExit(60_000)) { process.Kill(); throw new TimeoutException("the game did not exit"); }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    public static (int code, string stdout, string stderr) Run(string configHome, params string[] args)
    {
        using var game = new GameProcess(configHome, args);
        return game.Wait();
    }

    public void Kill()
    {
        process.Kill();
        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited) Kill();
        process.Dispose();
    }
}
