using Tolvane.Engine;

namespace Tolvane.StoreSdk.Update;

/// <summary>
/// The update actions a desktop player meets: the prompt is a dialog of the store drawn over the
/// game. A desktop has no store app to install from or to show reviews in, so the update button
/// says where the new version is published, and the review page reports that it did not open.
/// </summary>
public sealed class LocalStoreUpdate : IStoreUpdate
{
    public const string Title = "发现新版本";
    public const string Message = "有更新的版本可用，\n请更新后继续游戏。";
    public const string UpdateLabel = "更新";
    public const string CancelLabel = "取消";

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
        "本机无法直接安装更新。\n新版本发布在商店页面：\n" + LocalStoreSite.Folder;

    public void OpenReviewPage(string appId, Action<bool> onDone) =>
        World.Current.MainLoop.Post(() => onDone(false));
}
