using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Tolvane.Game.Data;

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
        // Generated at build time: reflection over the records cost start-up more than the reading itself.
        TypeInfoResolver = SaveJsonContext.Default.WithAddedModifier(VersionLast),
    };

    // Fields keep their declaration order; the version, a property of the base, follows them.
    static void VersionLast(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        foreach (var property in info.Properties)
            if (property.Name == nameof(DataBase.Version)) property.Order = 1;
    }

    public static string Write(DataBase record) => JsonSerializer.Serialize(record, record.GetType(), Options);

    /// <summary>A writer that formats as <see cref="Write(DataBase)"/> does, to be reset and reused for every save.</summary>
    public static Utf8JsonWriter NewWriter(IBufferWriter<byte> output) => new(output, new JsonWriterOptions
    {
        Indented = Options.WriteIndented,
        IndentCharacter = Options.IndentCharacter,
        IndentSize = Options.IndentSize,
        NewLine = Options.NewLine,
        Encoder = Options.Encoder,
        SkipValidation = true,
    });

    /// <summary>The record's UTF-8 JSON, the bytes of <see cref="Write(DataBase)"/>'s text.</summary>
    public static void Write(DataBase record, Utf8JsonWriter writer) =>
        JsonSerializer.Serialize(writer, record, Options.GetTypeInfo(record.GetType()));

    /// <exception cref="JsonException">Not JSON, or not this record's shape.</exception>
    public static T Read<T>(string json) where T : DataBase =>
        JsonSerializer.Deserialize<T>(json, Options) ?? throw new JsonException("the save holds no record");
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(LoginViewData))]
[JsonSerializable(typeof(SettingViewData))]
[JsonSerializable(typeof(AchieveViewData))]
[JsonSerializable(typeof(UpdategameViewData))]
[JsonSerializable(typeof(MainViewData))]
[JsonSerializable(typeof(WindowViewData))]
internal sealed partial class SaveJsonContext : JsonSerializerContext;
