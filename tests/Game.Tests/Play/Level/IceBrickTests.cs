/*
 * Checks the ice brick's slow-down, mostly through the level field's BallPace, which reads 0.5
 * while it lasts and 1 otherwise, and once through the distance a ball covers. Play starts a level
 * and serves; Ice then sets the power off directly, with no ball having to hit a brick. Seconds
 * lets time pass in frames of 0.1 s, so each test can look just before and just after the eight
 * seconds end. All helpers act on the one PlayWorld the test owns, so Play comes first.
 */
using System.Numerics;
using Tolvane.Game.Play;
using Tolvane.Game.Tests.Play;
using Tolvane.Tests.Shared;
using Xunit;

namespace Tolvane.Game.Tests.Play.Level;

/// <summary>The ice brick of level mode: every ball at half speed for 8 s of game time.</summary>
public sealed class IceBrickTests : IDisposable
{
    readonly PlayWorld w = new();

    public void Dispose() => w.Dispose();

    DragMoveCG Play(int level = 1)
    {
        var field = LevelGame.Start(level) ?? throw new InvalidOperationException("no level field");
        field.Serve();
        w.Steps();
        return field;
    }

    static void Ice(DragMoveCG field) => field.BrickPower(BrickKinds.IceTag, 540, 900);

    /// <summary>Game seconds in frames of five fixed steps.</summary>
    void Seconds(float seconds) => w.Frames((int)MathF.Round(seconds / 0.1f), 0.1f);

    /// <summary>How far the first ball goes in one fixed step through open space low on the field.</summary>
    float OneStep()
    {
        // The ball goes back to the same spot on each call, so two calls can be compared. The
        // direction has length 1 (0.36 + 0.64), so the distance is the step itself.
        var ball = w.PlaceBall(w.FirstBall, new Vector3(540, 700, 0), new Vector3(0.6f, 0.8f, 0));
        w.Steps();
        return Vector3.Distance(new Vector3(540, 700, 0), ball.Transform.LocalPosition);
    }

    [Fact]
    public void An_ice_brick_hit_halves_every_balls_step_for_eight_seconds_of_game_time()
    {
        var field = Play();
        float usual = OneStep();
        Ice(field);
        Assert.Equal(usual / 2, OneStep(), 3);
        // 78 frames stop short of the eight seconds even with the step OneStep took; four more
        // pass them.
        Seconds(7.8f);
        Assert.Equal(0.5f, field.BallPace);
        Seconds(0.4f);
        Assert.Equal(1f, field.BallPace);
    }

    [Fact]
    public void A_second_ice_brick_starts_the_eight_seconds_again_and_does_not_stack()
    {
        var field = Play();
        Ice(field);
        Seconds(5);
        Ice(field);
        Assert.Equal(0.5f, field.BallPace);
        // This is 12.6 s after the first hit but 7.6 s after the second, so a pace still at 0.5
        // shows the count began again.
        Seconds(7.6f);
        Assert.Equal(0.5f, field.BallPace);
        Seconds(0.6f);
        Assert.Equal(1f, field.BallPace);
    }

    [Fact]
    public void The_slow_seconds_stand_still_while_the_game_is_paused()
    {
        var field = Play();
        Ice(field);
        // At scale 0 the 200 frames add no game time; a count kept in real time would have run out
        // here.
        w.World.Time.TimeScale = 0;
        Seconds(20);
        w.World.Time.TimeScale = 1;
        Assert.Equal(0.5f, field.BallPace);
        Seconds(8.2f);
        Assert.Equal(1f, field.BallPace);
    }

    [Theory]
    [InlineData("restart")]
    [InlineData("revive")]
    [InlineData("leave")]
    public void A_restart_a_revive_or_leaving_the_mode_ends_the_slow_down(string how)
    {
        var field = Play();
        Ice(field);
        // No frame runs between the hit and the check, so only the call itself can bring the pace
        // back.
        if (how == "restart") field.Reset();
        else if (how == "revive") field.FuHuo();
        else field.Destroy();
        Assert.Equal(1f, field.BallPace);
    }

    [Fact]
    public void Slowed_frames_and_the_slow_down_set_off_and_running_out_allocate_nothing()
    {
        var field = Play();
        var ball = w.FirstBall;
        // The ball kept in open space, so the frames measured are flight alone.
        void Frame()
        {
            w.PlaceBall(ball, new Vector3(540, 700, 0), new Vector3(0.6f, 0.8f, 0));
            w.Frames(1, 0.1f);
        }
        // Warm-up: one slow-down from start to end.
        Ice(field);
        for (int i = 0; i < 90; i++) Frame();
        string dirty = FrameAllocations.Allocating(i => i < 100, i =>
        {
            // Set off at frame 10, the slow-down has 90 frames (9 s) left, so its end is measured
            // too.
            if (i == 10) Ice(field);
            Frame();
        });
        Assert.Equal("", dirty);
        Assert.Equal(1f, field.BallPace);
    }

    [Theory]
    [InlineData(24, false)]
    [InlineData(25, true)]
    [InlineData(50, true)]
    public void Later_levels_place_ice_bricks_from_their_layouts(int level, bool ice)
    {
        var field = LevelGame.Start(level)!;
        Assert.Equal(ice, field.cubeList.Exists(c => c.Tag == BrickKinds.IceTag));
    }
}
