using Tolvane.Tests.Shared;
using static Tolvane.Executable.Tests.DesktopTools;

namespace Tolvane.Executable.Tests;

/// <summary>A name reaches the sign-in page as the characters typed: from the script's <c>type</c> and from a keyboard of any layout.</summary>
public class TypedNameTests
{
    static string SavedAccounts(string dir) => File.ReadAllText(Path.Combine(dir, "files", "store", "accounts.json"));

    [Fact]
    public void A_name_typed_by_the_script_signs_in_a_new_account()
    {
        string dir = GameProcess.TempDir("typed");
        try
        {
            string script = Path.Combine(dir, "type.txt");
            File.WriteAllLines(script, ["waitfor LoginCanvas/LoginButton", "wait 1s", "press LoginCanvas/LoginButton", "waitfor StoreSignIn/card/row_0",
                "type azerty", "wait 2", "press StoreSignIn/card/btn_authorise", "waitfor StoreVerification/card/btn_submit", "quit 0"]);
            var run = GameProcess.Run(GameProcess.BuiltFolder, ["--headless", "--script", script, "--data-dir", dir]);
            Assert.True(run.Code == 0, run.Output);
            Assert.Contains("\"name\": \"azerty\"", SavedAccounts(dir));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// A player at a French keyboard: "azerty" is typed on the keys where a US one has Q, W, E,
    /// R, T, Y, and the sign-in page takes what the layout made. No script (a script replaces the
    /// devices): the real pointer and keys drive the window, on a server of the test's own whose
    /// layout is set to French.
    /// </summary>
    [SkippableFact]
    public void A_french_keyboard_types_azerty_into_the_sign_in_page()
    {
        Skip.IfNot(File.Exists("/usr/bin/Xvfb"), "Xvfb is not installed");
        Skip.IfNot(Installed("setxkbmap"), "setxkbmap (x11-xkb-utils) is not installed: the layout cannot be changed");
        Skip.IfNot(Installed("xdotool") && Installed("import"), "xdotool and ImageMagick's import drive and watch the window");
        using var game = new DesktopGame("azerty", display => Tool(display, "setxkbmap", "fr"));
        // The login button, then the sign-in card's white over the scene.
        game.WaitForLoginButton();
        Tool(game.Display, "xdotool", "mousemove", "--window", game.Window, "270", "668", "mousedown", "1", "sleep", "0.1", "mouseup", "1");
        WaitForPixel(game.Display, game.Window, 270, 300, c => c.R8 > 240 && c.G8 > 240 && c.B8 > 240, "the sign-in page");
        // Keys go to the window under the pointer (no window manager); each held a little, as a hand does.
        Tool(game.Display, "xdotool", "mousemove", "--window", game.Window, "270", "200", "type", "--delay", "120", "azerty");
        Tool(game.Display, "xdotool", "key", "--delay", "120", "Return");
        string accounts = game.AccountsHolding("\"name\":");
        Assert.True(accounts != "", "no account was made: " + game.State);
        Assert.Contains("\"name\": \"azerty\"", accounts);
    }
}
