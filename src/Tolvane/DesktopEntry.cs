using System.Text;
using Tolvane.Engine;

namespace Tolvane;

/// <summary>
/// Puts the game into a Linux desktop's menus for this user: a desktop entry in
/// $XDG_DATA_HOME/applications that starts this folder's program, and its icon at each size in
/// the hicolor theme there. Run again after moving the folder; nothing outside the data home is written.
/// </summary>
static class DesktopEntry
{
    public const string FileName = "tolvane.desktop";
    const string IconName = "tolvane";

    /// <summary>The icons shipped beside the executable, one per size (tools/ArtGen --icon).</summary>
    public static string IconPath(int size) => Path.Combine(AppContext.BaseDirectory, "icons", $"tolvane-{size}.png");

    public static readonly int[] IconSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>Writes the entry and the icons; the message for the player, and whether it worked.</summary>
    public static (bool Done, string Message) Install()
    {
        if (!OperatingSystem.IsLinux()) return (false, "--install-desktop is for Linux desktops; on Windows and macOS start Tolvane from its folder");
        string command = StartCommand();
        // A line break would end the entry's line: such a folder cannot be named in one.
        if (command.Any(char.IsControl)) return (false, "Tolvane: the game's folder name holds a control character; move the folder to a plain name first");
        string dataHome = UserFolders.LinuxDataHome(UserHome.Current);
        string entry = Path.Combine(dataHome, "applications", FileName);
        try
        {
            foreach (int size in IconSizes)
            {
                string folder = Path.Combine(dataHome, "icons", "hicolor", $"{size}x{size}", "apps");
                Directory.CreateDirectory(folder);
                File.Copy(IconPath(size), Path.Combine(folder, IconName + ".png"), overwrite: true);
            }
            Directory.CreateDirectory(Path.GetDirectoryName(entry)!);
            File.WriteAllText(entry, Text(command));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (false, "Tolvane: the desktop entry could not be written: " + e.Message);
        }
        return (true, "Tolvane: added to the desktop's menu: " + entry);
    }

    /// <summary>This program as it was started: its own executable, or the dotnet host with the game's assembly.</summary>
    static string StartCommand()
    {
        string process = Environment.ProcessPath ?? Path.Combine(AppContext.BaseDirectory, "Tolvane");
        string command = Quote(process);
        if (Path.GetFileNameWithoutExtension(process) == "dotnet") command += " " + Quote(Path.Combine(AppContext.BaseDirectory, "Tolvane.dll"));
        return command;
    }

    public static string Text(string exec) => $"""
        [Desktop Entry]
        Type=Application
        Version=1.5
        Name=Tolvane
        GenericName=Brick breaker
        Comment=一根手指 · 弹球打砖块
        Exec={exec}
        Icon={IconName}
        Terminal=false
        Categories=Game;ArcadeGame;
        StartupWMClass=Tolvane

        """;

    /// <summary>An Exec argument: in double quotes, with the characters the desktop entry rules reserve escaped.</summary>
    public static string Quote(string argument)
    {
        var quoted = new StringBuilder("\"");
        foreach (char c in argument)
        {
            if (c is '"' or '`' or '$' or '\\') quoted.Append('\\');
            // A literal percent sign is doubled: % starts a field code.
            quoted.Append(c == '%' ? "%%" : c.ToString());
        }
        // Inside the file a backslash is itself escaped once more (the string rules of the format).
        return quoted.Append('"').ToString().Replace("\\", "\\\\", StringComparison.Ordinal);
    }
}
