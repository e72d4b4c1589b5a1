using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Tolvane.Engine.Resources;

/// <summary>
/// The bundle file: "TVBUNDLE", a format version, the entry count, a table of entries (name,
/// kind, offset, length), then the entry bytes. Every offset and length is checked against
/// the file, so a truncated or foreign file is refused as a whole.
/// </summary>
public static class BundleArchive
{
    static readonly byte[] Magic = "TVBUNDLE"u8.ToArray();
    public const int FormatVersion = 1;
    const int MaxEntries = 65536;
    const int MaxNameBytes = 1024;

    public readonly record struct Entry(string Name, AssetKind Kind, byte[] Data);

    public static byte[] Write(IReadOnlyList<Entry> entries)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true);
        w.Write(Magic);
        w.Write(FormatVersion);
        w.Write(entries.Count);
        var names = entries.Select(e => Encoding.UTF8.GetBytes(e.Name)).ToArray();
        long tableSize = names.Sum(n => 2 + n.Length + 1 + 8 + 4);
        long offset = Magic.Length + 8 + tableSize;
        for (int i = 0; i < entries.Count; i++)
        {
            if (names[i].Length > MaxNameBytes) throw new ArgumentException($"asset name too long: {entries[i].Name}");
            w.Write((ushort)names[i].Length);
            w.Write(names[i]);
            w.Write((byte)entries[i].Kind);
            w.Write(offset);
            w.Write(entries[i].Data.Length);
            offset += entries[i].Data.Length;
        }
        foreach (var e in entries) w.Write(e.Data);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>Reads a bundle file; null with a reason when it is not a whole bundle of this format.</summary>
    public static IReadOnlyList<Entry>? TryRead(ReadOnlySpan<byte> file, out string? error)
    {
        var entries = new List<Entry>();
        return Walk(file, entries, out error) ? entries : null;
    }

    /// <summary>Whether the file is a whole bundle of this format, with the reason when not; the entries are not copied out.</summary>
    public static bool IsWhole(ReadOnlySpan<byte> file, out string? error) => Walk(file, null, out error);

    static bool Walk(ReadOnlySpan<byte> file, List<Entry>? entries, out string? error)
    {
        error = null;
        if (file.Length < Magic.Length + 8 || !file[..Magic.Length].SequenceEqual(Magic))
        {
            error = "not a bundle (bad header)";
            return false;
        }
        int pos = Magic.Length;
        int version = BinaryPrimitives.ReadInt32LittleEndian(file[pos..]);
        int count = BinaryPrimitives.ReadInt32LittleEndian(file[(pos + 4)..]);
        pos += 8;
        if (version != FormatVersion) { error = $"bundle format {version} is not {FormatVersion}"; return false; }
        if (count < 0 || count > MaxEntries) { error = $"bad entry count {count}"; return false; }
        entries?.EnsureCapacity(count);
        for (int i = 0; i < count; i++)
        {
            if (pos + 2 > file.Length) { error = "truncated entry table"; return false; }
            int nameLen = BinaryPrimitives.ReadUInt16LittleEndian(file[pos..]);
            pos += 2;
            if (nameLen > MaxNameBytes || pos + nameLen + 13 > file.Length) { error = "truncated entry table"; return false; }
            string name = Encoding.UTF8.GetString(file.Slice(pos, nameLen));
            pos += nameLen;
            var kind = (AssetKind)file[pos];
            long offset = BinaryPrimitives.ReadInt64LittleEndian(file[(pos + 1)..]);
            int length = BinaryPrimitives.ReadInt32LittleEndian(file[(pos + 9)..]);
            pos += 13;
            if (!Enum.IsDefined(kind)) { error = $"entry '{name}' has unknown kind {(byte)kind}"; return false; }
            if (offset < 0 || length < 0 || offset + length > file.Length) { error = $"entry '{name}' lies outside the file (truncated?)"; return false; }
            entries?.Add(new Entry(name, kind, file.Slice((int)offset, length).ToArray()));
        }
        return true;
    }

    /// <summary>Content hash of a bundle file as 32 hex digits.</summary>
    public static string Hash(ReadOnlySpan<byte> file) => Convert.ToHexStringLower(SHA256.HashData(file)[..16]);
}
