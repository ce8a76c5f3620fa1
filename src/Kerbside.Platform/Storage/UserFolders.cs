namespace Kerbside.Platform;

/// <summary>The systems the game picks its folders for.</summary>
public enum HostSystem { Linux, Windows, MacOS }

/// <summary>
/// What the folder choice reads of the machine: the home folder, the XDG variables (Linux), and the roaming
/// and local application data folders (Windows). Filled from the running machine by <see cref="UserFolders.Here"/>.
/// </summary>
public readonly record struct FolderInputs(string Home, string? XdgDataHome = null, string? XdgConfigHome = null, string? AppData = null, string? LocalAppData = null);

/// <summary>
/// Where the save and the settings live on each system. Linux keeps the XDG places (saves in
/// $XDG_DATA_HOME/kerbside or ~/.local/share/kerbside, settings in $XDG_CONFIG_HOME/kerbside or ~/.config/kerbside;
/// a variable counts only when it is an absolute path). Windows keeps the settings with the roaming profile
/// (%APPDATA%\kerbside) and the save on the machine (%LOCALAPPDATA%\kerbside). macOS keeps both in
/// ~/Library/Application Support/kerbside.
/// </summary>
public static class UserFolders
{
    /// <summary>The system this runs on; anything that is neither Windows nor macOS is treated as Linux.</summary>
    public static HostSystem System => OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Linux;

    /// <summary>This machine's inputs to the choice.</summary>
    public static FolderInputs Here() => new(
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"),
        OperatingSystem.IsWindows() ? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData) : null,
        OperatingSystem.IsWindows() ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData) : null);

    /// <summary>The folder holding the save of <paramref name="app"/>.</summary>
    public static string Saves(HostSystem system, FolderInputs machine, string app) => system switch
    {
        HostSystem.Windows => Windows(machine.LocalAppData, machine.Home, "Local", app),
        HostSystem.MacOS => Unix(machine.Home, "Library", "Application Support", app),
        _ => Unix(Absolute(machine.XdgDataHome) ?? Unix(machine.Home, ".local", "share"), app),
    };

    /// <summary>The folder holding the settings file of <paramref name="app"/>.</summary>
    public static string Settings(HostSystem system, FolderInputs machine, string app) => system switch
    {
        HostSystem.Windows => Windows(machine.AppData, machine.Home, "Roaming", app),
        HostSystem.MacOS => Unix(machine.Home, "Library", "Application Support", app),
        _ => Unix(Absolute(machine.XdgConfigHome) ?? Unix(machine.Home, ".config"), app),
    };

    // Joined with each system's own separator, so the choice reads the same whichever system runs it.
    static string? Absolute(string? folder) => folder is ['/', ..] ? folder : null;

    static string Unix(params string[] parts) => string.Join('/', parts.Select((p, i) => i == 0 ? p.TrimEnd('/') : p.Trim('/')));

    // The system's own folder, or where Windows keeps it in the profile when the system gave none.
    static string Windows(string? given, string home, string under, string app) =>
        string.IsNullOrEmpty(given) ? $"{home.TrimEnd('\\')}\\AppData\\{under}\\{app}" : $"{given.TrimEnd('\\')}\\{app}";
}
