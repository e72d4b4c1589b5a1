using Tolvane.StoreSdk.Achievements;

namespace Tolvane.StoreSdk.Community;

/// <summary>Records the game's calls in <see cref="Calls"/>; a test sends any notification, in any order.</summary>
public sealed class ScriptedStoreMoments : IStoreMoments
{
    public sealed record Post(MomentOrientation Orientation, IReadOnlyList<string> ImagePaths, string Text);
    public sealed record DirectPage(MomentOrientation Orientation, string Page, IReadOnlyDictionary<string, string> Extras);

    public List<string> Calls { get; } = new();
    public Action<int, string>? Handler { get; private set; }
    public string? ClientId { get; private set; }
    public MomentOrientation? Orientation { get; private set; }
    public List<Post> Posts { get; } = new();
    public List<DirectPage> DirectPages { get; } = new();

    public void Init(string clientId)
    {
        Calls.Add("Init");
        ClientId = clientId;
    }

    public void SetLanguage(StoreLanguage language) => Calls.Add("SetLanguage " + language);
    public void SetCallback(Action<int, string> handler) => Handler = handler;

    public void SetDefaultOrientation(MomentOrientation orientation)
    {
        Calls.Add("SetDefaultOrientation " + orientation);
        Orientation = orientation;
    }

    public void Publish(MomentOrientation orientation, IReadOnlyList<string> imagePaths, string text)
    {
        Calls.Add("Publish");
        Posts.Add(new Post(orientation, imagePaths.ToList(), text));
    }

    public void DirectlyOpen(MomentOrientation orientation, string page, IReadOnlyDictionary<string, string> extras)
    {
        Calls.Add("DirectlyOpen " + page);
        DirectPages.Add(new DirectPage(orientation, page, new Dictionary<string, string>(extras)));
    }

    public void Open(MomentOrientation orientation) => Calls.Add("Open");
    public void Close() => Calls.Add("Close");
    public void CloseWithConfirmWindow(string title, string content) => Calls.Add("CloseWithConfirmWindow " + title);
    public void FetchNotification() => Calls.Add("FetchNotification");

    public void Send(int code, string message = "") =>
        (Handler ?? throw new InvalidOperationException("no notification handler was set"))(code, message);
}
