/*
 * Tests what the share cards rest on: fetching a player's face into a file per account, writing a
 * PNG and picking a boast. LoadUserAvatar starts a fetch that finishes over later frames, so the
 * avatar tests sign an account in, start the load and run frames until a file or log line appears.
 * Results are read from the cache folder and from the log lines gathered in one list. The
 * signed-in user and the log event are static and outlive a test, so Dispose has to clear the one
 * and unsubscribe from the other.
 */
using Tolvane.Engine.Rendering;
using Tolvane.Engine.Text;
using Tolvane.Game.Frame;
using Tolvane.Game.Res;
using Tolvane.Game.Share;
using Tolvane.Game.Support;
using Tolvane.Game.Tests.Support;
using Xunit;

namespace Tolvane.Game.Tests.Share;

/// <summary>The avatar cache, the PNG writer and the boast sentences.</summary>
public sealed class ShareSupportTests : IDisposable
{
    readonly GameWorld game = new();
    readonly List<string> lines = new();

    public ShareSupportTests()
    {
        game.World.CreateObject("ImageLoader").AddComponent<ImageLoader>();
        LogHelp.LineWritten += lines.Add;
    }

    public void Dispose()
    {
        LogHelp.LineWritten -= lines.Add;
        CommonTool.ClearUser();
        game.Dispose();
    }

    string Avatar => CachedFace("u1");

    string CachedFace(string objectId) => game.Root + "/cache/" + AvatarCache.FileName(objectId);

    /// <summary>
    /// Runs frames until the condition holds or ten seconds pass. Running out of time does not
    /// throw, so the caller's next assertion has to report it. The short sleep gives work outside
    /// the frame loop time to finish.
    /// </summary>
    void Pump(Func<bool> done)
    {
        var bound = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && bound.Elapsed < TimeSpan.FromSeconds(10))
        {
            game.Frames(1);
            System.Threading.Thread.Sleep(1);
        }
    }

    [Fact]
    public void The_avatar_is_fetched_once_into_the_cache_and_never_again()
    {
        string source = game.Root + "/face.png";
        ImageCodec.SavePng(new Image(3, 5), source);
        CommonTool.AddUser("u1", "小明", new Uri(source).AbsoluteUri);

        StartUp.LoadUserAvatar();
        Pump(() => File.Exists(Avatar));
        Assert.Contains("LoadUserAvatar succ!", lines);
        Assert.Equal((3, 5), (ImageCodec.TryDecode(File.ReadAllBytes(Avatar))!.Width, ImageCodec.TryDecode(File.ReadAllBytes(Avatar))!.Height));

        // Another picture at the address is not fetched: the cached one stays.
        ImageCodec.SavePng(new Image(7, 7), source);
        // The first success line has to go, or the check below would find it. An absent fetch
        // gives nothing to wait for, so twenty frames are the time allowed for an unwanted one to
        // show.
        lines.Clear();
        StartUp.LoadUserAvatar();
        game.Frames(20);
        Assert.DoesNotContain("LoadUserAvatar succ!", lines);
        Assert.Equal(3, ImageCodec.TryDecode(File.ReadAllBytes(Avatar))!.Width);
    }

    [Fact]
    public void Each_account_caches_its_own_face_and_none_is_fetched_twice()
    {
        string first = game.Root + "/first.png", second = game.Root + "/second.png";
        ImageCodec.SavePng(new Image(3, 3), first);
        ImageCodec.SavePng(new Image(6, 6), second);

        CommonTool.AddUser("u1", "小明", new Uri(first).AbsoluteUri);
        StartUp.LoadUserAvatar();
        Pump(() => File.Exists(CachedFace("u1")));
        // The next player on this machine gets their own picture, not the first one's.
        CommonTool.AddUser("u2", "小红", new Uri(second).AbsoluteUri);
        StartUp.LoadUserAvatar();
        Pump(() => File.Exists(CachedFace("u2")));
        Assert.Equal([3, 6], new[] { "u1", "u2" }.Select(id => ImageCodec.TryDecode(File.ReadAllBytes(CachedFace(id)))!.Width));

        // Back to the first: its cached face is kept, nothing is fetched.
        lines.Clear();
        // u1 comes back with the address of the 6-wide picture, so a fetch would change the cached
        // width from 3.
        CommonTool.AddUser("u1", "小明", new Uri(second).AbsoluteUri);
        StartUp.LoadUserAvatar();
        game.Frames(20);
        Assert.DoesNotContain("LoadUserAvatar succ!", lines);
        Assert.Equal(3, ImageCodec.TryDecode(File.ReadAllBytes(CachedFace("u1")))!.Width);
        // Even for this id the name is a fixed prefix and 16 hex digits, so its slashes, dots and
        // zero character do not reach the path.
        Assert.Matches("^avatar-[0-9a-f]{16}\\.png$", AvatarCache.FileName("../../etc/passwd\0"));
    }

    [Fact]
    public void Nobody_signed_in_caches_nothing()
    {
        StartUp.LoadUserAvatar();
        Assert.Contains(lines, l => l.StartsWith("error:LoadUserAvatar: no account signed in", StringComparison.Ordinal));
        // The folder may not exist at all, and EnumerateFiles would throw then, so that is asked
        // first.
        Assert.False(Directory.Exists(game.Root + "/cache") && Directory.EnumerateFiles(game.Root + "/cache", "avatar*").Any());
    }

    [Theory]
    [InlineData("", "error:CommonTool.Avatar = null:")]
    [InlineData("file:///no/such/avatar.png", "error:LoadUserAvatar fail: ")]
    public void Without_an_avatar_address_or_picture_nothing_is_cached(string address, string logged)
    {
        CommonTool.AddUser("u1", "小明", address);
        StartUp.LoadUserAvatar();
        Pump(() => lines.Any(l => l.StartsWith(logged, StringComparison.Ordinal)));

        Assert.Contains(lines, l => l.StartsWith(logged, StringComparison.Ordinal));
        Assert.False(File.Exists(Avatar));
    }

    /// <summary>
    /// A null texture is no failure: a 256 by 256 red picture is written and true returned. The old
    /// text must have given way to a PNG that decodes, with no .tmp file left beside it.
    /// </summary>
    [Fact]
    public void A_missing_texture_is_written_as_an_opaque_red_square_replacing_the_old_file()
    {
        string path = game.Root + "/cache/share.png";
        Directory.CreateDirectory(game.Root + "/cache");
        File.WriteAllText(path, "old");

        Assert.True(PNGGenerator.BuildPng(path, null));

        var picture = ImageCodec.TryDecode(File.ReadAllBytes(path))!;
        Assert.Equal((256, 256), (picture.Width, picture.Height));
        Assert.Equal(Color.FromBytes(255, 0, 0), picture.GetPixel(128, 200));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void A_picture_that_cannot_be_written_is_told_and_leaves_nothing_behind()
    {
        // A folder where the picture should go.
        string path = game.Root + "/cache/share.png";
        Directory.CreateDirectory(path);

        // The result is false rather than an exception, and the folder in the way is left as it
        // was.
        Assert.False(PNGGenerator.BuildPng(path, null));

        Assert.True(Directory.Exists(path));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Theory]
    [InlineData(ShareType.Achieve, false, false)]
    [InlineData(ShareType.CardBack, true, false)]
    [InlineData(ShareType.None, true, true)]
    public void The_boast_comes_from_the_card_pool_and_other_types_get_the_fallback(ShareType type, bool fallback, bool error)
    {
        // The Achieve case passes when the sixty picks have hit each sentence of the pool at least
        // once, so a much longer pool would need more draws.
        var picked = Enumerable.Range(0, 60).Select(_ => ShareSentences.Pick(type, ShareSentences.BattleRecord)).ToHashSet();

        if (fallback) Assert.Equal([ShareSentences.Fallback], picked);
        else Assert.Equal(ShareSentences.BattleRecord.Select(Texts.Get).ToHashSet(), picked);
        // CardBack gets the fallback silently, while None also logs an error. An empty pool gives
        // the fallback even for Achieve.
        Assert.Equal(error, lines.Any(l => l.StartsWith("error:Error: ShareType = ", StringComparison.Ordinal)));
        Assert.Equal(ShareSentences.Fallback, ShareSentences.Pick(ShareType.Achieve, []));
    }
}
