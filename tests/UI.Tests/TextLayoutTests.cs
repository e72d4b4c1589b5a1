/*
 * Checks where TextLayout breaks, places, cuts and shrinks text, using the shipped font. Most
 * tests build settings with Settings, call Update and read Lines, Glyphs, Width or Height.
 * Expected positions come from the one-em width of Chinese glyphs, and for Latin text from
 * WidthOf, so no Latin glyph width is written down. LinesOf turns a layout back into text, with a
 * bar between lines, for the wrapping tests.
 */
using System.Numerics;
using System.Text;
using Tolvane.Engine.Text;
using Xunit;

namespace Tolvane.UI.Tests;

public class TextLayoutTests
{
    const float Size = 40;
    // Chinese glyphs and full-width punctuation are one em wide in the shipped font.
    const float Em = Size;

    /// <summary>
    /// A width or height of 0 sets no limit in that direction. Tests change single settings on the
    /// result through a with expression.
    /// </summary>
    static TextSettings Settings(float width = 0, float height = 0, TextAnchor align = TextAnchor.UpperLeft) =>
        new() { Font = TestFont.Shipped, Size = Size, BoxSize = new Vector2(width, height), Alignment = align };

    /// <summary>
    /// Measures on one line without a box. Spaces at the end add nothing to the result.
    /// </summary>
    static float WidthOf(string text)
    {
        var layout = new TextLayout();
        layout.Update(text, Settings());
        return layout.Width;
    }

    /// <summary>The lines of a layout as text, joined by '|'.</summary>
    static string LinesOf(TextLayout layout, string text)
    {
        // Start and Count of a line count glyphs, and a newline has none, so control characters
        // other than the tab are left out to keep the indexes equal. For "a\nb" the list is a, b
        // and the second line starts at 1. Runes are used because one character may take two
        // chars.
        var runes = new List<string>();
        foreach (var r in text.EnumerateRunes())
            if (r.Value == '\t' || r.Value >= 0x20) runes.Add(r.ToString());
        var sb = new StringBuilder();
        foreach (var line in layout.Lines)
        {
            if (sb.Length > 0) sb.Append('|');
            for (int i = line.Start; i < line.Start + line.Count; i++) sb.Append(runes[i]);
        }
        return sb.ToString();
    }

    /// <summary>
    /// In the second case 你好 would fill the 2 em, but the comma would then start a line, so 好 moves
    /// down with it. In the last, the width is just short of the first Chinese character, which
    /// puts the break between the two scripts.
    /// </summary>
    public static TheoryData<string, string, float, string> WrapCases() => new()
    {
        { "Chinese breaks between any characters", "中文测试文字", 4 * Em, "中文测试|文字" },
        { "closing punctuation never starts a line", "你好，世界", 2 * Em, "你|好，|世界" },
        { "break after punctuation before digits", "得分：100", 3 * Em, "得分：|100" },
        { "Latin breaks at spaces", "hello hi", -1, "hello |hi" },
        { "a word longer than the line is cut", "abcdefgh", -2, "abcd|efgh" },
        { "newline always breaks", "a\nb", 0, "a|b" },
        { "mixed Latin and Chinese", "Tolvane经典模式", -3, "Tolvane|经典模式" },
    };

    [Theory]
    [MemberData(nameof(WrapCases))]
    public void Wraps_lines(string why, string text, float width, string expected)
    {
        // Negative widths stand for a width measured from the text itself.
        width = width switch
        {
            -1 => WidthOf("hello") + 5,
            -2 => WidthOf("abcd") + 1,
            -3 => WidthOf("Tolvane经") - 1,
            _ => width,
        };
        var layout = new TextLayout();
        layout.Update(text, Settings(width));
        Assert.True(expected == LinesOf(layout, text), $"{why}: got {LinesOf(layout, text)}");
        // A width of 0 means no limit, so there is nothing to compare. The 0.01 allows for float
        // rounding.
        if (width > 0)
            foreach (var line in layout.Lines) Assert.True(line.Width <= width + 0.01f, $"{why}: line of {line.Width} in {width}");
    }

    /// <summary>
    /// The third value is the part of the text that just fits. The break has to go back from there
    /// to an allowed place: after "/tmp/tolvane-first-ho" the nearest hyphen is passed over and the
    /// line ends at "/tmp/".
    /// </summary>
    public static TheoryData<string, string, string, string> PathCases() => new()
    {
        { "a path breaks after its separators, never at the hyphens of its names",
            "/tmp/tolvane-first-hour/files/store", "/tmp/tolvane-first-ho", "/tmp/|tolvane-first-hour/|files/store" },
        { "a hyphen met before the first separator is taken back", "ab-cd/efgh-ij", "ab-cd/efgh-i", "ab-cd/|efgh-ij" },
        { "backslashes as well", @"C:\Games\tolvane-data\store", @"C:\Games\tolvane-d", @"C:\Games\|tolvane-data\store" },
        { "a path after Chinese text breaks at its separators too", "页面：/tmp/a-b/c", "页面：/tmp/a", "页面：/tmp/|a-b/c" },
        { "hyphenated words outside paths still break at the hyphen", "well-known words", "well-kno", "well-|known |words" },
        { "a slash before a digit is no break", "ab 1/2", "ab 1/", "ab |1/2" },
    };

    [Theory]
    [MemberData(nameof(PathCases))]
    public void Wraps_paths_at_their_separators(string why, string text, string fits, string expected)
    {
        // One extra unit keeps rounding from pushing out the last character that should fit.
        float width = WidthOf(fits) + 1;
        var layout = new TextLayout();
        layout.Update(text, Settings(width));
        Assert.True(expected == LinesOf(layout, text), $"{why}: got {LinesOf(layout, text)}");
    }

    [Fact]
    public void Without_wrapping_a_long_line_stays_whole()
    {
        var layout = new TextLayout();
        layout.Update("中文测试文字", Settings(2 * Em) with { Wrap = false });
        Assert.Equal(1, layout.LineCount);
        // Width reports the full 240 units, although the box is only 80 wide.
        Assert.Equal(6 * Em, layout.Width, 2);
    }

    [Fact]
    public void Trailing_spaces_do_not_count_in_the_width()
    {
        Assert.Equal(WidthOf("ab"), WidthOf("ab   "), 3);
    }

    /// <summary>
    /// A tab takes up a glyph index: in "7\t02:05\t2" the 0 is glyph 2 and the last 2 is glyph 8.
    /// Four Chinese glyphs end at 160, past the stop at 100, so the x goes to 200. A TabStop of 0
    /// selects the default of 4 × 40 = 160.
    /// </summary>
    [Theory]
    [InlineData("7\t02:05\t2", 100, 2, 100)]   // second field starts at the first stop
    [InlineData("7\t02:05\t2", 100, 8, 200)]   // third field at the second stop
    [InlineData("中文测试\tx", 100, 5, 200)]   // text past a stop jumps to the next one
    [InlineData("\tx", 0, 1, 4 * Size)]       // default stops every four sizes
    public void Tabs_jump_to_stops(string text, float stop, int glyph, float expectedX)
    {
        var layout = new TextLayout();
        layout.Update(text, Settings() with { TabStop = stop });
        Assert.Equal(expectedX, layout.Glyphs[glyph].X, 2);
    }

    /// <summary>
    /// fx and fy are the shares of the free space that go before the text. Two glyphs in a box 200
    /// wide leave 120, so centred text starts at 60.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 0)]
    [InlineData(TextAnchor.UpperCenter, 0.5f, 0)]
    [InlineData(TextAnchor.UpperRight, 1, 0)]
    [InlineData(TextAnchor.MiddleLeft, 0, 0.5f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1, 1)]
    [InlineData(TextAnchor.LowerCenter, 0.5f, 1)]
    public void Aligns_in_the_box(TextAnchor align, float fx, float fy)
    {
        var box = new Vector2(200, 100);
        var layout = new TextLayout();
        layout.Update("中文", Settings(box.X, box.Y, align));
        var m = TestFont.Shipped.GetMetrics(Size);
        float left = (box.X - 2 * Em) * fx;
        // A single line is as high as its ascent plus descent; LineHeight counts only as a step
        // between lines.
        float top = (box.Y - (m.Ascent + m.Descent)) * fy;
        Assert.Equal(left, layout.Glyphs[0].X, 2);
        Assert.Equal(top + m.Ascent, layout.Lines[0].Baseline, 2);
    }

    [Fact]
    public void Centres_each_line_on_its_own_width()
    {
        var layout = new TextLayout();
        layout.Update("中文测试\n中", Settings(200, 0, TextAnchor.UpperCenter));
        // The lines are 160 and 40 wide, so they start at 20 and 80. Glyph 4 is the first of the
        // second line because the newline has no glyph.
        Assert.Equal((200 - 4 * Em) / 2, layout.Glyphs[0].X, 2);
        Assert.Equal((200 - Em) / 2, layout.Glyphs[4].X, 2);
    }

    [Fact]
    public void Line_spacing_multiplies_the_step_between_baselines()
    {
        var layout = new TextLayout();
        layout.Update("中\n文", Settings() with { LineSpacing = 1.5f });
        var m = TestFont.Shipped.GetMetrics(Size);
        Assert.Equal(m.LineHeight * 1.5f, layout.Lines[1].Baseline - layout.Lines[0].Baseline, 2);
        // Spacing stretches only the steps between lines, so two lines are one stretched step plus
        // a single plain ascent and descent high.
        Assert.Equal(m.LineHeight * 1.5f + m.Ascent + m.Descent, layout.Height, 2);
    }

    [Fact]
    public void Truncate_drops_the_lines_below_the_box()
    {
        var m = TestFont.Shipped.GetMetrics(Size);
        var layout = new TextLayout();
        // The box is exactly two lines high: one step plus the last line's ascent and descent. The
        // glyphs of dropped lines have to go too, not just the lines.
        layout.Update("一\n二\n三\n四\n五", Settings(400, m.LineHeight + m.Ascent + m.Descent) with { Overflow = TextOverflow.Truncate });
        Assert.Equal(2, layout.LineCount);
        Assert.Equal(2, layout.Glyphs.Count);
    }

    [Fact]
    public void Truncate_cuts_unwrapped_lines_at_the_box_width()
    {
        var layout = new TextLayout();
        // The fourth glyph would end at 160 in a box 140 wide, so it is dropped whole and the
        // width is 120.
        layout.Update("中文测试文字", Settings(3.5f * Em) with { Overflow = TextOverflow.Truncate, Wrap = false });
        Assert.Equal(3, layout.Glyphs.Count);
        Assert.Equal(3 * Em, layout.Width, 2);
    }

    [Fact]
    public void Shrink_to_fit_lowers_the_size_until_the_text_fits()
    {
        var box = new Vector2(4 * Em, 60);
        var layout = new TextLayout();
        layout.Update("这是一段放不进小方框里的长文字", Settings(box.X, box.Y) with { Overflow = TextOverflow.ShrinkToFit, MinSize = 8 });
        Assert.True(layout.FontSize < Size);
        Assert.True(layout.Height <= box.Y && layout.Width <= box.X, $"{layout.Width}x{layout.Height} at {layout.FontSize}");
        var bigger = new TextLayout();
        // Lays out the same text one size larger, in the same width but with no height limit. It
        // has to be too high, which shows that shrinking did not go further than needed.
        bigger.Update("这是一段放不进小方框里的长文字", Settings(box.X) with { Size = layout.FontSize + 1 });
        Assert.True(bigger.Height > box.Y, "the next size up would have fitted too");
    }

    [Fact]
    public void Update_lays_out_again_only_when_something_changed()
    {
        var layout = new TextLayout();
        Assert.True(layout.Update("分数", Settings(100)));
        // Settings are built anew for each call, so a result of false shows that Update compares
        // values, not instances.
        Assert.False(layout.Update("分" + "数", Settings(100)));
        Assert.True(layout.Update("分数", Settings(100) with { Size = 20 }));
        Assert.True(layout.Update("分数1", Settings(100) with { Size = 20 }));
    }

    [Fact]
    public void Empty_text_has_no_lines_and_no_size()
    {
        var layout = new TextLayout();
        layout.Update("", Settings(100, 100, TextAnchor.MiddleCenter));
        Assert.Equal(0, layout.LineCount);
        Assert.Equal(0, layout.Height);
        // The same layout is used again, this time with null, which counts as empty text.
        layout.Update(null, Settings());
        Assert.Equal(0, layout.LineCount);
    }
}
