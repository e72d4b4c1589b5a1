/*
 * Drives the level field through whole games: building from the layout, winning, losing, reviving,
 * restarting and leaving. Start opens a level in the PlayWorld the test owns, and the tests then
 * call the field's own entry points (onCubeDestroy, BrickPower, LastBallLost, FuHuo) instead of
 * playing frames. Time is faked by moving the start of the run back, so exact seconds can be
 * expected. Results are read from the field's lists and flags, the shared BallMgr and the world's
 * record. Expected brick and bar counts come from the layout files themselves.
 */
using System.Globalization;
using System.Numerics;
using Tolvane.Game.Frame;
using Tolvane.Game.Play;
using Tolvane.Game.Tests.Play;
using Tolvane.Game.Tests.Support;
using Xunit;

namespace Tolvane.Game.Tests.Play.Level;

/// <summary>The level field in the real scene, reporting to a recording main screen.</summary>
public sealed class LevelFieldTests : IDisposable
{
    readonly PlayWorld w = new();

    public void Dispose() => w.Dispose();

    static string Layout(int level) => File.ReadAllText(LayoutFile(level));

    static string LayoutFile(int level)
    {
        // Climbs from the test's output folder to the one holding the solution file, so the
        // layouts read are those in the repository's assets.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(dir!.FullName, "Tolvane.slnx"))) dir = dir.Parent;
        return Path.Combine(dir.FullName, "assets", "bundles", "ckcfg", "cg" + level + ".txt");
    }

    /// <summary>
    /// Counts raw lines by prefix without LevelLayout, so a parsing mistake cannot slip into the
    /// expected number as well.
    /// </summary>
    static int Count(int level, string name) => Layout(level).Split('\n').Count(l => l.StartsWith(name, StringComparison.Ordinal));

    static DragMoveCG Start(int level) => LevelGame.Start(level) ?? throw new InvalidOperationException("no level field");

    /// <summary>As if <paramref name="seconds"/> of play had gone by in the current run.</summary>
    static void Played(DragMoveCG field, int seconds) => field.BeginDragMoveCGTime -= seconds;

    /// <summary>Every brick but the given ones goes as a ball hit would report it.</summary>
    static void HitAllBut(DragMoveCG field, int keep)
    {
        while (field.cubeList.Count > keep) field.onCubeDestroy(field.cubeList[^1].Name, "ball");
    }

    [Theory]
    [InlineData(1080, 1920, 1)]
    [InlineData(540, 960, 30)]
    [InlineData(1080, 1920, 50)]
    public void A_level_is_built_from_its_layout_in_field_units_at_every_size(int width, int height, int level)
    {
        // At 1080 wide the class's own world is used. For the other size a second world is made,
        // which is why the camera is looked up through World.Current and not through w.
        using var world = width == 1080 ? null : new PlayWorld(width, height);
        var field = Start(level);
        // The field is 1080 × 1920 units on every 9 : 16 screen; its camera scales them to the pixels.
        float wr = 1080 / 1440f;
        Assert.Equal(960, Engine.World.Current.Find("CameraTerrain")!.GetComponent<Engine.Field.Camera>()!.OrthographicSize);
        string firstBrick = Layout(level).Split('\n').First(l => l.StartsWith("cube_", StringComparison.Ordinal));
        // Takes the first number after "#s:", so "#s:110,110" gives 110. Layouts are drawn 1440
        // wide, and the factor 0.75 turns that into 82.5 field units.
        float size = float.Parse(firstBrick.Split("#s:")[1].Split(',')[0], CultureInfo.InvariantCulture);

        Assert.Equal(Count(level, "cube_"), field.cubeList.Count);
        Assert.Equal(Count(level, "banH"), field.banList.Count);
        Assert.Equal(field.banList.Count, field.banRectInfoList.Count);
        Assert.Equal(size * wr, field.brickWidth, 3);
        Assert.Equal(new Vector3(size * wr, size * wr, 50), field.cubeList[0].Transform.LocalScale);
        Assert.Equal(1920 / 5f, field.StandPosY);
        // The ball is as wide as a brick, so its size follows the layout too.
        Assert.Equal(field.brickWidth, BallMgr.Balls[0].Radius * 2, 3);
        Assert.All(field.banRectInfoList, r => Assert.Equal(9, r.Length));
        if (field.banList.Count > 0)
        {
            var bar = field.banList[0].Transform;
            // The checks below pin the order of the nine values: 0 and 1 are the side edges, 2 and
            // 3 the lower and upper bounds, 4 and 5 the position, 7 and 8 the scale. The side
            // edges lie evenly about the centre, as 570 and 870 do about 720.
            float[] rect = field.banRectInfoList[0];
            Assert.Equal((rect[4], rect[5]), (bar.LocalPosition.X, bar.LocalPosition.Y));
            Assert.Equal(rect[0] + rect[1], 2 * bar.LocalPosition.X, 2);
            Assert.Equal((rect[7], rect[8]), (bar.LocalScale.X, bar.LocalScale.Y));
            Assert.True(rect[2] < rect[3] && rect[3] < 1920);
        }
        Assert.True(field.gamebegin);
        Assert.Equal(1, BallMgr.GetCurBllCount());
    }

    [Fact]
    public void The_first_level_switch_loads_level_one_whatever_was_chosen()
    {
        StartUp.DragMoveCGUseFirstLevel = true;
        Assert.Equal(Count(1, "cube_"), Start(3).cubeList.Count);
    }

    [Fact]
    public void A_missing_layout_is_logged_and_leaves_a_running_field_without_bricks()
    {
        // Level 77 lies beyond the fifty shipped layouts, so there is no text to build from.
        var field = Start(77);
        Assert.Empty(field.cubeList);
        Assert.True(field.gamebegin);
        Assert.Contains("error:cfg.text = null", w.LogText);
        Assert.Equal(w.World.Screen.Height / 5f, field.StandPosY);
    }

    public static TheoryData<string, int, int, int, bool> Ends => new()
    {
        // how the game goes, seconds before the end, seconds after a revive, revives, won
        { "won", 25, 0, 0, true },
        { "lost, revived, won", 40, 12, 1, true },
        { "lost", 30, 0, 0, false },
    };

    [Theory, MemberData(nameof(Ends))]
    public void The_end_reports_the_seconds_of_every_run_and_the_revives(string story, int before, int after, int revives, bool won)
    {
        var field = Start(4);
        // Kept because a loss must leave the level's entry as it was, whether or not there was
        // one.
        string? before4 = w.Record.warRecordDic.GetValueOrDefault(4);
        // Each run has its own start time. The first run's 40 s are closed by the lost ball, and
        // the 12 s after the revive are set on the second run, so the total is 52 only if the
        // field adds the runs up.
        Played(field, before);
        if (revives > 0)
        {
            field.LastBallLost();
            Assert.False(field.gamebegin);
            field.FuHuo();
            Assert.True(field.gamebegin, story);
            Played(field, after);
        }
        if (won) HitAllBut(field, 0);
        else field.LastBallLost();

        Assert.False(field.gamebegin);
        Assert.Equal((before + after, revives), (field.totalSec, field.fuhuoCount));
        if (won)
        {
            Assert.Equal(4, w.Record.reachGK);
            // Level, seconds and revives joined by dashes: the revived game gives "4-52-1".
            Assert.Equal("4-" + (before + after) + "-" + revives, w.Record.warRecordDic[4]);
            Assert.Empty(field.banList);
            Assert.Empty(field.banRectInfoList);
        }
        else
        {
            Assert.Equal(0, w.Record.reachGK);
            Assert.Equal(before4, w.Record.warRecordDic.GetValueOrDefault(4));
        }
    }

    [Fact]
    public void A_split_brick_that_ends_the_level_lets_no_split_balls_loose()
    {
        var field = Start(1);
        var san = field.cubeList.First(c => c.Tag == "bricksan");
        // The other bricks leave the list without being reported, so the level is not won before
        // the split brick goes.
        field.cubeList.RemoveAll(c => c != san);

        // The brick's loss is reported before its power, so the level is already over when the
        // split arrives. A power that ignored this would put balls on an ended field.
        field.onCubeDestroy(san.Name, "ball");
        field.BrickPower("bricksan", 500, 900);

        Assert.False(field.gamebegin);
        Assert.Equal(0, BallMgr.GetCurBllCount());
    }

    [Fact]
    public void A_split_brick_in_play_gives_three_balls_at_the_hitting_ball()
    {
        var field = Start(1);
        field.BrickPower("bricksan", 500, 900);
        // The ball the level starts with plus the three new ones.
        Assert.Equal(4, BallMgr.GetCurBllCount());
    }

    [Fact]
    public void A_revive_whose_clearing_takes_the_last_bricks_wins_the_level()
    {
        var field = Start(2);
        HitAllBut(field, 1);
        // The last brick is set 10 units above the paddle's height, where the revive's clearing
        // reaches it. The revive then has to count itself and also notice that no brick is left.
        field.cubeList[0].Transform.LocalPosition = new Vector3(300, field.StandPosY + 10, 0);
        field.LastBallLost();

        field.FuHuo();

        Assert.Empty(field.cubeList);
        Assert.False(field.gamebegin);
        Assert.Equal(2, w.Record.reachGK);
        Assert.Equal(1, field.fuhuoCount);
    }

    [Fact]
    public void Restart_rebuilds_the_level_and_zeroes_clock_and_revives_and_home_clears_everything()
    {
        var field = Start(6);
        int bricks = field.cubeList.Count;
        // Clock, revives and bricks are all moved off their starting values first, so the check
        // after Reset cannot pass by chance.
        Played(field, 9);
        field.LastBallLost();
        field.FuHuo();
        HitAllBut(field, 3);

        field.Reset();
        Assert.Equal((bricks, 0, 0, true), (field.cubeList.Count, field.totalSec, field.fuhuoCount, field.gamebegin));
        Assert.Equal(Count(6, "banH"), field.banList.Count);

        field.Destroy();
        Assert.Equal((0, 0, 0, 0, false), (field.cubeList.Count, field.banList.Count, field.banRectInfoList.Count, BallMgr.GetCurBllCount(), field.gamebegin));
    }
}
