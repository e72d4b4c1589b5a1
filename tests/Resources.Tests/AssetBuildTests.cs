/*
 * Packs a small source tree into bundles and checks the result both as files and through the
 * game's own loaders. Every test starts from Fixture, which writes a healthy tree under the test's
 * root folder and returns its assets folder. AssetPacker.Pack then turns that tree into bundles in
 * the streaming folder and reports what it wrote and removed. One test loads the packed bundles
 * back, one packs repeatedly to see what is rewritten, and the theory damages the tree first and
 * expects the build to stop.
 */
using Tolvane.AssetBuild;
using Tolvane.Engine.Audio;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.Resources;
using Tolvane.Game.Config;
using Tolvane.Game.Res;

namespace Tolvane.Resources.Tests;

/// <summary>
/// Source folders and bundles differ in name: atlases ends up in the bundle altas and sounds in
/// soundfx, while cfg and each folder under bundles keep theirs.
/// </summary>
public class AssetBuildTests
{
    /// <summary>A small source tree: one atlas, one sound, the table, a screen that names a sprite, a level file.</summary>
    static string Fixture(string root)
    {
        string assets = Path.Combine(root, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "atlases"));
        Directory.CreateDirectory(Path.Combine(assets, "sounds"));
        Directory.CreateDirectory(Path.Combine(assets, "cfg"));
        Directory.CreateDirectory(Path.Combine(assets, "bundles", "main"));
        Directory.CreateDirectory(Path.Combine(assets, "bundles", "ckcfg"));
        // The 16x8 size matters to the sprite below: x 8 plus width 8 ends exactly at the right
        // edge, so one more pixel of width would fall outside.
        File.WriteAllBytes(Path.Combine(assets, "atlases", "common.png"), ImageCodec.EncodePng(new Image(16, 8)));
        File.WriteAllText(Path.Combine(assets, "atlases", "common.atlas.json"),
            """{ "name": "common", "texture": "common.png", "sprites": [ { "name": "point_bk", "x": 8, "y": 0, "w": 8, "h": 8, "border": [1, 1, 1, 1] } ] }""");
        // Three bytes are no real WAV file, so the tests that pack and load this sound rely on
        // neither step decoding it.
        File.WriteAllBytes(Path.Combine(assets, "sounds", "DM-CGS-21.wav"), [1, 2, 3]);
        File.WriteAllText(Path.Combine(assets, "cfg", "achieve.tsv"), "id\tdes\timg\tscore\tisguhui\ttitle\n1\t累计消灭100个方块\tachieve_brick\t10\t0\t\n");
        File.WriteAllText(Path.Combine(assets, "bundles", "main", "main.tpl.json"),
            """{ "name": "main", "components": [ { "type": "TemplateProbe", "set": { "icon": "sprite:common/point_bk" } } ] }""");
        File.WriteAllText(Path.Combine(assets, "bundles", "ckcfg", "cg1.txt"), "Brick,1,2");
        return assets;
    }

    [Fact]
    public void The_fixture_packs_into_bundles_the_game_loads_with_their_dependencies()
    {
        using var env = new TestEnv();
        var report = AssetPacker.Pack(Fixture(env.Root), env.Streaming);
        // Ordinal sorting puts the capital S of the manifest, StreamingAssets, before the
        // lower-case names and makes the check independent of write order.
        Assert.Equal(["StreamingAssets", "altas", "cfg", "ckcfg", "main", "soundfx"], report.Written.Order(StringComparer.Ordinal));

        var mgr = env.StartResMgr();
        // No bundle.json was written for main, so this dependency can only come from the
        // sprite:common/point_bk reference in its template.
        Assert.Equal(["altas"], AssetBundleDependency.Instance.GetDirectDependencies("main")!);
        // The hash kept in the manifest must equal one taken over the finished file's bytes.
        Assert.Equal(BundleArchive.Hash(File.ReadAllBytes(Path.Combine(env.Streaming, "cfg"))), AssetBundleDependency.Instance.GetAssetBundleHash("cfg"));

        var screen = mgr.LoadRes<TemplateAsset>(PathHelp.GetStreamAssetsPath() + "/main", "")!;
        // Only main was asked for, so altas can be present only because it was loaded as a
        // dependency.
        Assert.True(mgr.IsABExist("altas"));
        var root = mgr.InstantiateTemplate(screen, null)!;
        // The icon was set from text in the template; getting the rectangle of point_bk proves
        // that the name was resolved through the atlas in the other bundle.
        Assert.Equal(new RectF(8, 0, 8, 8), root.GetComponent<TemplateProbe>()!.icon!.Rect);

        Assert.NotNull(mgr.LoadRes<AudioClip>(PathHelp.GetStreamAssetsPath() + "/soundfx", "DM-CGS-21"));
        Assert.Equal("Brick,1,2", mgr.LoadRes<TextAsset>("ckcfg", "cg1")?.Text);
        ConfigReadHelper.LoadAllCfg(null);
        Assert.Equal("累计消灭100个方块", ConfigReadHelper.GetCfgByID<AchieveCfg>("achieve", 1)?.des);
    }

    [Fact]
    public void An_unchanged_bundle_is_not_rewritten_and_a_dropped_one_is_removed()
    {
        using var env = new TestEnv();
        string assets = Fixture(env.Root);
        AssetPacker.Pack(assets, env.Streaming);
        string soundFile = Path.Combine(env.Streaming, "soundfx");
        var stamp = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // An old, fixed write time acts as a marker: any later rewrite of the file would replace
        // it with the current time.
        File.SetLastWriteTimeUtc(soundFile, stamp);

        // Nothing is written for unchanged sources, and that includes the manifest.
        Assert.Empty(AssetPacker.Pack(assets, env.Streaming).Written);

        File.AppendAllText(Path.Combine(assets, "cfg", "achieve.tsv"), "2\t累计消灭300个方块\tachieve_brick\t20\t0\t\n");
        Directory.Delete(Path.Combine(assets, "bundles", "ckcfg"), recursive: true);
        var report = AssetPacker.Pack(assets, env.Streaming);

        // Not sorted here, so the order is part of the check: the changed bundle comes first and
        // the manifest after it. Soundfx, main and altas had no changes and are absent.
        Assert.Equal(["cfg", "StreamingAssets"], report.Written);
        Assert.Equal(["ckcfg"], report.Removed);
        Assert.False(File.Exists(Path.Combine(env.Streaming, "ckcfg")));
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(soundFile));
    }

    /// <summary>
    /// Each row holds a label, a change made to a healthy fixture, and a part of the message the
    /// build must give. A row should break just one thing, since the first problem found decides
    /// the message.
    /// </summary>
    public static TheoryData<string, Action<string>, string> BadSources() => new()
    {
        { "sprite off the picture", a => File.WriteAllText(Path.Combine(a, "atlases", "common.atlas.json"),
            """{ "name": "common", "texture": "common.png", "sprites": [ { "name": "big", "x": 8, "y": 0, "w": 9, "h": 8 } ] }"""),
          "sprite 'big' (8,0 9x8) lies outside common.png (16x8)" },
        { "texture missing", a => File.Delete(Path.Combine(a, "atlases", "common.png")), "its texture 'common.png' is missing" },
        { "texture not a PNG", a => File.WriteAllText(Path.Combine(a, "atlases", "common.png"), "GIF89a"), "not a PNG picture" },
        { "atlas named apart from its file", a => File.Move(Path.Combine(a, "atlases", "common.atlas.json"), Path.Combine(a, "atlases", "other.atlas.json")),
          "atlas name 'common' does not match its file name 'other'" },
        { "template not JSON", a => File.WriteAllText(Path.Combine(a, "bundles", "main", "main.tpl.json"), "{ name"), "not valid JSON" },
        { "table row of the wrong shape", a => File.AppendAllText(Path.Combine(a, "cfg", "achieve.tsv"), "x\tdes\timg\t1\t0\t\n"), "line 3: 'x' in 'id' is not a whole number" },
        { "table id twice", a => File.AppendAllText(Path.Combine(a, "cfg", "achieve.tsv"), "1\tdes\timg\t1\t0\t\n"), "line 3: id 1 appears twice" },
        { "dependency without sources", a => File.WriteAllText(Path.Combine(a, "bundles", "main", "bundle.json"), """{ "dependencies": ["font"] }"""),
          "bundle 'main' depends on 'font', which has no sources" },
        { "source folder missing", a => Directory.Delete(a, recursive: true), "the source asset folder is missing" },
    };

    [Theory]
    [MemberData(nameof(BadSources))]
    public void Bad_sources_stop_the_build_with_the_file_and_the_problem(string what, Action<string> damage, string expected)
    {
        using var env = new TestEnv();
        string assets = Fixture(env.Root);
        damage(assets);
        var e = Assert.Throws<AssetBuildException>(() => AssetPacker.Pack(assets, env.Streaming));
        // The label and the full message are passed along so that a failing row shows what the
        // build really said.
        Assert.True(e.Message.Contains(expected), $"{what}: {e.Message}");
        // A stopped build must leave no manifest in a folder that had none.
        Assert.False(File.Exists(Path.Combine(env.Streaming, "StreamingAssets")), what);
    }
}
