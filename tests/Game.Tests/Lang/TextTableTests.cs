using System.Text.RegularExpressions;
using Tolvane.Engine.Text;
using Tolvane.Game.Lang;
using Xunit;

namespace Tolvane.Game.Tests.Lang;

/// <summary>
/// The text tables against each other and against what names their keys: every key a template,
/// the code or a table file names is in both languages, and the Chinese texts are the game's own.
/// </summary>
[Collection(PureTests.Name)]
public sealed partial class TextTableTests
{
    static readonly TextTable Chinese = GameTexts.Table(GameTexts.Chinese);
    static readonly TextTable English = GameTexts.Table(GameTexts.English);

    static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tolvane.slnx"))) return dir.FullName;
        throw new InvalidOperationException("no Tolvane.slnx above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void Both_languages_have_the_same_keys_and_every_text_its_placeholders()
    {
        Assert.Equal(Chinese.Entries.Keys.Order(), English.Entries.Keys.Order());
        foreach (var (key, zh) in Chinese.Entries)
        {
            string en = English.Entries[key];
            Assert.False(string.IsNullOrWhiteSpace(en) && !string.IsNullOrWhiteSpace(zh), key + " has no English");
            Assert.True(Placeholder().Matches(zh).Select(m => m.Value).Order().SequenceEqual(Placeholder().Matches(en).Select(m => m.Value).Order()),
                key + ": the English text fills other places than the Chinese (" + zh + " / " + en + ")");
        }
    }

    /// <summary>
    /// The Chinese table gives the texts the game has always shown, each exactly (the list holds
    /// them, and those of the rows added with the language setting): a changed character fails here.
    /// </summary>
    [Fact]
    public void The_Chinese_table_holds_exactly_the_games_own_texts()
    {
        var pinned = File.ReadAllLines(Path.Combine(RepoRoot(), "tests", "Game.Tests", "Lang", "chinese-texts.txt"))
            .Select(l => TextTable.Parse("k\t" + l, "pin").Entries["k"]).ToHashSet();
        var texts = Chinese.Entries.Values.ToHashSet();
        Assert.Empty(texts.Except(pinned));
        Assert.Empty(pinned.Except(texts));
    }

    /// <summary>A dotted literal of a known family in the code, a template's key, an achievement's cell: each is a key of the tables.</summary>
    [Fact]
    public void Every_key_the_game_names_is_in_the_tables()
    {
        string root = RepoRoot();
        var families = Chinese.Entries.Keys.Select(k => k[..k.IndexOf('.', StringComparison.Ordinal)]).ToHashSet();
        var named = new List<(string Key, string File)>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories))
            foreach (Match m in CodeKey().Matches(File.ReadAllText(file)))
                if (families.Contains(m.Groups[1].Value) && !FileName().IsMatch(m.Value)) named.Add((m.Groups[1].Value + "." + m.Groups[2].Value, file));
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "assets", "bundles"), "*.tpl.json", SearchOption.AllDirectories))
            foreach (Match m in TemplateKey().Matches(File.ReadAllText(file))) named.Add((m.Groups[1].Value, file));
        foreach (var line in File.ReadAllLines(Path.Combine(root, "assets", "cfg", "achieve.tsv")).Skip(1))
            foreach (var cell in line.Split('\t').Where(c => c.StartsWith("achieve.", StringComparison.Ordinal)))
                named.Add((cell, "achieve.tsv"));

        Assert.True(named.Count > 200, "the scan found only " + named.Count + " keys");
        Assert.Empty(named.Where(n => !Chinese.Entries.ContainsKey(n.Key)).Select(n => n.Key + " in " + Path.GetFileName(n.File)));
    }

    [GeneratedRegex(@"\{\d\}")]
    private static partial Regex Placeholder();

    // Not a prefix ("share.win."): those name a family of keys, counted by the code.
    [GeneratedRegex(@"""([a-z]+)\.([a-z0-9_]+(?:\.[a-z0-9_]+)*)""")]
    private static partial Regex CodeKey();

    [GeneratedRegex(@"\.(?:png|json|txt|tsv|ttf)""$")]
    private static partial Regex FileName();

    [GeneratedRegex(@"""TextKey"":\s*""([^""]+)""")]
    private static partial Regex TemplateKey();
}
