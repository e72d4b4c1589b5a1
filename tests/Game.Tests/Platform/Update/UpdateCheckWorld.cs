using System.Diagnostics;
using System.Text.Json.Nodes;
using Tolvane.Game.Frame;
using Tolvane.Game.Platform.Update;
using Tolvane.Game.Tests.Support;
using Tolvane.StoreSdk;
using Tolvane.StoreSdk.Update;

namespace Tolvane.Game.Tests.Platform.Update;

/// <summary>
/// A game world with a start-up object, a scripted store and the build settings pointing at
/// <see cref="Server"/>, whose pages live under <see cref="PagePath"/>.
/// </summary>
public sealed class UpdateCheckWorld : IDisposable
{
    public const string AppId = "387206";
    public const string PagePath = "/app/" + AppId + "/all-info";

    public UpdateCheckWorld(string? storeWebSite = null, string appId = AppId)
    {
        Game = new GameWorld();
        Server = new PageServer();
        StoreServices.Update = Store;
        BuildSettings.Current = StoreSettings(storeWebSite ?? Server.Site, appId);
        Game.World.CreateObject(UpdateMgr.StartUpObjectName);
    }

    /// <summary>The build's own settings with the store's site and app id given.</summary>
    static BuildSettings StoreSettings(string storeWebSite, string appId)
    {
        var settings = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, BuildSettings.FileName)))!.AsObject();
        settings["appId"] = appId;
        settings["storeWebSite"] = storeWebSite;
        return BuildSettings.FromJson(settings.ToJsonString());
    }

    public GameWorld Game { get; }
    public PageServer Server { get; }
    public ScriptedStoreUpdate Store { get; } = new();
    public List<(UpdateStep Step, string Msg)> Steps { get; } = new();

    public List<VersionTimeInfo> Versions => UpdateMgr.Instance.VersionTimeInfoList;

    /// <summary>Runs the page check alone and waits for it to end.</summary>
    public void Check()
    {
        UpdateMgr.Instance.GetVersion((code, msg) => Steps.Add(((UpdateStep)code, msg)));
        PumpUntil(() => Game.World.Routines.Count == 0);
    }

    /// <summary>
    /// Frames that take no game time until <paramref name="done"/> holds, so a web answer
    /// can arrive while every timer stands still. Fails after a generous real-time bound.
    /// </summary>
    public void PumpUntil(Func<bool> done)
    {
        var bound = Stopwatch.StartNew();
        while (!done())
        {
            if (bound.Elapsed > TimeSpan.FromSeconds(15)) throw new TimeoutException("the update check did not finish");
            Game.Frames(1, 0f);
            System.Threading.Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        Server.Dispose();
        Game.Dispose();
    }

    /// <summary>
    /// A newer version on top of the local store's page of the build's own app id, as README's
    /// edit makes it: the next update screen holds the player.
    /// </summary>
    public static void PublishNewerOnLocalSite()
    {
        string page = LocalStoreSite.PagePath(TapUpdateComp.appId);
        Directory.CreateDirectory(Path.GetDirectoryName(page)!);
        File.WriteAllText(page, PageOf(Item("1.0.4(5)2024-06-01"), Item("1.0.3(4)2024-05-01")));
    }

    /// <summary>An all-info page whose version items hold the given inner markup, in order.</summary>
    public static string PageOf(params string[] items) =>
        "<html><body><div class=\"app__intro\">" +
        string.Concat(items.Select(i => "<div class=\"app__intro__version__item\">" + i + "</div>")) +
        "</div></body></html>";

    /// <summary>An item's markup: the version line, then the release notes.</summary>
    public static string Item(string versionLine, string notes = "更新内容") =>
        "<div class=\"head\">" + versionLine + "</div><div class=\"content\">" + notes + "</div>";
}
