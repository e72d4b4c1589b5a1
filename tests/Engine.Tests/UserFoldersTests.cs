/*
 * Checks which data and cache folders UserFolders.For picks for each desktop system. The home, the
 * settings and the test for an existing folder are passed in as arguments, so the cases for all
 * three systems can run on one machine without touching its disk. A given data folder comes first,
 * then an earlier save folder that is still the one in use, then the system's own place.
 */
using Xunit;

namespace Tolvane.Engine.Tests;

public class UserFoldersTests
{
    /// <summary>Each system's own folders, from its home and settings; a relative XDG variable is not followed.</summary>
    [Theory]
    [InlineData(DesktopSystem.Windows, @"C:\Users\mia", @"C:\Users\mia\AppData\Local", null, null, @"C:\Users\mia\AppData\Local\Tolvane", @"C:\Users\mia\AppData\Local\Tolvane\cache")]
    [InlineData(DesktopSystem.Windows, @"C:\Users\mia", null, null, null, @"C:\Users\mia\AppData\Local\Tolvane", @"C:\Users\mia\AppData\Local\Tolvane\cache")]
    [InlineData(DesktopSystem.Windows, @"C:\Users\mia", @"D:\Local\", "/x", "/y", @"D:\Local\Tolvane", @"D:\Local\Tolvane\cache")]
    [InlineData(DesktopSystem.MacOS, "/Users/mia", null, "/x", "/y", "/Users/mia/Library/Application Support/Tolvane", "/Users/mia/Library/Application Support/Tolvane/cache")]
    [InlineData(DesktopSystem.Linux, "/home/mia", null, null, null, "/home/mia/.local/share/Tolvane", "/home/mia/.cache/Tolvane")]
    [InlineData(DesktopSystem.Linux, "/home/mia", null, "/data/x", "/tmp/c/", "/data/x/Tolvane", "/tmp/c/Tolvane")]
    [InlineData(DesktopSystem.Linux, "/home/mia", null, "rel/x", "", "/home/mia/.local/share/Tolvane", "/home/mia/.cache/Tolvane")]
    public void Each_system_keeps_its_files_in_its_own_place(DesktopSystem system, string home, string? localAppData, string? xdgData, string? xdgCache, string data, string cache)
    {
        // No folder exists here, so the earlier save folder cannot be chosen. A trailing separator
        // is not doubled (D:\Local\ gives D:\Local\Tolvane), and the relative "rel/x" and the
        // empty cache setting fall back to the home.
        var folders = UserFolders.For(system, new UserHome(home, localAppData, xdgData, xdgCache), null, _ => false);
        Assert.Equal(new UserFolders(data, cache), folders);
    }

    [Theory]
    [InlineData(DesktopSystem.Windows)]
    [InlineData(DesktopSystem.MacOS)]
    [InlineData(DesktopSystem.Linux)]
    public void A_given_data_folder_holds_everything(DesktopSystem system)
    {
        // Every setting is filled and every folder exists, yet the given path must win.
        var folders = UserFolders.For(system, new UserHome("/home/mia", "/l", "/x", "/y"), "/tmp/given", _ => true);
        Assert.Equal(new UserFolders("/tmp/given", Path.Combine("/tmp/given", "cache")), folders);
    }

    /// <summary>Saves an earlier build left in ~/.local/share/Tolvane stay in use until the system's own folder exists.</summary>
    [Theory]
    [InlineData(DesktopSystem.Windows, @"C:\Users\mia", false, @"C:\Users\mia\.local\share\Tolvane")]
    [InlineData(DesktopSystem.Windows, @"C:\Users\mia", true, @"C:\Users\mia\AppData\Local\Tolvane")]
    [InlineData(DesktopSystem.MacOS, "/Users/mia", false, "/Users/mia/.local/share/Tolvane")]
    [InlineData(DesktopSystem.MacOS, "/Users/mia", true, "/Users/mia/Library/Application Support/Tolvane")]
    public void Saves_in_the_earlier_folder_are_kept(DesktopSystem system, string home, bool ownFolderExists, string data)
    {
        // The separator is written out because Path.Combine would use that of the machine running
        // the test. Linux has no case here: its default folder is this same path.
        string earlier = system == DesktopSystem.Windows ? home + @"\.local\share\Tolvane" : home + "/.local/share/Tolvane";
        // The earlier folder exists in each case, any other path just when ownFolderExists is set.
        var folders = UserFolders.For(system, new UserHome(home), null, f => f == earlier || (ownFolderExists && f != earlier));
        Assert.Equal(data, folders.Data);
        // On these two systems the cache lies under the data folder, so it must follow the data to
        // the earlier place.
        Assert.StartsWith(data, folders.Cache);
    }
}
