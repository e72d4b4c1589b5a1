namespace Tolvane.Executable.Tests;

/// <summary>The game added to a Linux desktop's menu: the entry starts this build, the icons land in the user's theme.</summary>
public class DesktopEntryTests
{
    /// <summary>An Exec argument as the desktop entry rules read it: quoted, the reserved characters escaped, then the string escapes.</summary>
    [Theory]
    [InlineData("/home/mia/Games/Tolvane/Tolvane", "\"/home/mia/Games/Tolvane/Tolvane\"")]
    [InlineData("/home/mia/My Games/Tolvane", "\"/home/mia/My Games/Tolvane\"")]
    [InlineData("/opt/$HOME/a\"b`c", "\"/opt/\\\\$HOME/a\\\\\"b\\\\`c\"")]
    [InlineData("/opt/back\\slash", "\"/opt/back\\\\\\\\slash\"")]
    [InlineData("/opt/100%/Tolvane", "\"/opt/100%%/Tolvane\"")]
    public void A_folder_name_is_quoted_as_the_entry_rules_want(string path, string exec) => Assert.Equal(exec, DesktopEntry.Quote(path));

    [Fact]
    public void Install_desktop_writes_the_entry_and_the_icons_into_the_data_home()
    {
        string home = GameProcess.TempDir("desktop-entry");
        try
        {
            var run = GameProcess.Run(GameProcess.BuiltFolder, ["--install-desktop"], env: new Dictionary<string, string?> { ["XDG_DATA_HOME"] = home });
            Assert.True(run.Code == 0, run.Output);
            string entry = File.ReadAllText(Path.Combine(home, "applications", DesktopEntry.FileName));
            // Started here through the dotnet host: the entry starts it the same way, with this build's assembly.
            Assert.Matches("(?m)^Exec=\"[^\"]*dotnet\" " + System.Text.RegularExpressions.Regex.Escape(DesktopEntry.Quote(Path.Combine(GameProcess.BuiltFolder, "Tolvane.dll"))) + "$", entry);
            Assert.Contains("Icon=tolvane\n", entry);
            foreach (int size in DesktopEntry.IconSizes)
            {
                var icon = Tolvane.Engine.Rendering.ImageCodec.TryDecode(File.ReadAllBytes(Path.Combine(home, "icons", "hicolor", $"{size}x{size}", "apps", "tolvane.png")));
                Assert.Equal((size, size), (icon!.Width, icon.Height));
            }
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }
}
