using Tolvane.Engine.Rendering;
using Tolvane.Game.Frame;
using Tolvane.Game.Support;

namespace Tolvane.Game.Res;

/// <summary>Loads the atlases every screen needs while the update screen shows.</summary>
public static class PreLoadAtlas
{
    public static readonly string[] atlasList = ["common"];
    static readonly Dictionary<string, SpriteAtlas> Loaded = new(StringComparer.Ordinal);

    static PreLoadAtlas() => GlobalState.Register(typeof(PreLoadAtlas), Loaded.Clear);

    /// <summary><paramref name="loadSucc"/> once every atlas of the list is loaded; <paramref name="loadFail"/> once if one is missing.</summary>
    public static void PreLoad(Action? loadSucc, Action? loadFail)
    {
        if (ResMgr.Instance is not { } mgr)
        {
            LogHelp.xLog("e.Message = ResMgr is not in the scene");
            loadFail?.Invoke();
            return;
        }
        bool failed = false;
        foreach (var name in atlasList)
        {
            mgr.GetAtlas(name, atlas =>
            {
                if (atlas == null)
                {
                    LogHelp.xLogError("PreLoadAtla: " + name + " missing");
                    if (!failed) loadFail?.Invoke();
                    failed = true;
                    return;
                }
                LogHelp.xLog("PreLoadAtla: " + name + " done");
                Loaded[name] = atlas;
                if (Loaded.Count == atlasList.Length) loadSucc?.Invoke();
            });
        }
    }
}
