using Tolvane.Game.Play;
using Tolvane.Game.Play.Replay;
using Tolvane.Game.Tests.Play.Shoot;
using Tolvane.Game.Tests.Views.Screens.Main;
using Xunit;
using Xunit.Abstractions;

namespace Tolvane.Game.Tests.Play.Replay;

/// <summary>A recorded game played again in a fresh world ends where it ended, frame for frame.</summary>
public sealed class ReplayTests(ITestOutputHelper output)
{
    /// <summary>The replay played on a fresh game scene of the recorded size until it ends; the playback says how it went.</summary>
    public static ReplayPlayback PlayAgain(GameReplay replay, int maxFrames = 200_000)
    {
        if (replay.Mode == ReplayMode.Shoot) return PlayShootingAgain(replay, maxFrames);
        using var w = new PlayWorld(replay.ScreenWidth, replay.ScreenHeight, seed: 99);
        FieldController field = replay.Mode == ReplayMode.Level ? LevelGame.Field! : ClassicGame.Field!;
        var playback = field.StartPlayback(replay);
        for (int i = 0; i < maxFrames && !playback.Finished; i++) w.Frames(1);
        field.StopPlayback();
        return playback;
    }

    /// <summary>A shooting replay played on the shooting screen opened for it over a fresh main screen, as <c>--replay</c> plays it.</summary>
    static ReplayPlayback PlayShootingAgain(GameReplay replay, int maxFrames)
    {
        using var w = new MainWorld(replay.ScreenWidth, replay.ScreenHeight);
        var stage = ReplayStage.Open(w.Main, replay) ?? throw new InvalidOperationException("the shooting replay did not start");
        for (int i = 0; i < maxFrames && !stage.Playback.Finished; i++) w.Scene.World.Frame(PlayWorld.Frame60, default);
        stage.Close();
        return stage.Playback;
    }

    public static string Told(ReplayPlayback p) =>
        p.State == PlaybackState.Diverged ? $"diverged at frame {p.DivergedAt}: {p.DivergedWhy}" : p.State.ToString();

    [Theory]
    [InlineData(ReplayMode.Classic, 0, 1, false)]
    [InlineData(ReplayMode.Classic, 0, 2, true)]
    [InlineData(ReplayMode.Level, 3, 3, false)]
    [InlineData(ReplayMode.Level, 25, 4, true)]
    public void A_recorded_brick_game_reproduces_in_a_fresh_world(ReplayMode mode, int level, int seed, bool uneven)
    {
        GameReplay replay;
        using (var w = new PlayWorld(720, 1280, seed))
            replay = new ReplayBot(w, seed, uneven).Play(mode, level);
        byte[] bytes = replay.ToBytes();
        output.WriteLine($"{ReplayPlayback.Describe(replay.End)}, {replay.End.PlaySeconds:F1} s of play, {bytes.Length} B");
        var again = GameReplay.FromBytes(bytes);
        var p = PlayAgain(again);
        Assert.True(p.State == PlaybackState.Reproduced, Told(p));
        Assert.Equal(replay.End, p.Reached!.Value with { PlaySeconds = replay.End.PlaySeconds });
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_shooting_game_restarted_after_another_with_a_pause_and_a_revive_reproduces_in_a_fresh_world(int seed, bool uneven)
    {
        GameReplay replay;
        using (var w = new ShootWorld())
        {
            // The game before leaves its gun turned and its pieces pooled: the next one begins from neither.
            new ShootReplayBot(w, seed + 100, uneven).Play(revives: 0);
            w.NextGame();
            replay = new ShootReplayBot(w, seed, uneven).Play(revives: 1);
        }
        output.WriteLine($"{ReplayPlayback.Describe(replay.End)}, {replay.End.PlaySeconds:F1} s of play, {replay.ToBytes().Length} B, answers {SeededGamesTests.AnswersIn(replay)}");
        Assert.Equal((ReplayMode.Shoot, ReplayOutcome.Lost), (replay.Mode, replay.End.Outcome));
        Assert.True(SeededGamesTests.AnswersIn(replay).HasFlag(OutsideAnswer.Revive), "the game was not revived");
        var p = PlayAgain(GameReplay.FromBytes(replay.ToBytes()));
        Assert.True(p.State == PlaybackState.Reproduced, Told(p));
        Assert.Equal(replay.End, p.Reached!.Value with { PlaySeconds = replay.End.PlaySeconds });
    }

    /// <summary>The gun turns from the recording, not from the replay's own screen: a finger on the replayed screen changes nothing.</summary>
    [Fact]
    public void A_finger_on_the_screen_during_a_shooting_replay_changes_nothing()
    {
        GameReplay replay;
        using (var w = new ShootWorld())
            replay = new ShootReplayBot(w, 3, false).Play(revives: 0);
        using var again = new MainWorld(replay.ScreenWidth, replay.ScreenHeight);
        var stage = ReplayStage.Open(again.Main, replay)!;
        var touch = again.Scene.Centre(ShootWorld.Bk + "btn_touch");
        for (int i = 0; i < 200_000 && !stage.Playback.Finished; i++)
            again.Scene.World.Frame(PlayWorld.Frame60, new Engine.Input.InputFrame { PointerDown = i % 20 < 10, PointerPosition = new(i % 700, touch.Y) });
        Assert.True(stage.Playback.State == PlaybackState.Reproduced, Told(stage.Playback));
        stage.Close();
    }
}
