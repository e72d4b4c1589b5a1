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
        Converters = { new NumberKeyedMaps() },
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

/// <summary>
/// Writes the records' maps (whole-number keys) as the serializer's own map writer does, key by
/// key, but without the nested frame it allocates for a map inside a record: a save in play
/// allocates nothing. Reading is the serializer's own.
/// </summary>
internal sealed class NumberKeyedMaps : JsonConverterFactory
{
    public override bool CanConvert(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(int);

    public override JsonConverter CreateConverter(Type type, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(Map<>).MakeGenericType(type.GetGenericArguments()[1]))!;

    sealed class Map<TValue> : JsonConverter<Dictionary<int, TValue>>
    {
        public override Dictionary<int, TValue>? Read(ref Utf8JsonReader reader, Type type, JsonSerializerOptions options) =>
            JsonSerializer.Deserialize(ref reader, (JsonTypeInfo<Dictionary<int, TValue>>)SaveJsonContext.Default.GetTypeInfo(type)!);

        public override void Write(Utf8JsonWriter writer, Dictionary<int, TValue> map, JsonSerializerOptions options)
        {
            var values = (JsonTypeInfo<TValue>)options.GetTypeInfo(typeof(TValue));
            Span<byte> key = stackalloc byte[11];
            writer.WriteStartObject();
            foreach (var (k, v) in map)
            {
                System.Buffers.Text.Utf8Formatter.TryFormat(k, key, out int length);
                writer.WritePropertyName(key[..length]);
                JsonSerializer.Serialize(writer, v, values);
            }
            writer.WriteEndObject();
        }
    }
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(LoginViewData))]
[JsonSerializable(typeof(SettingViewData))]
[JsonSerializable(typeof(AchieveViewData))]
[JsonSerializable(typeof(UpdategameViewData))]
[JsonSerializable(typeof(MainViewData))]
[JsonSerializable(typeof(WindowViewData))]
internal sealed partial class SaveJsonContext : JsonSerializerContext;
