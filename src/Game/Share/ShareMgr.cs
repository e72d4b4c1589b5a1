using Tolvane.Game.Frame;
using Tolvane.Game.Support;

namespace Tolvane.Game.Share;

/// <summary>The facade of community posts: the wrapper (only on the TapTap channel) and whether the game itself started the post.</summary>
public sealed class ShareMgr : Singleton<ShareMgr>
{
    TapShare? tapShare;
    /// <summary>Set when a share card started a post; a published post then unlocks the share achievement once.</summary>
    public bool clickShareBtn;

    ShareMgr() { }

    public void Init()
    {
        ClearAll();
        LogHelp.xLog("ShareMgr ClearAll");
        if (StartUp.Channel == ChannelSelect.TapTap) tapShare = new TapShare();
        LogHelp.xLog("S I D");
    }

    void ClearAll()
    {
        tapShare?.Destroy();
        tapShare = null;
        clickShareBtn = false;
    }

    public TapShare? GetTapShare() => tapShare;

    /// <summary>Nothing to do: the first use has made the instance and run <see cref="Init"/>.</summary>
    public void Start() { }

    public void Destroy()
    {
        LogHelp.xLog("ShareMgr destroy");
        ClearAll();
    }
}
