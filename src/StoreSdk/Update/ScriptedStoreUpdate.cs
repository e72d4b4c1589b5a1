namespace Tolvane.StoreSdk.Update;

/// <summary>Records what the game asked for; a test answers when it likes.</summary>
public sealed class ScriptedStoreUpdate : IStoreUpdate
{
    readonly List<Action> _cancelCallbacks = new();
    readonly List<(string AppId, Action<bool> OnDone)> _reviewRequests = new();

    public int PromptsShown => _cancelCallbacks.Count;
    public IEnumerable<string> ReviewPagesAsked => _reviewRequests.Select(r => r.AppId);

    public void ShowUpdatePrompt(Action onCancel) => _cancelCallbacks.Add(onCancel);

    public void OpenReviewPage(string appId, Action<bool> onDone) => _reviewRequests.Add((appId, onDone));

    /// <summary>The player dismisses the latest prompt.</summary>
    public void CancelPrompt() => _cancelCallbacks[^1]();

    /// <summary>The store answers the latest review page request.</summary>
    public void AnswerReviewPage(bool opened) => _reviewRequests[^1].OnDone(opened);
}
