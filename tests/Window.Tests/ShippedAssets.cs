/*
 * Opens asset bundles from the StreamingAssets folder beside the test binaries, and takes the
 * game's font and its common sprite atlas out of them for the drawing tests.
 */
using Tolvane.Engine.Rendering;
using Tolvane.Engine.Resources;
using Tolvane.Engine.Text;

namespace Tolvane.Window.Tests;

/// <summary>The bundles the build packed into this test's output, as the game ships them.</summary>
static class ShippedAssets
{
    public static AssetBundle Bundle(string name)
    {
        var b = AssetBundle.LoadFromFile(Path.Combine(AppContext.BaseDirectory, "StreamingAssets", name));
        Assert.NotNull(b);
        return b!;
    }

    public static Font Font()
    {
        var fonts = Bundle("font");
        // Single throws unless exactly one asset name ends in .ttf.
        return Tolvane.Engine.Text.Font.Load(fonts.LoadAsset<TextAsset>(fonts.GetAllAssetNames().Single(n => n.EndsWith(".ttf", StringComparison.Ordinal)))!.Bytes, "game");
    }

    public static SpriteAtlas CommonAtlas() => Bundle("altas").LoadAsset<SpriteAtlas>("assets/atlases/common.atlas")!;
}
