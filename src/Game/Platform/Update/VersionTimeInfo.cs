using System.Globalization;
using Tolvane.Game.Support;

namespace Tolvane.Game.Platform.Update;

/// <summary>One published version of the game as the store's page lists it.</summary>
public sealed class VersionTimeInfo
{
    public string version = "";
    public int versionCode;
    public string updateTime = "";
    public string updateContent = "";

    /// <summary>
    /// A record from the page's version line "name(code)time" and its release notes.
    /// Throws <see cref="FormatException"/> when the line has no "(code)" after the name.
    /// </summary>
    public static VersionTimeInfo FromPage(string versionLine, string notes)
    {
        int open = versionLine.IndexOf('('), close = versionLine.IndexOf(')');
        if (open < 0 || close < open)
            throw new FormatException("no (code) in version line '" + versionLine + "'");
        string code = versionLine[(open + 1)..close];
        if (!int.TryParse(code, NumberStyles.Integer, CultureInfo.InvariantCulture, out int versionCode))
            throw new FormatException("version code '" + code + "' is not a number");
        return new VersionTimeInfo
        {
            version = versionLine[..open],
            versionCode = versionCode,
            updateTime = versionLine[(close + 1)..],
            updateContent = notes,
        };
    }

    public string ShowInfo()
    {
        string info = string.Format(CultureInfo.InvariantCulture, "version={0}-{1}, time={2}, content={3}", version, versionCode, updateTime, updateContent);
        LogHelp.xLog("VersionTimeInfo info:" + info);
        return info;
    }

    /// <summary>
    /// Whether the dotted version <paramref name="newVersion"/> is newer than <paramref name="curVersion"/>,
    /// piece by piece as integers; a version with a piece more is newer (1.2.0 over 1.2).
    /// A text with a piece that is not a number is never newer, nor older.
    /// </summary>
    public static bool IsNewVersionGreater(string curVersion, string newVersion)
    {
        if (!TryPieces(curVersion, out var cur) || !TryPieces(newVersion, out var next)) return false;
        int n = Math.Max(cur.Length, next.Length);
        for (int i = 0; i < n; i++)
        {
            if (i >= cur.Length) return true;
            if (i >= next.Length) return false;
            if (cur[i] != next[i]) return cur[i] < next[i];
        }
        return false;
    }

    static bool TryPieces(string text, out int[] pieces)
    {
        pieces = [];
        if (string.IsNullOrWhiteSpace(text)) return true;
        var parts = text.Split('.');
        var values = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out values[i])) return false;
        pieces = values;
        return true;
    }
}
