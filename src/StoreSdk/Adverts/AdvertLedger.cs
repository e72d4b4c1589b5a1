using System.Text.Json;
using Tolvane.Engine;

namespace Tolvane.StoreSdk.Adverts;

/// <summary>How many adverts the local service has shown and rewarded, kept in "store/adverts.json".</summary>
internal sealed class AdvertLedger
{
    public int Shown { get; set; }
    public int Rewarded { get; set; }

    static string FilePath => Path.Combine(World.Current.Paths.PersistentDataPath, "store", "adverts.json");

    public static AdvertLedger Load()
    {
        try
        {
            if (File.Exists(FilePath)) return JsonSerializer.Deserialize<AdvertLedger>(File.ReadAllText(FilePath)) ?? new AdvertLedger();
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            EngineLog.Warning("advert ledger unreadable, starting again: " + e.Message);
        }
        return new AdvertLedger();
    }

    public void Save()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            string temp = FilePath + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(this));
            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("advert ledger not saved: " + e.Message);
        }
    }
}
