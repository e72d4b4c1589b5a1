/*
 * Builds the scene twice for each state of the font bundle, once with SceneTemplates.LoadFontAhead
 * called first and once without, and compares the results as text. Each run reports the font's
 * name, whether it has a certain glyph, and the error output. Fonts.Default is shared by the whole
 * process, so each run clears it first and restores it afterwards.
 */
using Tolvane.Engine.Resources;
using Tolvane.Engine.Text;
using Tolvane.Game.Frame;
using Xunit;

namespace Tolvane.Game.Tests.Frame;

/// <summary>The font made ahead on a worker at launch gives the scene what a font made in place gives.</summary>
public sealed class FontAheadTests
{
    public static TheoryData<string> Bundles => new() { "shipped", "no font", "no font bundle" };

    [Theory]
    [MemberData(nameof(Bundles))]
    public void The_scene_gets_the_same_font_and_log_lines_either_way(string bundle)
    {
        string inPlace = Build(bundle, ahead: false);
        string ahead = Build(bundle, ahead: true);
        Assert.True(inPlace == ahead, $"{bundle}:\n{inPlace}\n--- made ahead ---\n{ahead}");
    }

    static string Build(string bundle, bool ahead)
    {
        // Clearing the shared font makes this run load its own; otherwise the second run could
        // pass on the font of the first.
        var kept = Fonts.Default;
        Fonts.Default = null;
        // One folder name for both runs: the log lines name it.
        string folder = Path.Combine(Path.GetTempPath(), "tolvane-tests", "font-ahead-" + bundle.Replace(' ', '-'));
        try
        {
            if (bundle != "shipped")
            {
                // With "no font bundle" the folder stays empty; with "no font" it gets a bundle
                // whose font entry is 4096 zero bytes stored as text.
                Directory.CreateDirectory(folder);
                if (bundle == "no font")
                    File.WriteAllBytes(Path.Combine(folder, SceneTemplates.FontBundle), BundleArchive.Write(
                        [new BundleArchive.Entry("assets/fonts/" + SceneTemplates.FontAsset.ToLowerInvariant() + ".ttf", AssetKind.Text, new byte[4096])]));
            }
            string streaming = bundle == "shipped" ? Path.Combine(AppContext.BaseDirectory, "StreamingAssets") : folder;
            using var w = new GameWorld(streamingAssets: streaming);
            StartUp.EnableDebugLog = true; // the game's log lines to the error console
            if (ahead) SceneTemplates.LoadFontAhead(streaming);
            SceneTemplates.Build(w.World);
            var font = Fonts.Default;
            return $"font {font?.Name} {font?.HasGlyph('中')}\n{w.ErrorText}";
        }
        finally
        {
            // The world is already disposed here, as its using ends with the try block, so the
            // font goes after its user.
            Fonts.Default?.Dispose();
            Fonts.Default = kept;
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
