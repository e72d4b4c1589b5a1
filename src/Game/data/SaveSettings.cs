using Tolvane.Game.frame;

namespace Tolvane.Game.data;

/// <summary>
/// The save cipher's key and IV and the two framing texts, from the build settings. A value of
/// the wrong form is a broken build; the message names the setting, never its value.
/// </summary>
internal static class SaveSettings
{
    public const int SaltBeforeLength = 32;
    public const int SaltAfterLength = 19;
    const int CipherTextLength = 16;

    public static string Key => Read("SaveKey", CipherTextLength, IsAsciiPrintable, "16 ASCII characters");
    public static string IV => Read("SaveIV", CipherTextLength, IsAsciiPrintable, "16 ASCII characters");
    public static string SaltBefore => Read("SaltBefore", SaltBeforeLength, IsLowerHex, "32 lowercase hexadecimal digits");
    public static string SaltAfter => Read("SaltAfter", SaltAfterLength, char.IsAsciiLetterOrDigit, "19 ASCII letters and digits");

    static string Read(string name, int length, Func<char, bool> allowed, string form)
    {
        string value = BuildSettings.Current.Get(name);
        if (value.Length != length || !value.All(allowed))
            throw new InvalidOperationException($"build setting '{name}' must be {form}");
        return value;
    }

    static bool IsAsciiPrintable(char c) => c is >= ' ' and <= '~';
    static bool IsLowerHex(char c) => char.IsAsciiDigit(c) || c is >= 'a' and <= 'f';
}
