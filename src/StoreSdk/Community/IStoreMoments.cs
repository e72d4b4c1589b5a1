using Tolvane.StoreSdk.Achievements;

namespace Tolvane.StoreSdk.Community;

/// <summary>How the community's pages stand on the screen.</summary>
public enum MomentOrientation
{
    Default = -1,
    Landscape = 0,
    Portrait = 1,
}

/// <summary>The notification codes of the community service.</summary>
public static class MomentCode
{
    public const int PublishSuccess = 10000;
    public const int PublishFail = 10100;
    public const int PublishCancel = 10200;
    public const int GetNoticeSuccess = 20000;
    public const int GetNoticeFail = 20100;
    public const int PageAppear = 30000;
    public const int PageDisappear = 30100;
    public const int CloseCancel = 50000;
    public const int CloseConfirm = 50100;
    public const int LoginSuccess = 60000;
    public const int SceneEvent = 70000;
}

/// <summary>The pages that can be opened directly, and the extras they read.</summary>
public static class MomentPage
{
    /// <summary>A shortcut page of the store: the extras name which one by <see cref="SceneIdKey"/>.</summary>
    public const string Shortcut = "shortcut";
    public const string SceneIdKey = "scene_id";
}

/// <summary>
/// The store's community service: posts with pictures and a text, and its own pages over the
/// game. What happens is told through the notification handler (a code of <see cref="MomentCode"/>
/// and a message), on the main loop.
/// </summary>
public interface IStoreMoments
{
    void Init(string clientId);

    void SetLanguage(StoreLanguage language);

    /// <summary>The handler of every later notification; a second one replaces the first.</summary>
    void SetCallback(Action<int, string> handler);

    void SetDefaultOrientation(MomentOrientation orientation);

    /// <summary>Opens the post page with the pictures and the text filled in.</summary>
    void Publish(MomentOrientation orientation, IReadOnlyList<string> imagePaths, string text);

    /// <summary>Opens one page directly, <paramref name="page"/> as in <see cref="MomentPage"/>.</summary>
    void DirectlyOpen(MomentOrientation orientation, string page, IReadOnlyDictionary<string, string> extras);

    /// <summary>Opens the community's own page.</summary>
    void Open(MomentOrientation orientation);

    /// <summary>Closes every page at once.</summary>
    void Close();

    /// <summary>Asks the player first; the answer is a notification.</summary>
    void CloseWithConfirmWindow(string title, string content);

    /// <summary>Asks for new notifications; the answer is a notification.</summary>
    void FetchNotification();
}
