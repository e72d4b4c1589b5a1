namespace Tolvane.Engine;

/// <summary>The desktop systems the game runs on; each keeps a user's files in its own place.</summary>
public enum DesktopSystem { Windows, MacOS, Linux }

/// <summary>What a user's folders are made from: the home and the system's settings for them.</summary>
public sealed record UserHome(string Home, string? LocalAppData = null, string? XdgDataHome = null, string? XdgCacheHome = null)
{
    public static DesktopSystem CurrentSystem =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux;

    /// <summary>This user's, as this process sees them.</summary>
    public static UserHome Current => new(
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        OperatingSystem.IsWindows() ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData) : null,
        Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        Environment.GetEnvironmentVariable("XDG_CACHE_HOME"));
}

/// <summary>
/// The game's folder (saves and log, under "files") and its cache folder. The one place that
/// picks them for each system, so the help and the game name the same folder.
/// </summary>
public sealed record UserFolders(string Data, string Cache)
{
    const string Name = "Tolvane";

    /// <summary>
    /// --data-dir's folder holds everything when given. Otherwise %LOCALAPPDATA%\Tolvane on
    /// Windows, ~/Library/Application Support/Tolvane on macOS (the cache inside each; see
    /// <see cref="Kept"/>), and on
    /// Linux $XDG_DATA_HOME/Tolvane (~/.local/share) with the cache in $XDG_CACHE_HOME/Tolvane
    /// (~/.cache). An XDG variable that is not an absolute path is ignored, as the XDG rules say.
    /// </summary>
    public static UserFolders For(DesktopSystem system, UserHome home, string? dataDir, Func<string, bool> folderExists)
    {
        if (dataDir != null) return new UserFolders(dataDir, Path.Combine(dataDir, "cache"));
        switch (system)
        {
            case DesktopSystem.Windows:
            {
                string local = home.LocalAppData is { Length: > 0 } given ? given : Join('\\', home.Home, "AppData", "Local");
                return Kept('\\', Join('\\', local, Name), home, folderExists);
            }
            case DesktopSystem.MacOS:
                return Kept('/', Join('/', home.Home, "Library", "Application Support", Name), home, folderExists);
            default:
                return new UserFolders(
                    Join('/', LinuxDataHome(home), Name),
                    Join('/', Absolute(home.XdgCacheHome) ?? Join('/', home.Home, ".cache"), Name));
        }
    }

    /// <summary>This user's on this system.</summary>
    public static UserFolders ForUser(string? dataDir) => For(UserHome.CurrentSystem, UserHome.Current, dataDir, Directory.Exists);

    /// <summary>
    /// The system's folder, unless only the one earlier builds used everywhere (~/.local/share/Tolvane)
    /// exists: a player's saves stay where they are.
    /// </summary>
    static UserFolders Kept(char separator, string data, UserHome home, Func<string, bool> folderExists)
    {
        string earlier = Join(separator, home.Home, ".local", "share", Name);
        if (!folderExists(data) && folderExists(earlier)) data = earlier;
        return new UserFolders(data, Join(separator, data, "cache"));
    }

    /// <summary>$XDG_DATA_HOME, or ~/.local/share: where a Linux user's programs keep data, menu entries and icons.</summary>
    public static string LinuxDataHome(UserHome home) => Absolute(home.XdgDataHome) ?? Join('/', home.Home, ".local", "share");

    static string? Absolute(string? path) => path is { Length: > 0 } && path[0] == '/' ? path : null;

    /// <summary>Joined with the separator of the system the folders are for, whichever system computes them.</summary>
    static string Join(char separator, params string[] parts)
    {
        var joined = parts[0].TrimEnd(separator);
        for (int i = 1; i < parts.Length; i++) joined += separator + parts[i];
        return joined;
    }
}
