using System.Buffers;
using System.Text.Json;
using Tolvane.Engine;

namespace Tolvane.StoreSdk.Achievements;

/// <summary>
/// The achievement service of the local store: the reached achievements are kept in
/// "store/achievements.json" under the data folder, apart from the game's own saves.
/// Every answer is posted to the main loop, as a store's answers arrive later. An achievement
/// is reached in play, so the file is written in a kept buffer and handed to the file writer,
/// and the answers wait in a queue: a reach allocates only its record.
/// </summary>
public sealed class LocalStoreAchievements : IStoreAchievements, IDisposable
{
    public const int NotInitialised = 1;
    public const int UnreadableFile = 2;
    public const int BadId = 3;
    /// <summary>The game's ids are a few digits; a longer one is no achievement of it.</summary>
    public const int MaxIdLength = 64;

    readonly Dictionary<string, DateTime> _reached = new(64, StringComparer.Ordinal);
    readonly Queue<(StoreAchievementRecord?, StoreError?)> _answers = new(8);
    // Room for the list of every achievement a game has (about 70 bytes an entry).
    const int ListBytes = 16 * 1024;
    readonly ArrayBufferWriter<byte> _json = new(ListBytes);
    readonly Utf8JsonWriter _jsonWriter;
    readonly Action _answerOne;
    WrittenFile? _file;
    IAchievementReceiver? _receiver;
    bool _initialised;

    public LocalStoreAchievements()
    {
        _jsonWriter = new Utf8JsonWriter(_json, new JsonWriterOptions { Indented = true });
        _answerOne = AnswerOne;
    }

    public void Dispose() => _jsonWriter.Dispose();

    public StoreLanguage Language { get; private set; } = StoreLanguage.Auto;

    public static string FilePath => World.Current.Paths.PersistentDataPath + "/store/achievements.json";

    public void RegisterReceiver(IAchievementReceiver receiver) => _receiver = receiver;

    public void SetLanguage(StoreLanguage language) => Language = language;

    public void InitData()
    {
        string path = FilePath;
        DataFiles.TryCreateDirectory(Path.GetDirectoryName(path)!);
        _file = FileWriter.Shared.File(path, results: World.Current.MainLoop, failed: () => EngineLog.Error("store file " + path + " not written"));
        _file.Reserve(ListBytes);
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
        if (_receiver == null)
        {
            ReachNow(achievementId);
            return;
        }
        _answers.Enqueue(ReachNow(achievementId));
        World.Current.MainLoop.Post(_answerOne);
    }

    void AnswerOne()
    {
        var (record, error) = _answers.Dequeue();
        _receiver?.OnAchievementStatusUpdate(record, error);
    }

    (StoreAchievementRecord?, StoreError?) ReachNow(string id)
    {
        if (!_initialised) return (null, new StoreError(NotInitialised, "achievements not initialised"));
        if (string.IsNullOrWhiteSpace(id) || id.Length > MaxIdLength) return (null, new StoreError(BadId, "empty or overlong achievement id"));
        if (_reached.TryGetValue(id, out var earlier)) return (new StoreAchievementRecord(id, true, earlier), null);
        var now = World.Current.Clock.Now;
        _reached[id] = now;
        Save();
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
                if (e.id.Length > MaxIdLength) throw new JsonException("an id of " + e.id.Length + " characters");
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

    /// <summary>The reached list, in the form <see cref="Load"/> reads, queued for the file writer; a failed write is logged.</summary>
    void Save()
    {
        if (_file == null) return;
        _json.ResetWrittenCount();
        _jsonWriter.Reset(_json);
        _jsonWriter.WriteStartArray();
        foreach (var (id, reachedAt) in _reached)
        {
            _jsonWriter.WriteStartObject();
            _jsonWriter.WriteString("id", id);
            _jsonWriter.WriteString("reachedAt", reachedAt);
            _jsonWriter.WriteEndObject();
        }
        _jsonWriter.WriteEndArray();
        _jsonWriter.Flush();
        _file.Write(_json.WrittenSpan);
    }

    internal sealed class ReachedEntry
    {
        public string? id { get; set; }
        public DateTime reachedAt { get; set; }
    }
}
