/*
 * Drives the level card and the battle record card through the whole scene, with ShareWorld
 * opening them and a scripted community service receiving the posts. The tests cover the card's
 * texts and avatar, the captured picture, the post and what its result codes do. A share runs in
 * stages: the click starts the capture, within a few frames share.png is written and posted and
 * the card closes, and the game stays paused until the page reports that it has disappeared.
 */
using Tolvane.Engine.Rendering;
using Tolvane.Engine.Text;
using Tolvane.Engine.UI;
using Tolvane.Game.Config;
using Tolvane.Game.Data;
using Tolvane.Game.Share;
using Tolvane.Game.Support;
using Tolvane.Game.Tests.Support;
using Tolvane.Game.Views.Screens;
using Tolvane.Game.Views.Services;
using Tolvane.StoreSdk.Community;
using Tolvane.Tests.Shared;
using Xunit;

namespace Tolvane.Game.Tests.Share;

/// <summary>The two share cards through the real scene: what they show, how they close, and the post they start.</summary>
public sealed class ShareCardTests : IDisposable
{
    readonly ShareWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Level 51 has no picture: the image stays without a sprite and the level number goes to the
    /// log, with no exception.
    /// </summary>
    [Theory]
    [InlineData(1, "cgMap_1")]
    [InlineData(50, "cgMap_50")]
    [InlineData(51, null)]
    public void The_level_card_shows_the_picture_of_its_level(int level, string? sprite)
    {
        w.OpenLevelCard(level);

        Assert.Equal(sprite, w.Get<UIImage>(ShareWorld.Level + "bk/achieve/img_gk").Sprite?.Name);
        if (sprite == null) Assert.Contains("error:curGK = 51", w.LogText);
    }

    [Theory]
    [InlineData(false, "~通关第3关~\n用时:02:05")]
    [InlineData(true, "~通关第3关~\n用时:02:05(新纪录!)")]
    public void The_level_card_tells_the_time_and_a_new_best(bool newRecord, string text)
    {
        w.OpenLevelCard(3, seconds: 125, newRecord: newRecord);

        Assert.Equal(text, w.Get<UILabel>(ShareWorld.Level + "bk/text_achieve_des").Text);
        Assert.Equal(("小明", "2025-03-14 14:03:07"),
            (w.Get<UILabel>(ShareWorld.Level + "bk/text_achieve_user").Text, w.Get<UILabel>(ShareWorld.Level + "bk/text_achieve_time").Text));
    }

    /// <summary>
    /// A record string holds level, best seconds and revives, joined by hyphens. With zero seconds
    /// both the time and the revives become dashes, and a string that does not parse reads the same
    /// way. Hours appear once needed: 3725 = 3600 + 125 gives 01:02:05.
    /// </summary>
    [Theory]
    [InlineData("7-0-0", "7\t—\t—")]
    [InlineData("7-125-2", "7\t02:05\t2")]
    [InlineData("7-3725-0", "7\t01:02:05\t0")]
    [InlineData("damaged", "7\t—\t—")]
    public void A_battle_record_row_reads_the_level_its_best_time_and_revives(string record, string row) =>
        Assert.Equal(row, WarrecordView.RowText(7, record));

    [Fact]
    public void The_battle_record_card_lists_every_level_in_alternating_colours()
    {
        DataOpera.Instance.mainViewData.warRecordDic[2] = "2-125-2";
        w.OpenRecordCard();

        Assert.Equal("2\t02:05\t2", w.Get<UILabel>(WarrecordView.RowPath.Insert(0, ShareWorld.Record) + 2).Text);
        Assert.Equal("50\t—\t—", w.Get<UILabel>(ShareWorld.Record + WarrecordView.RowPath + 50).Text);
        Color Row(int i) => w.Get<UILabel>(ShareWorld.Record + WarrecordView.RowPath + i).Color;
        Assert.Equal((Color.White, WarrecordView.EvenRow, Color.White), (Row(1), Row(2), Row(3)));
        Assert.Equal(235, WarrecordView.EvenRow.G8);
        // Name, time and avatar wait for the picture.
        Assert.False(w.Node(ShareWorld.Record + "bk").FindChild("achieve")!.ActiveSelf);
    }

    [Fact]
    public void Without_an_avatar_file_the_frame_is_opaque_white_and_the_picture_hidden()
    {
        w.OpenLevelCard(1);

        Assert.Equal(Color.White, w.Get<UIImage>(ShareWorld.Level + "bk/achieve/img_achieve").Color);
        // FindChild also reaches inactive children, where Node would throw.
        Assert.False(w.Node(ShareWorld.Level + "bk/achieve/img_achieve").FindChild("img_avatar")!.ActiveSelf);
    }

    // The face cached for account a1: shown to a1 only, never on another account's card.
    [Theory]
    [InlineData("a1", true)]
    [InlineData("b2", false)]
    [InlineData("", false)]
    public void A_cached_avatar_replaces_the_frame_only_for_its_own_account(string signedIn, bool shown)
    {
        // The pixels all start opaque, so the transparent corner checked at the end can only come
        // from the round cut.
        var avatar = new Image(20, 20);
        for (int y = 0; y < 20; y++)
            for (int x = 0; x < 20; x++) avatar.SetPixel(x, y, Color.White);
        // The file belongs to a1 in all three cases and only the signed-in account changes. File
        // names are built from the account id, so this one does not serve b2.
        ImageCodec.SavePng(avatar, w.CachePath(AvatarCache.FileName("a1")));
        CommonTool.AddUser(signedIn, "小明", "");

        w.OpenLevelCard(1);

        if (!shown)
        {
            Assert.Equal(Color.White, w.Get<UIImage>(ShareWorld.Level + "bk/achieve/img_achieve").Color);
            Assert.False(w.Node(ShareWorld.Level + "bk/achieve/img_achieve").FindChild("img_avatar")!.ActiveSelf);
            return;
        }
        var picture = w.Get<UIRawImage>(ShareWorld.Level + "bk/achieve/img_achieve/img_avatar");
        Assert.Equal(ShareCardView.Clear, w.Get<UIImage>(ShareWorld.Level + "bk/achieve/img_achieve").Color);
        Assert.Equal((20, 20), (picture.Texture!.Width, picture.Texture.Height));
        // Cut round for the round frame.
        Assert.Equal((0, 255), (picture.Texture.Pixels!.GetPixel(0, 0).A8, picture.Texture.Pixels.GetPixel(10, 10).A8));
    }

    /// <summary>The level card outlives a share, hidden for the next clear: it keeps its avatar until another player's replaces it.</summary>
    [Fact]
    public void A_share_releases_the_capture_s_target_but_not_the_render_layer_and_the_kept_card_s_avatar_goes_with_its_player()
    {
        ImageCodec.SavePng(new Image(20, 20), w.CachePath(AvatarCache.FileName("a1")));
        CommonTool.AddUser("a1", "小明", "");
        w.OpenLevelCard(1);
        var avatar = w.Get<UIRawImage>(ShareWorld.Level + "bk/achieve/img_achieve/img_avatar").Texture!;
        var camera = w.Main.Scene.Root.renderCamera!;
        // The layer is the camera's target outside a capture. It must come back afterwards and
        // stay unreleased.
        var layer = camera.TargetTexture!;

        w.Main.Scene.Click(ShareWorld.Level + "bk/btn_share");
        // The click swaps the target at once, before any frame runs, so the capture's texture has
        // to be picked up here, while the camera still holds it.
        var capture = camera.TargetTexture!;
        Assert.NotSame(layer, capture);
        Assert.False(avatar.IsReleased || capture.IsReleased, "released while the card is captured");
        w.Main.Frames(6);

        Assert.Single(w.Moments.Posts);
        Assert.True(capture.IsReleased);
        Assert.Same(layer, camera.TargetTexture);
        Assert.False(layer.IsReleased);

        // PageDisappear ends the share, and the card is opened again as for the next clear. It
        // must show the same texture object and have its share button back.
        w.Moments.Send(MomentCode.PageDisappear);
        w.OpenLevelCard(2);
        Assert.Same(avatar, w.Get<UIRawImage>(ShareWorld.Level + "bk/achieve/img_achieve/img_avatar").Texture);
        Assert.False(avatar.IsReleased);
        Assert.True(w.Node(ShareWorld.Level + "bk/btn_share").ActiveSelf);

        // A second account with a picture of another size takes over. The old texture is checked
        // after one more frame, and the width of 30 shows whose picture the card holds now.
        w.Main.Scene.Click(ShareWorld.Level + "bk");
        ImageCodec.SavePng(new Image(30, 30), w.CachePath(AvatarCache.FileName("a2")));
        CommonTool.AddUser("a2", "小红", "");
        w.OpenLevelCard(3);
        w.Main.Frames(1);
        Assert.True(avatar.IsReleased, "the first player's avatar stayed with the card");
        Assert.Equal(30, w.Get<UIRawImage>(ShareWorld.Level + "bk/achieve/img_achieve/img_avatar").Texture!.Width);
    }

    /// <summary>The card is made before play, maybe before the player's picture is fetched: it loads the picture as it comes, not at the next clear.</summary>
    [Fact]
    public void The_kept_level_card_shows_a_picture_fetched_after_it_was_made()
    {
        // No file exists for a3 yet, so the card is made with its picture hidden.
        CommonTool.AddUser("a3", "小明", "");
        w.OpenLevelCard(1);
        Assert.False(w.Node(ShareWorld.Level + "bk/achieve/img_achieve").FindChild("img_avatar")!.ActiveSelf);
        w.Main.Scene.Click(ShareWorld.Level + "bk");

        ImageCodec.SavePng(new Image(20, 20), w.CachePath(AvatarCache.FileName("a3")));
        // Announces the new file. It has to precede the measured open: an empty result from
        // Allocating is the test's proof that the clear itself did not load the picture.
        AvatarCache.NoteWritten();
        string clear = FrameAllocations.Allocating(i => i < 1, _ => w.OpenLevelCard(2));
        Assert.Equal(20, w.Get<UIRawImage>(ShareWorld.Level + "bk/achieve/img_achieve/img_avatar").Texture!.Width);
        Assert.True(clear == "", "the clear loaded the picture: " + clear);
    }

    [Fact]
    public void Closing_by_the_background_resumes_the_game_at_once()
    {
        w.OpenLevelCard(1);
        Assert.True(w.Paused);

        w.Main.Scene.Click(ShareWorld.Level + "bk");
        w.Main.Frames(1);

        Assert.False(w.Showing(TagForView.GkwinView));
        Assert.False(w.Paused);
        Assert.False(w.Main.Scene.Root.renderRoot!.ActiveSelf);
        Assert.Contains("gkwinview btnCloseClick", w.LogText);
    }

    [Fact]
    public void A_share_posts_the_picture_with_a_boast_and_the_page_closing_resumes_the_game()
    {
        w.OpenLevelCard(1);
        w.Share(ShareWorld.Level);

        var post = Assert.Single(w.Moments.Posts);
        Assert.Equal(MomentOrientation.Portrait, post.Orientation);
        Assert.Equal(w.CachePath("share.png"), Assert.Single(post.ImagePaths));
        Assert.Contains(post.Text, ShareSentences.LevelCleared.Select(Texts.Get));
        Assert.False(w.Showing(TagForView.GkwinView));
        Assert.True(w.Paused);

        // The page appearing and the post succeeding both leave the game paused; PageDisappear is
        // the code that resumes it.
        w.Moments.Send(MomentCode.PageAppear);
        w.Moments.Send(MomentCode.PublishSuccess);
        Assert.True(w.Paused);
        w.Moments.Send(MomentCode.PageDisappear);
        Assert.False(w.Paused);
        Assert.Equal(AchieveState.Done, w.Achieve.GetAchieveState(CfgCommonLogic.ShareAchieveId));
        Assert.Contains("OnTapShareStateChanged: code:10000, msg:", w.LogText);
    }

    [Fact]
    public void The_picture_holds_the_card_with_name_and_time_but_no_share_button()
    {
        var share = w.OpenRecordCard();
        // Both boxes are read while the card is open, as a share closes it and its nodes could no
        // longer be found.
        var button = w.Get<UIRect>(ShareWorld.Record + "bk/btn_share").ScreenRect;
        var box = w.Node(ShareWorld.Record + "bk").FindChild("text_achieve_user")!.GetComponent<UIRect>()!.ScreenRect;
        w.Share(ShareWorld.Record);

        var picture = ImageCodec.TryDecode(File.ReadAllBytes(w.CachePath("share.png")));
        Assert.NotNull(picture);
        Assert.Equal((1080, 1920), (picture.Width, picture.Height));
        // Screen pixels to picture pixels: the card fills both.
        float k = picture.Width / (float)w.World.Screen.Width;
        // On the default 720-wide screen k is 1080 / 720 = 1.5, so screen x 100 is picture x 150.
        Color At(float x, float y) => picture.GetPixel((int)(x * k), (int)(y * k));
        // A point 20 pixels left of the button gives the card's plain colour. The middle of the
        // button's place has to match it, which shows that the button was hidden for the capture.
        var background = At(button.X - 20, button.Y + button.Height / 2);
        Assert.Equal(background, At(button.X + button.Width / 2, button.Y + button.Height / 2), ColourClose);
        Assert.Equal(255, At(10, 10).A8);
        // The name is white on the blue: some pixel of its box is far lighter than the card around it.
        bool lettering = false;
        // One step is one picture pixel, so thin strokes are not jumped over. The scan covers 200
        // screen pixels and stops at the first bright one.
        for (float x = box.X; x < box.X + 200 && !lettering; x += 1f / k)
            lettering = At(x, box.Y + box.Height / 2).R8 > 200;
        Assert.True(lettering, "the player's name is not in the picture");
    }

    /// <summary>
    /// Two colours count as equal when their red, green and blue differences add up to less than
    /// 24; alpha is ignored. The hash is constant because colours that are near but not identical
    /// must still hash alike.
    /// </summary>
    static readonly IEqualityComparer<Color> ColourClose = EqualityComparer<Color>.Create(
        (a, b) => Math.Abs(a.R8 - b.R8) + Math.Abs(a.G8 - b.G8) + Math.Abs(a.B8 - b.B8) < 24, c => 0);

    [Fact]
    public void Two_posts_from_cards_unlock_the_share_achievement_once_and_a_post_of_its_own_nothing()
    {
        var tips = new List<string>();
        Tolvane.Game.Support.FlyTip.Show = tips.Add;
        // No card has been shared yet, so this success must leave the achievement in progress.
        w.Moments.Send(MomentCode.PublishSuccess);
        Assert.Equal(AchieveState.Doing, w.Achieve.GetAchieveState(CfgCommonLogic.ShareAchieveId));

        // The second round repeats the whole share after the achievement is done: its success must
        // neither undo the state nor show a second unlock tip, and clickShareBtn must be down
        // again at the end.
        for (int i = 0; i < 2; i++)
        {
            w.OpenLevelCard(1);
            w.Share(ShareWorld.Level);
            w.Moments.Send(MomentCode.PublishSuccess);
            w.Moments.Send(MomentCode.PageDisappear);
        }

        Assert.Equal(AchieveState.Done, w.Achieve.GetAchieveState(CfgCommonLogic.ShareAchieveId));
        Assert.Single(tips, t => t.StartsWith("解锁成就！", StringComparison.Ordinal));
        Assert.False(ShareMgr.Instance.clickShareBtn);
    }

    [Fact]
    public void A_picture_that_cannot_be_written_keeps_the_card_open_with_the_tip()
    {
        var tips = new List<string>();
        Tolvane.Game.Support.FlyTip.Show = tips.Add;
        // A folder where the picture should go: the file cannot be written.
        Directory.CreateDirectory(w.CachePath("share.png"));
        w.OpenLevelCard(1);

        w.Share(ShareWorld.Level);

        Assert.Equal(ShareCardView.WriteFailTip, Assert.Single(tips));
        Assert.EndsWith(".", ShareCardView.WriteFailTip);
        // Failure stops the share before the post: no picture goes out, the card stays, and its
        // share button stays hidden, so closing is the way left.
        Assert.Empty(w.Moments.Posts);
        Assert.True(w.Showing(TagForView.GkwinView));
        Assert.False(w.Node(ShareWorld.Level + "bk").FindChild("btn_share")!.ActiveSelf);
        // The card can still be closed.
        w.Main.Scene.Click(ShareWorld.Level + "bk");
        Assert.False(w.Showing(TagForView.GkwinView));
    }

    [Fact]
    public void The_callers_open_the_cards_after_a_won_level_and_from_the_level_selection()
    {
        // Level 4 already has a best of 90 seconds, so winning in 61 is a new record, shown as
        // 01:01.
        DataOpera.Instance.mainViewData.warRecordDic[4] = "4-90-0";
        w.Main.Main.CGBegin(4);
        w.Main.Main.GameDoneCG(true, 61, 1);
        w.Main.Frames(1);
        Assert.True(w.Showing(TagForView.GkwinView));
        Assert.Equal("~通关第4关~\n用时:01:01(新纪录!)", w.Get<UILabel>(ShareWorld.Level + "bk/text_achieve_des").Text);
        w.Main.Scene.Click(ShareWorld.Level + "bk");

        // The second half goes home first and opens the record card from the level selection,
        // which stays open along with it.
        w.Main.Main.BackHomeResetView();
        w.Main.Press("gameselect/btn_sel_cg");
        w.Main.Scene.Click("RootMiddle/" + TagForView.GkView + "/bk/gameselect/btn_sel3");
        w.Main.Frames(1);
        Assert.True(w.Showing(TagForView.WarrecordView));
        Assert.True(w.Showing(TagForView.GkView));
        Assert.True(w.Paused);
    }

    [Fact]
    public void The_feedback_entry_opens_the_store_shortcut_page_with_the_feedback_scene()
    {
        w.Main.Main.BtnSelClick(9);

        var page = Assert.Single(w.Moments.DirectPages);
        Assert.Equal(MomentPage.Shortcut, page.Page);
        // The page kind alone does not lead to feedback; the scene id travels with it in the
        // extras under SceneIdKey.
        Assert.Equal(Tolvane.Game.Frame.StartUp.SceneFeedBackId, page.Extras[MomentPage.SceneIdKey]);
    }
}
