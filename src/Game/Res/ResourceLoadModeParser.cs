/*
 * Splits setting text into a key table that lasts until the next parse; the mode number is read
 * from that table, and ToText writes it back out.
 */
using System.Globalization;
using System.Text;
using Tolvane.Game.Frame;

namespace Tolvane.Game.Res;

/// <summary>Reads the "ResourceLoadMode" setting text: "key=value;" pieces.</summary>
public static class ResourceLoadModeParser
{
    static ResourceLoadModeParser() => GlobalState.Keep(typeof(ResourceLoadModeParser), static () => _setting.Clear());

    public const string ResLoadModeKey = "resLoadMode";

    static readonly Dictionary<string, string> _setting = new(StringComparer.Ordinal);

    public static int resLoadMode { get; private set; }

    public static void Parse(string text)
    {
        _setting.Clear();
        foreach (var piece in (text ?? "").Split(';'))
        {
            if (piece.Length == 0) continue;
            var parts = piece.Split('=');
            // A piece without exactly one '=' is dropped, and a repeated key keeps its last value:
            // "a=1;b;a=2" leaves only a=2.
            if (parts.Length == 2) _setting[parts[0]] = parts[1];
        }
        // A missing or non-integer mode gives 0, which is Direct; the number is not checked
        // against ResourceLoadMode.
        resLoadMode = _setting.TryGetValue(ResLoadModeKey, out var mode) && int.TryParse(mode, NumberStyles.Integer, CultureInfo.InvariantCulture, out int m) ? m : 0;
    }

    /// <summary>Each setting as "key=value;".</summary>
    public static string ToText()
    {
        var sb = new StringBuilder();
        foreach (var (k, v) in _setting) sb.Append(k).Append('=').Append(v).Append(';');
        return sb.ToString();
    }
}
