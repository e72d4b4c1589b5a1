using Tolvane.Engine;
using Tolvane.Game.Support;

namespace Tolvane.Game.Frame;

public enum RootMgrType
{
    TimerRoot = 0,
}

/// <summary>Owns the scene nodes that runtime objects are created under (the timers' parent).</summary>
public sealed class RootMgr : SingletonComponent<RootMgr>
{
    /// <summary>Parent of every timer object; wired by the scene.</summary>
    public SceneObject? TimerRoot;

    public Dictionary<RootMgrType, SceneObject?> rootDic = new();

    protected override void Start()
    {
        if (Instance != this) return;
        if (TimerRoot == null) LogHelp.xLogError("TimerRoot empty");
        rootDic[RootMgrType.TimerRoot] = TimerRoot;
        StartUp.ModelStartUpDone["RootMgr"] = true;
    }

    /// <summary>The registered node of a kind, or null while none is registered.</summary>
    public static SceneObject? GetRoot(RootMgrType type)
    {
        var mgr = Instance;
        return mgr != null && mgr.rootDic.TryGetValue(type, out var node) && node is { IsDestroyed: false } ? node : null;
    }
}
