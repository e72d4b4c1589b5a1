using Tolvane.Engine;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.Resources;

namespace Tolvane.Game.Res;

/// <summary>
/// Answers the engine's requests for a sprite atlas by name from the atlas bundle, while enabled.
/// The shipped scenes do not attach it: their templates name each sprite's atlas, which the
/// template loader finds itself.
/// </summary>
public sealed class SpriteAtlasBinding : Behaviour
{
    protected override void OnEnable() => SpriteAtlasManager.AtlasRequested += RequestAtlas;

    protected override void OnDisable() => SpriteAtlasManager.AtlasRequested -= RequestAtlas;

    static void RequestAtlas(string atlasName, Action<SpriteAtlas> answer)
    {
        if (string.IsNullOrEmpty(atlasName) || ResMgr.Instance is not { } mgr) return;
        var atlas = ResMgr.ResMode != ResourceLoadMode.Direct
            ? mgr.LoadRes<SpriteAtlas>(PathHelp.GetStreamAssetsPath() + "/altas", atlasName)
            : mgr.LoadRes<SpriteAtlas>(PathHelp.EditorAtlasResPathRoot + atlasName + PathHelp.AtlasFileExtension, "");
        if (atlas != null) answer(atlas);
    }
}
