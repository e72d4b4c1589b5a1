using System.Numerics;
using Tolvane.Game.Data;
using Tolvane.Game.Play;
using Tolvane.Game.Play.Replay;
using Tolvane.Game.Views.Screens.Main;
using Xunit;

namespace Tolvane.Game.Tests.Play.Replay;

/// <summary>The ghost of a level's best run: its trace is where the run's ball stood, it changes nothing of the player's game, and a replay shows none.</summary>
public sealed class LevelGhostTests
{
    /// <summary>Keeps <paramref name="run"/> as the best run of its level in the current world's data folder, as a won clear.</summary>
    internal static void KeepAsBest(GameReplay run)
    {
        var won = new GameReplay
        {
            Mode = run.Mode, Level = run.Level, Seed = run.Seed, Samples = run.Samples, ScreenWidth = run.ScreenWidth, ScreenHeight = run.ScreenHeight,
            Start = run.Start, End = run.End with { Outcome = ReplayOutcome.Won }, Frames = run.Frames, Trace = run.Trace,
        };
        Directory.CreateDirectory(ReplayShelf.Folder);
        File.WriteAllBytes(Path.Combine(ReplayShelf.Folder, ReplayShelf.BestName(ReplayMode.Level, run.Level)), won.ToBytes());
    }

    [Fact]
    public void The_trace_holds_where_the_first_ball_and_the_paddle_stood_after_each_step()
    {
        using var w = new PlayWorld(720, 1280, seed: 5);
        GameReplay? recorded = null;
        FieldRecorder.GameRecorded = payload => recorded = GameReplay.FromPayload(payload);
        w.World.Find("TerrainRoot/ban")!.SetActive(false);
        var field = LevelGame.Start(7)!;
        var seen = new Dictionary<int, (Vector2 Ball, float PaddleX)>();
        field.Serve();
        for (int i = 0; i < 900 && field.gamebegin; i++)
        {
            if (BallMgr.Balls.Count > 0)
            {
                var ball = BallMgr.Balls[0].Transform.LocalPosition;
                field.Transform.LocalPosition = field.Transform.LocalPosition with { X = ball.X + (i % 90) - 45 };
                // As the next step will find them (the last look before it counts).
                seen[field.RunSteps] = (new Vector2(ball.X, ball.Y), field.Transform.LocalPosition.X);
            }
            // Uneven frames: some run no step, some two.
            w.Frames(1, i % 3 == 0 ? 0.035f : 0.011f);
        }
        int steps = field.RunSteps;
        field.Destroy();
        FieldRecorder.GameRecorded = null;

        var samples = Array.Empty<GhostSample>();
        int count = GhostTraceWriter.Read(recorded!.Trace, FieldUnits.Width, FieldUnits.Height, ref samples);
        // The step after the last frame has not played: its trace is not written yet.
        Assert.Equal(steps, count);
        Assert.True(seen.Count > 300, "only " + seen.Count + " steps seen");
        foreach (var (step, at) in seen.Where(s => s.Key < count))
        {
            Assert.True(samples[step].HasBall, "no ball at step " + step);
            Assert.True(Vector2.Distance(samples[step].Ball, at.Ball) <= 0.75f, $"step {step}: ball {samples[step].Ball} in the trace, {at.Ball} in play");
            Assert.True(MathF.Abs(samples[step].PaddleX - at.PaddleX) <= 0.5f, $"step {step}: paddle {samples[step].PaddleX} in the trace, {at.PaddleX} in play");
        }
    }

    /// <summary>The same seeded player on the same level: with the ghost of a best run racing it, the game is the same to the frame and the checksum.</summary>
    [Theory]
    [InlineData(3, 11, false)]
    [InlineData(25, 12, true)]
    public void A_seeded_level_game_ends_the_same_with_a_ghost_and_without(int level, int seed, bool uneven)
    {
        GameReplay alone, raced;
        using (var w = new PlayWorld(720, 1280, seed))
        {
            DataOpera.Instance.settingViewData.ghost = false;
            alone = new ReplayBot(w, seed, uneven).Play(ReplayMode.Level, level);
        }
        using (var w = new PlayWorld(720, 1280, seed))
        {
            KeepAsBest(alone);
            var field = LevelGame.Field!;
            raced = new ReplayBot(w, seed, uneven).Play(ReplayMode.Level, level);
            Assert.NotNull(field.Ghost.Best);
        }
        Assert.NotEmpty(alone.Trace);
        Assert.Equal(alone.End, raced.End);
        // Frames hold every input, time and a field checksum a second; the trace every step.
        Assert.Equal(alone.Frames, raced.Frames);
        Assert.Equal(alone.Trace, raced.Trace);
    }

    [Fact]
    public void The_ghost_races_from_the_serve_fades_when_its_run_is_over_and_is_off_in_a_replay()
    {
        GameReplay run;
        using (var w = new PlayWorld(720, 1280, seed: 4))
            run = new ReplayBot(w, 4, false).Play(ReplayMode.Level, 5, maxSeconds: 20);
        using (var w = new PlayWorld(720, 1280, seed: 4))
        {
            KeepAsBest(run);
            w.World.Find("TerrainRoot/ban")!.SetActive(false);
            var field = LevelGame.Start(5)!;
            var ghost = field.Ghost;
            Assert.True(ghost.Showing, "no ghost at the serve");
            var atServe = ghost.BallAt;
            w.Frames(30);
            Assert.Equal(atServe, ghost.BallAt);
            field.Serve();
            w.Frames(30);
            Assert.NotEqual(atServe, ghost.BallAt);
            // Past the best run's last step the ghost fades out.
            for (int i = 0; i < 3000 && ghost.Showing; i++)
            {
                field.Transform.LocalPosition = field.Transform.LocalPosition with { X = BallMgr.Balls.Count > 0 ? BallMgr.Balls[0].Transform.LocalPosition.X : 540 };
                if (!field.gamebegin) field.FuHuo();
                field.Serve();
                w.Frames(1);
            }
            Assert.False(ghost.Showing, "the ghost outlived its run");
            var samples = Array.Empty<GhostSample>();
            Assert.True(field.RunSteps >= GhostTraceWriter.Read(run.Trace, FieldUnits.Width, FieldUnits.Height, ref samples), "the ghost went before its run was over");

            field.StartPlayback(run);
            w.Frames(60);
            Assert.False(ghost.Showing, "a ghost in a replay");
            field.StopPlayback();
        }
    }

    [Theory]
    [InlineData(3.24, "比最佳快 3.2 秒")]
    [InlineData(-1.5, "比最佳慢 1.5 秒")]
    [InlineData(0.04, "与最佳持平")]
    [InlineData(-0.049, "与最佳持平")]
    [InlineData(61.96, "比最佳快 62.0 秒")]
    public void The_clear_says_how_far_ahead_or_behind_the_best_run_it_was(double ahead, string said)
    {
        using var w = new PlayWorld();
        Span<char> text = stackalloc char[64];
        Assert.Equal(said, text[..MainEndPanel.AgainstBest(ahead, text)].ToString());
    }
}
