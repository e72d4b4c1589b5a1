/*
 * Text helpers that keep no state: splitting and joining on a separator, parsing hex bytes,
 * trimming, case changes, Chinese numerals and a width estimate. The two camel-case methods share
 * CamelPieces, and the second works on the result of the first. Case changes use the invariant
 * culture, so results do not depend on the machine's language. The width estimate counts
 * characters by class and measures no font.
 */
using System.Globalization;
using System.Text;

namespace Tolvane.Game.Support;

/// <summary>Splitting, joining, case changes and the on-screen width estimate of texts.</summary>
public static class StringHelp
{
    static readonly string[] ChineseNums = { "零", "一", "二", "三", "四", "五", "六", "七", "八", "九", "十" };

    /// <summary>
    /// Null or empty gives no pieces at all, whereas ConvertStrToArray returns one empty piece for
    /// an empty text.
    /// </summary>
    public static string[] SplitToStrings(string? fullStr, string separator) =>
        string.IsNullOrEmpty(fullStr) ? Array.Empty<string>() : fullStr.Split(separator);

    public static string[] ConvertStrToArray(string str, string speater) => str.Split(speater);

    public static List<string> ConvertStrToList(string str, string speater)
    {
        var list = new List<string>();
        // Empty pieces are dropped: "a,,b" split at "," gives two entries.
        foreach (var piece in str.Split(speater))
            if (piece.Length > 0 && piece != speater) list.Add(piece);
        return list;
    }

    public static string ConvertListToStr(IEnumerable<string> list, string speater) => string.Join(speater, list);

    /// <summary>"0A-ff-1" → {0x0A, 0xFF, 0x01}.</summary>
    public static byte[] ConvertStringToByteArray(string input)
    {
        var pieces = input.Split('-');
        var bytes = new byte[pieces.Length];
        // An empty piece, as in "0A--1", throws a FormatException, and a value above FF an
        // OverflowException.
        for (int i = 0; i < pieces.Length; i++) bytes[i] = byte.Parse(pieces[i], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return bytes;
    }

    /// <summary>
    /// Removes the whole run of the character at the end: "a,," becomes "a".
    /// </summary>
    public static string RemoveEndChar(string str, char c) => str.TrimEnd(c);

    public static string ClearSpace(string str) => str.Replace(" ", "");

    public static string ClearBracket(string str) => str.Replace("(", "").Replace(")", "");

    public static string CapitalizeFirstLetter(string? input) =>
        string.IsNullOrEmpty(input) ? "" : char.ToUpperInvariant(input[0]) + input[1..];

    public static string LowercaseFirstLetter(string? input) =>
        string.IsNullOrEmpty(input) ? "" : char.ToLowerInvariant(input[0]) + input[1..];

    /// <summary>"ab_cD" → "AbCd".</summary>
    public static string ToCamelCase(string input) => CamelPieces(input, '_');

    /// <summary><see cref="ToCamelCase"/>, then the same at "-".</summary>
    public static string ToCamelCase2(string input) => CamelPieces(ToCamelCase(input), '-');

    static string CamelPieces(string input, char separator)
    {
        var sb = new StringBuilder(input.Length);
        foreach (var piece in input.Split(separator))
        {
            if (piece.Length == 0) continue;
            // The rest of a piece is lowered, so the second pass of ToCamelCase2 also lowers
            // capitals set by the first: "ab_cd-ef" becomes "AbCd-ef", then "AbcdEf".
            sb.Append(char.ToUpperInvariant(piece[0])).Append(piece[1..].ToLowerInvariant());
        }
        return sb.ToString();
    }

    public static string GetChineseNum(int num) => num is >= 0 and <= 10 ? ChineseNums[num] : "";

    /// <summary>Estimated width on the reference canvas: Chinese, letters, digits and marks each have their own width.</summary>
    public static float GetStrLenToScreen(string input)
    {
        int chinese = 0, letters = 0, digits = 0, marks = 0;
        foreach (char c in input)
        {
            // Whitespace and word characters outside the first three classes, such as "é", match
            // no branch and add no width.
            if (c >= '\u4e00' && c <= '\u9fa5') chinese++;
            else if (char.IsAsciiLetter(c)) letters++;
            else if (char.IsAsciiDigit(c)) digits++;
            else if (!IsWordChar(c) && !char.IsWhiteSpace(c)) marks++;
        }
        const float w = Tolvane.Game.Config.CfgCommonLogic.ReferenceResolutionWidth;
        // The float w keeps the fractions in these divisions. "AB 1" gives 2w/33 + w/42, the space
        // adding nothing.
        return chinese * w / 20 + letters * w / 33 + digits * w / 42 + marks * w / 35;
    }

    // What a regular expression counts as a word character (\w).
    static bool IsWordChar(char c) => char.GetUnicodeCategory(c) switch
    {
        UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
            or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.NonSpacingMark
            or UnicodeCategory.DecimalDigitNumber or UnicodeCategory.ConnectorPunctuation => true,
        _ => false,
    };
}
