/*
 * Checks how text is looked up by key, how table files are parsed and how texts with slots are
 * filled in. Texts.Use sets the current language's table and the one to fall back on for the whole
 * process; labels and SlotText objects made earlier must follow each switch. Every test that calls
 * it therefore puts empty tables back in a finally block, so that a failed check does not leave
 * its language to the next test.
 */
using Tolvane.Engine;
using Tolvane.Engine.Text;
using Tolvane.Engine.UI;
using Xunit;

namespace Tolvane.UI.Tests;

/// <summary>A label that names a key shows the text of the language in use, follows a switch, and copies with its key.</summary>
public class TextKeyTests
{
    /// <summary>
    /// The key only.zh is missing from En on purpose, so that a lookup in English has a gap to
    /// fill.
    /// </summary>
    static readonly TextTable Zh = TextTable.Parse("# the first language\nsettings.title\t设置\nonly.zh\t只有中文\n", "zh");
    static readonly TextTable En = TextTable.Parse("settings.title\tSettings\n", "en");

    [Fact]
    public void A_keyed_label_follows_a_switch_and_a_text_set_later_drops_the_key()
    {
        using var ui = new UiFixture(540, 960);
        try
        {
            Texts.Use("zh", Zh, Zh);
            var label = ui.Add("title").AddComponent<UILabel>();
            label.TextKey = "settings.title";
            Assert.Equal("设置", label.Text);
            Texts.Use("en", En, Zh);
            Assert.Equal("Settings", label.Text);

            // The copy is made while English is on, so the Chinese text after the next switch can
            // only come from the copy's own key.
            var copy = label.Owner.Clone().GetComponent<UILabel>()!;
            Assert.Equal("settings.title", copy.TextKey);
            Texts.Use("zh", Zh, Zh);
            Assert.Equal("设置", copy.Text);

            // A text set directly clears the key. Otherwise the next switch would overwrite it.
            label.Text = "version:1.0";
            Texts.Use("en", En, Zh);
            Assert.Equal("version:1.0", label.Text);
            Assert.Equal("", label.TextKey);
        }
        finally
        {
            Texts.Use("", TextTable.Empty, TextTable.Empty);
        }
    }

    [Theory]
    [InlineData("settings.title", "Settings")]  // the language's own
    [InlineData("only.zh", "只有中文")]           // a gap filled from the first language
    [InlineData("no.such", "no.such")]           // shown as it is, so the gap is seen
    public void A_key_finds_its_text_in_the_language_then_the_first_then_itself(string key, string shown)
    {
        try
        {
            Texts.Use("en", En, Zh);
            Assert.Equal(shown, Texts.Get(key));
        }
        finally
        {
            Texts.Use("", TextTable.Empty, TextTable.Empty);
        }
    }

    /// <summary>
    /// In the first row the first real tab ends the key, and the two-character escapes after it
    /// become a newline, a tab and a backslash. In the second, the blank line and the # line are
    /// skipped, the \r is dropped, and a key with nothing after its tab has an empty text.
    /// </summary>
    [Theory]
    [InlineData("a\tline one\\nline two\\ttab \\\\ done", "a", "line one\nline two\ttab \\ done")]
    [InlineData("\n# a note\r\nb\t\r\n", "b", "")]
    public void A_table_reads_escapes_notes_and_empty_texts(string source, string key, string text) =>
        Assert.Equal(text, TextTable.Parse(source, "t").Entries[key]);

    /// <summary>
    /// A message starts with the name given to Parse and the line, counted from 1. A missing tab,
    /// an empty key and a repeated key all throw; the repeat is reported where it occurs the second
    /// time.
    /// </summary>
    [Theory]
    [InlineData("a\tone\nno tab here", "t:2:")]
    [InlineData("a\tone\n\ta text without a key", "t:2:")]
    [InlineData("a\tone\nb\ttwo\na\tagain", "t:3: the key a is given twice")]
    public void A_bad_line_is_refused_with_its_number(string source, string said) =>
        Assert.Contains(said, Assert.Throws<InvalidDataException>(() => TextTable.Parse(source, "t")).Message);

    [Theory]
    [InlineData("第{0}关", "7", "", "第7关")]
    [InlineData("~通关第{0}关~\n用时:{1}", "7", "01:05", "~通关第7关~\n用时:01:05")]
    [InlineData("{1} after {0}", "a", "b", "b after a")]
    [InlineData("no slot", "a", "b", "no slot")]
    public void A_slot_text_writes_its_slots_in_the_order_its_language_puts_them(string text, string slot0, string slot1, string written)
    {
        try
        {
            // Escape keeps a text that contains a newline on one table line; unescaped, its second
            // half would be read as a line of its own.
            Texts.Use("zh", TextTable.Parse("k\t" + TextTable.Escape(text), "zh"), TextTable.Empty);
            var slots = new SlotText("k");
            Span<char> into = stackalloc char[64];
            Assert.Equal(written, into[..slots.Write(into, slot0, slot1)].ToString());
            // Each slot mark is three characters long: 第{0}关 has 5, which leaves a fixed length of
            // 2.
            Assert.Equal(text.Length - (text.Contains("{0}") ? 3 : 0) - (text.Contains("{1}") ? 3 : 0), slots.FixedLength);
        }
        finally
        {
            Texts.Use("", TextTable.Empty, TextTable.Empty);
        }
    }

    [Fact]
    public void A_slot_text_is_split_again_at_a_switch()
    {
        try
        {
            Texts.Use("zh", TextTable.Parse("k\t第{0}关", "zh"), TextTable.Empty);
            var slots = new SlotText("k");
            Assert.Equal(("第", "关"), (slots.Before, slots.After));
            // The same SlotText is read after the switch, so pieces kept from the Chinese text
            // would show up here.
            Texts.Use("en", TextTable.Parse("k\tLevel {0}", "en"), TextTable.Empty);
            Assert.Equal(("Level ", ""), (slots.Before, slots.After));
        }
        finally
        {
            Texts.Use("", TextTable.Empty, TextTable.Empty);
        }
    }
}

