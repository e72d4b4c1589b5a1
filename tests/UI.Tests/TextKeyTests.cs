using Tolvane.Engine;
using Tolvane.Engine.Text;
using Tolvane.Engine.UI;
using Xunit;

namespace Tolvane.UI.Tests;

/// <summary>A label that names a key shows the text of the language in use, follows a switch, and copies with its key.</summary>
public class TextKeyTests
{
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

            var copy = label.Owner.Clone().GetComponent<UILabel>()!;
            Assert.Equal("settings.title", copy.TextKey);
            Texts.Use("zh", Zh, Zh);
            Assert.Equal("设置", copy.Text);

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

    [Theory]
    [InlineData("a\tline one\\nline two\\ttab \\\\ done", "a", "line one\nline two\ttab \\ done")]
    [InlineData("\n# a note\r\nb\t\r\n", "b", "")]
    public void A_table_reads_escapes_notes_and_empty_texts(string source, string key, string text) =>
        Assert.Equal(text, TextTable.Parse(source, "t").Entries[key]);

    [Theory]
    [InlineData("a\tone\nno tab here", "t:2:")]
    [InlineData("a\tone\n\ta text without a key", "t:2:")]
    [InlineData("a\tone\nb\ttwo\na\tagain", "t:3: the key a is given twice")]
    public void A_bad_line_is_refused_with_its_number(string source, string said) =>
        Assert.Contains(said, Assert.Throws<InvalidDataException>(() => TextTable.Parse(source, "t")).Message);
}
