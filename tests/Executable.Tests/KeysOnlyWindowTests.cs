using System.Diagnostics;
using System.Text;
using Tolvane.Engine.Rendering;
using Tolvane.Tests.Shared;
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
        string dir = GameProcess.TempDir("keys-only");
        var (server, display) = VirtualServer.Start("-noreset", "-screen", "0", "1280x1024x24");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(GameProcess.BuiltFolder, "Tolvane.dll"), "--size", "540x960", "--data-dir", dir }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        var said = new StringBuilder();
        try
        {
            using var game = Process.Start(psi)!;
            game.OutputDataReceived += (_, e) =>
            {
                lock (said) said.AppendLine(e.Data);
            };
            game.BeginOutputReadLine();
            var errors = game.StandardError.ReadToEndAsync();
            void Key(string key) => Tool(display, "xdotool", "key", "--delay", "120", key);
            void WaitToSay(string line)
            {
                var waited = Stopwatch.StartNew();
                while (waited.Elapsed < TimeSpan.FromSeconds(40) && !game.HasExited)
                {
                    lock (said)
                        if (said.ToString().Contains(line, StringComparison.Ordinal)) return;
                    Thread.Sleep(100);
                }
                Assert.Fail($"the game never said \"{line}\": " + (game.HasExited ? errors.Result : said.ToString()));
            }
            try
            {
                string window = Encoding.ASCII.GetString(Tool(display, "xdotool", "search", "--sync", "--onlyvisible", "--name", "^Tolvane$")).Split('\n')[0];
                // The orange login button; then the pointer rests over the window (no window manager: the keys go there).
                WaitForPixel(display, window, 270, 668, c => c.R8 > 200 && c.G8 is > 100 and < 200 && c.B8 < 80, "the login button");
                Tool(display, "xdotool", "mousemove", "--window", window, "270", "120");
                Key("Return");
                // The store's sign-in card, then its verification card, cover the scene's left margin.
                WaitForPixel(display, window, 60, 500, Bright, "the sign-in page");
                Tool(display, "xdotool", "type", "--delay", "120", "Mia");
                Key("Return");
                string accounts = Path.Combine(dir, "files", "store", "accounts.json");
                var waited = Stopwatch.StartNew();
                while (!(File.Exists(accounts) && File.ReadAllText(accounts).Contains("\"Mia\"", StringComparison.Ordinal)) && waited.Elapsed < TimeSpan.FromSeconds(20))
                    Thread.Sleep(100);
                Assert.True(File.Exists(accounts), "Enter on the sign-in page made no account");
                WaitForPixel(display, window, 60, 500, Bright, "the verification page");
                Tool(display, "xdotool", "type", "--delay", "120", "1990");
                Key("Return");
                // The green enter-game button, which has the focus.
                WaitForPixel(display, window, 270, 662, c => c.G8 > 180 && c.R8 < 140 && c.B8 < 100, "the enter-game button");
                Key("Return");
                WaitToSay("MainView Init");
                Key("Return");
                WaitToSay("BtnSelClick:" + Tolvane.Game.Views.Screens.Main.MainSelection.Classic);
                Key("Escape");
                WaitToSay("PauseView Init");
                Key("Down");
                Key("Return");
                WaitToSay("BtnHomeClick");
            }
            finally
            {
                if (!game.HasExited) game.Kill();
                game.WaitForExit();
            }
        }
        finally
        {
            server.Kill();
            server.WaitForExit();
            server.Dispose();
            Directory.Delete(dir, recursive: true);
        }
    }
}
