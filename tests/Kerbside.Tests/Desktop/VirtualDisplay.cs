using System.Diagnostics;

namespace Kerbside.Tests.Desktop;

/// <summary>An X server of our own for one test, on a display number the server picks from those free.</summary>
sealed class VirtualDisplay : IDisposable
{
    readonly Process server;

    VirtualDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    public string Name { get; }

    /// <summary>Starts a server with one screen of <paramref name="width"/> by <paramref name="height"/> pixels; throws
    /// with what the server said when it does not come up.</summary>
    public static VirtualDisplay Start(int width = 640, int height = 360)
    {
        string xvfb = Machine.Xvfb ?? throw new InvalidOperationException("no Xvfb on the PATH");
        var info = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        // The server takes the first display no other has locked and, once it listens, writes its number to the
        // descriptor given: here its standard output. Tests running side by side never race for a number.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        var server = Process.Start(info)!;
        var said = server.StandardError.ReadToEndAsync();
        var number = server.StandardOutput.ReadLineAsync();
        if (number.Wait(TimeSpan.FromSeconds(10)) && int.TryParse(number.Result, out int display))
        {
            server.StandardOutput.ReadToEndAsync();
            return new VirtualDisplay(server, $":{display}");
        }
        if (!server.HasExited) server.Kill();
        server.WaitForExit();
        server.Dispose();
        throw new InvalidOperationException($"Xvfb did not start: {said.Result.Trim()}");
    }

    public void Dispose()
    {
        server.Kill();
        server.WaitForExit();
        server.Dispose();
    }
}
