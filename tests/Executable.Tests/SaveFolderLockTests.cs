/*
 * Checks with real processes how two starts of the game on one data folder affect each other.
 * StartPlaying brings a first game to its pause screen and hands over the live process, which the
 * caller must end before deleting the folder. The tests signal that process through the kill
 * command and start the second game with GameProcess.Run, which waits for it to end. One test
 * starts the second while the first is alive, the other after the first has been killed.
 */
using System.Diagnostics;
using System.Globalization;
using Tolvane.Engine;
using Tolvane.Game.Data;
using Tolvane.Tests.Shared;

namespace Tolvane.Executable.Tests;

/// <summary>One game per data folder: a second copy is refused and leaves the first's progress alone.</summary>
public class SaveFolderLockTests
{
    const string Marker = "no picture for screenshot";

    /// <summary>
    /// Starts a game that plays a classic game for a while and then waits on its pause screen,
    /// returned once it has reached that point (its screenshot line, headless, is the mark).
    /// </summary>
    static Process StartPlaying(string dir)
    {
        // The order matters: the 8 s of play earn the bricks checked later, losing focus pauses
        // the game, and only then does the screenshot print the mark. The last wait, nearly 28
        // hours, keeps the process alive until a test ends it.
        File.WriteAllLines(Path.Combine(dir, "play.txt"), ["login Mia 20s", "press LoginCanvas/EnterGameButton", "waitview main 20s",
            "press RootMiddle/main/bk/gameselect/btn_sel4", "click 540 960", "power big", "wait 8s", "focus lost", "screenshot mark.png", "wait 100000s"]);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { Path.Combine(GameProcess.BuiltFolder, "Tolvane.dll"), "--headless", "--script", Path.Combine(dir, "play.txt"), "--data-dir", dir })
            psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        // Nobody needs this text, but it must be drained: a full pipe would block the game before
        // it reached the mark.
        _ = p.StandardOutput.ReadToEndAsync();
        var bound = Stopwatch.StartNew();
        string? line;
        while ((line = p.StandardError.ReadLine()) != null && !line.Contains(Marker, StringComparison.Ordinal))
            if (bound.Elapsed > TimeSpan.FromSeconds(60)) break;
        // The loop ends on the mark, on null when the game closes its error stream, or after 60 s,
        // so the last line is checked again to tell success from the rest.
        if (line == null || !line.Contains(Marker, StringComparison.Ordinal))
        {
            p.Kill();
            p.Dispose();
            Assert.Fail("the first game did not reach its mark");
        }
        return p;
    }

    static void Signal(Process p, string signal)
    {
        // Process.Kill would send SIGKILL on Unix; the kill command lets a test choose TERM, which
        // a program can handle.
        using var kill = Process.Start("kill", ["-" + signal, p.Id.ToString(CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_is_refused_and_the_first_keeps_its_progress()
    {
        string dir = GameProcess.TempDir("lock");
        using var first = StartPlaying(dir);
        try
        {
            string log = Path.Combine(dir, "files", "data", "xxlog.txt");
            string logBefore = File.ReadAllText(log);
            var second = GameProcess.Run(GameProcess.BuiltFolder, ["--headless", "--script", GameProcess.MainScreenScript(dir), "--data-dir", dir]);
            Assert.True(second.Code == 6, second.Output);
            Assert.Contains("another copy of the game is playing on the data folder " + dir, second.Stderr);
            // A start clears the log: the refused copy left the first's as it was.
            Assert.Equal(logBefore, File.ReadAllText(log));

            // TERM lets the game quit by itself with 0. Its saved bricks are read only after that
            // exit.
            Signal(first, "TERM");
            Assert.True(first.WaitForExit(30_000), "the first game did not quit");
            Assert.Equal(0, first.ExitCode);
            Assert.True(SavedProgress.Bricks(dir) > 0, "the first game's bricks were lost");
        }
        finally
        {
            // An assertion that fails before TERM leaves the first game in its long wait, so it is
            // ended here.
            if (!first.HasExited) first.Kill();
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void After_the_first_copy_is_killed_the_next_start_plays()
    {
        string dir = GameProcess.TempDir("lock-kill");
        try
        {
            using (var first = StartPlaying(dir))
            {
                // KILL cannot be handled, so the game gets no chance to clean up after itself.
                Signal(first, "KILL");
                Assert.True(first.WaitForExit(30_000));
            }
            // With the file shown to be still there, the next start proves that a leftover lock
            // file alone does not bar a game.
            Assert.True(File.Exists(Path.Combine(dir, "tolvane.lock")), "the lock file is expected to stay behind");
            var next = GameProcess.Run(GameProcess.BuiltFolder, ["--headless", "--script", GameProcess.MainScreenScript(dir), "--data-dir", dir]);
            Assert.True(next.Code == 0, next.Output);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
