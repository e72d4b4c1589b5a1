using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Tolvane.Engine;
using Tolvane.StoreSdk.Achievements;
using Tolvane.StoreSdk.Login;

namespace Tolvane.StoreSdk;

/// <summary>
/// A JSON file of the local store under the data folder's "store/" directory. A damaged file is
/// reported, kept beside itself (".damaged") so nothing in it is lost, and read as absent; a file
/// that cannot be read is never written over in that run. Writes go through a temporary file, so
/// a crash leaves the old or the new file whole.
/// </summary>
internal static class StoreFile
{
    static readonly HashSet<string> Unreadable = new(StringComparer.Ordinal);

    public static string PathOf(string fileName) => World.Current.Paths.PersistentDataPath + "/store/" + fileName;

    public static T? Read<T>(string path, JsonTypeInfo<T> type) where T : class
    {
        switch (DataFiles.TryReadText(path, out string text))
        {
            case FileRead.Missing:
                return null;
            case FileRead.Unreadable:
                lock (Unreadable) Unreadable.Add(path);
                EngineLog.Error($"store file {path} cannot be read; the store starts without it and leaves it as it is");
                return null;
        }
        try
        {
            return JsonSerializer.Deserialize(text, type) ?? throw new JsonException("the file holds null");
        }
        catch (JsonException e)
        {
            EngineLog.Error($"store file {path} is damaged ({e.Message}); it is kept as {path}.damaged and the store starts without it");
            DataFiles.TryCopy(path, path + ".damaged");
            return null;
        }
    }

    public static bool Write<T>(string path, T value, JsonTypeInfo<T> type)
    {
        lock (Unreadable)
            if (Unreadable.Contains(path)) return false;
        if (DataFiles.TryCreateDirectory(System.IO.Path.GetDirectoryName(path)!)
            && DataFiles.TryReplaceText(path, JsonSerializer.Serialize(value, type)))
            return true;
        EngineLog.Error($"store file {path} not written");
        return false;
    }
}

/// <summary>The store files' JSON forms, made at build time: reflection over them cost the login screen's first frame more than the reading.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(LocalAccountBook.AccountsFile))]
[JsonSerializable(typeof(Dictionary<string, int>))]
[JsonSerializable(typeof(List<LocalStoreAchievements.ReachedEntry?>))]
internal sealed partial class StoreJsonContext : JsonSerializerContext;
