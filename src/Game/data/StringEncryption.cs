using System.Security.Cryptography;
using System.Text;

namespace Tolvane.Game.data;

/// <summary>AES-128-CBC with PKCS#7 padding and a fixed IV, carried as Base64: the save files' cipher.</summary>
public static class StringEncryption
{
    static readonly UTF8Encoding Utf8NoBom = new(false);

    static byte[] _key => Encoding.UTF8.GetBytes(SaveSettings.Key);
    static byte[] _iv => Encoding.UTF8.GetBytes(SaveSettings.IV);

    public static string EncryptString(string plainText)
    {
        using var aes = Aes.Create();
        aes.Key = _key;
        return Convert.ToBase64String(aes.EncryptCbc(Utf8NoBom.GetBytes(plainText), _iv, PaddingMode.PKCS7));
    }

    /// <exception cref="FormatException">Not Base64.</exception>
    /// <exception cref="CryptographicException">The padding does not check (wrong key or damaged text).</exception>
    public static string DecryptString(string cipherText)
    {
        using var aes = Aes.Create();
        aes.Key = _key;
        byte[] plain = aes.DecryptCbc(Convert.FromBase64String(cipherText), _iv, PaddingMode.PKCS7);
        ReadOnlySpan<byte> text = plain;
        if (text.StartsWith(Encoding.UTF8.Preamble)) text = text[3..];
        return Utf8NoBom.GetString(text);
    }
}
