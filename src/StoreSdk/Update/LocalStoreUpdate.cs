using Tolvane.Engine;
using Tolvane.Engine.Text;

namespace Tolvane.StoreSdk.Update;

/// <summary>
/// The update actions a desktop player meets: the prompt is a dialog of the store drawn over the
/// game. A desktop has no store app to install from or to show reviews in, so the update button
/// says where the new version is published, and the review page reports that it did not open.
/// </summary>
public sealed class LocalStoreUpdate : IStoreUpdate
{
    public static string Title => Texts.Get("store.update.title");
    public static string Message => Texts.Get("store.update.message");
    public static string UpdateLabel => Texts.Get("common.update");
    public static string CancelLabel => Texts.Get("common.cancel");

    StoreDialog? _prompt;

    public void ShowUpdatePrompt(Action onCancel)
    {
        _prompt?.Close();
        var prompt = StoreDialog.Open(World.Current, "StoreUpdatePrompt", Title, Message);
        prompt.AddButton(UpdateLabel, () => prompt.SetMessage(WhereToGetIt()));
        prompt.AddButton(CancelLabel, () =>
        {
            prompt.Close();
            if (_prompt == prompt) _prompt = null;
            onCancel();
        }, cancels: true);
        _prompt = prompt;
    }

    static string WhereToGetIt() =>
        Texts.Format("store.update.no_install", LocalStoreSite.Folder);

    public void OpenReviewPage(string appId, Action<bool> onDone) =>
        World.Current.MainLoop.Post(() => onDone(false));
}
