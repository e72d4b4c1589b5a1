using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Tolvane.Game.Data;

/// <summary>
/// Makes a save file's bytes in two steps: the record's JSON, straight to UTF-8 in a kept buffer
/// on the saving thread (<see cref="Encode"/>), then on the file writer's thread the two salts
/// around the Base64 cipher of that JSON (<see cref="Encipher"/>). Neither allocates once warm;
/// an instance is not for two threads at once.
/// </summary>
internal sealed class SaveEncoding
{
    readonly ArrayBufferWriter<byte> json = new(32 * 1024);
    readonly Utf8JsonWriter writer;

    public SaveEncoding() => writer = SaveJson.NewWriter(json);

    /// <summary>The JSON of the last <see cref="Encode"/>.</summary>
    public ReadOnlySpan<byte> Json => json.WrittenSpan;

    public void Encode(DataBase record)
    {
        Clear();
        writer.Reset(json);
        SaveJson.Write(record, writer);
    }

    /// <summary>Wipes the record's clear text from the buffer.</summary>
    public void Clear() => json.Clear();

    /// <summary>The file's bytes of a record's JSON.</summary>
    public static void Encipher(ReadOnlySpan<byte> json, IBufferWriter<byte> file)
    {
        AppendAscii(file, SaveSettings.SaltBefore);
        StringEncryption.EncryptToBase64(json, file);
        AppendAscii(file, SaveSettings.SaltAfter);
    }

    static void AppendAscii(IBufferWriter<byte> file, string text) => file.Advance(Encoding.ASCII.GetBytes(text, file.GetSpan(text.Length)));
}
