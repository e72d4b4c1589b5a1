using System.Globalization;

namespace Tolvane.Engine.Text;

/// <summary>
/// The texts of one language by key, read from lines of <c>key</c>, a tab and the text, where
/// <c>\n</c>, <c>\t</c> and <c>\\</c> stand for a line break, a tab and a backslash.
/// </summary>
public sealed class TextTable
{
    readonly Dictionary<string, string> _texts;

    TextTable(Dictionary<string, string> texts) => _texts = texts;

    public static readonly TextTable Empty = new(new Dictionary<string, string>(StringComparer.Ordinal));

    public IReadOnlyDictionary<string, string> Entries => _texts;

    public bool TryGet(string key, out string text) => _texts.TryGetValue(key, out text!);

    /// <summary>Reads a table; a line that is not a key, a tab and a text, or a key given twice, is refused with its line number.</summary>
    public static TextTable Parse(string source, string name)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        int lineNumber = 0;
        foreach (var raw in source.Split('\n'))
        {
            lineNumber++;
            var line = raw.TrimEnd('\r');
            if (line.Length == 0 || line[0] == '#') continue;
            int tab = line.IndexOf('\t', StringComparison.Ordinal);
            if (tab <= 0) throw new InvalidDataException($"{name}:{lineNumber}: a text line is a key, a tab and the text");
            string key = line[..tab];
            if (!texts.TryAdd(key, Unescape(line.AsSpan(tab + 1))))
                throw new InvalidDataException($"{name}:{lineNumber}: the key {key} is given twice");
        }
        return new TextTable(texts);
    }

    static string Unescape(ReadOnlySpan<char> text)
    {
        if (!text.Contains('\\')) return new string(text);
        var sb = new System.Text.StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c != '\\' || i + 1 == text.Length) { sb.Append(c); continue; }
            char next = text[++i];
            sb.Append(next switch { 'n' => '\n', 't' => '\t', _ => next });
        }
        return sb.ToString();
    }

    /// <summary>A text as a line of a table file.</summary>
    public static string Escape(string text) =>
        text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal).Replace("\t", "\\t", StringComparison.Ordinal);
}

/// <summary>
/// The texts the player reads, in the language chosen. Templates name a key (<c>UILabel.TextKey</c>),
/// code asks <see cref="Get"/>; a key the chosen table lacks is taken from the first language's,
/// and a key no table has is shown as it is, so a gap is visible and nothing breaks.
/// </summary>
public static class Texts
{
    static TextTable _table = TextTable.Empty;
    static TextTable _fallback = TextTable.Empty;
    static readonly List<SlotText> _slotTexts = [];

    /// <summary>The code of the language shown ("zh", "en").</summary>
    public static string Language { get; private set; } = "";

    /// <summary>Bumped at every switch, so a label showing a key knows to look again.</summary>
    public static int Version { get; private set; }

    /// <summary>Shows <paramref name="table"/> from now on; <paramref name="fallback"/> fills its gaps.</summary>
    public static void Use(string language, TextTable table, TextTable fallback)
    {
        Language = language;
        _table = table;
        _fallback = fallback;
        Version++;
        lock (_slotTexts)
            foreach (var slotText in _slotTexts) slotText.Refresh();
    }

    /// <summary>A text split for writing without allocating: split again at every switch, not at its next use in play.</summary>
    internal static void Follow(SlotText slotText)
    {
        lock (_slotTexts) _slotTexts.Add(slotText);
    }

    public static string Get(string key) =>
        _table.TryGet(key, out var text) || _fallback.TryGet(key, out text) ? text : key;

    /// <summary>The text of <paramref name="key"/> with <c>{0}</c>, <c>{1}</c>… filled in.</summary>
    public static string Format(string key, object? arg0) => string.Format(CultureInfo.InvariantCulture, Get(key), arg0);

    public static string Format(string key, object? arg0, object? arg1) => string.Format(CultureInfo.InvariantCulture, Get(key), arg0, arg1);
}
