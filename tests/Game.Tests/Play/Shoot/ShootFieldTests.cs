/*
 * Plays shots, falling bricks and new groups on the field of an opened shooting screen. Each test
 * takes that field from a ShootWorld, empties it, places its own bricks and then advances it only
 * through Step, so positions follow from plain arithmetic. Balls rise 1000 units a second and
 * bricks fall 100, on a field 1080 wide and 1920 high. Disposing the world ends the scene the
 * field lives in.
 */
using System.Globalization;
using System.Numerics;
using Tolvane.Engine.UI;
using Tolvane.Game.Play.Shoot;
using Tolvane.Game.Tests.Support;
using Xunit;

namespace Tolvane.Game.Tests.Play.Shoot;

/// <summary>The field of the open shooting screen, stepped by hand so the timers add nothing.</summary>
public sealed class ShootFieldTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so a brick at 12.5 lands on exactly 0 after one
    /// step.
    /// </summary>
    const float Dt = 0.125f;

    static ShootField EmptyField(ShootWorld w)
    {
        // Removes whatever opening the screen left behind, so that counts and indexes in a test
        // start from zero.
        var field = w.Field;
        field.Clear();
        return field;
    }

    static string Label(MonsterBrick b) => b.brick.FindChild("text_brick")!.GetComponent<UILabel>()!.Text;

    static void FlyUntilGone(ShootField field)
    {
        // Each step is 0.0125 s, or 12.5 units of flight. The limit of 400 steps is 5 s, well over
        // the 1.8 s a ball needs to cross the field, so a ball that never leaves fails an
        // assertion instead of hanging the test.
        for (int i = 0; i < 400 && field.Bullets.Count > 0; i++) field.Step(Dt / 10);
    }

    [Theory]
    [InlineData(1, new string[0])]
    [InlineData(2, new[] { "1" })]
    [InlineData(5, new[] { "4", "3", "2", "1" })]
    public void Each_hit_takes_one_point_and_the_last_removes_the_brick(int hp, string[] shown)
    {
        using var w = new ShootWorld();
        var field = EmptyField(w);
        var brick = field.AddBrick(new Vector2(540, 1500), hp);
        var seen = new List<string>();
        for (int shot = 0; shot < hp; shot++)
        {
            field.Fire(0);
            FlyUntilGone(field);
            // The last hit removes the brick, so nothing is read after it: with hp 2 only "1" is
            // recorded.
            if (field.Bricks.Count > 0) seen.Add(Label(brick));
        }
        Assert.Equal(shown, seen);
        Assert.Empty(field.Bricks);
        Assert.Empty(field.Bullets);
    }

    [Fact]
    public void A_ball_over_two_bricks_hits_only_the_newer()
    {
        using var w = new ShootWorld();
        var field = EmptyField(w);
        var older = field.AddBrick(new Vector2(540, 1500), 3);
        var newer = field.AddBrick(new Vector2(560, 1500), 3);
        field.Fire(0);
        FlyUntilGone(field);
        // The centres are 20 apart, so the ball overlaps both squares at once; it is spent on the
        // brick added last, and the older one keeps its 3 points.
        Assert.Equal((3, 2), (older.hp, newer.hp));
    }

    [Theory]
    [InlineData(40f)]
    [InlineData(-40f)]
    public void A_ball_that_misses_goes_back_to_its_pool_at_the_edge(float angle)
    {
        using var w = new ShootWorld();
        var field = EmptyField(w);
        field.Fire(angle);
        // Taken before the flight, because the bullet is no longer in the list once it has left
        // the field.
        var ball = field.Bullets[0].ball;
        FlyUntilGone(field);
        Assert.Empty(field.Bullets);
        Assert.Equal("ballroot", ball.Transform.Parent!.Owner.Name);
    }

    [Theory]
    [InlineData(12.5f, true)]  // exactly 0 after one frame
    [InlineData(12.6f, false)]
    public void The_game_ends_in_the_frame_a_brick_centre_reaches_the_bottom_and_the_balls_still_move(float y, bool ends)
    {
        using var w = new ShootWorld();
        var field = EmptyField(w);
        field.AddBrick(new Vector2(540, y), 1);
        field.Fire(0);
        // Step reports the end of the game: at 100 units a second 12.5 falls to 0, which counts as
        // the bottom, while 12.6 stops at 0.1.
        Assert.Equal(ends, field.Step(Dt));
        // The ball starts at height 200 and gains 125 in the same step, even when that step ends
        // the game.
        Assert.Equal(200 + 1000 * Dt, field.Bullets[0].ball.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_brick_at_the_bottom_stops_the_bricks_after_it()
    {
        using var w = new ShootWorld();
        var field = EmptyField(w);
        field.AddBrick(new Vector2(200, 10), 1);
        var later = field.AddBrick(new Vector2(800, 1000), 1);
        field.Step(Dt);
        // The first brick drops from 10 to -2.5 and ends the pass, so this one is not at 987.5.
        Assert.Equal(1000f, later.brick.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Groups_arrive_at_the_top_one_or_two_bricks_half_a_brick_apart()
    {
        using var w = new ShootWorld();
        var field = EmptyField(w);
        var sizes = new HashSet<int>();
        for (int i = 0; i < 30; i++)
        {
            field.SpawnGroup();
            int n = field.Bricks.Count;
            sizes.Add(n);
            for (int k = 0; k < n; k++)
            {
                var b = field.Bricks[k];
                var p = b.brick.Transform.LocalPosition;
                // The first brick is centred at 1845 and the second at 1770. That is closer than a
                // brick's height, so only their X can keep them apart.
                Assert.Equal(1920 - 150 * (k + 1) * 0.5f, p.Y);
                Assert.InRange(p.X, 75, 1080 - 75);
                Assert.InRange(b.hp, 1, 5);
                Assert.Equal(b.hp.ToString(CultureInfo.InvariantCulture), Label(b));
            }
            // Without this the next group would be counted and indexed together with the old one.
            field.Clear();
        }
        Assert.Equal(new HashSet<int> { 1, 2 }, sizes);
    }

    /// <summary>Groups twice as often as the game sends them, so rows run out of room: no two bricks ever overlap, and groups still come in twos.</summary>
    [Fact]
    public void Bricks_are_never_placed_over_one_another()
    {
        using var w = new ShootWorld();
        var field = EmptyField(w);
        int placed = 0, groups = 0, overlaps = 0;
        for (int i = 0; i < 600; i++)
        {
            int before = field.Bricks.Count;
            field.SpawnGroup();
            groups++;
            placed += field.Bricks.Count - before;
            // Half a second passes between groups, so bricks fall only 50 units and several groups
            // compete for the same row. A step that ends the game is followed by a clear, since a
            // brick at the bottom holds up those after it.
            for (int k = 0; k < 4; k++)
                if (field.Step(Dt)) field.Clear();
            for (int a = 0; a < field.Bricks.Count; a++)
                for (int b = a + 1; b < field.Bricks.Count; b++)
                {
                    var pa = field.Bricks[a].brick.Transform.LocalPosition;
                    var pb = field.Bricks[b].brick.Transform.LocalPosition;
                    if (MathF.Abs(pa.X - pb.X) < field.brickSize && MathF.Abs(pa.Y - pb.Y) < field.brickSize) overlaps++;
                }
        }
        Assert.Equal(0, overlaps);
        // From 600 groups at least 720 bricks must come, so a field that avoids overlaps by
        // placing hardly any fails too.
        Assert.InRange(placed, groups * 1.2, groups * 2);
    }

    [Fact]
    public void A_revive_clears_the_lower_half_and_keeps_the_upper_bricks_with_their_points()
    {
        using var w = new ShootWorld();
        var field = EmptyField(w);
        field.AddBrick(new Vector2(300, 100), 2);
        field.AddBrick(new Vector2(300, 959), 4);
        var upper = field.AddBrick(new Vector2(300, 960), 3);
        field.ClearLowerHalf();
        // Half of 1920 is 960, and a centre exactly on that line counts as upper, while 959 is
        // cleared.
        Assert.Equal(upper, Assert.Single(field.Bricks));
        Assert.Equal(3, upper.hp);
    }
}
