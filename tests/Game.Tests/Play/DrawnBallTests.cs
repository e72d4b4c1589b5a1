using System.Numerics;
using Tolvane.Game.Play;
using Xunit;

namespace Tolvane.Game.Tests.Play;

/// <summary>
/// Balls are drawn between their last two fixed steps; one put somewhere (served from the pool,
/// back on the paddle after a restart) is drawn there at once, never sliding from its old place.
/// </summary>
public sealed class DrawnBallTests
{
    /// <summary>The farthest a drawn ball may be from its place: less than one step's travel, or a streak from elsewhere.</summary>
    static void DrawnNearItsPlace(PlayWorld w, string when)
    {
        foreach (var ball in BallMgr.Balls)
        {
            if (!ball.Owner.ActiveInHierarchy) continue;
            float off = Vector3.Distance(ball.Transform.DrawnPosition, ball.Transform.Position);
            Assert.True(off <= w.StepLength * ball.reflectionDirection.Length() + 0.01f, $"{when}: {ball.Name} drawn {off:F1} units from its place");
        }
    }

    [Fact]
    public void A_flying_ball_is_drawn_between_its_last_two_steps()
    {
        using var w = new PlayWorld();
        w.StartClassic();
        w.Steps(3);
        var ball = w.FirstBall;
        Vector3 before = ball.Transform.Position;
        w.Frames(1, 0.03f);
        Vector3 after = ball.Transform.Position;
        Assert.NotEqual(before, after);
        Assert.Equal(Vector3.Lerp(before, after, 0.5f), ball.Transform.DrawnPosition);
    }

    [Fact]
    public void A_ball_served_again_from_the_pool_is_drawn_where_it_is_served()
    {
        using var w = new PlayWorld();
        w.StartClassic();
        var pool = new BallPool(w.Field.ballFirst!, null, null);
        var used = pool.Get();
        used.StartBall(300, 500, 80, BallType.BigBall, -1);
        w.Steps(5);
        used.Retire();
        w.Steps();
        var back = pool.Get();
        Assert.Same(used, back);
        back.StartBall(800, 1200, 80, BallType.BigBall, -1);
        w.Frames(1, 0.01f);
        Assert.Equal(back.Transform.Position, back.Transform.DrawnPosition);
        for (int i = 0; i < 10; i++)
        {
            w.Frames(1, 0.013f);
            DrawnNearItsPlace(w, $"frame {i} after the serve");
        }
    }

    [Fact]
    public void After_a_level_restarts_its_ball_is_drawn_on_the_paddle_not_where_it_flew()
    {
        using var w = new PlayWorld();
        var field = LevelGame.Start(6)!;
        field.Serve();
        w.Frames(90, 0.013f);
        field.Reset();
        for (int i = 0; i < 10; i++)
        {
            w.Frames(1, 0.013f);
            DrawnNearItsPlace(w, $"frame {i} after the restart");
        }
        Assert.True(field.ServeWaiting, "the restarted level serves no ball from the paddle");
    }
}
