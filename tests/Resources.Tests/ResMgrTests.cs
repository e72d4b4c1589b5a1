/*
 * Tests ResMgr, which loads bundles from the streaming folder together with the dependencies named
 * in the manifest and keeps them in AssetBundleDic under a path relative to that folder. Each test
 * writes its bundles and manifest first and then calls StartResMgr. LoadRes and LoadResUpgrade
 * answer at once, while LoadResAsyn puts requests in a queue that is worked off as frames run.
 * Many tests read the log, because failures are reported there and by null, not by exceptions.
 */
using System.Text;
using System.Text.RegularExpressions;
using Tolvane.Engine.Resources;
using Tolvane.Game.Res;

namespace Tolvane.Resources.Tests;

public class ResMgrTests
{
    [Fact]
    public void A_full_path_and_the_same_path_relative_to_the_streaming_folder_share_one_key()
    {
        using var env = new TestEnv();
        // A full path, a bare name and a name with a leading slash must all become the same key,
        // or one bundle could be loaded twice.
        Assert.Equal("altas", PathHelp.GetABPathWithOutRoot(env.StreamingPrefix + "/altas"));
        Assert.Equal("altas", PathHelp.GetABPathWithOutRoot("altas"));
        Assert.Equal("altas", PathHelp.GetABPathWithOutRoot("/altas"));

        env.WriteText("altas", "assets/atlases/common.atlas");
        var mgr = env.StartResMgr();
        Assert.NotNull(mgr.LoadRes<TextAsset>(env.StreamingPrefix + "/altas", ""));
        Assert.NotNull(mgr.LoadRes<TextAsset>("altas", ""));
        // Two loads under different spellings left one entry.
        Assert.Single(mgr.AssetBundleDic);
        Assert.True(mgr.IsABExist("/altas"));
    }

    [Fact]
    public void Dependencies_load_depth_first_and_a_shared_one_once()
    {
        using var env = new TestEnv();
        env.WriteText("main", "assets/bundles/main/main.tpl");
        env.WriteText("left", "l.txt");
        env.WriteText("right", "r.txt");
        env.WriteText("shared", "s.txt");
        // A diamond: main needs left and right, and both need shared.
        env.WriteManifest(("main", ["left", "right"]), ("left", ["shared"]), ("right", ["shared"]), ("shared", []));
        var mgr = env.StartResMgr();

        Assert.NotNull(mgr.LoadRes<TextAsset>(env.StreamingPrefix + "/main", ""));

        var added = Regex.Matches(env.Log, @"AssetBundleDic\.Add: abPathWithOutRoot:(\w+)").Select(m => m.Groups[1].Value);
        // Each bundle is added after what it depends on, so shared comes first and main last;
        // right finds shared already loaded and does not add it again.
        Assert.Equal(["shared", "left", "right", "main"], added);
        // One reference each from left and right.
        Assert.Equal(2, AssetBundleDependency.Instance.GetReferencedCount("shared"));
    }

    [Theory]
    [InlineData("", "assets/a/first.txt")]
    [InlineData("Second", "assets/b/second.txt")]
    [InlineData("SECOND", "assets/b/second.txt")]
    public void The_asset_is_the_first_for_an_empty_name_else_the_last_whose_file_name_matches(string asked, string expected)
    {
        using var env = new TestEnv();
        // Two assets share the file name second, so the test can tell the last match from the
        // first. Each asset's text is its own path, which shows which one was chosen. Matching
        // ignores case.
        env.WriteText("pack", "assets/a/first.txt", "assets/a/second.txt", "assets/b/second.txt");
        var mgr = env.StartResMgr();
        Assert.Equal(expected, mgr.LoadRes<TextAsset>("pack", asked)?.Text);
    }

    [Fact]
    public void An_asset_name_not_in_its_bundle_gives_nothing_with_a_log_line()
    {
        using var env = new TestEnv();
        env.WriteText("pack", "assets/a/first.txt");
        var mgr = env.StartResMgr();
        Assert.Null(mgr.LoadRes<TextAsset>("pack", "absent"));
        Assert.Contains("LoadRes: assetsPath == null, bundlePath:pack, assetName:absent", env.Log);
    }

    /// <summary>
    /// One case each for no file, a valid archive that lost its last 10 bytes, and bytes that never
    /// were an archive. Both theories below use them, once for a bundle and once for the manifest.
    /// </summary>
    public static TheoryData<string, byte[]?> DamagedFiles()
    {
        var whole = BundleArchive.Write([new BundleArchive.Entry("assets/a.txt", AssetKind.Text, new byte[64])]);
        return new()
        {
            { "missing", null },
            { "truncated", whole[..(whole.Length - 10)] },
            { "not an archive", Encoding.UTF8.GetBytes("PK this is some other file") },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_bundle_that_is_missing_or_damaged_gives_nothing_and_stays_out_of_the_table(string what, byte[]? bytes)
    {
        using var env = new TestEnv();
        if (bytes != null) File.WriteAllBytes(Path.Combine(env.Streaming, "pack"), bytes);
        var mgr = env.StartResMgr();
        Assert.Null(mgr.LoadRes<TextAsset>("pack", ""));
        // A failed load must leave no entry, or IsABExist would report a bundle that cannot be
        // used.
        Assert.Empty(mgr.AssetBundleDic);
        Assert.True(env.Log.Contains("LoadABDone: bundle == null, abPath:pack"), what);
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_manifest_that_is_missing_or_damaged_leaves_bundles_loadable_without_dependencies(string what, byte[]? bytes)
    {
        using var env = new TestEnv();
        if (bytes != null) File.WriteAllBytes(Path.Combine(env.Streaming, "StreamingAssets"), bytes);
        env.WriteText("pack", "assets/a.txt");
        var mgr = env.StartResMgr();
        // Without a usable manifest the dependencies are null, meaning unknown, and the bundle
        // itself still loads.
        Assert.Null(AssetBundleDependency.Instance.GetDirectDependencies("pack"));
        Assert.NotNull(mgr.LoadRes<TextAsset>("pack", ""));
        Assert.True(env.Log.Contains("manifest bundle missing or damaged"), what);
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("sub/../../outside")]
    [InlineData("..\\outside")]
    public void A_manifest_dependency_that_leads_outside_the_streaming_folder_is_refused(string dependency)
    {
        using var env = new TestEnv();
        // A valid bundle really exists at the outside path, so a missing file cannot be the reason
        // that nothing is loaded.
        File.WriteAllBytes(Path.Combine(env.Root, "outside"), BundleArchive.Write([new BundleArchive.Entry("x.txt", AssetKind.Text, [1])]));
        env.WriteText("main", "assets/main.tpl");
        // The good dependency comes after the bad one, which shows that only the bad entry is
        // dropped and the rest of the list is kept.
        env.WriteManifest(("main", [dependency, "font"]), ("font", []));
        env.WriteText("font", "f.ttf");
        var mgr = env.StartResMgr();

        Assert.Equal(["font"], AssetBundleDependency.Instance.GetDirectDependencies("main")!);
        Assert.NotNull(mgr.LoadRes<TextAsset>("main", ""));
        Assert.Equal(["font", "main"], mgr.AssetBundleDic.Keys.Order());
        Assert.Contains("manifest dependency refused", env.Log);
    }

    /// <summary>
    /// The paths cover a plain step up, backslashes that climb out after entering a folder, and a
    /// drive letter.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("sub\\..\\..\\outside")]
    [InlineData("C:/outside")]
    public void A_bundle_path_that_leads_outside_the_streaming_folder_is_refused(string path)
    {
        using var env = new TestEnv();
        // As with the manifest, the target exists, so the null result must come from the refusal.
        File.WriteAllBytes(Path.Combine(env.Root, "outside"), BundleArchive.Write([new BundleArchive.Entry("x.txt", AssetKind.Text, [1])]));
        var mgr = env.StartResMgr();
        Assert.Null(mgr.LoadRes<TextAsset>(path, ""));
        Assert.Empty(mgr.AssetBundleDic);
        Assert.Contains("bundle refused", env.Log);
    }

    [Fact]
    public void The_queue_drops_a_duplicate_waiting_request_and_serves_one_request_at_a_time()
    {
        using var env = new TestEnv();
        env.WriteText("first", "assets/a.txt");
        env.WriteText("second", "assets/b.txt");
        var mgr = env.StartResMgr();
        var answered = new List<string>();
        // Asks for asset a and records the tag when answered, with :none added if no bundle came
        // back.
        void Ask(string bundle, string tag) => mgr.LoadResAsyn(new LoadResource(bundle, "a", lr => answered.Add(tag + (lr.ab == null ? ":none" : ""))));

        Ask("first", "first");
        Ask("first", "duplicate");
        Ask("second", "second");
        // Three requests were made, but the second equals one still waiting and is dropped; its
        // callback is never called.
        Assert.Equal(2, mgr.LoadResourceQueue.Count);

        // One frame takes just the first request off the queue, so second still waits.
        env.World.Frame(1f / 60f, default);
        Assert.Single(mgr.LoadResourceQueue);
        Assert.DoesNotContain("second", answered);
        env.FramesUntil(() => answered.Count == 2);

        Assert.Equal(["first", "second"], answered);
        // The bundle is loaded by now, so the answer comes before the call returns and no frame is
        // needed.
        Ask("first", "again");
        Assert.Equal("again", answered[^1]);
    }

    [Fact]
    public void A_queued_request_waits_for_its_dependencies_and_a_failed_read_answers_with_nothing_and_frees_the_queue()
    {
        using var env = new TestEnv();
        env.WriteText("main", "assets/main.tpl");
        env.WriteText("altas", "assets/common.atlas");
        // The manifest lists gone but no file was written for it, so its read fails.
        env.WriteManifest(("main", ["altas"]), ("altas", []), ("gone", []));
        var mgr = env.StartResMgr();
        var answered = new List<string>();

        mgr.LoadResAsyn(new LoadResource("gone", "", lr => answered.Add("gone" + (lr.ab == null ? ":none" : ""))));
        mgr.LoadResAsyn(new LoadResource(env.StreamingPrefix + "/main", "", lr => answered.Add("main" + (lr.ab == null ? ":none" : ""))));
        env.FramesUntil(() => answered.Count == 2);

        // The failed request comes first on purpose: main can be answered only if that failure
        // releases the queue.
        Assert.Equal(["gone:none", "main"], answered);
        Assert.True(mgr.IsABExist("altas"));
        // The flag is true again once no request is being served.
        Assert.True(mgr.loadResourceDone);
    }

    [Fact]
    public void LoadResUpgrade_takes_the_bundle_pair_and_answers_before_returning_and_refuses_bad_pairs()
    {
        using var env = new TestEnv();
        env.WriteText("ckcfg", "assets/bundles/ckcfg/cg1.txt", "assets/bundles/ckcfg/cg2.txt");
        var mgr = env.StartResMgr();
        string? got = null;
        // The second element of each pair is the one used: the bundle path ending in ckcfg and the
        // asset name cg2. The answer has arrived by the next line, without any frames.
        mgr.LoadResUpgrade<TextAsset>(t => got = t?.Text, ["Assets/Res/scene/ckcfg/cg2.txt", env.StreamingPrefix + "/ckcfg"], ["", "cg2"]);
        Assert.Equal("assets/bundles/ckcfg/cg2.txt", got);

        int calls = 0;
        // A pair of the wrong length is logged and its callback is not called at all, not even
        // with null, so a caller must not wait for it.
        mgr.LoadResUpgrade<TextAsset>(_ => calls++, ["only one"], null);
        mgr.LoadResUpgrade<TextAsset>(_ => calls++, ["a", "b"], ["one"]);
        Assert.Equal(0, calls);
        Assert.Contains("bundlePath.Length != 2", env.Log);
        Assert.Contains("assetName.Length != 2", env.Log);
    }

    [Fact]
    public void Outside_bundle_mode_nothing_loads()
    {
        using var env = new TestEnv();
        env.WriteText("pack", "assets/a.txt");
        var mgr = env.StartResMgr();
        // Set after StartResMgr, so the bundle is there and readable and only the mode stops the
        // load.
        ResMgr.ResMode = ResourceLoadMode.RemoteAssetBundle;
        Assert.Null(mgr.LoadRes<TextAsset>("pack", ""));
    }

    [Fact]
    public void GetSprite_with_an_empty_name_logs_and_calls_nothing()
    {
        using var env = new TestEnv();
        var mgr = env.StartResMgr();
        int calls = 0;
        mgr.GetSprite("common", "", _ => calls++);
        Assert.Equal(0, calls);
        Assert.Contains("altasName=common, spriteName=", env.Log);
        // GetAtlas reports an empty name through its return value.
        Assert.False(mgr.GetAtlas("", _ => calls++));
    }

    [Fact]
    public void Unloading_removes_the_bundle_from_the_table()
    {
        using var env = new TestEnv();
        env.WriteText("pack", "assets/a.txt");
        var mgr = env.StartResMgr();
        mgr.LoadRes<TextAsset>("pack", "");
        // Unloading by full path must remove the entry stored under the short key pack.
        mgr.UnLoadAB(env.StreamingPrefix + "/pack", true);
        Assert.False(mgr.IsABExist("pack"));
        Assert.Contains("AssetBundle UnLoad = pack", env.Log);
    }

    [Fact]
    public void The_album_path_ends_in_the_camera_folder_and_the_picture_name()
    {
        using var env = new TestEnv();
        Assert.EndsWith("/DCIM/Camera/share.png", PathHelp.GetAlbumImagePath("share.png"));
        string cache = PathHelp.GetInternalCacheSavePath("avatar.png");
        Assert.EndsWith("/cache/avatar.png", cache);
        // Asking for the path is enough to have its folder exist, so a caller can write the file
        // straight away.
        Assert.True(Directory.Exists(Path.GetDirectoryName(cache)));
    }
}
