using System.Buffers;
using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using System.Threading;

namespace Tolvane.Game.Data;

/// <summary>
/// AES-128-CBC with PKCS#7 padding and a fixed IV, carried as Base64: the save files' cipher.
/// One cipher object is kept for the key in force and the work buffers are pooled, so a save
/// allocates little more than its Base64 text, and nothing lasting on the byte path.
/// </summary>
public static class StringEncryption
{
    const int BlockSize = 16;
    static readonly UTF8Encoding Utf8NoBom = new(false);
    static readonly Lock Gate = new();
    static Aes? _aes;
    static string? _aesKey, _ivText;
    static byte[] _iv = [];

    public static string EncryptString(string plainText)
    {
        byte[] plain = ArrayPool<byte>.Shared.Rent(Utf8NoBom.GetMaxByteCount(plainText.Length));
        byte[] cipher = ArrayPool<byte>.Shared.Rent(plain.Length + BlockSize);
        try
        {
            int length = Utf8NoBom.GetBytes(plainText, plain);
            return Convert.ToBase64String(cipher.AsSpan(0, Encrypt(plain.AsSpan(0, length), cipher)));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(plain, clearArray: true);
            ArrayPool<byte>.Shared.Return(cipher, clearArray: true);
        }
    }

    /// <summary>Enciphers UTF-8 text and appends its Base64 form, one ASCII byte a character, to <paramref name="output"/>.</summary>
    public static void EncryptToBase64(ReadOnlySpan<byte> plain, IBufferWriter<byte> output)
    {
        byte[] cipher = ArrayPool<byte>.Shared.Rent(plain.Length + BlockSize);
        try
        {
            int written = Encrypt(plain, cipher);
            var text = output.GetSpan(Base64.GetMaxEncodedToUtf8Length(written));
            Base64.EncodeToUtf8(cipher.AsSpan(0, written), text, out _, out int length);
            output.Advance(length);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(cipher, clearArray: true);
        }
    }

    static int Encrypt(ReadOnlySpan<byte> plain, byte[] cipher)
    {
        lock (Gate) return Cipher().EncryptCbc(plain, _iv, cipher, PaddingMode.PKCS7);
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
