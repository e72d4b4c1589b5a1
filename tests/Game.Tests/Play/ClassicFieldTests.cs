/*
 * Checks the rules of the classic mode: the brick grid, rows arriving from the top, difficulty,
 * ball speed, special bricks, and how a game ends, revives or restarts. A test builds a PlayWorld,
 * mostly starts the field with StartClassic, then sets counters or clocks directly instead of
 * playing up to them. It then calls the field or runs frames, and reads the outcome from the
 * field, from BallMgr, and from the screen calls and tips that PlayWorld records. BallMgr and
 * StartUp hold static state, so values are set after the world is built.
 */
using System.Globalization;
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game.Frame;
using Tolvane.Game.Play;
using Tolvane.Game.Support;
using Tolvane.Game.Tests.Support;
using Xunit;

namespace Tolvane.Game.Tests.Play;

public sealed class ClassicFieldTests
{
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(720, 2400)]
    [InlineData(1920, 1080)]
    public void Live_bricks_never_share_a_name_however_many_rows_arrive(int width, int height)
    {
        using var w = new PlayWorld(width, height);
        var f = w.StartClassic();
        // A row lowers the wall by one brick height plus gap. Bricks below two such steps are
        // taken out first, so the rest end at least one step above the paddle line and the game
        // goes on for 100 rows.
        float reach = f.StandPosY + 2 * (f.brickHeight + f.gap);
        for (int row = 0; row < 100; row++)
        {
            // The low bricks are taken as balls take them, so the wall never reaches the paddle.
            foreach (var brick in f.cubeList.Where(c => c.Transform.LocalPosition.Y < reach).ToList())
            {
                if (brick.Tag == "brick") CubePool.Instance!.ReturnCube(brick);
                else f.RetireSpecial(brick);
                f.onCubeDestroy(brick.Name, "ball_0");
            }
            f.AddCube();
            var names = f.cubeList.Select(c => c.Name).ToList();
            // onCubeDestroy is given a name, not an object, so two live bricks sharing one could
            // not be told apart.
            Assert.Equal(names.Count, names.Distinct().Count());
        }
        Assert.True(f.gamebegin);
    }

    [Fact]
    public void Begin_lays_the_7_by_3_grid_fits_the_field_and_spawns_one_ball()
    {
        using var w = new PlayWorld();
        var f = w.StartClassic();
        Assert.Equal(21, f.cubeList.Count);
        // Seven columns share the width less six gaps of 10: (1080 − 60) / 7 ≈ 145.71. The first
        // brick's centre lies half of that from the left and top edges.
        float size = 1080f / 7 - 10f * 6 / 7;
        Assert.Equal(size, f.brickWidth, 3);
        Assert.Equal(new Vector3(size / 2, 1920 - size / 2, 0), f.cubeList.Find(c => c.Name == "cube_0_0")!.Transform.LocalPosition);
        Assert.Equal(1920f / 5, f.StandPosY);
        Assert.Equal(new Vector3(540, 384, 0), f.Transform.LocalPosition);
        Assert.Equal(new Vector3(216, 1920 * FieldController.BanHeightRate, 2 * size), f.Transform.LocalScale);
        Assert.Equal(new Vector3(540, 960, -1200), w.World.Find("CameraTerrain")!.Transform.LocalPosition);
        Assert.Equal(1, BallMgr.GetCurBllCount());
        Assert.True(f.gamebegin);
        Assert.Equal(1, w.Screen.HappyCount);
    }

    /// <summary>
    /// Linear between a fifth and a half of the screen width: 7500 is half of 15000, so 216 + (540
    /// − 216) / 2 = 378.
    /// </summary>
    [Theory]
    [InlineData(0L, 216f)]
    [InlineData(15000L, 540f)]
    [InlineData(7500L, 378f)]
    public void The_paddle_grows_with_the_bought_length_on_a_1080_pixel_screen(long bought, float length)
    {
        using var w = new PlayWorld();
        w.Record.addBanLength = bought;
        Assert.Equal(length, CommonTool.GetBanLength());
    }

    [Fact]
    public void Losing_the_last_ordinary_ball_ends_the_game_while_shooting_balls_fly()
    {
        using var w = new PlayWorld();
        var f = w.StartClassic();
        f.ShootBall();
        // One very short frame is enough for the burst to launch its first shot; without it there
        // would be no shooting ball in flight when the big ball is lost.
        w.Frames(1, 0.001f);
        Assert.Single(BallMgr.SmallBalls);
        BallMgr.SubBall(w.FirstBall, BallType.BigBall);
        Assert.Equal([(false, 0, false)], w.Screen.Ends);
        Assert.False(f.gamebegin);
        Assert.False(f.ShootBallIng);
    }

    /// <summary>
    /// 51 is dropped outright rather than cut down to 50, so the level stays at 49. The drop from
    /// 50 to 10 is applied silently, which leaves the single tip from the rise.
    /// </summary>
    [Fact]
    public void The_speed_level_ignores_levels_above_50_and_tips_only_a_rise()
    {
        using var w = new PlayWorld();
        BallMgr.BallLevel = 49;
        BallMgr.SetBallLevel(51);
        Assert.Equal(49, BallMgr.BallLevel);
        Assert.Empty(w.Tips);
        BallMgr.SetBallLevel(50);
        Assert.Equal(50, BallMgr.BallLevel);
        Assert.Equal(["球速+1"], w.Tips);
        BallMgr.SetBallLevel(10);
        Assert.Equal(10, BallMgr.BallLevel);
        Assert.Single(w.Tips);
    }

    /// <summary>
    /// Neighbouring rows straddle a threshold: 62 to 63 raises both values, 1994 to 1995 the
    /// difficulty alone. From there the difficulty stays at 50 while the ball level climbs from 34
    /// to its own cap of 50 at 2993.
    /// </summary>
    [Theory]
    // Bricks destroyed → difficulty, ball level (no bought levels).
    [InlineData(62, 3, 2)]
    [InlineData(63, 4, 3)]
    [InlineData(1994, 49, 34)]
    [InlineData(1995, 50, 34)]
    [InlineData(2992, 50, 49)]
    [InlineData(2993, 50, 50)]
    [InlineData(3500, 50, 50)]
    public void Difficulty_and_ball_level_climb_with_the_destroyed_bricks(int bricks, int difficulty, int level)
    {
        using var w = new PlayWorld();
        var f = w.StartClassic();
        w.ClearBricks();
        var dummy = w.World.CreateObject("dummy");
        for (int i = 0; i < bricks; i++)
        {
            // The dummy goes back into the list before every hit, since a brick missing from the
            // list is not counted.
            f.cubeList.Add(dummy);
            f.onCubeDestroy("dummy", "ball_0 BigBall");
        }
        Assert.Equal(difficulty, f.Difficulty);
        Assert.Equal(level, BallMgr.BallLevel);
        Assert.Equal((level, bricks, difficulty), w.Screen.LastInfo);
        // The game starts at difficulty 1, so reaching 4 takes three rises and three tips. Speed
        // tips land in the same list, hence the filter on the text.
        Assert.Equal(difficulty - 1, w.Tips.Count(t => t == "难度升级"));
    }

    [Fact]
    public void A_hit_on_a_brick_not_in_the_field_list_changes_nothing()
    {
        using var w = new PlayWorld();
        var f = w.StartClassic();
        f.onCubeDestroy("no_such_brick", "ball_0 BigBall");
        Assert.Equal(0, f.cubeDelCount);
        Assert.Equal(21, f.cubeList.Count);
    }

    /// <summary>
    /// 0 and −1 differ: with 0 the check ran and restarted its clock but found enough bricks, with
    /// −1 it did not run and the clock is untouched. Few bricks make it due at once, as with 6 at
    /// difficulty 25. Waits past a minute fit the seconds within the minute: 65 gives 5, short of
    /// the 10 needed at difficulty 25, while 62 gives 2, enough at 45.
    /// </summary>
    [Theory]
    // Difficulty, bricks in the field, seconds since the last check → rows added (min, max); -1: not yet due.
    [InlineData(1, 1, 0.0, 0, 0)]
    [InlineData(1, 0, 0.0, 1, 1)]
    [InlineData(1, 21, 0.5, -1, -1)]
    [InlineData(10, 4, 1.0, 2, 2)]
    [InlineData(10, 5, 1.0, 0, 0)]
    [InlineData(19, 7, 1.0, 2, 2)]
    [InlineData(25, 20, 9.5, -1, -1)]
    [InlineData(25, 20, 10.0, 1, 2)]
    [InlineData(25, 6, 0.0, 1, 2)]
    [InlineData(25, 20, 65.0, -1, -1)]
    [InlineData(35, 20, 7.0, 1, 2)]
    [InlineData(42, 20, 3.5, -1, -1)]
    [InlineData(42, 20, 4.0, 1, 2)]
    [InlineData(45, 30, 1.5, -1, -1)]
    [InlineData(45, 30, 2.0, 1, 3)]
    [InlineData(45, 30, 62.0, 1, 3)]
    [InlineData(50, 30, 1.0, 1, 3)]
    public void The_row_check_follows_the_difficulty_bands(int difficulty, int bricks, double seconds, int minRows, int maxRows)
    {
        using var w = new PlayWorld();
        var f = w.StartClassic();
        w.Steps();
        w.ClearBricks();
        // Bricks high up and out of the balls' way: only their number matters.
        for (int i = 0; i < bricks; i++) w.AddBrick("brick", new Vector3(20000, 5000, 0), "filler_" + i);
        f.Difficulty = difficulty;
        double last = f.PlaySeconds - seconds;
        // Moves the last check back in time instead of playing the wait. The frame below is kept
        // tiny so that 9.5 s does not creep towards 10.
        f.UpdateAddCubeTime = last;
        int before = f.addCubeCount;
        w.Frames(1, 0.0001f);
        int added = f.addCubeCount - before;
        if (minRows < 0)
        {
            Assert.Equal(0, added);
            Assert.Equal(last, f.UpdateAddCubeTime);
        }
        else
        {
            Assert.InRange(added, minRows, maxRows);
            Assert.NotEqual(last, f.UpdateAddCubeTime);
        }
    }

    /// <summary>
    /// Adds rows one at a time and counts their bricks by tag. The field is emptied around every
    /// row, so a brick is counted once and the wall never grows down to the paddle line.
    /// </summary>
    static Dictionary<string, int> TagsOfRows(PlayWorld w, int rows)
    {
        var seen = new Dictionary<string, int>();
        w.ClearBricks();
        for (int i = 0; i < rows; i++)
        {
            w.Field.AddCube();
            foreach (var c in w.Field.cubeList) seen[c.Tag] = seen.GetValueOrDefault(c.Tag) + 1;
            w.ClearBricks();
        }
        return seen;
    }

    [Fact]
    public void New_rows_hold_at_most_one_special_brick_of_each_kind_by_chance()
    {
        using var w = new PlayWorld();
        w.StartClassic();
        var seen = TagsOfRows(w, 300);
        Assert.Equal(300 * 7, seen.Values.Sum());
        Assert.True(seen["brickying"] > 20 && seen["bricklong"] > 10 && seen["brickshe"] > 5, string.Join(",", seen));
        // Summed over the run, the specials come to no more than one per row; the lower bounds
        // above show that the three kinds do turn up.
        Assert.True(seen["brickying"] + seen["bricklong"] + seen["brickshe"] <= 300);
    }

    [Theory]
    [InlineData(true, false, new string[0])]
    [InlineData(false, true, new[] { "brickying", "brickshe" })]
    public void Start_up_switches_take_special_bricks_out_of_the_rows(bool skillTest, bool continueBigBan, string[] allowed)
    {
        using var w = new PlayWorld();
        w.StartClassic();
        // Set after the field has started: the switches act on rows added from then on.
        StartUp.DragMoveSkillTest = skillTest;
        StartUp.ContinueBigBan = continueBigBan;
        var seen = TagsOfRows(w, 200);
        // Checked both ways: no tag outside the allowed ones appears, and the allowed ones are
        // still produced within 200 rows.
        Assert.All(seen.Keys, tag => Assert.True(tag == "brick" || allowed.Contains(tag), tag));
        foreach (var tag in allowed) Assert.True(seen.ContainsKey(tag), tag);
    }

    [Fact]
    public void No_extra_ball_brick_comes_while_12_ordinary_balls_are_live_nor_a_giant_paddle_brick_while_one_is_on()
    {
        using var w = new PlayWorld();
        var f = w.StartClassic();
        // Counts from 1 because the start has already put one ball in play, so the loop stops
        // exactly at the limit.
        for (int i = 1; i < BallMgr.MaxBallCount; i++) f.NewBall("");
        f.BigBan(false);
        var seen = TagsOfRows(w, 200);
        Assert.False(seen.ContainsKey("brickying"));
        Assert.False(seen.ContainsKey("bricklong"));
        Assert.True(seen.ContainsKey("brickshe"));
    }

    [Fact]
    public void A_row_that_pushes_a_brick_onto_the_paddle_line_ends_the_game_and_removes_the_balls()
    {
        using var w = new PlayWorld();
        var f = w.StartClassic();
        f.NewBall("");
        // One row step above the line, so the next row brings this brick exactly onto it. Touching
        // the line is enough to end the game.
        w.AddBrick("brick", new Vector3(100, f.StandPosY + f.brickHeight + f.gap, 0));
        f.AddCube();
        Assert.Equal([(false, 0, true)], w.Screen.Ends);
        Assert.False(f.gamebegin);
        Assert.True(BallMgr.IsBallNone());
        Assert.Empty(BallMgr.Balls);
    }

    [Fact]
    public void A_revive_clears_the_bottom_quarter_and_keeps_score_difficulty_and_speed()
    {
        using var w = new PlayWorld();
        var f = w.StartClassic();
        w.ClearBricks();
        // 384 + 480 = 864, and the limit belongs to the cleared part: the brick at 864 goes, the
        // one at 865 stays.
        float limit = f.StandPosY + 1920 / 4;
        var low = w.AddBrick("brick", new Vector3(100, limit, 0), "low");
        var high = w.AddBrick("bricklong", new Vector3(300, limit + 1, 0), "high");
        f.cubeDelCount = 40;
        f.Difficulty = 7;
        BallMgr.BallLevel = 9;
        // Losing the only ball ends the game, which is the state a revive starts from.
        BallMgr.SubBall(w.FirstBall, BallType.BigBall);
        f.FuHuo();
        Assert.Equal([high], f.cubeList);
        // Out of play: back with the idle bricks, off the field.
        Assert.Equal(CubePool.posHide, low.Transform.LocalPosition);
        Assert.Equal((40, 7, 9), (f.cubeDelCount, f.Difficulty, BallMgr.BallLevel));
        Assert.Equal(1, BallMgr.GetCurBllCount());
        Assert.Equal(1, BallMgr.maxBallOneTime);
        Assert.True(f.gamebegin);
    }

    [Theory]
    [InlineData(false, 15f)]
    [InlineData(true, 60f)]
    public void The_giant_paddle_lasts_15_or_60_seconds_and_a_second_one_neither_stacks_nor_extends(bool reward, float seconds)
    {
        using var w = new PlayWorld();
        var f = w.StartClassic();
        // With play stopped, no lost ball or new row can interfere; the paddle's countdown runs on
        // regardless.
        f.gamebegin = false;
        f.BigBan(reward);
        Assert.Equal(FieldController.BigBanLength, f.Transform.LocalScale.X);
        w.Frames(8, 0.125f);
        f.BigBan(false);
        Assert.Equal(["正在巨大化状态~"], w.Tips);
        // For 15 s: 8 + 110 frames make 14.75 s, still giant, and 4 more make 15.25 s, over. Had
        // the second call at 1 s extended the time, the paddle would still be giant here.
        w.Frames((int)(seconds / 0.125f) - 10, 0.125f);
        Assert.True(f.BigBanIng);
        w.Frames(4, 0.125f);
        Assert.False(f.BigBanIng);
        Assert.Equal(216f, f.Transform.LocalScale.X);
        Assert.Equal(((int)seconds).ToString(CultureInfo.InvariantCulture), w.Screen.BigBanTexts[0]);
        Assert.Equal("0", w.Screen.BigBanTexts[^2]);
        // After "0" the screen gets a null text as the countdown's last call.
        Assert.Null(w.Screen.BigBanTexts[^1]);
    }

    [Fact]
    public void A_burst_fires_seven_shots_about_a_second_apart_and_a_second_burst_meanwhile_is_ignored()
    {
        using var w = new PlayWorld();
        var f = w.StartClassic();
        f.gamebegin = false;
        w.ClearBricks();
        var shots = new List<(float Time, Ball Ball)>();
        f.ShootBall();
        for (int frame = 0; frame < 8 * 8; frame++)
        {
            // Frame 12 is 1.5 s in, amid the first burst; a second one let through would push the
            // count past seven.
            if (frame == 12) f.ShootBall();
            w.Frames(1, 0.125f);
            foreach (var b in BallMgr.SmallBalls)
                if (!shots.Exists(s => s.Ball == b)) shots.Add((frame * 0.125f, b));
        }
        Assert.Equal(7, shots.Count);
        Assert.All(shots, s => Assert.Equal(Ball.BallSheName, s.Ball.Name));
        // Skip(1) shifts the index, so shots[i] is the shot before s. The first gap is left out of
        // the range check below.
        float[] gaps = shots.Skip(1).Select((s, i) => s.Time - shots[i].Time).ToArray();
        // Halves round to even, so on a 1/8 s frame grid the gaps alternate a frame short and long of a second.
        Assert.All(gaps.Skip(1), g => Assert.InRange(g, 0.875f, 1.125f));
        Assert.False(f.ShootBallIng);
        f.ShootBall();
        Assert.True(f.ShootBallIng);
    }

    [Fact]
    public void Restart_and_return_home_reset_the_game()
    {
        using var w = new PlayWorld();
        var f = w.StartClassic();
        f.cubeDelCount = 30;
        f.Difficulty = 5;
        BallMgr.BallLevel = 7;
        f.BigBan(false);
        f.Reset();
        // Reset leads straight into a new game with a full grid of 21 and one ball, whereas
        // Destroy below leaves neither bricks nor balls.
        Assert.Equal((0, 1, 1, 21, 1), (f.cubeDelCount, f.Difficulty, BallMgr.BallLevel, f.cubeList.Count, BallMgr.GetCurBllCount()));
        Assert.False(f.BigBanIng);
        f.Destroy();
        Assert.False(f.gamebegin);
        Assert.Empty(f.cubeList);
        Assert.True(BallMgr.IsBallNone());
    }
}
