/*
 * Stands in for the store without a main loop or file: calls coming in only change lists, counters
 * and properties, and answers go out synchronously, inside the test's own Send or AnswerFetch
 * call.
 */
namespace Tolvane.StoreSdk.Achievements;

/// <summary>Records the game's calls; a test sends any notification, in any order.</summary>
public sealed class ScriptedStoreAchievements : IStoreAchievements
{
    readonly List<Action<IReadOnlyList<StoreAchievementRecord>, StoreError?>> _fetches = new();

    public IAchievementReceiver? Receiver { get; private set; }
    public int InitCalls { get; private set; }
    public StoreLanguage? Language { get; private set; }
    public List<string> Reached { get; } = new();
    public int FetchesWaiting => _fetches.Count;

    public void RegisterReceiver(IAchievementReceiver receiver) => Receiver = receiver;
    public void InitData() => InitCalls++;
    public void SetLanguage(StoreLanguage language) => Language = language;
    public void FetchAllAchievementList(Action<IReadOnlyList<StoreAchievementRecord>, StoreError?> onDone) => _fetches.Add(onDone);
    /// <summary>
    /// Ids are kept unchecked and in call order, repeats included; no status update follows by
    /// itself.
    /// </summary>
    public void Reach(string achievementId) => Reached.Add(achievementId);

    /// <summary>
    /// Without a registered receiver the notification is dropped, not kept for a later one.
    /// </summary>
    public void SendInitSuccess() => Receiver?.OnInitSuccess();
    public void SendInitFail(StoreError? error) => Receiver?.OnInitFail(error);
    public void SendStatusUpdate(StoreAchievementRecord? record, StoreError? error) => Receiver?.OnAchievementStatusUpdate(record, error);

    /// <summary>Answers the oldest fetch still waiting.</summary>
    public void AnswerFetch(IReadOnlyList<StoreAchievementRecord> list, StoreError? error)
    {
        // Throws when no fetch is waiting.
        var onDone = _fetches[0];
        // Removed before the callback runs, so a fetch made inside it queues behind those still
        // waiting.
        _fetches.RemoveAt(0);
        onDone(list, error);
    }
}
