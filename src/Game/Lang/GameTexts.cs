using Tolvane.Engine.Text;

namespace Tolvane.Game.Lang;

/// <summary>
/// The game's languages and their tables (<c>zh.tsv</c>, <c>en.tsv</c> beside this file, carried
/// in the assembly). Chinese is the first language: its table fills any gap of another.
/// </summary>
public static class GameTexts
{
    public const string Chinese = "zh";
    public const string English = "en";

    /// <summary>The languages in the order the settings row steps through them.</summary>
    public static readonly IReadOnlyList<string> Languages = [Chinese, English];

    static readonly TextTable ChineseTable = Read(Chinese);
    static readonly TextTable EnglishTable = Read(English);

    public static bool IsLanguage(string? code) => code is Chinese or English;

    public static TextTable Table(string language) => language == English ? EnglishTable : ChineseTable;

    /// <summary>Shows <paramref name="language"/> from now on (an unknown one shows Chinese).</summary>
    public static void Use(string language)
    {
        language = IsLanguage(language) ? language : Chinese;
        if (Texts.Language == language) return;
        Texts.Use(language, Table(language), ChineseTable);
    }

    /// <summary>The language after <paramref name="language"/> in <see cref="Languages"/>.</summary>
    public static string Next(string language)
    {
        int at = Languages.ToList().IndexOf(language);
        return Languages[(at + 1) % Languages.Count];
    }

    static TextTable Read(string language)
    {
        string name = "texts." + language + ".tsv";
        using var stream = typeof(GameTexts).Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidOperationException("the game's assembly lacks " + name);
        using var reader = new StreamReader(stream);
        return TextTable.Parse(reader.ReadToEnd(), name);
    }
}
