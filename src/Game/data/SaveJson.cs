using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tolvane.Game.data;

/// <summary>The JSON form of records: indented by two spaces, public fields, members matched by name.</summary>
internal static class SaveJson
{
    static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        NewLine = "\n",
        // Keeps "+" of a date's UTC offset and non-ASCII texts readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string Write(DataBase record) => JsonSerializer.Serialize(record, record.GetType(), Options);

    /// <exception cref="JsonException">Not JSON, or not this record's shape.</exception>
    public static T Read<T>(string json) where T : DataBase =>
        JsonSerializer.Deserialize<T>(json, Options) ?? throw new JsonException("the save holds no record");
}
