using Tolvane.Engine.Rendering;
using static Tolvane.Executable.Tests.DesktopTools;

namespace Tolvane.Executable.Tests;

/// <summary>
/// The real window driven by real key events alone (xdotool, no script, no click): a fresh start
/// signs in, enters the game, plays a classic game, pauses it and goes home, as a player without
/// a mouse would. The pointer only rests over the window, which gives it the keyboard.
/// </summary>
public class KeysOnlyWindowTests
{
    static bool Bright(Color c) => c.R8 > 230 && c.G8 > 230 && c.B8 > 230;

    [SkippableFact]
    public void A_fresh_start_reaches_a_classic_game_and_home_by_keys_alone()
    {
        Skip.IfNot(File.Exists("/usr/bin/Xvfb"), "Xvfb is not installed");
        Skip.IfNot(Installed("xdotool") && Installed("import"), "xdotool and ImageMagick's import drive and watch the window");
        using var game = new DesktopGame("keys-only");
        void Key(string key) => Tool(game.Display, "xdotool", "key", "--delay", "120", key);
        void Type(string text) => Tool(game.Display, "xdotool", "type", "--delay", "120", text);
        // The login button; then the pointer rests over the window (no window manager: the keys go there).
        game.WaitForLoginButton();
        Tool(game.Display, "xdotool", "mousemove", "--window", game.Window, "270", "120");
        Key("Return");
        // The store's sign-in card, then its verification card, cover the scene's left margin.
        WaitForPixel(game.Display, game.Window, 60, 500, Bright, "the sign-in page");
        Type("Mia");
        Key("Return");
        Assert.True(game.AccountsHolding("\"Mia\"").Contains("\"Mia\"", StringComparison.Ordinal), "Enter on the sign-in page made no account: " + game.State);
        WaitForPixel(game.Display, game.Window, 60, 500, Bright, "the verification page");
        Type("1990");
        Key("Return");
        // The green enter-game button, which has the focus.
        WaitForPixel(game.Display, game.Window, 270, 662, c => c.G8 > 180 && c.R8 < 140 && c.B8 < 100, "the enter-game button");
        Key("Return");
        game.WaitToSay("MainView Init");
        Key("Return");
        game.WaitToSay("BtnSelClick:" + Tolvane.Game.Views.Screens.Main.MainSelection.Classic);
        Key("Escape");
        game.WaitToSay("PauseView Init");
        Key("Down");
        Key("Return");
        game.WaitToSay("BtnHomeClick");
    }
}
