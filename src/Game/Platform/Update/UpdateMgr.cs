using Tolvane.Engine;
using Tolvane.Game.Frame;
using Tolvane.Game.Support;

namespace Tolvane.Game.Platform.Update;

/// <summary>The update check's entry: starts and stops the page check and runs the store's update actions.</summary>
public sealed class UpdateMgr : Singleton<UpdateMgr>
{
    /// <summary>The scene object that carries the start-up component; the page fetcher is added to it.</summary>
    public const string StartUpObjectName = "StartUp";

    /// <summary>The versions read from the store's page, newest first; kept for the rest of the run.</summary>
    public List<VersionTimeInfo> VersionTimeInfoList = null!;
    public TapUpdateComp tapUpdateComp = null!;

    /// <summary>Real seconds a page check begun ahead stays good for the update screen; an older one is fetched again.</summary>
    public const double AheadFreshSeconds = 60;

    VersionPageFetch? ahead;

    /// <summary>The check begun ahead and not yet taken.</summary>
    internal VersionPageFetch? Ahead => ahead;

    UpdateMgr() { }

    public void Init()
    {
        LogHelp.xLog("U-I-D");
        VersionTimeInfoList = new List<VersionTimeInfo>();
        tapUpdateComp = new TapUpdateComp();
    }

    public void GetVersion(CodeMsgCallBack _callBack)
    {
        var owner = World.Current.Find(StartUpObjectName)
            ?? throw new InvalidOperationException("no '" + StartUpObjectName + "' object to run the update check on");
        var fetcher = owner.GetComponent<WebContentFetcher>() ?? owner.AddComponent<WebContentFetcher>();
        fetcher.StartGetVersion(_callBack);
    }

    /// <summary>
    /// Begins the page check at launch, so the update screen finds the answer in instead of
    /// waiting frames for the download and the reading. Main thread only.
    /// </summary>
    public void CheckAhead()
    {
        ahead?.Dispose();
        ahead = null;
        try
        {
            ahead = VersionPageFetch.Begin(TapUpdateComp.infoPage);
        }
        catch (Exception e)
        {
            // The update screen's own check meets the same fault and reports it there.
            LogHelp.xLog("page check ahead not begun: " + e.Message);
        }
    }

    /// <summary>The check begun ahead for <paramref name="url"/>, once, while it is fresh and its download has not failed; the caller disposes it.</summary>
    internal VersionPageFetch? TakeAhead(string url)
    {
        var taken = ahead;
        ahead = null;
        if (taken == null) return null;
        if (taken.Url == url && !taken.DownloadFailed && World.Current.Time.RealtimeSinceStartup - taken.BegunAt <= AheadFreshSeconds) return taken;
        taken.Dispose();
        return null;
    }

    /// <summary>Cuts off a check still under way and removes its fetcher.</summary>
    public void StopGetVersion()
    {
        if (World.Current.Find(StartUpObjectName)?.GetComponent<WebContentFetcher>() is not { } fetcher) return;
        fetcher.Release();
        fetcher.Destroy();
    }

    public void StartUpdate()
    {
        LogHelp.xLog("UpdateMgr: StartUpdate");
        tapUpdateComp.StartUpdate();
    }

    public void OpenStore()
    {
        LogHelp.xLog("UpdateMgr: OpenStore");
        tapUpdateComp.OpenStore();
    }

    public TapUpdateComp GetTapUpdateComp() => tapUpdateComp;
}
