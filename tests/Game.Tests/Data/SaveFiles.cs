using System.Security.Cryptography;
using System.Text;
using Tolvane.Game.Data;
using Tolvane.Game.Frame;

namespace Tolvane.Game.Tests.Data;

/// <summary>Builds save file texts the way the game frames them, from the build's settings.</summary>
static class SaveFiles
{
    public static string SaltBefore => BuildSettings.Current.Get("SaltBefore");
    public static string SaltAfter => BuildSettings.Current.Get("SaltAfter");
    public static byte[] Key => Encoding.ASCII.GetBytes(BuildSettings.Current.Get("SaveKey"));
    public static byte[] IV => Encoding.ASCII.GetBytes(BuildSettings.Current.Get("SaveIV"));

    public static string Frame(string middle) => SaltBefore + middle + SaltAfter;

    public static string FromJson(string json) => Frame(StringEncryption.EncryptString(json));

    /// <summary>A whole block whose last byte is 0, which no PKCS#7 padding allows.</summary>
    public static string BadPadding()
    {
        using var aes = Aes.Create();
        aes.Key = Key;
        return Frame(Convert.ToBase64String(aes.EncryptCbc(new byte[16], IV, PaddingMode.None)));
    }
}
