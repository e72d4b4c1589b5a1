using System.Diagnostics;
using System.Globalization;
using Tolvane.Engine;
using Tolvane.Engine.Hosts.Window;
using Tolvane.Engine.Rendering;
using Tolvane.Game.Data;
using Tolvane.Tests.Shared;

namespace Tolvane.Window.Tests;

/// <summary>The real program, started as a player would, driven by a script.</summary>
[Collection(RaylibCollection.Name)]
public class ExecutableTests
{
    static (int Code, string Output) RunGame(string dataDir, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet");
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tolvane.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir);
        var (code, stdout, stderr) = ProgramRun.ToEnd(psi);
        return (code, stdout + stderr);
    }

    static string TempDir()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tolvane-exe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    [SkippableFact]
    public void A_scripted_run_takes_a_screenshot_of_the_game_screen_and_quits_with_its_code()
    {
        Skip.IfNot(WindowHost.DisplayAvailable(), WindowHost.NoDisplayMessage);
        string dir = TempDir();
        string shot = Path.Combine(dir, "shot.png");
        File.WriteAllLines(Path.Combine(dir, "s.txt"), ["wait 5", "screenshot " + shot, "wait 2", "quit 5"]);

        var (code, output) = RunGame(dir, "--size", "360x640", "--script", Path.Combine(dir, "s.txt"));

        Assert.True(code == 5, output);
        var image = ImageCodec.TryDecode(File.ReadAllBytes(shot));
        Assert.NotNull(image);
        Assert.Equal((360, 640), (image!.Width, image.Height));
        // The game opens on the login scene, night blue like the rest of the game.
        var c = image.GetPixel(180, 10);
        Assert.True(c.A8 == 255 && c.B8 > c.R8 && c.B8 > 60, $"unexpected colour {c}");
        // A run at a given size leaves the player's window place alone.
        Assert.False(File.Exists(Path.Combine(dir, "files", "data", WindowViewData.SaveCfgName + ".byte")));
    }

    [SkippableFact]
    public void A_reward_s_tip_shows_over_the_game_once_the_advert_page_has_closed()
    {
        Skip.IfNot(WindowHost.DisplayAvailable(), WindowHost.NoDisplayMessage);
        string dir = TempDir();
        string Shot(string name) => Path.Combine(dir, name + ".png");
        const string Close = "RewardVideoPage/backdrop/btn_close";
        // The giant-paddle advert of the mode selection, watched to its end and closed; the tip holds
        // its place from 0.2 s to 0.8 s after the close.
        File.WriteAllLines(Path.Combine(dir, "s.txt"), ["login Mia 20s", "press LoginCanvas/EnterGameButton", "waitview main 20s", "wait 2s",
            "press RootMiddle/main/bk/gameselect/btn_sel7", "waitfor " + Close, "screenshot " + Shot("page"), "press " + Close, "wait 0.4s",
            "screenshot " + Shot("tip"), "wait 3s", "screenshot " + Shot("after"), "quit 0"]);

        var (code, output) = RunGame(dir, "--size", "540x960", "--script", Path.Combine(dir, "s.txt"));

        Assert.True(code == 0, output);
        int page = TipInk(Shot("page")), tip = TipInk(Shot("tip")), after = TipInk(Shot("after"));
        Assert.True(tip > 300 && page < 20 && after < 20, $"tip ink: {page} under the page, {tip} after the close, {after} once gone");
    }

    /// <summary>Pixels of the fly tip's gold text in the band where a tip holds, a third of the screen from the top.</summary>
    static int TipInk(string shot)
    {
        var image = ImageCodec.TryDecode(File.ReadAllBytes(shot))!;
        int count = 0, band = image.Height / 3;
        for (int y = band - 40; y < band + 40; y++)
            for (int x = image.Width / 2 - 220; x < image.Width / 2 + 220; x++)
            {
                var c = image.GetPixel(x, y);
                if (c.R8 > 220 && c.G8 > 190 && c.B8 is > 50 and < 150) count++;
            }
        return count;
    }

    [Fact]
    public void Without_a_display_the_program_says_how_to_run_and_exits()
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tolvane.dll"));
        psi.Environment.Remove("DISPLAY");
        using var p = Process.Start(psi)!;
        string err = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(30_000));
        Assert.Equal(3, p.ExitCode);
        Assert.Contains("--headless", err);
        Assert.Contains("xvfb-run", err);
    }

    [Fact]
    public void A_bad_script_line_stops_the_run_naming_the_line()
    {
        string dir = TempDir();
        File.WriteAllLines(Path.Combine(dir, "bad.txt"), ["wait 1", "clack 1 2"]);
        var (code, output) = RunGame(dir, "--headless", "--script", Path.Combine(dir, "bad.txt"));
        Assert.Equal(2, code);
        Assert.Contains("line 2", output);
    }

    /// <summary>A stop asked by the system (TERM) or by a closed terminal (HUP) saves as the window's close does.</summary>
    [SkippableTheory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    public async Task A_signal_quits_as_closing_the_window_does_and_the_save_keeps_the_last_bricks(string signal)
    {
        // Under nohup the game inherits an ignored SIGHUP, and rightly goes on playing.
        Skip.If(signal == "HUP" && HangupIgnored(), "SIGHUP is ignored in this process (nohup), so the game started from it ignores it too");
        string dir = TempDir();
        const string marker = "no picture for screenshot";
        // A giant paddle keeps the ball for the first seconds; the lost focus then holds the game on
        // its pause screen, so no end of a game saves the bricks before the quit does.
        File.WriteAllLines(Path.Combine(dir, "s.txt"), ["login Mia 20s", "press LoginCanvas/EnterGameButton", "waitview main 20s", "press RootMiddle/main/bk/gameselect/btn_sel4", "click 540 960", "power big", "wait 8s", "focus lost", "screenshot mark.png", "wait 100000s"]);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Tolvane.dll"), "--headless", "--script", Path.Combine(dir, "s.txt"), "--data-dir", dir })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var bound = Stopwatch.StartNew();
        string? line;
        while ((line = p.StandardError.ReadLine()) != null && !line.Contains(marker))
            if (bound.Elapsed > TimeSpan.FromSeconds(60)) break;
        Assert.True(line != null && line.Contains(marker), "the script did not reach its mark");
        // Headless, the wall clock follows the frames, so the periodic save runs during the long
        // wait as it would in a window; the quit must keep at least what it stored.
        long atMark = SavedProgress.Bricks(dir);

        using (var kill = Process.Start("kill", ["-" + signal, p.Id.ToString(CultureInfo.InvariantCulture)])) kill.WaitForExit();
        string rest = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(30_000), "the game did not quit on SIG" + signal);
        await stdout;

        Assert.True(p.ExitCode == 0, rest);
        Assert.Contains("SIG" + signal + ", quitting", rest);
        Assert.True(SavedProgress.Bricks(dir) > 0 && SavedProgress.Bricks(dir) >= atMark, "the save lost the game's bricks");
    }

    /// <summary>Whether this process ignores SIGHUP (bit 0 of the ignored-signals mask), as children started from it do.</summary>
    static bool HangupIgnored() =>
        File.Exists("/proc/self/status") && File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal)) is { } line
        && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & 1) != 0;

    [Fact]
    public void A_script_signs_in_at_the_login_scene_enters_the_game_and_a_second_start_is_still_signed_in()
    {
        string dir = TempDir();
        string script = Path.Combine(dir, "in.txt");
        File.WriteAllLines(script, ["login Mia 20s", "press LoginCanvas/EnterGameButton", "waitview main 10s", "quit 7"]);

        var (first, output) = RunGame(dir, "--headless", "--script", script);
        Assert.True(first == 7, output);
        var (second, again) = RunGame(dir, "--headless", "--script", script);
        Assert.True(second == 7, again);

        string accounts = File.ReadAllText(Path.Combine(dir, "files", "store", "accounts.json"));
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(accounts, "\"name\": \"Mia\""));
    }
}
