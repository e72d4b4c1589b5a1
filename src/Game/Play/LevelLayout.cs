using System.Globalization;
using System.Numerics;
using Tolvane.Game.Support;

namespace Tolvane.Game.Play;

/// <summary>One object line of a level layout, in reference pixels of a 1440 × 2560 screen; absent fields are null.</summary>
public sealed record LayoutItem(string Name, Vector2? Position, Vector3? Rotation, Vector2? Size, Vector4? Rect, string? Material);

/// <summary>
/// Reads level layout text: one object a line, fields split by "#", field 0 the object name,
/// every other field "key:v1,v2,…". A field that cannot be read, or holds a value beyond what a
/// field of play can use, is logged and left out, so one damaged line costs at most that object,
/// never the level.
/// </summary>
public static class LevelLayout
{
    /// <summary>How far from the screen's origin a position or rectangle may lie, in reference pixels: a few screens.</summary>
    public const float Reach = 10_000f;
    /// <summary>Most objects a level takes, many times the fullest shipped level; later lines are left out.</summary>
    public const int MaxItems = 1000;
    /// <summary>Largest rotation in degrees.</summary>
    public const float MaxTurn = 3600f;
    /// <summary>Longest piece of a field a log line quotes.</summary>
    const int MaxQuoted = 120;

    public static List<LayoutItem> Read(string text, string source)
    {
        var items = new List<LayoutItem>();
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n].TrimEnd('\r');
            if (line.Trim().Length == 0) continue;
            if (items.Count == MaxItems)
            {
                LogHelp.xLogError("layout " + source + ":" + (n + 1) + ": over " + MaxItems + " objects, the rest left out");
                break;
            }
            items.Add(ReadLine(line, source + ":" + (n + 1)));
        }
        return items;
    }

    static LayoutItem ReadLine(string line, string where)
    {
        var fields = line.Split('#');
        Vector2? p = null, s = null;
        Vector3? r = null;
        Vector4? a = null;
        string? mat = null;
        for (int i = 1; i < fields.Length; i++)
        {
            string field = fields[i];
            string key = field.Split(':')[0].Trim();
            if (key.StartsWith('p')) p = ToVector2(Numbers(field, 2, -Reach, Reach, where));
            else if (key.StartsWith('r')) r = ToVector3(Numbers(field, 3, -MaxTurn, MaxTurn, where));
            else if (key.StartsWith('s')) s = ToVector2(Numbers(field, 2, 0, Reach, where));
            else if (key.StartsWith('a')) a = ToVector4(Numbers(field, 4, -Reach, Reach, where));
            else if (key.StartsWith("mat", StringComparison.Ordinal)) mat = Values(field).Replace("(Instance)", "").Trim();
        }
        return new LayoutItem(fields[0].Trim(), p, r, s, a, mat);
    }

    /// <summary>The text between the first and the second ":".</summary>
    static string Values(string field)
    {
        int first = field.IndexOf(':');
        if (first < 0) return "";
        int second = field.IndexOf(':', first + 1);
        return second < 0 ? field[(first + 1)..] : field[(first + 1)..second];
    }

    /// <summary>The first <paramref name="count"/> numbers of the field, each within <paramref name="min"/> … <paramref name="max"/>; null (logged) otherwise.</summary>
    static float[]? Numbers(string field, int count, float min, float max, string where)
    {
        var parts = Values(field).Split(',');
        if (parts.Length < count)
        {
            LogHelp.xLogError("layout " + where + ": '" + Quoted(field) + "' needs " + count + " values, field skipped");
            return null;
        }
        var values = new float[count];
        for (int i = 0; i < count; i++)
        {
            if (!float.TryParse(parts[i].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]) || !float.IsFinite(values[i]))
            {
                LogHelp.xLogError("layout " + where + ": '" + Quoted(field) + "' is no number list, field skipped");
                return null;
            }
            if (values[i] < min || values[i] > max)
            {
                LogHelp.xLogError(string.Format(CultureInfo.InvariantCulture, "layout {0}: '{1}' has a value outside {2} … {3}, field skipped", where, Quoted(field), min, max));
                return null;
            }
        }
        return values;
    }

    static string Quoted(string text) => text.Length <= MaxQuoted ? text : text[..MaxQuoted] + "…";

    static Vector2? ToVector2(float[]? v) => v == null ? null : new Vector2(v[0], v[1]);
    static Vector3? ToVector3(float[]? v) => v == null ? null : new Vector3(v[0], v[1], v[2]);
    static Vector4? ToVector4(float[]? v) => v == null ? null : new Vector4(v[0], v[1], v[2], v[3]);
}
