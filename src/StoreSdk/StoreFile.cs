using System.Text.Json;
using Tolvane.Engine;

namespace Tolvane.StoreSdk;

/// <summary>
/// A JSON file of the local store under the data folder's "store/" directory. A damaged file is
/// reported, set aside beside itself (".damaged") so nothing in it is lost, and read as absent.
/// Writes go through a temporary file, so a crash leaves the old or the new file whole.
/// </summary>
internal static class StoreFile
{
    static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    public static string PathOf(string fileName) => World.Current.Paths.PersistentDataPath + "/store/" + fileName;

    public static T? Read<T>(string path) where T : class
    {
        if (!File.Exists(path)) return null;
        try
        {
            return JsonSerializer.Deserialize<T>(File.ReadAllText(path), Json)
                ?? throw new JsonException("the file holds null");
        }
        catch (JsonException e)
        {
            EngineLog.Error($"store file {path} is damaged ({e.Message}); it is kept as {path}.damaged and the store starts without it");
            TrySetAside(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"store file {path} cannot be read ({e.Message}); the store starts without it");
            return null;
        }
    }

    public static bool Write<T>(string path, T value)
    {
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            File.WriteAllText(temp, JsonSerializer.Serialize(value, Json));
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"store file {path} not written: {e.Message}");
            return false;
        }
    }

    static void TrySetAside(string path)
    {
        try { File.Move(path, path + ".damaged", overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"store file {path} could not be set aside: {e.Message}");
        }
    }
}
