using Tolvane.Game.Play;
using Tolvane.Game.Play.Replay;
using Xunit;
using Xunit.Abstractions;

namespace Tolvane.Game.Tests.Play.Replay;

/// <summary>A recorded game played again in a fresh world ends where it ended, frame for frame.</summary>
public sealed class ReplayTests(ITestOutputHelper output)
{
    /// <summary>The replay played on a fresh game scene of the recorded size until it ends; the playback says how it went.</summary>
    public static ReplayPlayback PlayAgain(GameReplay replay, int maxFrames = 200_000)
    {
        using var w = new PlayWorld(replay.ScreenWidth, replay.ScreenHeight, seed: 99);
        FieldController field = replay.Mode == ReplayMode.Level ? LevelGame.Field! : ClassicGame.Field!;
        var playback = field.StartPlayback(replay);
        for (int i = 0; i < maxFrames && !playback.Finished; i++) w.Frames(1);
        field.StopPlayback();
        return playback;
    }

    public static string Told(ReplayPlayback p) =>
        p.State == PlaybackState.Diverged ? $"diverged at frame {p.DivergedAt}: {p.DivergedWhy}" : p.State.ToString();

    [Theory]
    [InlineData(ReplayMode.Classic, 0, 1, false)]
    [InlineData(ReplayMode.Classic, 0, 2, true)]
    [InlineData(ReplayMode.Level, 3, 3, false)]
    [InlineData(ReplayMode.Level, 25, 4, true)]
    public void A_recorded_game_reproduces_in_a_fresh_world(ReplayMode mode, int level, int seed, bool uneven)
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
}
