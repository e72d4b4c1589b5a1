using Tolvane.Engine.Rendering;

namespace Tolvane.Engine.Resources;

/// <summary>
/// Where the engine asks the game for a sprite atlas by name (widgets that name an atlas they
/// do not hold). The game answers through <see cref="AtlasRequested"/>; without an answer the
/// atlas is missing.
/// </summary>
public static class SpriteAtlasManager
{
    /// <summary>Called with the atlas name and the callback that takes the atlas.</summary>
    public static event Action<string, Action<SpriteAtlas>>? AtlasRequested;

    /// <summary>The atlas from whoever answers first; null when nobody does.</summary>
    public static SpriteAtlas? Request(string atlasName)
    {
        SpriteAtlas? answer = null;
        AtlasRequested?.Invoke(atlasName, atlas => answer ??= atlas);
        return answer;
    }
}
