/*
 * Checks where the save folder and the settings folder land on Linux, Windows and macOS. Each row
 * names a system and four environment values, and the test passes them with a home folder in a
 * FolderInputs, so it reads none of them from the machine it runs on. The expected paths are
 * written out in full, separators included.
 */
using Kerbside.Platform;
using Xunit;

namespace Kerbside.Tests.Storage;

public class UserFoldersTests
{
    // System, XDG_DATA_HOME, XDG_CONFIG_HOME, %APPDATA%, %LOCALAPPDATA%, then the save folder and the settings folder.
    // Linux is exactly what every earlier version used, so no player's save moves.
    [Theory]
    [InlineData(HostSystem.Linux, null, null, null, null, "/home/u/.local/share/kerbside", "/home/u/.config/kerbside")]
    [InlineData(HostSystem.Linux, "", "", null, null, "/home/u/.local/share/kerbside", "/home/u/.config/kerbside")]
    [InlineData(HostSystem.Linux, "/data", "/cfg/", null, null, "/data/kerbside", "/cfg/kerbside")]
    [InlineData(HostSystem.Linux, "relative/data", "cfg", null, null, "/home/u/.local/share/kerbside", "/home/u/.config/kerbside")]
    [InlineData(HostSystem.Windows, "/data", "/cfg", @"C:\Users\u\AppData\Roaming", @"C:\Users\u\AppData\Local", @"C:\Users\u\AppData\Local\kerbside", @"C:\Users\u\AppData\Roaming\kerbside")]
    [InlineData(HostSystem.Windows, null, null, @"D:\Roam\", @"E:\Here", @"E:\Here\kerbside", @"D:\Roam\kerbside")]
    [InlineData(HostSystem.Windows, null, null, "", null, @"C:\Users\u\AppData\Local\kerbside", @"C:\Users\u\AppData\Roaming\kerbside")]
    [InlineData(HostSystem.MacOS, "/data", "/cfg", null, null, "/Users/u/Library/Application Support/kerbside", "/Users/u/Library/Application Support/kerbside")]
    public void Each_system_keeps_the_save_and_the_settings_in_its_own_place(HostSystem system, string? dataHome, string? configHome,
        string? appData, string? localAppData, string saves, string settings)
    {
        // The home folder must agree with the rows that fall back on it: on Linux a null, empty or
        // relative XDG_DATA_HOME gives /home/u plus .local/share/kerbside. Changing it here means
        // changing those rows too.
        string home = system switch { HostSystem.Windows => @"C:\Users\u", HostSystem.MacOS => "/Users/u", _ => "/home/u" };
        var machine = new FolderInputs(home, dataHome, configHome, appData, localAppData);
        Assert.Equal(saves, UserFolders.Saves(system, machine, "kerbside"));
        Assert.Equal(settings, UserFolders.Settings(system, machine, "kerbside"));
    }
}
