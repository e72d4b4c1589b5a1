/*
 * Checks the replay shelf against real files in a test world's data folder. One test has a bot
 * play short classic games, hands each to the shelf and then reads the folder; another writes bad
 * bytes and looks for the refusal in the log. The ranking test needs no world, as it compares two
 * end records directly.
 */
using Tolvane.Engine;
using Tolvane.Game.Play.Replay;
using Xunit;

namespace Tolvane.Game.Tests.Play.Replay;

/// <summary>What <c>replays/</c> keeps: the last 20 games, each mode's best apart from them, and nothing it cannot play.</summary>
public sealed class ReplayShelfTests
{
    [Fact]
    public void The_last_twenty_games_are_kept_and_the_best_apart_from_them()
    {
        using var w = new PlayWorld(720, 1280, seed: 3);
        // Three games more than the shelf keeps, so the count below holds only if older ones are
        // removed.
        for (int i = 0; i < ReplayShelf.RecentCount + 3; i++)
        {
            w.Game.Clock.Advance(TimeSpan.FromSeconds(1));
            FieldGames.PlayAndFile(w, seed: i);
        }
        // Writes still pending in the shared writer must reach the disk before the folder is
        // listed.
        FileWriter.Shared.Flush();
        var names = Directory.GetFiles(ReplayShelf.Folder).Select(Path.GetFileName).ToList();
        Assert.Equal(ReplayShelf.RecentCount, names.Count(n => n!.StartsWith("game-", StringComparison.Ordinal)));
        Assert.Contains(ReplayShelf.LastName, names);
        Assert.Contains(ReplayShelf.BestName(ReplayMode.Classic, 0), names);
        Assert.NotNull(ReplayShelf.Last());
    }

    [Theory]
    [InlineData("not a replay", "not a replay file")]
    [InlineData("TVRP\u0009rest", "a replay of another version (format 9, this build reads 2)")]
    [InlineData("TVRP\u0001not gzip", "the file is damaged")]
    public void A_damaged_or_foreign_file_is_refused_with_a_line_naming_it(string content, string why)
    {
        using var w = new PlayWorld(720, 1280);
        string path = Path.Combine(w.Game.DataDir, "odd.tvr");
        File.WriteAllBytes(path, System.Text.Encoding.Latin1.GetBytes(content));
        Assert.Null(ReplayShelf.Read(path));
        Assert.Contains("replay refused: odd.tvr: " + why, w.LogText);
    }

    [Theory]
    [InlineData(ReplayMode.Classic, 30, ReplayOutcome.Lost, 2, true)]
    [InlineData(ReplayMode.Classic, 10, ReplayOutcome.Lost, 9, false)]
    [InlineData(ReplayMode.Level, 30, ReplayOutcome.Won, 15, true)]
    [InlineData(ReplayMode.Level, 30, ReplayOutcome.Won, 25, false)]
    [InlineData(ReplayMode.Level, 30, ReplayOutcome.Lost, 1, false)]
    public void A_better_game_takes_the_best_place(ReplayMode mode, int bricks, ReplayOutcome outcome, int marks, bool beats)
    {
        // The game to beat has 20 bricks and 20 marks. In classic, 30 bricks win despite only 2
        // marks; in level mode 15 marks win and 25 do not, and a lost game fails even with 1.
        var kept = new ReplayEnd(mode == ReplayMode.Level ? ReplayOutcome.Won : ReplayOutcome.Lost, 20, 0, 20, 1000, 0);
        Assert.Equal(beats, ReplayShelf.Beats(mode, new ReplayEnd(outcome, bricks, 0, marks, 1000, 0), kept));
    }
}

/// <summary>Short recorded games for the shelf's tests.</summary>
static class FieldGames
{
    /// <summary>A classic game of a few seconds, left; its replay goes to the shelf as in play.</summary>
    public static void PlayAndFile(PlayWorld w, int seed)
    {
        // The bot hands back a parsed replay, but the shelf takes payload bytes, so it is written
        // out again.
        var replay = new ReplayBot(w, seed, unevenFrames: false).Play(ReplayMode.Classic, 0, maxSeconds: 2);
        ReplayShelf.Instance.Keep(ReplayPayload(replay));
    }

    static byte[] ReplayPayload(GameReplay r)
    {
        var w = new ReplayWriter(1024 + r.Frames.Length);
        GameReplay.WritePayload(w, r.Build, r.Mode, r.Level, r.Seed, r.Samples, r.ScreenWidth, r.ScreenHeight, r.RecordedAt, r.Start, r.End, r.Frames, r.Trace);
        return w.Written.ToArray();
    }
}
