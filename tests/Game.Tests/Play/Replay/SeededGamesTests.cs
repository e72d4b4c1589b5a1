using Tolvane.Game.Play.Replay;
using Tolvane.Game.Tests.Play.Shoot;
using Xunit;
using Xunit.Abstractions;

namespace Tolvane.Game.Tests.Play.Replay;

/// <summary>
/// Seeded games of all three modes, with a restless player's input, pauses, giant paddles and
/// revives, recorded one after another (the brick games in one world, each on what the games
/// before left; the shooting games on one shooting screen, each begun by its restart) and
/// played again each in a fresh world, reproduce their ends. Run across two processes by
/// <c>bench/replay/cross-process.sh</c>: <c>TOLVANE_REPLAY_RECORD=DIR</c> records
/// <c>TOLVANE_REPLAY_GAMES</c> games (default 200) into DIR, <c>TOLVANE_REPLAY_PLAY=DIR</c> plays every file there.
/// </summary>
public sealed class SeededGamesTests(ITestOutputHelper output)
{
    /// <summary>Game <paramref name="i"/> of a run: its mode, level and kind of frames, from its number.</summary>
    static (ReplayMode Mode, int Level, bool Uneven) GameOf(int i)
    {
        var pick = new Random(1000 + i);
        int mode = pick.Next(4);
        return (mode == 0 ? ReplayMode.Classic : mode == 1 ? ReplayMode.Shoot : ReplayMode.Level, pick.Next(1, 51), pick.Next(2) == 0);
    }

    /// <summary>Records <paramref name="count"/> games in one world; each one's file bytes.</summary>
    public static List<byte[]> Record(int count, Action<int, GameReplay>? told = null)
    {
        var replays = new GameReplay[count];
        using (var w = new PlayWorld(720, 1280, seed: 5))
            for (int i = 0; i < count; i++)
                if (GameOf(i) is { Mode: not ReplayMode.Shoot } game) replays[i] = new ReplayBot(w, seed: i, game.Uneven).Play(game.Mode, game.Level, maxSeconds: 90);
        using (var shooting = new ShootWorld())
        {
            bool first = true;
            for (int i = 0; i < count; i++)
            {
                if (GameOf(i) is not { Mode: ReplayMode.Shoot } game) continue;
                // The next game on the same screen, as the end question's restart begins it.
                if (!first) shooting.NextGame();
                first = false;
                replays[i] = new ShootReplayBot(shooting, seed: i, game.Uneven).Play(maxSeconds: 90);
            }
        }
        var files = new List<byte[]>(count);
        for (int i = 0; i < count; i++)
        {
            told?.Invoke(i, replays[i]);
            files.Add(replays[i].ToBytes());
        }
        return files;
    }

    /// <summary>Every outside answer and note the replay's frames carry.</summary>
    public static OutsideAnswer AnswersIn(GameReplay replay)
    {
        var frames = new ReplayFrameWriter.Reader(replay.Frames);
        var all = OutsideAnswer.None;
        while (!frames.AtEnd) all |= frames.Next().Answers;
        return all;
    }

    [Fact]
    public void Games_recorded_in_one_world_reproduce_each_in_a_fresh_one()
    {
        var files = Record(8);
        var diverged = new List<string>();
        for (int i = 0; i < files.Count; i++)
        {
            var p = ReplayTests.PlayAgain(GameReplay.FromBytes(files[i]));
            if (p.State != PlaybackState.Reproduced) diverged.Add($"game {i}: {ReplayTests.Told(p)}");
        }
        Assert.True(diverged.Count == 0, string.Join("\n", diverged));
    }

    [Fact]
    public void Across_processes_when_asked()
    {
        if (Environment.GetEnvironmentVariable("TOLVANE_REPLAY_RECORD") is { Length: > 0 } recordDir)
        {
            int count = int.TryParse(Environment.GetEnvironmentVariable("TOLVANE_REPLAY_GAMES"), out int n) ? n : 200;
            Directory.CreateDirectory(recordDir);
            long bytes = 0;
            double seconds = 0;
            var files = Record(count, (i, r) =>
            {
                seconds += r.End.PlaySeconds - r.Start.PlaySeconds;
                output.WriteLine($"game {i}: {r.Mode} {r.Level}, {ReplayPlayback.Describe(r.End)}, answers {AnswersIn(r)}");
            });
            for (int i = 0; i < files.Count; i++)
            {
                File.WriteAllBytes(Path.Combine(recordDir, $"game-{i:D3}.tvr"), files[i]);
                bytes += files[i].Length;
            }
            output.WriteLine($"recorded {files.Count} games, {seconds:F0} s of play, {bytes} B in all");
        }
        if (Environment.GetEnvironmentVariable("TOLVANE_REPLAY_PLAY") is { Length: > 0 } playDir)
        {
            var diverged = new List<string>();
            var names = Directory.GetFiles(playDir, "*.tvr").Order(StringComparer.Ordinal).ToList();
            foreach (string file in names)
            {
                var p = ReplayTests.PlayAgain(GameReplay.FromBytes(File.ReadAllBytes(file)));
                if (p.State != PlaybackState.Reproduced) diverged.Add($"{Path.GetFileName(file)}: {ReplayTests.Told(p)}");
            }
            output.WriteLine($"played {names.Count} replays, {diverged.Count} diverged");
            Assert.True(diverged.Count == 0, string.Join("\n", diverged));
        }
    }
}
