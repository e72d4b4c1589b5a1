using System.Text.Json;
using Tolvane.Engine;

namespace Tolvane.StoreSdk.Achievements;

/// <summary>
/// The achievement service of the local store: the reached achievements are kept in
/// "store/achievements.json" under the data folder, apart from the game's own saves.
/// Every answer is posted to the main loop, as a store's answers arrive later.
/// </summary>
public sealed class LocalStoreAchievements : IStoreAchievements
{
    public const int NotInitialised = 1;
    public const int UnreadableFile = 2;
    public const int BadId = 3;
    public const int WriteFailed = 4;

    readonly Dictionary<string, DateTime> _reached = new(StringComparer.Ordinal);
    IAchievementReceiver? _receiver;
    bool _initialised;

    public StoreLanguage Language { get; private set; } = StoreLanguage.Auto;

    public static string FilePath => World.Current.Paths.PersistentDataPath + "/store/achievements.json";

    public void RegisterReceiver(IAchievementReceiver receiver) => _receiver = receiver;

    public void SetLanguage(StoreLanguage language) => Language = language;

    public void InitData()
    {
        var error = Load();
        _initialised = error == null;
        Notify(r =>
        {
            if (error == null) r.OnInitSuccess();
            else r.OnInitFail(error);
        });
    }

    public void FetchAllAchievementList(Action<IReadOnlyList<StoreAchievementRecord>, StoreError?> onDone)
    {
        IReadOnlyList<StoreAchievementRecord> list = _initialised
            ? _reached.Select(p => new StoreAchievementRecord(p.Key, true, p.Value)).ToList()
            : [];
        var error = _initialised ? null : new StoreError(NotInitialised, "achievements not initialised");
        World.Current.MainLoop.Post(() => onDone(list, error));
    }

    public void Reach(string achievementId)
    {
        var (record, error) = ReachNow(achievementId);
        Notify(r => r.OnAchievementStatusUpdate(record, error));
    }

    (StoreAchievementRecord?, StoreError?) ReachNow(string id)
    {
        if (!_initialised) return (null, new StoreError(NotInitialised, "achievements not initialised"));
        if (string.IsNullOrWhiteSpace(id)) return (null, new StoreError(BadId, "empty achievement id"));
        if (_reached.TryGetValue(id, out var earlier)) return (new StoreAchievementRecord(id, true, earlier), null);
        var now = World.Current.Clock.Now;
        _reached[id] = now;
        if (Save() is { } error)
        {
            _reached.Remove(id);
            return (null, error);
        }
        return (new StoreAchievementRecord(id, true, now), null);
    }

    void Notify(Action<IAchievementReceiver> notification)
    {
        var receiver = _receiver;
        if (receiver != null) World.Current.MainLoop.Post(() => notification(receiver));
    }

    StoreError? Load()
    {
        _reached.Clear();
        switch (DataFiles.TryReadText(FilePath, out string text))
        {
            case FileRead.Missing: return null;
            case FileRead.Unreadable or FileRead.TooLarge: return new StoreError(UnreadableFile, "achievements file unreadable");
        }
        // A file that does not hold a list of reached ids is refused whole; it stays as it is.
        try
        {
            var entries = JsonSerializer.Deserialize(text, StoreJsonContext.Default.ListReachedEntry) ?? throw new JsonException("no list");
            foreach (var e in entries)
            {
                if (e == null || string.IsNullOrWhiteSpace(e.id)) throw new JsonException("an entry without an id");
                _reached[e.id] = e.reachedAt;
            }
            return null;
        }
        catch (JsonException e)
        {
            _reached.Clear();
            return new StoreError(UnreadableFile, "achievements file unreadable: " + e.Message);
        }
    }

    StoreError? Save()
    {
        var entries = _reached.Select(p => new ReachedEntry { id = p.Key, reachedAt = p.Value }).ToList();
        if (DataFiles.TryCreateDirectory(Path.GetDirectoryName(FilePath)!)
            && DataFiles.TryReplaceText(FilePath, JsonSerializer.Serialize(entries, StoreJsonContext.Default.ListReachedEntry)))
            return null;
        return new StoreError(WriteFailed, "achievements file not written");
    }

    internal sealed class ReachedEntry
    {
        public string? id { get; set; }
        public DateTime reachedAt { get; set; }
    }
}
