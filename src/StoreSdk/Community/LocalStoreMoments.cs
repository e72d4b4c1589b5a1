using Tolvane.Engine;
using Tolvane.Engine.Text;
using Tolvane.StoreSdk.Achievements;
using Tolvane.StoreSdk.Update;

namespace Tolvane.StoreSdk.Community;

/// <summary>
/// The community a desktop player meets: its post page and its feedback page are drawn over the
/// game, posts are kept by <see cref="MomentArchive"/>. Notifications come in the order a store
/// sends them (page opened, then published or cancelled, then page closed), each on the main loop.
/// </summary>
public sealed class LocalStoreMoments : IStoreMoments
{
    Action<int, string>? _handler;
    CommunityPage? _page;

    public string ClientId { get; private set; } = "";
    public StoreLanguage Language { get; private set; } = StoreLanguage.Auto;
    public MomentOrientation Orientation { get; private set; } = MomentOrientation.Default;

    /// <summary>The page showing now, if any.</summary>
    public CommunityPage? Page => _page is { IsClosed: false } ? _page : null;

    public void Init(string clientId) => ClientId = clientId;
    public void SetLanguage(StoreLanguage language) => Language = language;
    public void SetCallback(Action<int, string> handler) => _handler = handler;
    public void SetDefaultOrientation(MomentOrientation orientation) => Orientation = orientation;

    public void Publish(MomentOrientation orientation, IReadOnlyList<string> imagePaths, string text) =>
        ShowPostPage(imagePaths.ToList(), text, fresh: true);

    /// <summary>The post page; coming back to it from the list is the same page to the game, so it is not told again.</summary>
    void ShowPostPage(List<string> images, string text, bool fresh)
    {
        Action<MomentPostPage> fill = page => page.Fill(images.Count > 0 ? images[0] : null, text,
            publish: written => PublishNow(images, written),
            cancel: () =>
            {
                Notify(MomentCode.PublishCancel, "cancelled");
                ClosePage();
            },
            // What was written so far comes back with the page.
            showPosts: () => ShowMyPosts(back: () => ShowPostPage(images, page.Text.Text, fresh: false)));
        if (fresh) OpenPage("MomentPostPage", fill);
        else ReplacePage("MomentPostPage", fill);
    }

    void PublishNow(List<string> images, string text)
    {
        if (MomentArchive.SavePost(images, text, World.Current.Clock.Now) is { } saved) Notify(MomentCode.PublishSuccess, saved.Folder);
        else Notify(MomentCode.PublishFail, "the post cannot be kept");
        ClosePage();
    }

    /// <summary>The list replaces the page showing; going back brings that page again without another notification.</summary>
    void ShowMyPosts(Action back)
    {
        ReplacePage<MyPostsPage>("MyPostsPage", page => page.Fill(MomentArchive.Posts(), back));
    }

    public void DirectlyOpen(MomentOrientation orientation, string page, IReadOnlyDictionary<string, string> extras)
    {
        string sceneId = extras.GetValueOrDefault(MomentPage.SceneIdKey, "");
        OpenPage<FeedbackPage>("FeedbackPage", p => p.Fill(text => SaveFeedback(sceneId, text), ClosePage));
    }

    bool SaveFeedback(string sceneId, string text)
    {
        if (MomentArchive.SaveFeedback(sceneId, text, World.Current.Clock.Now) == null)
        {
            EngineLog.Warning("feedback not saved");
            return false;
        }
        Notify(MomentCode.SceneEvent, "feedback " + sceneId);
        return true;
    }

    public void Open(MomentOrientation orientation) => ShowMyPostsAsPage();

    void ShowMyPostsAsPage() => OpenPage<MyPostsPage>("MyPostsPage", page => page.Fill(MomentArchive.Posts(), ClosePage));

    public void Close() => ClosePage();

    public void CloseWithConfirmWindow(string title, string content)
    {
        if (Page == null) return;
        var dialog = StoreDialog.Open(World.Current, "MomentCloseConfirm", title, content);
        dialog.AddButton(Texts.Get("common.confirm"), () =>
        {
            dialog.Close();
            Notify(MomentCode.CloseConfirm, "");
            ClosePage();
        });
        dialog.AddButton(Texts.Get("common.cancel"), () =>
        {
            dialog.Close();
            Notify(MomentCode.CloseCancel, "");
        }, cancels: true);
    }

    public void FetchNotification() => Notify(MomentCode.GetNoticeSuccess, "0");

    /// <summary>A page over the game; one that is already showing is closed first, as the store shows one at a time.</summary>
    void OpenPage<T>(string name, Action<T> fill) where T : CommunityPage, new()
    {
        if (Page != null) ClosePage();
        ReplacePage(name, fill);
        Notify(MomentCode.PageAppear, name);
    }

    void ReplacePage<T>(string name, Action<T> fill) where T : CommunityPage, new()
    {
        var old = _page;
        _page = null;
        old?.Owner.Destroy();
        _page = CommunityPage.Open(World.Current, name, onClosed: () => { }, fill);
    }

    void ClosePage()
    {
        var page = Page;
        if (page == null) return;
        _page = null;
        page.Close();
        Notify(MomentCode.PageDisappear, "");
    }

    void Notify(int code, string message)
    {
        var handler = _handler;
        if (handler != null) World.Current.MainLoop.Post(() => handler(code, message));
    }
}
