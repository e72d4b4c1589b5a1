/*
 * Runs the built game headless on one replay file per test and judges it only by its exit code and
 * printed output. Corpus finds a recorded replay in the repository and Check starts the game on a
 * given file. The diverging and the refused file are written by their tests just before the run.
 * Each test has a temporary folder of its own and deletes it whether it passes or fails.
 */
using Tolvane.Game.Play.Replay;

namespace Tolvane.Executable.Tests;

/// <summary>
/// <c>--replay FILE --headless</c> as a developer runs it on a player's file: 0 and the result
/// when it reproduces, 5 naming the first frame that differs when it diverges, 2 for a file it cannot play.
/// </summary>
public class ReplayCommandTests
{
    static string Corpus(string name)
    {
        // The climb ends only at the folder holding Tolvane.slnx, so the tests must run from a
        // build folder somewhere below it.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(dir!.FullName, "Tolvane.slnx"))) dir = dir.Parent;
        return Path.Combine(dir.FullName, "tests", "replays", name);
    }

    /// <summary>
    /// The game's data goes into a subfolder of dir, so the caller's one recursive delete removes
    /// it too.
    /// </summary>
    static GameProcess.Result Check(string file, string dir) =>
        GameProcess.Run(GameProcess.BuiltFolder, ["--headless", "--replay", file, "--data-dir", Path.Combine(dir, "data")]);

    [Fact]
    public void A_replay_that_reproduces_exits_0_and_prints_what_it_reached()
    {
        string dir = GameProcess.TempDir("replay-ok");
        try
        {
            var run = Check(Corpus("window-classic-pause-revive.tvr"), dir);
            Assert.True(run.Code == 0, $"exit {run.Code}: {run.Output}");
            Assert.Contains("replay reproduced (classic, lost): bricks", run.Stdout);
            Assert.Contains("end frame", run.Stdout);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>The same game on a field that held another play clock at its start: the first checksum differs.</summary>
    [Fact]
    public void A_replay_that_diverges_exits_5_naming_the_frame()
    {
        string dir = GameProcess.TempDir("replay-diverged");
        try
        {
            var replay = GameReplay.FromBytes(File.ReadAllBytes(Corpus("level24-giant-pause-won.tvr")));
            // Copies each value but Start unchanged, so the clock is the only altered input: a
            // PlaySeconds of 0 would become 1. A property added to GameReplay that affects play
            // must be copied here as well, or the run could differ for another reason.
            var altered = new GameReplay
            {
                Mode = replay.Mode, Level = replay.Level, Seed = replay.Seed, Samples = replay.Samples, ScreenWidth = replay.ScreenWidth,
                ScreenHeight = replay.ScreenHeight, RecordedAt = replay.RecordedAt, End = replay.End, Frames = replay.Frames,
                Start = replay.Start with { PlaySeconds = replay.Start.PlaySeconds + 1 },
            };
            string file = Path.Combine(dir, "altered.tvr");
            File.WriteAllBytes(file, altered.ToBytes());
            var run = Check(file, dir);
            Assert.True(run.Code == 5, $"exit {run.Code}: {run.Output}");
            // The frame numbers are left open, so the test pins the kind of difference and not
            // where it is found.
            Assert.Matches(@"replay diverged at frame \d+ of \d+: the field's checksum differs", run.Stdout);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_file_that_is_no_replay_is_refused_with_code_2()
    {
        string dir = GameProcess.TempDir("replay-bad");
        try
        {
            string file = Path.Combine(dir, "notes.tvr");
            File.WriteAllText(file, "not a replay");
            var run = Check(file, dir);
            Assert.True(run.Code == 2, $"exit {run.Code}: {run.Output}");
            Assert.Contains("--replay " + file + ": not a replay file", run.Stderr);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
