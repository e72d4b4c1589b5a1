using System.Text.Json;
using Tolvane.Engine;

namespace Tolvane.StoreSdk.Adverts;

/// <summary>How many adverts the local service has shown and rewarded, kept in "store/adverts.json".</summary>
internal sealed class AdvertLedger
{
    public int Shown { get; set; }
    public int Rewarded { get; set; }

    static string FilePath => Path.Combine(World.Current.Paths.PersistentDataPath, "store", "adverts.json");

    /// <summary>The stored counts; a damaged file is kept beside and counting starts again, an unreadable one is left alone.</summary>
    public static AdvertLedger Load()
    {
        switch (DataFiles.TryReadText(FilePath, out string text))
        {
            case FileRead.Missing: return new AdvertLedger();
            case FileRead.Unreadable:
                EngineLog.Warning("advert ledger unreadable, counting afresh without saving");
                return new AdvertLedger { _readOnly = true };
        }
        try
        {
            var ledger = JsonSerializer.Deserialize<AdvertLedger>(text) ?? throw new JsonException("no ledger");
            // Every reward follows a showing, so no more can be rewarded than shown.
            if (ledger.Shown < 0 || ledger.Rewarded < 0 || ledger.Rewarded > ledger.Shown) throw new JsonException("counts out of range");
            return ledger;
        }
        catch (JsonException e)
        {
            EngineLog.Warning("advert ledger damaged, starting again: " + e.Message);
            DataFiles.TryCopy(FilePath, FilePath + ".damaged");
            return new AdvertLedger();
        }
    }

    // Set when the file could not be read: writing would replace counts that may still be there.
    bool _readOnly;

    public void Save()
    {
        if (_readOnly) return;
        if (DataFiles.TryCreateDirectory(Path.GetDirectoryName(FilePath)!)) DataFiles.TryReplaceText(FilePath, JsonSerializer.Serialize(this));
    }
}
