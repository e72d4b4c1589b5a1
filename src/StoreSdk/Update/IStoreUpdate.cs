namespace Tolvane.StoreSdk.Update;

/// <summary>The store's update actions for this game.</summary>
public interface IStoreUpdate
{
    /// <summary>Shows the store's prompt to install the newer version; <paramref name="onCancel"/> runs when the player dismisses it.</summary>
    void ShowUpdatePrompt(Action onCancel);

    /// <summary>Opens the game's review page in the store; <paramref name="onDone"/> tells whether it opened.</summary>
    void OpenReviewPage(string appId, Action<bool> onDone);
}
