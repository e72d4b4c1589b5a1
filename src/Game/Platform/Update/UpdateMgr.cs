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
