namespace Tolvane.Engine.Text;

/// <summary>
/// Where a line may be broken: after spaces, tabs and hyphens, after a path separator (not before
/// a digit: "3/4"), and on either side of a Chinese (or other East Asian) character, but never
/// before closing punctuation or after opening punctuation. Inside a path a hyphen belongs to a
/// name and is no break (<see cref="IsPathSeparator"/>; the layout knows the word).
/// </summary>
public static class LineBreaking
{
    const string Closing = "，。！？、；：）」』》〉】〕”’…‥·,.!?;:)]}%";
    const string Opening = "（「『《〈【〔“‘([{";

    public static bool CanBreakBetween(int before, int after)
    {
        if (after == ' ' || after == 0x3000 || after == '\t') return false;
        if (IsIn(Closing, after) || IsIn(Opening, before)) return false;
        if (before == ' ' || before == 0x3000 || before == '\t' || before == '-') return true;
        if (IsPathSeparator(before)) return !char.IsAsciiDigit((char)after);
        return IsWide(before) || IsWide(after);
    }

    /// <summary>Slash or backslash: a word holding one is a path or an address.</summary>
    public static bool IsPathSeparator(int cp) => cp is '/' or '\\';

    /// <summary>Characters of scripts written without spaces, where any two may be split.</summary>
    public static bool IsWide(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF      // radicals, CJK punctuation, kana, unified ideographs
            or >= 0xAC00 and <= 0xD7AF     // Hangul
            or >= 0xF900 and <= 0xFAFF     // compatibility ideographs
            or >= 0xFF00 and <= 0xFFEF     // full-width forms
            or >= 0x20000 and <= 0x3FFFF;  // ideograph extensions

    static bool IsIn(string set, int cp) => cp <= 0xFFFF && set.Contains((char)cp);
}
