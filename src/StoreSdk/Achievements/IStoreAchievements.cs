namespace Tolvane.StoreSdk.Achievements;

/// <summary>What went wrong in a store answer.</summary>
public sealed record StoreError(int Code, string Message)
{
    public override string ToString() => Code + ": " + Message;
}

/// <summary>One achievement of the player at the store.</summary>
public readonly record struct StoreAchievementRecord(string AchievementId, bool Reached, DateTime? ReachedAt)
{
    public override string ToString() => $"id={AchievementId}, reached={Reached}, at={ReachedAt:yyyy-MM-dd HH:mm:ss}";
}

public enum StoreLanguage
{
    /// <summary>Follows the device.</summary>
    Auto,
    ChineseSimplified,
    English,
}

/// <summary>The game's listener for the achievement service's notifications; called on the main loop.</summary>
public interface IAchievementReceiver
{
    void OnInitSuccess();
    void OnInitFail(StoreError? error);
    /// <summary>An achievement's status changed: the record on success, else the error.</summary>
    void OnAchievementStatusUpdate(StoreAchievementRecord? record, StoreError? error);
}

/// <summary>The store's achievement service. Answers come later, on the main loop.</summary>
public interface IStoreAchievements
{
    /// <summary>The receiver of every later notification; a second one replaces the first.</summary>
    void RegisterReceiver(IAchievementReceiver receiver);

    /// <summary>Loads the player's achievements; the receiver hears success or failure.</summary>
    void InitData();

    void SetLanguage(StoreLanguage language);

    /// <summary>The player's achievements, or an error and an empty list.</summary>
    void FetchAllAchievementList(Action<IReadOnlyList<StoreAchievementRecord>, StoreError?> onDone);

    /// <summary>Marks an achievement reached; the receiver hears the status change.</summary>
    void Reach(string achievementId);
}
