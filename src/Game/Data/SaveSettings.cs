using Tolvane.Game.Frame;

namespace Tolvane.Game.Data;

/// <summary>The save cipher's key and IV and the two framing texts, from the build settings, which check their forms.</summary>
internal static class SaveSettings
{
    public const int SaltBeforeLength = BuildSettings.SaltBeforeLength;
    public const int SaltAfterLength = BuildSettings.SaltAfterLength;

    public static string Key => BuildSettings.Current.Get("SaveKey");
    public static string IV => BuildSettings.Current.Get("SaveIV");
    public static string SaltBefore => BuildSettings.Current.Get("SaltBefore");
    public static string SaltAfter => BuildSettings.Current.Get("SaltAfter");
}
