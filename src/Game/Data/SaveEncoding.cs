using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Tolvane.Game.Data;

/// <summary>
/// Makes a save file's bytes: the two salts around the Base64 cipher of the record's JSON,
/// straight from the record to UTF-8 and ASCII bytes. Its buffers and JSON writer are kept from
/// save to save, so a save in play allocates next to nothing; not for two threads at once.
/// </summary>
internal sealed class SaveEncoding
{
    readonly ArrayBufferWriter<byte> json = new(32 * 1024);
    readonly ArrayBufferWriter<byte> file = new(48 * 1024);
    readonly Utf8JsonWriter writer;

    public SaveEncoding() => writer = SaveJson.NewWriter(json);

    /// <summary>The bytes of the last <see cref="Encode"/>.</summary>
    public ReadOnlySpan<byte> File => file.WrittenSpan;

    public void Encode(DataBase record)
    {
        Clear();
        writer.Reset(json);
        SaveJson.Write(record, writer);
        AppendAscii(SaveSettings.SaltBefore);
        StringEncryption.EncryptToBase64(json.WrittenSpan, file);
        AppendAscii(SaveSettings.SaltAfter);
    }

    /// <summary>Wipes the record's clear text and its file bytes from the buffers.</summary>
    public void Clear()
    {
        json.Clear();
        file.Clear();
    }

    void AppendAscii(string text) => file.Advance(Encoding.ASCII.GetBytes(text, file.GetSpan(text.Length)));
}
