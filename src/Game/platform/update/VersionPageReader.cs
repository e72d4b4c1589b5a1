using HtmlAgilityPack;
using Tolvane.Game.support;

namespace Tolvane.Game.platform.update;

/// <summary>Reads the published versions from the store's all-info page. The page is only parsed, never run.</summary>
public static class VersionPageReader
{
    public const string VersionItemXPath = "//div[@class='app__intro__version__item']";

    /// <summary>
    /// Appends the page's version records, newest first, to <paramref name="into"/>. False when
    /// the list ends up empty or an item cannot be read; records read before a bad item stay.
    /// </summary>
    public static bool ParserhtmlVersionItems(string html, List<VersionTimeInfo> into)
    {
        var doc = new HtmlDocument();
        doc.LoadHtml(html);
        var nodes = doc.DocumentNode.SelectNodes(VersionItemXPath);
        if (nodes == null || nodes.Count == 0)
        {
            LogHelp.xLog("未找到指定的元素。");
        }
        else
        {
            LogHelp.xLog("nodes.Count = " + nodes.Count);
            foreach (var node in nodes)
            {
                if (node.ChildNodes.Count != 2)
                {
                    LogHelp.xLogError("node.InnerText.Trim:" + TextOf(node));
                    return false;
                }
                try
                {
                    into.Add(VersionTimeInfo.FromPage(TextOf(node.ChildNodes[0]), TextOf(node.ChildNodes[1])));
                }
                catch (FormatException e)
                {
                    LogHelp.xLogError("version item unreadable: " + e.Message);
                    return false;
                }
            }
        }
        foreach (var info in into) info.ShowInfo();
        return into.Count > 0;
    }

    static string TextOf(HtmlNode node) => HtmlEntity.DeEntitize(node.InnerText).Trim();
}
