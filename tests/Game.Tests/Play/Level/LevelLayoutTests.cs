/*
 * Checks how LevelLayout.Read turns layout text into items, with small made-up lines and with the
 * fifty shipped files. Damaged input does not throw: the bad field becomes null, the rest of its
 * line is kept, and an error naming the layout and line is logged. Tests that care about those
 * errors therefore listen to LogHelp.LineWritten while reading. That event is shared, so each
 * listener is taken off again in a finally block.
 */
using System.Numerics;
using Tolvane.Game.Play;
using Tolvane.Game.Support;
using Tolvane.Game.Tests.Support;
using Xunit;

namespace Tolvane.Game.Tests.Play.Level;

public sealed class LevelLayoutTests
{
    [Fact]
    public void A_good_file_gives_each_line_its_fields_in_reference_pixels()
    {
        // The input mixes both line endings, an empty line, a trailing space, an "(Instance)"
        // suffix on the material and an unknown field "zz"; none of them may show in the items.
        var items = LevelLayout.Read(
            "banH#p:720,400#s:300,40#a:570,870,380,420\r\n\n" +
            "cube_0_1#p:100.5,2385#r:0,0,90#s:110,110#mat:brick_san (Instance) \n" +
            "cube_0_2#p:224,2385#s:110,110#mat:brick#zz:1\n", "cg");

        Assert.Equal(3, items.Count);
        Assert.Equal(new LayoutItem("banH", new Vector2(720, 400), null, new Vector2(300, 40), new Vector4(570, 870, 380, 420), null), items[0]);
        Assert.Equal(new LayoutItem("cube_0_1", new Vector2(100.5f, 2385), new Vector3(0, 0, 90), new Vector2(110, 110), null, "brick_san"), items[1]);
        Assert.Equal("brick", items[2].Material);
    }

    /// <summary>
    /// The two messages mark two stages. 1e40 is too big for a float and fails as a number, while
    /// 3e38 still fits one and is only stopped by the range check.
    /// </summary>
    public static TheoryData<string, string> DamagedFields => new()
    {
        { "cube_1#p:720#s:110,110#mat:brick", "needs 2 values" },
        { "cube_1#p:720,x#s:110,110#mat:brick", "is no number list" },
        { "cube_1#p:720,NaN#s:110,110#mat:brick", "is no number list" },
        { "cube_1#p:720,1e40#s:110,110#mat:brick", "is no number list" },
        { "cube_1#p#s:110,110#mat:brick", "needs 2 values" },
        { "cube_1#p:720,3e38#s:110,110#mat:brick", "has a value outside -10000 … 10000" },
        { "cube_1#p:-10000.5,0#s:110,110#mat:brick", "has a value outside" },
    };

    [Theory, MemberData(nameof(DamagedFields))]
    public void A_damaged_field_is_logged_and_left_out_while_the_rest_of_the_line_stays(string line, string logged)
    {
        // The sound second line shows that reading goes on after a damaged one.
        var (items, lines) = ReadLogged(line + "\ncube_2#p:1,2#s:3,3#mat:brick");
        var item = items[0];
        Assert.Equal(new Vector2(1, 2), items[1].Position);
        Assert.Null(item.Position);
        Assert.Equal(new Vector2(110, 110), item.Size);
        Assert.Contains(lines, l => l.StartsWith("error:layout cg7:1", StringComparison.Ordinal) && l.Contains(logged, StringComparison.Ordinal));
    }

    /// <summary>The layout read as level "cg7", with the log lines written meanwhile.</summary>
    static (List<LayoutItem> Items, List<string> Lines) ReadLogged(string text)
    {
        var lines = new List<string>();
        LogHelp.LineWritten += lines.Add;
        try
        {
            return (LevelLayout.Read(text, "cg7"), lines);
        }
        finally
        {
            // Removing works although lines.Add makes a new delegate here, because delegates with
            // the same target and method are equal.
            LogHelp.LineWritten -= lines.Add;
        }
    }

    public static TheoryData<string, LayoutItem> FieldsBeyondTheField => new()
    {
        { "banH#p:1,2#s:-110,34", new("banH", new(1, 2), null, null, null, null) },
        { "banH#p:1,2#s:3e38,34", new("banH", new(1, 2), null, null, null, null) },
        { "banH#p:1,2#r:0,0,1e9", new("banH", new(1, 2), null, null, null, null) },
        { "banH#p:1,2#a:0,0,0,-1e6", new("banH", new(1, 2), null, null, null, null) },
        // The bounds themselves are still a field's values.
        { "banH#p:-10000,10000#s:0,10000#r:0,0,-3600", new("banH", new(-10000, 10000), new(0, 0, -3600), new(0, 10000), null, null) },
    };

    [Theory, MemberData(nameof(FieldsBeyondTheField))]
    public void A_value_beyond_a_field_of_play_leaves_its_field_out(string line, LayoutItem expected) =>
        Assert.Equal(expected, Assert.Single(LevelLayout.Read(line, "cg7")));

    [Fact]
    public void A_layout_keeps_its_first_thousand_objects_and_logs_the_cut()
    {
        var (items, lines) = ReadLogged(string.Concat(Enumerable.Range(0, 5000).Select(i => $"cube_{i}#p:1,2#s:3,3#mat:brick\n")));
        Assert.Equal(LevelLayout.MaxItems, items.Count);
        Assert.Equal("cube_999", items[^1].Name);
        Assert.Contains("error:layout cg7:1001: over 1000 objects, the rest left out", lines);
    }

    [Fact]
    public void Every_shipped_layout_reads_cleanly_with_sized_bricks_and_real_bars()
    {
        string dir = Path.Combine(RepoRoot(), "assets", "bundles", "ckcfg");
        var lines = new List<string>();
        LogHelp.LineWritten += lines.Add;
        try
        {
            // Bricks are summed over ten levels at a time, and each sum must beat the one before.
            // The first ten are compared with 0.
            int previousDecade = 0, decadeBricks = 0;
            for (int level = 1; level <= 50; level++)
            {
                var items = LevelLayout.Read(File.ReadAllText(Path.Combine(dir, "cg" + level + ".txt")), "cg" + level);
                var bricks = items.Where(i => i.Name.StartsWith("cube_", StringComparison.Ordinal)).ToList();
                Assert.NotEmpty(bricks);
                Assert.All(bricks, b => Assert.True(b.Size is { X: > 0 } && b.Position != null && b.Material != null, "cg" + level + " " + b.Name));
                // The rect holds two pairs, each with its lower bound first, as in
                // 570,870,380,420.
                Assert.All(items.Where(i => i.Name == "banH"), bar => Assert.True(bar.Rect is { } a && a.X < a.Y && a.Z < a.W, "cg" + level));
                // Bricks and bars must make up the whole list, so a misspelt object name in a
                // layout fails here.
                Assert.Equal(items.Count, bricks.Count + items.Count(i => i.Name == "banH"));
                // The field is told of a hit brick by its name, so two bricks in a level must not
                // share one.
                Assert.Equal(bricks.Count, bricks.Select(b => b.Name).Distinct().Count());
                decadeBricks += bricks.Count;
                if (level % 10 == 0)
                {
                    Assert.True(decadeBricks > previousDecade, "levels " + (level - 9) + "-" + level + " have no more bricks than the ten before");
                    (previousDecade, decadeBricks) = (decadeBricks, 0);
                }
            }
            // Read only logs a damaged field, so the log has to be checked as well as the items.
            Assert.DoesNotContain(lines, l => l.StartsWith("error:", StringComparison.Ordinal));
        }
        finally
        {
            LogHelp.LineWritten -= lines.Add;
        }
    }

    static string RepoRoot()
    {
        // The climb ends at the solution file or, with no folder left, at null, which becomes an
        // exception naming the starting folder.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tolvane.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("no repository above " + AppContext.BaseDirectory);
    }
}
