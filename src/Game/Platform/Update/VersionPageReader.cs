using System.Text;
using HtmlAgilityPack;
using Tolvane.Game.Support;

namespace Tolvane.Game.Platform.Update;

/// <summary>What reading an all-info page gave: the version records in page order, and the lines to log about it.</summary>
public sealed class VersionPageReading
{
    public List<VersionTimeInfo> Versions { get; } = new();
    /// <summary>True when the page was read to its end (with or without items); records read before a bad item stay in <see cref="Versions"/>.</summary>
    public bool Complete { get; internal set; }
    internal List<(string Line, bool Error)> Log { get; } = new();
}

/// <summary>
/// Reads the published versions from the store's all-info page. The page is only parsed, never
/// run, and only within bounds (size, nesting, elements, items) checked by a linear scan before
/// the parser sees it, so a hostile page is refused in a few milliseconds and cannot exhaust
/// the stack. <see cref="Read"/> touches nothing shared and may run on any thread.
/// </summary>
public static class VersionPageReader
{
    public const string VersionItemXPath = "//div[@class='app__intro__version__item']";
    public const int MaxPageBytes = 2 << 20;
    public const int MaxDepth = 128;
    public const int MaxElements = 20_000;
    public const int MaxItems = 100;
    /// <summary>Elements an end tag of another element may close: the parser's work grows with their square.</summary>
    public const int MaxUnclosed = 2_000;
    /// <summary>Longest piece of page text a log line quotes.</summary>
    const int MaxQuoted = 200;

    /// <summary>Elements that never hold others, closed or not.</summary>
    static readonly HashSet<string> VoidElements = new(StringComparer.OrdinalIgnoreCase)
        { "area", "base", "br", "col", "embed", "hr", "img", "input", "link", "meta", "param", "source", "track", "wbr" };

    /// <summary>Elements whose content is text, not markup.</summary>
    static readonly string[] RawTextElements = ["script", "style", "textarea", "title"];

    /// <summary>Reads the page; its log lines wait in the result for <see cref="Apply"/> on the main loop.</summary>
    public static VersionPageReading Read(byte[] page)
    {
        var reading = new VersionPageReading();
        if (page.Length > MaxPageBytes)
        {
            reading.Log.Add(($"page refused: {page.Length} bytes, over {MaxPageBytes}", true));
            return reading;
        }
        string html = Encoding.UTF8.GetString(page);
        if (Refusal(html) is { } refusal)
        {
            reading.Log.Add(("page refused: " + refusal, true));
            return reading;
        }
        var doc = new HtmlDocument { OptionMaxNestedChildNodes = MaxDepth };
        try
        {
            doc.LoadHtml(html);
        }
        catch (Exception e) when (e.GetType() == typeof(Exception))
        {
            // The parser's own nesting bound, for markup it nests deeper than the scan above saw.
            reading.Log.Add(($"page refused: elements nested over {MaxDepth} deep", true));
            return reading;
        }
        var nodes = doc.DocumentNode.SelectNodes(VersionItemXPath);
        if (nodes == null || nodes.Count == 0)
        {
            reading.Log.Add(("未找到指定的元素。", false));
            reading.Complete = true;
            return reading;
        }
        reading.Log.Add(("nodes.Count = " + nodes.Count, false));
        if (nodes.Count > MaxItems)
        {
            reading.Log.Add(($"page refused: {nodes.Count} version items, over {MaxItems}", true));
            return reading;
        }
        foreach (var node in nodes)
        {
            if (node.ChildNodes.Count != 2)
            {
                reading.Log.Add(("node.InnerText.Trim:" + Quoted(TextOf(node)), true));
                return reading;
            }
            try
            {
                reading.Versions.Add(VersionTimeInfo.FromPage(TextOf(node.ChildNodes[0]), TextOf(node.ChildNodes[1])));
            }
            catch (FormatException e)
            {
                reading.Log.Add(("version item unreadable: " + Quoted(e.Message), true));
                return reading;
            }
        }
        reading.Complete = true;
        return reading;
    }

    /// <summary>On the main loop: logs the reading and appends its records, newest first, to <paramref name="into"/>; false when the list ends up empty or an item could not be read.</summary>
    public static bool Apply(VersionPageReading reading, List<VersionTimeInfo> into)
    {
        foreach (var (line, error) in reading.Log)
        {
            if (error) LogHelp.xLogError(line);
            else LogHelp.xLog(line);
        }
        into.AddRange(reading.Versions);
        if (!reading.Complete) return false;
        foreach (var info in into) info.ShowInfo();
        return into.Count > 0;
    }

    /// <summary>
    /// Why the markup is beyond the bounds, or null: tags are counted and the open elements
    /// followed in one pass. An end tag closes the nearest open element of its name, with every
    /// element opened after it, and one without such an element is ignored, as the parser does.
    /// </summary>
    static string? Refusal(string html)
    {
        var open = new List<string>(MaxDepth + 1);
        int elements = 0, unclosed = 0;
        for (int i = html.IndexOf('<'); i >= 0 && i < html.Length; i = html.IndexOf('<', i))
        {
            if (StartsAt(html, i, "<!--"))
            {
                int end = html.IndexOf("-->", i + 4, StringComparison.Ordinal);
                if (end < 0) return null;
                i = end + 3;
                continue;
            }
            int close = html.IndexOf('>', i + 1);
            if (close < 0) return null;
            if (i + 1 < html.Length && html[i + 1] == '/')
            {
                var name = TagName(html, i + 2);
                for (int at = open.Count - 1; at >= 0; at--)
                {
                    if (!name.Equals(open[at], StringComparison.OrdinalIgnoreCase)) continue;
                    unclosed += open.Count - at - 1;
                    if (unclosed > MaxUnclosed) return $"over {MaxUnclosed} elements left unclosed";
                    open.RemoveRange(at, open.Count - at);
                    break;
                }
            }
            else if (i + 1 < html.Length && char.IsAsciiLetter(html[i + 1]))
            {
                if (++elements > MaxElements) return $"over {MaxElements} elements";
                var name = TagName(html, i + 1);
                if (RawText(name) is { } raw)
                {
                    int end = html.IndexOf("</" + raw, close, StringComparison.OrdinalIgnoreCase);
                    if (end < 0) return null;
                    i = end;
                    continue;
                }
                bool selfClosed = html[close - 1] == '/';
                if (!selfClosed && !VoidElements.GetAlternateLookup<ReadOnlySpan<char>>().Contains(name))
                {
                    open.Add(name.ToString());
                    if (open.Count > MaxDepth) return $"elements nested over {MaxDepth} deep";
                }
            }
            i = close + 1;
        }
        return null;
    }

    static ReadOnlySpan<char> TagName(string html, int start)
    {
        int end = start;
        while (end < html.Length && (char.IsAsciiLetterOrDigit(html[end]) || html[end] == '-')) end++;
        return html.AsSpan(start, end - start);
    }

    static string? RawText(ReadOnlySpan<char> name)
    {
        foreach (string element in RawTextElements)
            if (name.Equals(element, StringComparison.OrdinalIgnoreCase)) return element;
        return null;
    }

    static bool StartsAt(string text, int at, string prefix) => string.CompareOrdinal(text, at, prefix, 0, prefix.Length) == 0;

    static string Quoted(string text) => text.Length <= MaxQuoted ? text : text[..MaxQuoted] + "…";

    static string TextOf(HtmlNode node) => HtmlEntity.DeEntitize(node.InnerText).Trim();
}
