using System.Buffers;
using System.Security.Cryptography;
using System.Text;
using System.Threading;

namespace Tolvane.Game.data;

/// <summary>
/// AES-128-CBC with PKCS#7 padding and a fixed IV, carried as Base64: the save files' cipher.
/// One cipher object is kept for the key in force and the work buffers are pooled, so a save
/// allocates little more than its Base64 text.
/// </summary>
public static class StringEncryption
{
    static readonly UTF8Encoding Utf8NoBom = new(false);
    static readonly Lock Gate = new();
    static Aes? _aes;
    static string? _aesKey, _ivText;
    static byte[] _iv = [];

    public static string EncryptString(string plainText)
    {
        byte[] plain = ArrayPool<byte>.Shared.Rent(Utf8NoBom.GetMaxByteCount(plainText.Length));
        byte[] cipher = ArrayPool<byte>.Shared.Rent(plain.Length + 16);
        try
        {
            int length = Utf8NoBom.GetBytes(plainText, plain);
            lock (Gate)
            {
                var aes = Cipher();
                int written = aes.EncryptCbc(plain.AsSpan(0, length), _iv, cipher, PaddingMode.PKCS7);
                return Convert.ToBase64String(cipher.AsSpan(0, written));
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(plain, clearArray: true);
            ArrayPool<byte>.Shared.Return(cipher, clearArray: true);
        }
    }

    /// <exception cref="FormatException">Not Base64.</exception>
    /// <exception cref="CryptographicException">The padding does not check (wrong key or damaged text).</exception>
    public static string DecryptString(string cipherText)
    {
        byte[] cipher = ArrayPool<byte>.Shared.Rent(cipherText.Length * 3 / 4 + 3);
        byte[] plain = ArrayPool<byte>.Shared.Rent(cipher.Length);
        try
        {
            if (!Convert.TryFromBase64String(cipherText, cipher, out int length))
                throw new FormatException("the cipher text is not Base64");
            int written;
            lock (Gate) written = Cipher().DecryptCbc(cipher.AsSpan(0, length), _iv, plain, PaddingMode.PKCS7);
            ReadOnlySpan<byte> text = plain.AsSpan(0, written);
            if (text.StartsWith(Encoding.UTF8.Preamble)) text = text[3..];
            return Utf8NoBom.GetString(text);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(cipher, clearArray: true);
            ArrayPool<byte>.Shared.Return(plain, clearArray: true);
        }
    }

    /// <summary>The cipher for the key and IV of the build settings, made again when they change.</summary>
    static Aes Cipher()
    {
        string key = SaveSettings.Key, iv = SaveSettings.IV;
        if (_aes == null || key != _aesKey)
        {
            _aes?.Dispose();
            _aes = Aes.Create();
            _aes.Key = Encoding.UTF8.GetBytes(key);
            _aesKey = key;
        }
        if (iv != _ivText)
        {
            _iv = Encoding.UTF8.GetBytes(iv);
            _ivText = iv;
        }
        return _aes;
    }
}
