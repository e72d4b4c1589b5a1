/*
 * Guards levels against dead ends. LayoutCheck plays a layout given as text and reports its faults
 * and a clear time, and OutOfLine compares the clear times of successive levels. In real play the
 * field itself breaks a stall: after 15 s without a brick hit, PaddleBounce turns the ball's
 * direction. The remaining test covers the ball size when a restart loads another layout.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game.Frame;
using Tolvane.Game.Play;
using Tolvane.Game.Tests.Support;
using Xunit;

namespace Tolvane.Game.Tests.Play.Level;

/// <summary>No soft-locks: the layout check by play, the stall breaker, and the first ball of a new layout.</summary>
public sealed class FairPlayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so no case sees another's
    /// world.
    /// </summary>
    readonly PlayWorld w = new();

    public void Dispose() => w.Dispose();

    static string LayoutFile(int level)
    {
        // Climbs from the test output folder to the one holding the solution file, so the tests
        // must run from somewhere beneath it.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(dir!.FullName, "Tolvane.slnx"))) dir = dir.Parent;
        return Path.Combine(dir.FullName, "assets", "bundles", "ckcfg", "cg" + level + ".txt");
    }

    [Fact]
    public void Every_shipped_layout_passes_the_check_by_play_and_their_clear_times_keep_in_line()
    {
        var check = new LayoutCheck(w.World);
        var reports = Enumerable.Range(1, 50).Select(level => check.Judge(File.ReadAllText(LayoutFile(level)), level)).ToList();
        // List positions start at 0 and levels at 1, hence the + 1 here and below.
        var faults = reports.Select((r, i) => (Level: i + 1, r.Faults)).Where(r => r.Faults.Count > 0).Select(r => "cg" + r.Level + ": " + string.Join("; ", r.Faults));
        Assert.Empty(faults);
        Assert.Empty(LayoutCheck.OutOfLine(reports.Select(r => r.ClearSeconds).ToList()).Select(i => "cg" + (i + 1)));
    }

    /// <summary>A row of 11 bricks along the top.</summary>
    static readonly string TopRow = string.Concat(Enumerable.Range(0, 11).Select(i => $"cube_0_{i}#p:{100 + 124 * i},2385#s:110,110#mat:brick\n"));

    /// <summary>Two side bars under a top row: a serve of slant −0.7 bounces between them and the paddle for ever.</summary>
    static readonly string Loop = "banH#p:189.5,1595#s:299,34#a:40,339,1578,1612\nbanH#p:1250.5,1595#s:299,34#a:1101,1400,1578,1612\n" + TopRow;

    /// <summary>
    /// The #a figures repeat the bar's bounds: 720 ± 244 gives 476 and 964, 727 ± 17 gives 710 and
    /// 744. Moving or resizing the bar means changing them too.
    /// </summary>
    static readonly string BarOverServe = "banH#p:720,727#s:488,34#a:476,964,710,744\n" + TopRow;

    /// <summary>A full row just above the serve: a slanted serve comes straight back beside a paddle left at home, about a second after its launch.</summary>
    static readonly string LowRow = string.Concat(Enumerable.Range(0, 11).Select(i => $"cube_0_{i}#p:{100 + 124 * i},1000#s:110,110#mat:brick\n"));

    public static TheoryData<string, string, string> Unfair() => new()
    {
        { "a bar right over the serve", BarOverServe, "slant 0: the serve's first flight is turned back by a bar" },
        { "a loop between the paddle and two bars", Loop, "slant -0.7: the serve's first flight is turned back by a bar at y 1502, then no brick reached in 20 s" },
        { "a low row that sends the serve past a paddle left alone", LowRow, "slant 0.5: the serve is lost 0.9 s after its launch" },
    };

    [Theory, MemberData(nameof(Unfair))]
    public void The_check_refuses_an_unfair_layout(string story, string layout, string fault)
    {
        var faults = new LayoutCheck(w.World).Check(layout);
        // The expected text is the start of a fault, and other faults may stand beside it: a bad
        // layout can fail at several slants.
        Assert.True(faults.Any(f => f.StartsWith(fault, StringComparison.Ordinal)), story + ": " + string.Join(" | ", faults));
    }

    [Fact]
    public void A_fair_layout_gets_a_clear_time_and_a_serve_safe_without_the_paddle()
    {
        var report = new LayoutCheck(w.World).Judge(TopRow);
        Assert.Empty(report.Faults);
        Assert.InRange(report.ClearSeconds, 1f, LayoutCheck.MaxClearSeconds);
    }

    /// <summary>
    /// In the first row the neighbours of 50 average 23, so the limit is 46 and 50 is out; in the
    /// second, 40 stays under it. The first entry has neighbours on one side alone, and a steady
    /// climb such as 70 to 100 passes.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 20, 22, 50, 24, 26 }, new[] { 2 })]
    [InlineData(new float[] { 20, 22, 40, 24, 26 }, new int[0])]
    [InlineData(new float[] { 45, 20, 22 }, new[] { 0 })]
    [InlineData(new float[] { 20, 30, 45, 70, 100 }, new int[0])]
    public void A_clear_time_over_twice_its_neighbours_mean_is_out_of_the_rising_line(float[] seconds, int[] outOfLine) =>
        Assert.Equal(outOfLine, LayoutCheck.OutOfLine(seconds));

    [Fact]
    public void A_serve_that_loops_between_paddle_and_bars_is_turned_out_of_the_loop_and_reaches_a_brick()
    {
        // The last assertion reads the stall message from the log, so logging must be on before
        // play starts.
        StartUp.AlwaysLogToFile = true;
        // Fixes the serve's slant at −0.7, the one that loops in this layout; it must be in place
        // before Serve.
        w.World.Random = new LayoutCheck.ServeRandom(-0.7f, new SeededRandom(3));
        var field = LevelGame.Start(1, Loop)!;
        field.Serve();
        int bricks = field.cubeList.Count;
        for (int i = 0; i < 60 * 50 && field.cubeList.Count == bricks; i++)
        {
            var ball = BallMgr.Balls[0];
            // Keeps the paddle under the ball so that it is never lost and the loop can end in no
            // other way than by a brick or the step limit.
            field.Transform.LocalPosition = field.Transform.LocalPosition with { X = ball.Transform.LocalPosition.X };
            w.Steps();
        }
        Assert.True(field.cubeList.Count < bricks, "no brick in a minute of play");
        // Keeps the fixture honest: a brick reached before the stall time would pass the count
        // above without the stall breaker having acted.
        Assert.True(field.PlaySeconds > FieldController.StallSeconds, "reached before any stall: the fixture no longer loops");
        Assert.Contains("stall: no brick hit for 15 s", w.LogText);
    }

    [Theory]
    [InlineData(14.9, false)]
    [InlineData(15.1, true)]
    [InlineData(40.0, true)]
    public void A_paddle_bounce_is_turned_only_after_15_s_of_play_without_a_brick(double sinceHit, bool turned)
    {
        var field = w.StartClassic();
        // Destroying a brick starts the stall clock at the present play time; the line below then
        // moves play time on without running frames.
        field.onCubeDestroy(field.cubeList[0].Name, "ball");
        field.PlaySeconds += sinceHit;
        var d = new Vector3(0.6f, 0.8f, 0);

        Vector3 after = field.PaddleBounce(d);

        if (!turned)
        {
            Assert.Equal(d, after);
            return;
        }
        // The angle between the directions before and after. The clamp matters because rounding
        // can lift the cosine just above 1, where Acos gives NaN.
        float degrees = MathF.Acos(Math.Clamp(Vector3.Dot(d, after) / (d.Length() * after.Length()), -1, 1)) * 180 / MathF.PI;
        Assert.InRange(degrees, FieldController.StallTurnMin - 0.01f, FieldController.StallTurnMax + 0.01f);
        Assert.Equal(d.Length(), after.Length(), 4);
        // Whatever the turn, the ball must still leave the paddle upwards, at the speed it had.
        Assert.True(after.Y > 0);
        // The turn starts the stall clock again: the next bounce is left alone.
        Assert.Equal(after, field.PaddleBounce(after));
    }

    [Theory]
    [InlineData(12, 13)]
    [InlineData(32, 33)]
    public void The_first_ball_after_a_restart_into_another_layout_takes_that_layouts_size(int from, int to)
    {
        var field = LevelGame.Start(from)!;
        float before = field.brickWidth;
        w.Record.curSelectLevel = to;

        field.Reset();

        // If both levels had the same brick width, the radius check below would pass even with a
        // ball sized for the old layout.
        Assert.NotEqual(before, field.brickWidth);
        Assert.Equal(field.brickWidth / 2, BallMgr.Balls.Single().Radius);
    }
}
