/*
 * Checks what one contact does to the ball, the brick, the counts and the running powers. Ready
 * starts a classic game with one launched ball in an empty field, then switches the mode; a test
 * adds its brick or second ball and places the parts less than one step's travel apart, so the
 * next step brings them together. Results are read from the field's counters, BallMgr's lists, the
 * brick pool and the log. Shooting balls are kept apart from ordinary ones, so their numbers are
 * checked separately.
 */
using System.Numerics;
using Tolvane.Game.Play;
using Tolvane.Game.Tests.Support;
using Xunit;

namespace Tolvane.Game.Tests.Play;

/// <summary>A ball's first touch of a brick, another ball or a shooting ball.</summary>
public sealed class BrickTouchTests
{
    static (PlayWorld w, Ball ball) Ready(int mode = 3)
    {
        var w = new PlayWorld();
        w.StartClassic();
        w.Steps();
        w.ClearBricks();
        w.Field.gamebegin = false;
        var ball = w.FirstBall;
        // The ball is tied to the classic field whatever the mode, so the counts can be read from
        // w.Field in modes 10 and 11 too.
        ball.dragMoveCG = w.Field;
        w.Record.curSelectGuanka = mode;
        return (w, ball);
    }

    /// <summary>Aims the ball straight up into the bottom of a brick at (540, 1000) and runs one step.</summary>
    static void HitFromBelow(PlayWorld w, Ball ball, float x = 540)
    {
        float half = w.Field.brickWidth / 2;
        // Leaves half a step between the ball's top and the brick's underside; a full step up then
        // overlaps them by about half a step.
        w.PlaceBall(ball, new Vector3(x, 1000 - half - ball.Radius - w.StepLength / 2, 0), new Vector3(0.2f, 1, 0));
        w.Steps();
    }

    /// <summary>
    /// In mode 10 the ball still bounces and the brick still vanishes, but nothing is counted, the
    /// list keeps its entry and no power starts; the log names the mode instead.
    /// </summary>
    [Theory]
    // Mode, tag → counted, ordinary balls after, giant paddle, burst running, error logged.
    [InlineData(3, "brick", true, 1, false, false, null)]
    [InlineData(3, "brickying", true, 2, false, false, null)]
    [InlineData(3, "bricklong", true, 1, true, false, null)]
    [InlineData(3, "brickshe", true, 1, false, true, null)]
    [InlineData(3, "brickspeed", true, 1, false, false, null)]
    [InlineData(3, "bricksan", true, 1, false, false, "tag no handle = bricksan")]
    [InlineData(11, "brick", true, 1, false, false, null)]
    [InlineData(11, "brickying", true, 2, false, false, null)]
    [InlineData(11, "bricklong", true, 1, true, false, null)]
    [InlineData(10, "brick", false, 1, false, false, "curSelect= 10")]
    [InlineData(10, "brickying", false, 1, false, false, "curSelect= 10")]
    public void A_brick_touch_bounces_removes_counts_and_sets_off_the_power(int mode, string tag, bool counted, int balls, bool bigBan, bool shooting, string? error)
    {
        var (w, ball) = Ready(mode);
        using (w)
        {
            var brick = w.AddBrick(tag, new Vector3(540, 1000, 0));
            HitFromBelow(w, ball);
            Assert.True(ball.reflectionDirection.Y < 0, "the ball bounced down");
            Assert.Equal(counted ? 0 : 1, w.Field.cubeList.Count);
            Assert.Equal(counted ? 1 : 0, w.Field.cubeDelCount);
            // A brick counts as gone if it is inactive or has been moved far off to the right, at
            // X 9900 or more.
            Assert.False(brick.ActiveInHierarchy && brick.Transform.Position.X < 9900, "the brick left the field");
            Assert.Equal(balls, BallMgr.GetCurBllCount());
            Assert.Equal(bigBan, w.Field.BigBanIng);
            Assert.Equal(shooting, w.Field.ShootBallIng);
            if (error != null) Assert.Contains("error:" + error, w.LogText);
        }
    }

    [Fact]
    public void A_plain_brick_goes_back_to_the_pool_once_even_when_two_balls_touch_it_in_one_step()
    {
        var (w, ball) = Ready();
        using (w)
        {
            var second = w.NewBallKeepingGame();
            // Read before the brick is added: one return to the pool restores this number, a
            // second return would leave it one too high.
            int idle = CubePool.Instance!.IdleCount;
            w.AddBrick("brick", new Vector3(540, 1000, 0));
            float half = w.Field.brickWidth / 2, gapBelow = w.StepLength / 2;
            // One ball comes from below at X 500 and the other from above at X 580, both half a
            // step away, so both touch the brick in the same step.
            w.PlaceBall(ball, new Vector3(500, 1000 - half - ball.Radius - gapBelow, 0), new Vector3(0, 1, 0));
            w.PlaceBall(second, new Vector3(580, 1000 + half + ball.Radius + gapBelow, 0), new Vector3(0, -1, 0));
            w.Steps();
            Assert.Equal(1, w.Field.cubeDelCount);
            Assert.Equal(idle, CubePool.Instance.IdleCount);
            // The later touch met a pooled brick: it still bounced.
            Assert.True(ball.reflectionDirection.Y < 0 && second.reflectionDirection.Y > 0);
        }
    }

    [Fact]
    public void A_shooting_ball_removes_and_counts_a_special_brick_without_its_power_and_is_used_up()
    {
        var (w, _) = Ready();
        using (w)
        {
            w.Field.ShootBall();
            w.Frames(1, 0.001f);
            w.Steps();
            // The frame and the step above must come first, since indexing an empty list throws if
            // the burst has not yet put out a shot.
            var shot = BallMgr.SmallBalls[0];
            w.AddBrick("brickying", new Vector3(540, 1000, 0));
            HitFromBelow(w, shot);
            Assert.Equal(1, w.Field.cubeDelCount);
            // The same brick gives an ordinary ball a companion and a count of 2; staying at 1
            // shows that the power was not set off.
            Assert.Equal(1, BallMgr.GetCurBllCount());
            Assert.Empty(BallMgr.SmallBalls);
            Assert.False(shot.IsLive);
        }
    }

    [Fact]
    public void Balls_bounce_off_each_other_but_not_off_shooting_balls()
    {
        var (w, ball) = Ready();
        using (w)
        {
            var other = w.NewBallKeepingGame();
            float r = ball.Radius, s = w.StepLength;
            w.PlaceBall(ball, new Vector3(400, 900, 0), new Vector3(1, 0.2f, 0));
            // The gap is one step s and both balls move s towards each other, closing 2s, so they
            // overlap by s. Equal Y parts keep them level.
            w.PlaceBall(other, new Vector3(400 + 2 * r + s, 900, 0), new Vector3(-1, 0.2f, 0));
            w.Steps();
            Assert.True(ball.reflectionDirection.X < 0 && other.reflectionDirection.X > 0);
            Assert.Equal(0, w.Field.cubeDelCount);
            Assert.Equal(2, BallMgr.GetCurBllCount());

            w.Field.ShootBall();
            w.Frames(1, 0.001f);
            w.Steps();
            var shot = BallMgr.SmallBalls[0];
            w.PlaceBall(ball, new Vector3(400, 500, 0), new Vector3(1, 0.2f, 0));
            w.PlaceBall(shot, new Vector3(400 + r + shot.Radius + s, 500, 0), new Vector3(-1, 0.2f, 0));
            w.Steps();
            // Exactly 1 means that the ordinary ball was not turned at all, although the shot was.
            Assert.Equal(1f, ball.reflectionDirection.X);
            Assert.True(shot.reflectionDirection.X > 0, "the shooting ball bounced off the ball");
        }
    }
}
