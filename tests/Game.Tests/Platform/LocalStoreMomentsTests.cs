/*
 * Drives the local community's pages with simulated pointer, text and key input and checks the
 * notification codes, the pages shown and the files kept. The constructor hooks a callback that
 * collects the codes in order. PostPage or DirectlyOpen then brings up a page, and Click and Frame
 * act on it as a player would. The test framework makes a new instance for each test, so the game
 * world, store and codes start fresh and Dispose ends the world. After an action that closes a
 * page, a further Frame runs before the codes are compared.
 */
using System.Numerics;
using System.Text.Json;
using Tolvane.Engine.Input;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.UI;
using Tolvane.Game.Tests.Support;
using Tolvane.StoreSdk.Community;
using Xunit;

namespace Tolvane.Game.Tests.Platform;

/// <summary>The local community's pages as a player uses them, and the notifications they send.</summary>
public sealed class LocalStoreMomentsTests : IDisposable
{
    readonly GameWorld game = new();
    readonly LocalStoreMoments store = new();
    readonly List<int> codes = new();

    public LocalStoreMomentsTests() => store.SetCallback((code, _) => codes.Add(code));

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Writes the same image to the same path on each call, so a later call restores the file if it
    /// was deleted and yields equal bytes for comparison.
    /// </summary>
    string Picture()
    {
        string path = game.Root + "/cache/share.png";
        ImageCodec.SavePng(new Image(9, 16), path);
        return path;
    }

    void Frame(InputFrame input = default) => game.World.Frame(GameWorld.Step, input);

    /// <summary>
    /// Takes three frames: the pointer arrives, presses, then lets go without moving, so press and
    /// release fall on the same button.
    /// </summary>
    void Click(UIButton button)
    {
        var r = button.Owner.GetComponent<UIRect>()!.ScreenRect;
        var at = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        Frame(new InputFrame { PointerPosition = at });
        Frame(new InputFrame { PointerPosition = at, PointerDown = true });
        Frame(new InputFrame { PointerPosition = at });
    }

    /// <summary>
    /// The frame after Publish gives the page time to appear; the type check then fails the test at
    /// once if another page, or none, is open.
    /// </summary>
    MomentPostPage PostPage(string text = "轻松拿捏，成功通关！")
    {
        store.Publish(MomentOrientation.Portrait, [Picture()], text);
        Frame();
        return Assert.IsType<MomentPostPage>(store.Page);
    }

    [Fact]
    public void Publishing_keeps_the_post_and_tells_opened_published_closed_in_that_order()
    {
        var page = PostPage();
        // The 9 by 16 size matches the image that Picture writes, which shows that the page loaded
        // that file.
        Assert.Equal((9, 16), (page.Picture.Texture!.Width, page.Picture.Texture.Height));
        Assert.Equal("轻松拿捏，成功通关！", page.Text.Text);

        // Typed text goes after the text given to Publish, so the kept post ends with the wide
        // mark followed by the plain one.
        Frame(new InputFrame { Text = "!" });
        Click(page.PublishButton);
        Frame();

        Assert.Equal([MomentCode.PageAppear, MomentCode.PublishSuccess, MomentCode.PageDisappear], codes);
        Assert.Null(store.Page);
        var post = Assert.Single(MomentArchive.Posts());
        Assert.Equal("轻松拿捏，成功通关！!", post.Text);
        Assert.Equal(game.Clock.Now, post.Time);
        // Compares bytes, so the archive must hold an unchanged copy of the picture rather than
        // one encoded anew.
        Assert.Equal(File.ReadAllBytes(Picture()), File.ReadAllBytes(Path.Combine(post.Folder, post.Pictures[0])));
        Assert.StartsWith(MomentArchive.MomentsFolder, post.Folder);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Cancelling_tells_cancelled_then_closed_and_keeps_nothing(bool byEscape)
    {
        var page = PostPage();
        if (byEscape) Frame(new InputFrame { Pressed = Keys(Key.Escape) });
        else Click(page.CancelButton);
        Frame();

        Assert.Equal([MomentCode.PageAppear, MomentCode.PublishCancel, MomentCode.PageDisappear], codes);
        Assert.Empty(MomentArchive.Posts());
    }

    [Fact]
    public void A_post_that_cannot_be_kept_is_told_as_failed()
    {
        var page = PostPage();
        // Picture writes the file again and returns its path, and the delete removes it. The page
        // has already loaded its picture, so only the publishing fails.
        File.Delete(Picture());
        Click(page.PublishButton);
        Frame();

        Assert.Equal([MomentCode.PageAppear, MomentCode.PublishFail, MomentCode.PageDisappear], codes);
        Assert.Empty(MomentArchive.Posts());
        // Looks for leftovers of a half-written post. The folder may be missing altogether, and
        // listing a missing folder would throw, so its existence is tested first.
        Assert.False(Directory.Exists(MomentArchive.MomentsFolder) && Directory.EnumerateFileSystemEntries(MomentArchive.MomentsFolder).Any());
    }

    [Fact]
    public void My_posts_lists_the_earlier_posts_newest_first_and_leads_back_to_the_post()
    {
        // Saved oldest first, so a list in order of saving would fail the newest-first check.
        MomentArchive.SavePost([Picture()], "第一条", game.Clock.Now.AddMinutes(-5));
        MomentArchive.SavePost([Picture()], "第二条", game.Clock.Now);
        Directory.CreateDirectory(MomentArchive.MomentsFolder + "/broken");
        // A post file that is not valid JSON must be passed over without hiding the two good
        // posts.
        File.WriteAllText(MomentArchive.MomentsFolder + "/broken/" + MomentArchive.PostFile, "{");

        var post = PostPage();
        Frame(new InputFrame { Text = "！" });
        Click(post.MyPostsButton);
        var list = Assert.IsType<MyPostsPage>(store.Page);
        Assert.Equal(2, list.RowCount);
        Assert.Equal(["第二条", "第一条"], MomentArchive.Posts().Select(p => p.Text));

        var back = list.Owner.FindChild("bar/btn_bar")!.GetComponent<UIButton>()!;
        Click(back);
        // The mark typed before leaving is still there: the draft survives the visit to the list.
        Assert.Equal("轻松拿捏，成功通关！！", Assert.IsType<MomentPostPage>(store.Page).Text.Text);
        Frame();
        // Moving between the pages sends no code; the game hears of one opening and no closing.
        Assert.Equal([MomentCode.PageAppear], codes);
    }

    [Fact]
    public void Every_picture_the_pages_showed_is_released_once_they_go_and_none_before()
    {
        MomentArchive.SavePost([Picture()], "第一条", game.Clock.Now);
        var post = PostPage();
        var pictures = new List<UIRawImage>();
        // Throws when an image has no texture, so a picture that failed to load can't slip through
        // the release checks.
        Texture Shown(UIRawImage image) => image.Texture ?? throw new InvalidOperationException("no picture on " + image.Owner.Name);
        var shown = new List<Texture> { Shown(post.Picture) };

        Click(post.MyPostsButton);
        var list = Assert.IsType<MyPostsPage>(store.Page);
        list.Owner.GetComponentsInChildren(pictures);
        shown.AddRange(pictures.Select(Shown));
        // One picture from the post page and one thumbnail, as a single post was saved. Another
        // raw image on the list page would change this count.
        Assert.Equal(2, shown.Count);
        Assert.False(shown[1].IsReleased, "the list's thumbnail went while the list shows");
        Click(list.Owner.FindChild("bar/btn_bar")!.GetComponent<UIButton>()!);
        var again = Assert.IsType<MomentPostPage>(store.Page);
        // Coming back makes a page with its own picture, at index 2, which must stay usable until
        // that page closes.
        shown.Add(Shown(again.Picture));
        Assert.False(shown[2].IsReleased);
        Click(again.CancelButton);
        Frame();

        Assert.All(shown, t => Assert.True(t.IsReleased, t.Name + " kept after its page went"));
    }

    [Fact]
    public void The_feedback_page_keeps_what_was_typed_with_the_scene_id()
    {
        store.DirectlyOpen(MomentOrientation.Portrait, MomentPage.Shortcut, new Dictionary<string, string> { [MomentPage.SceneIdKey] = "scene-7" });
        Frame();
        var page = Assert.IsType<FeedbackPage>(store.Page);

        Click(page.SubmitButton);
        // The empty attempt must only warn. The single SceneEvent and single file checked at the
        // end show that it sent and saved nothing.
        Assert.Equal(FeedbackPage.EmptyText, page.Message.Text);

        Frame(new InputFrame { Text = "球卡住了x" });
        // Backspace takes off the trailing x, so the saved text shows that edits count and not
        // just what was typed.
        Frame(new InputFrame { Pressed = Keys(Key.Backspace) });
        Click(page.SubmitButton);
        Frame();

        Assert.Equal(FeedbackPage.ThanksText, page.Message.Text);
        // No PageDisappear follows: the page stays open to show its thanks.
        Assert.Equal([MomentCode.PageAppear, MomentCode.SceneEvent], codes);
        var saved = JsonDocument.Parse(File.ReadAllText(Assert.Single(Directory.GetFiles(MomentArchive.FeedbackFolder)))).RootElement;
        Assert.Equal(("scene-7", "球卡住了"), (saved.GetProperty("sceneId").GetString(), saved.GetProperty("text").GetString()));
    }

    [Fact]
    public void The_feedback_line_shows_its_count_toward_the_limit_and_typing_takes_the_warning_away()
    {
        store.DirectlyOpen(MomentOrientation.Portrait, MomentPage.Shortcut, new Dictionary<string, string> { [MomentPage.SceneIdKey] = "scene-7" });
        Frame();
        var page = Assert.IsType<FeedbackPage>(store.Page);
        var counter = page.Owner.FindChild("body/line/counter")!.GetComponent<UILabel>()!;
        Assert.Equal("0/60", counter.Text);

        Click(page.SubmitButton);
        Assert.Equal(FeedbackPage.EmptyText, page.Message.Text);
        Frame(new InputFrame { Text = "球" });
        Assert.Equal(("", "1/60"), (page.Message.Text, counter.Text));

        Frame(new InputFrame { Text = new string('卡', 70) });
        // One character was there already, so only 59 of the 70 fit and the rest are dropped.
        Assert.Equal((60, "60/60"), (page.Text.Length, counter.Text));
        Assert.Equal(Color.FromHex("E0524A"), counter.Color); // full: the count says why typing stops

        Frame(new InputFrame { Pressed = Keys(Key.Backspace) });
        Assert.Equal("59/60", counter.Text);
        Assert.NotEqual(Color.FromHex("E0524A"), counter.Color);
        // The last place takes one whole character from outside the basic plane, never half of one.
        Frame(new InputFrame { Text = "😀😀" });
        // 59 characters plus one emoji make 60, and the second emoji finds no room. Length counts
        // whole characters: the string itself has 61 UTF-16 units, since an emoji takes two.
        Assert.Equal((60, "60/60"), (page.Text.Length, counter.Text));
        Assert.EndsWith("卡😀", page.Text.Text, StringComparison.Ordinal);
    }

    /// <summary>Esc reaches only the page on top: the confirmation over the post page, the list over nothing else.</summary>
    [Fact]
    public void Escape_closes_only_the_page_on_top()
    {
        var post = PostPage();
        Click(post.MyPostsButton);
        // Leaves the list for the post page, and the unchanged codes show that the same key press
        // did not go on to cancel the post.
        Frame(new InputFrame { Pressed = Keys(Key.Escape) });
        Frame();
        Assert.IsType<MomentPostPage>(store.Page);
        Assert.Equal([MomentCode.PageAppear], codes);

        store.CloseWithConfirmWindow("退出", "确定离开吗？");
        Frame(new InputFrame { Pressed = Keys(Key.Escape) });
        Frame();
        Assert.Null(game.World.Find("MomentCloseConfirm"));
        Assert.IsType<MomentPostPage>(store.Page);
        // Escape on the confirmation means no: it reports CloseCancel and leaves the post page
        // open.
        Assert.Equal([MomentCode.PageAppear, MomentCode.CloseCancel], codes);

        // With nothing above it any more, the post page itself now takes the key and cancels.
        Frame(new InputFrame { Pressed = Keys(Key.Escape) });
        Frame();
        Assert.Null(store.Page);
        Assert.Equal([MomentCode.PageAppear, MomentCode.CloseCancel, MomentCode.PublishCancel, MomentCode.PageDisappear], codes);
    }

    [Fact]
    public void Closing_with_confirmation_waits_for_the_answer()
    {
        PostPage();
        store.CloseWithConfirmWindow("退出", "确定离开吗？");
        // The first button of the panel is the one that agrees to close.
        var confirm = game.World.Find("MomentCloseConfirm/panel/btn_0")!.GetComponent<UIButton>()!;
        Click(confirm);
        Frame();

        // Closing this way reports CloseConfirm in place of PublishCancel, so a game that listens
        // for an abandoned post must handle both codes.
        Assert.Equal([MomentCode.PageAppear, MomentCode.CloseConfirm, MomentCode.PageDisappear], codes);
        Assert.Null(store.Page);
    }

    static KeySet Keys(Key key)
    {
        var keys = new KeySet();
        keys.Add(key);
        return keys;
    }
}
