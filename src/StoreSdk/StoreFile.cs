using System.Text.Json;
using Tolvane.Engine;

namespace Tolvane.StoreSdk;

/// <summary>
/// A JSON file of the local store under the data folder's "store/" directory. A damaged file is
/// reported, kept beside itself (".damaged") so nothing in it is lost, and read as absent; a file
/// that cannot be read is never written over in that run. Writes go through a temporary file, so
/// a crash leaves the old or the new file whole.
/// </summary>
internal static class StoreFile
{
    static readonly JsonSerializerOptions Json = new() { WriteIndented = true };
    static readonly HashSet<string> Unreadable = new(StringComparer.Ordinal);

    public static string PathOf(string fileName) => World.Current.Paths.PersistentDataPath + "/store/" + fileName;

    public static T? Read<T>(string path) where T : class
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
            return JsonSerializer.Deserialize<T>(text, Json) ?? throw new JsonException("the file holds null");
        }
        catch (JsonException e)
        {
            EngineLog.Error($"store file {path} is damaged ({e.Message}); it is kept as {path}.damaged and the store starts without it");
            DataFiles.TryCopy(path, path + ".damaged");
            return null;
        }
    }

    public static bool Write<T>(string path, T value)
    {
        lock (Unreadable)
            if (Unreadable.Contains(path)) return false;
        if (DataFiles.TryCreateDirectory(System.IO.Path.GetDirectoryName(path)!)
            && DataFiles.TryReplaceText(path, JsonSerializer.Serialize(value, Json)))
            return true;
        EngineLog.Error($"store file {path} not written");
        return false;
    }
}
