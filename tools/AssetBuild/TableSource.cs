/*
 * Encodes a tab-separated table into the byte form of its registered record type. The table name
 * selects the type, the header is matched to that type's public fields by reflection, and each
 * non-empty line fills one record. The record then encodes itself and is decoded again as a check
 * before its bytes are kept. A failed check throws, so no partial table is returned.
 */
using System.Globalization;
using System.Reflection;
using Tolvane.Game.Config;

namespace Tolvane.AssetBuild;

/// <summary>
/// A table source NAME.tsv: a header of field names, then one record per line, tab separated.
/// Written as the game reads it: a record count, the records, every byte complemented.
/// </summary>
public static class TableSource
{
    const int MaxRecords = byte.MaxValue;

    public static byte[] Encode(string tsvFile, string tableName)
    {
        // The two arrays run in parallel: the position of the name in cfgPath gives the type in
        // cfgTyps. The match is case-sensitive.
        int index = Array.IndexOf(CfgStructType.cfgPath, tableName);
        if (index < 0) throw new AssetBuildException(tsvFile, $"no table '{tableName}' is registered (known: {string.Join(", ", CfgStructType.cfgPath)})");
        var type = CfgStructType.cfgTyps[index];

        var lines = File.ReadAllLines(tsvFile).Select(l => l.TrimEnd('\r')).ToList();
        if (lines.Count == 0) throw new AssetBuildException(tsvFile, "no header line");
        // Cells follow the header's order, not the order of declaration. A field left out of the
        // header keeps the value a new record starts with.
        var fields = lines[0].Split('\t').Select(name =>
            type.GetField(name, BindingFlags.Public | BindingFlags.Instance) is { } f && (f.FieldType == typeof(int) || f.FieldType == typeof(string))
                ? f : throw new AssetBuildException(tsvFile, $"line 1: {type.Name} has no int or text field '{name}'")).ToArray();

        var records = new List<ICfgRecord>();
        var ids = new HashSet<int>();
        for (int i = 1; i < lines.Count; i++)
        {
            if (lines[i].Length == 0) continue;
            string where = $"line {i + 1}";
            var cells = lines[i].Split('\t');
            if (cells.Length != fields.Length) throw new AssetBuildException(tsvFile, $"{where}: {cells.Length} cells, the header has {fields.Length}");
            var record = (ICfgRecord)Activator.CreateInstance(type)!;
            for (int c = 0; c < fields.Length; c++)
            {
                if (fields[c].FieldType == typeof(string)) fields[c].SetValue(record, cells[c]);
                else if (int.TryParse(cells[c], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) fields[c].SetValue(record, v);
                else throw new AssetBuildException(tsvFile, $"{where}: '{cells[c]}' in '{fields[c].Name}' is not a whole number");
            }
            if (type.GetField("id")?.GetValue(record) is int id && !ids.Add(id)) throw new AssetBuildException(tsvFile, $"{where}: id {id} appears twice");
            records.Add(record);
        }
        // Checked before the cast below, where 256 records would wrap to a count of 0.
        if (records.Count > MaxRecords) throw new AssetBuildException(tsvFile, $"{records.Count} records; a table holds at most {MaxRecords}");

        using var ms = new MemoryStream();
        ms.WriteByte((byte)records.Count);
        foreach (var record in records)
        {
            var encoded = record.GetByteByCfg(out _);
            var check = encoded.SelectMany(b => b).ToArray();
            // A text cut by the codec would not read back as written.
            int offset = 0;
            var back = (ICfgRecord)Activator.CreateInstance(type)!;
            back.GetCfgByByte(check, ref offset);
            // The comparison sees as much of a record as its ToString prints.
            if (back.ToString() != record.ToString()) throw new AssetBuildException(tsvFile, $"record {record.ToString()!.Split('\n')[0]}: a text is too long for its field");
            ms.Write(check);
        }
        // Applied last, over the whole buffer, so the count byte is transformed along with the
        // records.
        return ByteHelp.OperaBytes(ms.ToArray());
    }
}
