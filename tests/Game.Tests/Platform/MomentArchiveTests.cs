/*
 * Checks how MomentArchive reads posts from MomentsFolder and opens their pictures when the files
 * on disk are odd. A test first builds the disk state with Post, adding files, links or modes to
 * the returned folder. It then calls Posts or FirstPicture and looks for the expected reason in
 * Log. The archive's paths and messages depend on the GameWorld held by the test instance, and
 * Dispose gives rights back before that world is torn down.
 */
using System.Diagnostics;
using Tolvane.Engine.Rendering;
using Tolvane.Game.Tests.Support;
using Tolvane.StoreSdk.Community;
using Xunit;

namespace Tolvane.Game.Tests.Platform;

/// <summary>The community's archive read back from a folder anyone may have changed: every odd post is skipped with one line, the rest listed.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")] // pipes, links and modes as Unix has them
public sealed class MomentArchiveTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a case starts with its own
    /// world and shares no posts with the one before.
    /// </summary>
    readonly GameWorld game = new();

    public void Dispose()
    {
        // A folder left without rights cannot be cleaned up otherwise.
        foreach (string d in Directory.Exists(MomentArchive.MomentsFolder) ? Directory.GetDirectories(MomentArchive.MomentsFolder) : [])
            File.SetUnixFileMode(d, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        game.Dispose();
    }

    /// <summary>
    /// Joins both outputs so that a test need not know which one a line went to. It is read afresh
    /// at each use, so it holds what was written up to that moment.
    /// </summary>
    string Log => game.ErrorText + game.ConsoleText;

    /// <summary>
    /// CreateDirectory also makes the archive folder itself on the first call. The json is written
    /// as given, broken or not, and the folder is returned so that the caller can put files beside
    /// the post or change its mode.
    /// </summary>
    static string Post(string name, string json)
    {
        string folder = Path.Combine(MomentArchive.MomentsFolder, name);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, MomentArchive.PostFile), json);
        return folder;
    }

    /// <summary>
    /// The arguments are raw JSON, not C# values, so a case can pass null, 42 or an array where
    /// text is expected. A real string must therefore bring its own quotes, as the defaults do.
    /// </summary>
    static string Json(string pictures, string text = "\"通关了\"", string time = "\"2025-03-14T14:03:07\"") =>
        "{\"text\":" + text + ",\"time\":" + time + ",\"pictures\":" + pictures + "}";

    /// <summary>
    /// The first five cases are well-formed JSON that yields no time: a missing, null or numeric
    /// member, then a root that is not an object. The last two must fail in parsing, one cut off
    /// after a comma and one made of deeply nested arrays.
    /// </summary>
    [Theory]
    [InlineData("{\"text\":\"a\"}", "no time")]
    [InlineData("{\"text\":\"a\",\"time\":null}", "no time")]
    [InlineData("{\"text\":\"a\",\"time\":20250314}", "no time")]
    [InlineData("[]", "no time")]
    [InlineData("null", "no time")]
    [InlineData("{\"time\":\"2025-03-14T14:03:07\",", "not JSON")]
    [InlineData("[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]", "not JSON")]
    public void A_post_without_a_time_or_not_json_is_skipped_with_one_line(string json, string reason)
    {
        Post("bad", json);
        Post("good", Json("[]"));

        // Single proves two things at once: the bad post is left out, and it does not stop the
        // good one from being listed.
        Assert.Equal("通关了", Assert.Single(MomentArchive.Posts()).Text);
        Assert.Single(Log.Split('\n'), l => l.Contains("not listed: " + reason, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("null", "42", 0, "")]
    [InlineData("[null, 3, {}]", "[\"a\"]", 0, "")]
    [InlineData("[null, \"picture1.png\"]", "\"行一\\u0000\\n行二\\u0007\"", 1, "行一\n行二")]
    public void Members_of_the_wrong_type_are_left_out_and_the_post_kept(string pictures, string text, int kept, string shown)
    {
        // In the third case the JSON escapes decode to a NUL, a line feed and a BEL. Only the line
        // feed survives, giving two lines of text, and the null beside picture1.png is dropped,
        // leaving one picture. No picture file is written here, so the count comes from the names
        // in the post alone.
        Post("p", Json(pictures, text));

        var post = Assert.Single(MomentArchive.Posts());
        Assert.Equal(kept, post.Pictures.Count);
        Assert.Equal(shown, post.Text);
    }

    [Fact]
    public void A_huge_post_file_and_a_long_text_are_bounded()
    {
        // The text alone is MaxPostBytes ASCII characters, so the quotes and member names around
        // it push the file over the limit.
        Post("huge", Json("[]", "\"" + new string('x', (int)MomentArchive.MaxPostBytes) + "\""));
        // This post must stay under the byte limit to be listed: 5000 characters of three UTF-8
        // bytes make about 15,000 bytes, and the 50 names add about 400. Its text and picture list
        // are then cut to their own limits instead of the post being refused.
        Post("long", Json("[" + string.Join(",", Enumerable.Repeat("\"p.png\"", 50)) + "]", "\"" + new string('字', 5000) + "\""));

        var post = Assert.Single(MomentArchive.Posts());
        Assert.Equal(MomentArchive.MaxTextLength, post.Text.Length);
        Assert.Equal(MomentArchive.MaxPictures, post.Pictures.Count);
        Assert.Contains("huge not listed: too large", Log);
    }

    // Names that lead out of the post's folder, or to what is not a picture file, are never opened.
    [Theory]
    [InlineData("/etc/passwd", "not a plain file")]
    [InlineData("/dev/zero", "not a plain file")]
    [InlineData("../../../data/efjGY347kf.byte", "not a plain file")]
    [InlineData("..", "not a plain file")]
    [InlineData("sub\\\\picture1.png", "not a plain file")]
    [InlineData("picture1.png\\u0000.txt", "not a plain file")]
    [InlineData("C:picture1.png", "not a plain file")]
    [InlineData("missing.png", "no such file")]
    [InlineData("fifo", "not a plain file")]
    [InlineData("zero-link", "not a plain file")]
    [InlineData("passwd-link", "not a plain file")]
    [InlineData("folder", "not a plain file")]
    [InlineData("empty.png", "not a plain file")]
    [InlineData("locked.png", "cannot be read")]
    [InlineData("big.png", "too large")]
    [InlineData("giant.png", "not a PNG or JPEG picture of at most")]
    [InlineData("text.png", "not a PNG or JPEG picture of at most")]
    public void A_picture_that_is_not_a_plain_picture_file_of_the_post_is_not_shown(string name, string reason)
    {
        // The name goes into the JSON unescaped, so the case's own escapes are decoded by the
        // parser: one case becomes a name with a NUL inside, another a name with a single
        // backslash. All the files below are made for every case, and the name picks which one is
        // tried.
        string folder = Post("p", Json("[\"" + name + "\"]"));
        Directory.CreateDirectory(Path.Combine(folder, "folder"));
        // Opening a pipe that has no writer blocks, so an archive that opened this entry to test
        // it would hang here instead of failing.
        Run("mkfifo", Path.Combine(folder, "fifo"));
        File.CreateSymbolicLink(Path.Combine(folder, "zero-link"), "/dev/zero");
        File.CreateSymbolicLink(Path.Combine(folder, "passwd-link"), "/etc/passwd");
        File.WriteAllBytes(Path.Combine(folder, "empty.png"), []);
        // The picture is a good one, written before its rights are removed, so the mode is the
        // only thing left that can stop it from being shown.
        ImageCodec.SavePng(new Image(4, 4), Path.Combine(folder, "locked.png"));
        File.SetUnixFileMode(Path.Combine(folder, "locked.png"), UnixFileMode.None);
        // One byte over the limit. The bytes are no picture either, so the expected reason also
        // shows that size is judged before content.
        File.WriteAllBytes(Path.Combine(folder, "big.png"), new byte[MomentArchive.MaxPictureBytes + 1]);
        // This file is small on disk, so the size limit lets it through and the refusal has to
        // come from the dimensions in its header.
        File.WriteAllBytes(Path.Combine(folder, "giant.png"), GiantHeader());
        File.WriteAllText(Path.Combine(folder, "text.png"), "root:x:0:0");

        var post = Assert.Single(MomentArchive.Posts());
        if (Environment.UserName == "root" && name == "locked.png") return; // root reads whatever the mode says
        // The post itself stays listed; a refused picture comes back as null, not as an exception.
        Assert.Null(MomentArchive.FirstPicture(post));
        Assert.Single(Log.Split('\n'), l => l.Contains("not shown: " + reason, StringComparison.Ordinal));
    }

    [Fact]
    public void A_picture_of_the_post_is_read()
    {
        string folder = Post("p", Json("[\"picture1.png\"]"));
        // Width and height differ so that a reader that swapped them would fail the check below.
        ImageCodec.SavePng(new Image(9, 16), Path.Combine(folder, "picture1.png"));

        var picture = MomentArchive.FirstPicture(Assert.Single(MomentArchive.Posts()));
        Assert.Equal((9, 16), (picture!.Width, picture.Height));
    }

    [Fact]
    public void Linked_and_unreadable_folders_are_skipped_and_an_unlistable_archive_lists_nothing()
    {
        Post("good", Json("[]"));
        // A post-shaped folder elsewhere, linked into the archive.
        Directory.CreateDirectory(game.Root + "/elsewhere");
        File.WriteAllText(game.Root + "/elsewhere/" + MomentArchive.PostFile, Json("[]"));
        Directory.CreateSymbolicLink(Path.Combine(MomentArchive.MomentsFolder, "elsewhere"), game.Root + "/elsewhere");
        // Both folders hold the same valid post, so the folder path is compared to show that the
        // linked one was skipped.
        Assert.Equal(Path.Combine(MomentArchive.MomentsFolder, "good"), Assert.Single(MomentArchive.Posts()).Folder);
        if (Environment.UserName == "root") return; // root lists and reads whatever the mode says

        // The post file is written first, since nothing can be created in the folder once its mode
        // is None.
        File.SetUnixFileMode(Post("locked", Json("[]")), UnixFileMode.None);
        Assert.Single(MomentArchive.Posts());
        Assert.Contains("locked not listed: cannot be read", Log);

        // Without the read bit the folder cannot be listed, which is a failure of the whole
        // archive and not of a single post.
        File.SetUnixFileMode(MomentArchive.MomentsFolder, UnixFileMode.UserWrite);
        try
        {
            Assert.Empty(MomentArchive.Posts());
            Assert.Contains("cannot be listed; no posts shown", Log);
        }
        finally
        {
            // Dispose lists this folder, so the rights must be back before it runs, even when an
            // assertion above fails.
            File.SetUnixFileMode(MomentArchive.MomentsFolder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    // A valid PNG header of 60000 × 60000 pixels and a few bytes of data.
    static byte[] GiantHeader()
    {
        // In a PNG the signature takes 8 bytes and the length and type of the first chunk 8 more,
        // so width starts at byte 16 and height at 20, both big-endian. 0xEA60 is 234 × 256 + 96 =
        // 60000.
        byte[] png = ImageCodec.EncodePng(new Image(1, 1));
        png[16] = 0; png[17] = 0; png[18] = 0xEA; png[19] = 0x60; // width
        png[20] = 0; png[21] = 0; png[22] = 0xEA; png[23] = 0x60; // height
        return png;
    }

    static void Run(string program, string argument)
    {
        // Waiting for the exit makes sure the pipe exists before the archive is read.
        using var process = Process.Start(program, argument);
        process.WaitForExit();
    }
}
