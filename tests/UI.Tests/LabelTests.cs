/*
 * Checks how UILabel turns text or a number into a laid-out, drawn line. Layout.Version is the
 * main witness: it rises when a draw has to lay out changed content and stays put otherwise.
 * Fonts.Default and UILog.Output are static, so the tests that set them put them back in a finally
 * block, or later tests would inherit them.
 */
using System.Numerics;
using Tolvane.Engine.Text;
using Tolvane.Engine.UI;
using Xunit;

namespace Tolvane.UI.Tests;

public class LabelTests
{
    [Fact]
    public void A_label_draws_its_text_with_the_default_font_and_keeps_its_layout()
    {
        Fonts.Default = TestFont.Shipped;
        try
        {
            using var ui = new UiFixture(540, 960);
            var label = ui.Add("text_cubedel", size: new(600, 100)).AddComponent<UILabel>();
            label.Text = "球速:1";
            label.FontSize = 60;
            label.Alignment = TextAnchor.MiddleCenter;
            var r = new RecordingRenderer(540, 960);
            ui.World.Draw(r);
            Assert.Equal(4, r.Textures.Count);
            Assert.All(r.Textures, d => Assert.InRange(d.Dest.Height, 5, 35)); // 60 units at half scale
            // Read after a draw, since it is the draw that brings the layout up to date.
            int version = label.Layout.Version;
            ui.World.Draw(r);
            Assert.Equal(version, label.Layout.Version);
            label.Text = "球速:2";
            ui.World.Draw(r);
            // One change of text costs exactly one new layout.
            Assert.Equal(version + 1, label.Layout.Version);
        }
        finally
        {
            Fonts.Default = null;
        }
    }

    [Fact]
    public void A_number_label_shows_its_digits_lays_out_only_on_change_and_allocates_nothing_once_warm()
    {
        using var ui = new UiFixture(540, 960);
        var label = ui.Add("text_cubedel", size: new(600, 100)).AddComponent<UILabel>();
        label.Font = TestFont.Shipped;
        var r = new RecordingRenderer(540, 960);

        label.SetNumber("球速:", 12, "(最大)");
        Assert.Equal("球速:12(最大)", label.Text);
        label.SetNumber("Tolvane:", -7);
        ui.World.Draw(r);
        Assert.Equal("Tolvane:-7", label.Text);
        int version = label.Layout.Version;
        // Setting the same prefix and number again counts as no change, so the next draw keeps the
        // layout.
        label.SetNumber("Tolvane:", -7);
        ui.World.Draw(r);
        Assert.Equal(version, label.Layout.Version);

        // Laying out a new number (measured, as a draw lays it out) makes no string once the digits' glyphs are known.
        float Widths()
        {
            // Measures the numbers 0 to 49, of one and two digits. PreferredWidth makes each be
            // measured without a draw, and the sum lets two runs be compared.
            float sum = 0;
            for (int n = 0; n < 50; n++)
            {
                label.SetNumber("Tolvane:", n);
                sum += label.PreferredWidth;
            }
            return sum;
        }
        // The first run pays for anything made once; only the second is counted, and it must give
        // the same widths.
        float warm = Widths();
        long before = GC.GetAllocatedBytesForCurrentThread();
        float again = Widths();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(warm, again);

        // Sixty characters before the number: a long prefix must come through uncut.
        string longPrefix = new('长', 60);
        label.SetNumber(longPrefix, 3);
        Assert.Equal(longPrefix + "3", label.Text);
        label.Text = "球速:1";
        ui.World.Draw(r);
        Assert.Equal("球速:1", label.Text);
        // Just one more than before the measuring: the hundred measured numbers and the long
        // prefix were never drawn, so they left the drawn layout alone.
        Assert.Equal(version + 1, label.Layout.Version);

        // A copy keeps the text in either form, and a number of its own.
        var copyOfText = label.Owner.Clone(label.Owner.Transform.Parent).GetComponent<UILabel>()!;
        // The first copy was made while the label held text, the second is made while it holds 5.
        // The change to 6 afterwards must reach neither.
        label.SetNumber("Tolvane:", 5);
        var copyOfNumber = label.Owner.Clone(label.Owner.Transform.Parent).GetComponent<UILabel>()!;
        label.SetNumber("Tolvane:", 6);
        Assert.Equal(("球速:1", "Tolvane:5", "Tolvane:6"), (copyOfText.Text, copyOfNumber.Text, label.Text));
    }

    [Fact]
    public void Preferred_sizes_measure_the_text()
    {
        using var ui = new UiFixture();
        var label = ui.Add("text_content", size: new(200, 50)).AddComponent<UILabel>();
        label.Font = TestFont.Shipped;
        label.FontSize = 40;
        label.Text = "点击空白处关闭"; // 7 characters of one em each
        // 7 * 40 = 280, more than the label's width of 200: the preferred width ignores wrapping.
        Assert.Equal(280, label.PreferredWidth, 2);
        var m = TestFont.Shipped.GetMetrics(40);
        // Two lines take one line step between their baselines, plus the ascent of the first and
        // the descent of the last.
        Assert.Equal(m.LineHeight + m.Ascent + m.Descent, label.PreferredHeight, 2); // 5 + 2 characters on two lines
    }

    [Fact]
    public void A_label_without_any_font_draws_nothing()
    {
        using var ui = new UiFixture();
        // Gets no Font of its own, and the test expects no default either, which is why the first
        // test resets Fonts.Default.
        var label = ui.Add("t").AddComponent<UILabel>();
        label.Text = "x";
        var r = new RecordingRenderer();
        var log = new StringWriter();
        UILog.Output = log;
        try
        {
            ui.World.Draw(r);
            ui.World.Draw(r);
        }
        finally
        {
            UILog.Output = Console.Error;
        }
        Assert.Empty(r.Textures);
        // Two draws but one line in the log: the message is not repeated with each frame.
        Assert.Single(log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
