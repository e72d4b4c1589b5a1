/*
 * Pins down a ball's movement by placing it at a chosen point with a chosen direction, running one
 * step and comparing the result with arithmetic on StepLength. Flying prepares most tests: it
 * starts a classic game, lets the first ball make its launch step and empties the field, so that
 * no brick disturbs the path. Bounce tests repeat the placing and stepping, because the guards
 * against flat and steep paths count bounces over several steps. The loss test adds a second ball
 * through NewBallKeepingGame, so the game goes on when the first is lost.
 */
using System.Numerics;
using Tolvane.Game.Play;
using Tolvane.Game.Tests.Support;
using Xunit;

namespace Tolvane.Game.Tests.Play;

public sealed class BallTests
{
    const float W = 1080, H = 1920;

    /// <summary>A classic game whose first ball has made its launch step, in an empty field that adds no rows.</summary>
    static (PlayWorld w, Ball ball) Flying()
    {
        // The world is handed to the caller, who must dispose of it; the tests do so with using
        // (w).
        var w = new PlayWorld();
        w.StartClassic();
        w.Steps();
        w.ClearBricks();
        w.Field.gamebegin = false;
        return (w, w.FirstBall);
    }

    [Fact]
    public void A_fresh_ball_flies_up_with_a_random_slant_and_its_first_step_moves_it_twice()
    {
        using var w = new PlayWorld();
        var field = w.StartClassic();
        var ball = w.FirstBall;
        // Served from where it sat: on the paddle's top.
        var start = new Vector3(field.StandPosX, field.StandPosY + field.screenHeight * FieldController.BanHeightRate / 2 + field.brickWidth / 2, 0);
        Assert.Equal(start, ball.Transform.LocalPosition);
        w.Steps();
        Vector3 d = ball.reflectionDirection;
        Assert.Equal(1f, d.Y);
        Assert.InRange(d.X, -1f, 1f);
        // The direction is not normalised: with d = (0.5, 1) and a step of s, the double first
        // move is (s, 2s).
        Vector3 expected = start + 2 * w.StepLength * d;
        Assert.Equal(expected.X, ball.Transform.LocalPosition.X, 3);
        Assert.Equal(expected.Y, ball.Transform.LocalPosition.Y, 3);
        Assert.Equal(field.brickWidth / 2, ball.Radius);
    }

    [Fact]
    public void The_shooting_burst_fans_from_right_to_left()
    {
        var (w, _) = Flying();
        using (w)
        {
            float[] xs = new float[Ball.BallSheCount];
            for (int k = 0; k < Ball.BallSheCount; k++)
            {
                var ball = SpawnShot(w, k);
                w.Steps();
                xs[k] = ball.reflectionDirection.X;
                Assert.Equal(1f, ball.reflectionDirection.Y);
                Assert.Equal(BallType.SmallBall, ball.Type);
            }
            // The sideways part is -5 + 5k/3: shot 0 gets -5, shot 3 flies straight up with 0, and
            // shot 6 gets 5. The loop below reads as many shots as are listed here, so the burst
            // must hold at least seven.
            float[] expected = [-5f, -10f / 3, -5f / 3, 0f, 5f / 3, 10f / 3, 5f];
            for (int k = 0; k < expected.Length; k++) Assert.Equal(expected[k], xs[k], 4);
        }
    }

    /// <summary>
    /// k is the shot's place in the burst, and its slant follows from it.
    /// </summary>
    static Ball SpawnShot(PlayWorld w, int k)
    {
        var obj = w.Field.ballFirst!.Clone(w.Field.ballFirst.Transform.Parent);
        obj.Name = Ball.BallSheName;
        var ball = obj.GetComponent<Ball>()!;
        ball.Enabled = true;
        ball.StartBall(540, 1000, 60, BallType.SmallBall, k);
        return ball;
    }

    [Theory]
    // Offset beyond the limit, direction → position after one step.
    [InlineData("right", 4f, false)]
    [InlineData("right", 5.5f, true)]
    [InlineData("left", 4f, false)]
    [InlineData("left", 5.5f, true)]
    [InlineData("top", 4f, false)]
    [InlineData("top", 5.5f, true)]
    public void An_edge_reflects_only_a_ball_more_than_5_px_beyond_it(string edge, float beyond, bool reflected)
    {
        var (w, ball) = Flying();
        using (w)
        {
            float r = ball.Radius, s = w.StepLength;
            (Vector3 pos, Vector3 dir, Vector3 clamped, Vector3 back) = edge switch
            {
                "right" => (new Vector3(W - r + beyond, 900, 0), new Vector3(1, 0.5f, 0), new Vector3(W - r, 900, 0), new Vector3(-1, 0.5f, 0)),
                "left" => (new Vector3(r - beyond, 900, 0), new Vector3(-1, 0.5f, 0), new Vector3(r, 900, 0), new Vector3(1, 0.5f, 0)),
                _ => (new Vector3(500, H - r + beyond, 0), new Vector3(0.5f, 1, 0), new Vector3(500, H - r, 0), new Vector3(0.5f, -1, 0)),
            };
            w.PlaceBall(ball, pos, dir);
            w.Steps();
            // A reflected ball is first set back on the edge, then moved in its new direction
            // within the same step. At the right edge 5.5 px beyond gives 1080 - r - s, while 4 px
            // beyond just travels on to 1080 - r + 4 + s.
            Vector3 expected = reflected ? clamped + back * s : pos + dir * s;
            Assert.Equal(expected.X, ball.Transform.LocalPosition.X, 3);
            Assert.Equal(expected.Y, ball.Transform.LocalPosition.Y, 3);
        }
    }

    [Theory]
    // The guard acts on the fourth near-vertical bounce in a row; a slanted bounce between restarts the count.
    [InlineData(new[] { 0f, 0f, 0f, 0f }, true)]
    [InlineData(new[] { 0f, 0f, 0f }, false)]
    [InlineData(new[] { 0f, 0f, 0.5f, 0f, 0f }, false)]
    [InlineData(new[] { 0f, 0.5f, 0f, 0f, 0f, 0f }, true)]
    public void Near_vertical_bounces_are_tipped_aside_on_the_fourth(float[] slants, bool tipped)
    {
        var (w, ball) = Flying();
        using (w)
        {
            foreach (float x in slants)
            {
                // 6 px beyond the top exceeds the 5 px tolerance, so every pass makes one bounce.
                // The count of steep bounces has to survive PlaceBall, or it would never reach
                // four.
                w.PlaceBall(ball, new Vector3(500, H - ball.Radius + 6, 0), new Vector3(x, 1, 0));
                w.Steps();
            }
            float dx = ball.reflectionDirection.X;
            // The tip may go to either side, so only its size is checked; an untipped ball keeps
            // its last slant because the top edge turns Y alone.
            if (tipped) Assert.Equal(0.1f, MathF.Abs(dx));
            else Assert.Equal(slants[^1], dx);
        }
    }

    [Theory]
    [InlineData(0.05f, 4, 0.1f)]
    [InlineData(-0.05f, 4, -0.1f)]
    [InlineData(0.05f, 3, 0.05f)]
    public void Near_horizontal_bounces_get_a_vertical_lift_on_the_fourth(float dy, int bounces, float expected)
    {
        var (w, ball) = Flying();
        using (w)
        {
            for (int i = 0; i < bounces; i++)
            {
                w.PlaceBall(ball, new Vector3(W - ball.Radius + 6, 900, 0), new Vector3(1, dy, 0));
                w.Steps();
            }
            // The lift keeps the sign: 0.05 becomes 0.1 and -0.05 becomes -0.1 on the fourth
            // bounce, while after three the 0.05 is unchanged.
            Assert.Equal(expected, ball.reflectionDirection.Y, 5);
            Assert.Equal(-1f, ball.reflectionDirection.X);
        }
    }

    [Theory]
    [InlineData(1, 21f)]
    [InlineData(10, 30f)]
    [InlineData(50, 70f)]
    public void A_step_advances_level_plus_20_in_2560ths_of_the_screen_height(int level, float units)
    {
        var (w, ball) = Flying();
        using (w)
        {
            BallMgr.BallLevel = level;
            w.PlaceBall(ball, new Vector3(500, 900, 0), new Vector3(0.6f, 0.8f, 0));
            w.Steps();
            // Level 1 gives 21 / 2560 * 1920 = 15.75 px. The direction (0.6, 0.8) has length 1, so
            // the ball travels exactly that far: 9.45 px across and 12.6 px up.
            float step = units / 2560f * H;
            Assert.Equal(500 + 0.6f * step, ball.Transform.LocalPosition.X, 3);
            Assert.Equal(900 + 0.8f * step, ball.Transform.LocalPosition.Y, 3);
        }
    }

    [Theory]
    // Mode, height of a resting ball → lost. Classic: half the paddle line (1920/5/2 = 192); other modes: 0.
    [InlineData(3, 191f, true)]
    [InlineData(3, 193f, false)]
    [InlineData(10, 100f, false)]
    [InlineData(10, -1f, true)]
    [InlineData(11, 191f, true)]
    public void A_ball_below_the_loss_line_is_lost(int mode, float y, bool lost)
    {
        var (w, ball) = Flying();
        using (w)
        {
            w.NewBallKeepingGame();
            // In level mode the loss line is that of the level paddle: the classic one stands in.
            ball.dragMoveCG = w.Field;
            w.Record.curSelectGuanka = mode;
            // A zero direction keeps the ball at the given height, so the loss line alone decides.
            w.PlaceBall(ball, new Vector3(500, y, 0), Vector3.Zero);
            w.Frames(1, 0.001f);
            Assert.Equal(!lost, ball.IsLive);
            Assert.Equal(lost ? 1 : 2, BallMgr.GetCurBllCount());
        }
    }
}

static class PlayWorldBallExtensions
{
    /// <summary>A second ordinary ball, flying far from the first, so losing one does not end the game.</summary>
    public static Ball NewBallKeepingGame(this PlayWorld w)
    {
        w.Field.NewBall("");
        // The new ball is expected last in the list; the step after it uses up its launch, so the
        // placing below is not overridden.
        var ball = BallMgr.Balls[^1];
        w.Steps();
        // A direction of 0.01 leaves it almost still, well above both loss lines.
        w.PlaceBall(ball, new Vector3(800, 1200, 0), new Vector3(0, 0.01f, 0));
        // One contact pass apart, so the two spawned on top of each other can touch anew.
        w.Steps();
        return ball;
    }
}
