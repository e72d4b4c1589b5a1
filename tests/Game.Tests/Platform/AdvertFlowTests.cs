/*
 * Follows a rewarded advert from start-up through load, click and play to the reward, with the
 * advert service replaced by one that records its calls and sends notifications only when a test
 * asks. ADMgr loads and shows the advert, while ADItemMgr keeps one item per ADClickType holding
 * the screen's callback. A click either starts a play, is refused with a tip, or fails with a
 * code; a reward then raises the count and answers the screen, and the close tells the tip and
 * starts the next load. Tests must keep that order: the service ready, the advert loaded, a click,
 * then the play's notifications.
 */
using Tolvane.Engine;
using Tolvane.Game.Frame;
using Tolvane.Game.Platform;
using Tolvane.Game.Tests.Frame;
using Tolvane.Game.Tests.Support;
using Xunit;

namespace Tolvane.Game.Tests.Platform;

/// <summary>
/// Outcomes collects the booleans handed to the screen's callback, Failures the codes of requests
/// that could not start, and Tips the messages shown. A refusal by limit or network leaves only a
/// tip, so the tests check all three lists to tell the endings apart.
/// </summary>
public sealed class AdvertFlowTests
{
    [Fact]
    public void Start_up_asks_permissions_initialises_with_the_settings_and_loads_a_portrait_advert_once_ready()
    {
        using var w = new AdvertWorld();
        ADMgr.Instance.InitTapAD();
        Assert.Equal(["RequestPermissions", "Init"], w.Service.Calls);

        var config = w.Service.Config!;
        Assert.Equal((StartUp.MediaId, StartUp.gameName, StartUp.MediaKey, "1", "taptap", StartUp.clientId, true, false),
            (config.MediaId, config.MediaName, config.MediaKey, config.MediaVersion, config.Channel, config.ClientId, config.DebugLogging, config.ShakeEnabled));
        Assert.IsType<CustomControllerWrapper>(w.Service.Privacy);

        // Creation and loading hang on this notification: before it the call list stops at Init.
        w.Service.SendInitialised();
        Assert.Equal(["RequestPermissions", "Init", "Create 1", "Load 1"], w.Service.Calls);
        var request = w.Service.Ad!.Request;
        Assert.Equal((StartUp.PORTRAIT_REWARD_ID, "{}", "fuhuo", 1, "player-7"),
            (request.SpaceId, request.ExtraData, request.RewardName, request.RewardCount, request.UserId));
    }

    [Fact]
    public void A_load_asked_for_before_the_service_is_ready_waits_for_it_frame_by_frame()
    {
        using var w = new AdvertWorld();
        ADMgr.Instance.InitTapAD();
        ADMgr.Instance.LoadRewardVideoAd();
        w.Frames(3);
        Assert.Equal(0, w.Creates);

        // Only the flag is set and no initialised notification is sent, so the waiting load has to
        // notice it by checking on a later frame.
        w.Service.IsInitialised = true;
        w.Frames(1);
        Assert.Equal(1, w.Creates);
    }

    /// <summary>
    /// The comparison is strict: a count of 200 still plays and 201 is refused. The refusal shows a
    /// tip but reports no failure code.
    /// </summary>
    [Theory]
    [InlineData(200, true)]
    [InlineData(201, false)]
    public void The_day_s_limit_refuses_only_above_the_maximum(int count, bool plays)
    {
        using var w = new AdvertWorld();
        w.Ready();
        w.Main.rewardADCount = count;
        w.Click(ADClickType.FuHuo);
        Assert.Equal(plays, w.Service.Calls.Contains("Show 1"));
        Assert.Equal(plays ? [] : ["今日广告额度已满"], w.Tips);
        Assert.Empty(w.Failures);
    }

    /// <summary>
    /// The manager adds one before it calls the screen, so the callback sees 200 + 1 = 201 for each
    /// kind. A screen that also counts adds a second one inside its callback, which gives 202.
    /// </summary>
    [Theory]
    [InlineData(ADClickType.DirHit, false, 201)]
    [InlineData(ADClickType.FuHuo, true, 202)]
    [InlineData(ADClickType.BeforeGame, true, 202)]
    public void A_reward_raises_and_saves_the_count_before_the_screen_hears_of_it(ADClickType kind, bool screenCountsToo, int expected)
    {
        using var w = new AdvertWorld();
        var ad = w.Ready();
        w.Main.rewardADCount = 200;
        // Stays at -1 if the callback never runs, so a missing delivery cannot pass for a count.
        int seenByScreen = -1;
        w.Click(kind, ok =>
        {
            seenByScreen = w.Main.rewardADCount;
            if (ok && screenCountsToo) w.Main.AddRewardADCount();
        });
        ad.SendShown();
        ad.SendRewardVerified();
        ad.SendClosed();

        Assert.Equal([true], w.Outcomes);
        Assert.Equal(201, seenByScreen);
        Assert.Equal(expected, w.Main.rewardADCount);
        // Read through a fresh store, so a count raised only in memory would fail.
        Assert.Equal(expected, GameWorld.Restart().mainViewData.rewardADCount);
    }

    [Fact]
    public void Without_a_network_nothing_starts_and_the_callback_stays_waiting()
    {
        using var w = new AdvertWorld();
        w.Ready();
        w.Network.Reachability = NetworkReachability.NotReachable;
        w.Main.rewardADCount = 5;
        w.Click(ADClickType.FuHuo);

        Assert.Equal(["请联网重试~"], w.Tips);
        Assert.DoesNotContain("Show 1", w.Service.Calls);
        Assert.Empty(w.Outcomes);
        Assert.Empty(w.Failures);
        Assert.Equal(5, w.Main.rewardADCount);
        // The click stores the callback before the network check refuses it, and the refusal does
        // not clear it.
        Assert.NotNull(ADItemMgr.Instance.GetADItem(ADClickType.FuHuo)!.adDoneCB);
    }

    /// <summary>
    /// Each row holds the situation, the failure code, the tip and whether the failure starts a new
    /// load. The tips differ only in the marks before the last words: one, two or three dots for
    /// -1, -2 and -3, a tilde for -4. Only -4 starts no load, since one is already under way.
    /// </summary>
    public static TheoryData<string, int, string, bool> FailureCases => new()
    {
        { "nothing loaded yet", -1, "广告加载中.请稍后重试", true },
        { "service not initialised", -2, "广告加载中..请稍后重试", true },
        { "no advert object", -3, "广告加载中...请稍后重试", true },
        { "advert without a native advert", -4, "广告加载中~请稍后重试", false },
        { "load error reported", -1, "广告加载中.请稍后重试", true },
    };

    [Theory]
    [MemberData(nameof(FailureCases))]
    public void An_advert_that_cannot_start_fails_with_its_code_and_tip(string situation, int code, string tip, bool reloads)
    {
        using var w = new AdvertWorld();
        ADMgr.Instance.InitTapAD();
        w.Service.SendInitialised();
        var first = w.Service.Ad!;
        // "nothing loaded yet" has no case because the state after initialisation already is that
        // situation. The other cases first report the advert loaded, so the request gets past the
        // loaded check unless a load error undoes it.
        switch (situation)
        {
            case "service not initialised":
                first.SendLoaded();
                w.Service.IsInitialised = false;
                break;
            // Creation fails during a reload, which leaves an advert marked as loaded with no
            // object behind it. The switch is turned back off so that the reload caused by the
            // click can succeed.
            case "no advert object":
                first.SendLoaded();
                w.Service.CreateThrows = true;
                ADMgr.Instance.LoadRewardVideoAd();
                w.Service.CreateThrows = false;
                break;
            case "advert without a native advert":
                first.SendLoaded();
                ADMgr.Instance.LoadRewardVideoAd(); // a reload under way: loaded before, the new object not yet
                break;
            case "load error reported":
                first.SendLoaded();
                first.SendLoadError(500, null);
                break;
        }
        // Taken after the set-up, which makes creations of its own, so only those caused by the
        // click are compared.
        int createsBefore = w.Creates;

        w.Click(ADClickType.FuHuo);
        // The reload after code -2 waits for the service, so it must be ready again, and frames
        // must pass, before the creation can be counted.
        w.Service.IsInitialised = true;
        w.Frames(2);

        Assert.Equal([code], w.Failures);
        Assert.Equal([tip], w.Tips);
        Assert.Empty(w.Outcomes);
        Assert.Equal(reloads ? createsBefore + 1 : createsBefore, w.Creates);
        Assert.DoesNotContain(w.Service.Calls, c => c.StartsWith("Show", StringComparison.Ordinal));
        // Only a request that found an advert loaded records its kind.
        Assert.Equal(code == -1 ? ADClickType.None : ADClickType.FuHuo, ADMgr.Instance.adClickType);
    }

    [Fact]
    public void After_a_failed_first_request_the_next_one_plays_once_the_advert_has_loaded()
    {
        using var w = new AdvertWorld();
        ADMgr.Instance.InitTapAD();
        w.Service.SendInitialised();
        w.Click(ADClickType.BeforeGame);
        Assert.Equal([-1], w.Failures);

        // The failed click has already started a second load, so Ad is now a newer object than
        // Ads[0], which the reload disposed.
        w.Service.Ad!.SendLoaded();
        w.Click(ADClickType.BeforeGame);
        Assert.Equal([-1], w.Failures);
        Assert.Contains("Show " + w.Service.Ad.Number, w.Service.Calls);
        Assert.True(w.Service.Ads[0].Disposed);
    }

    /// <summary>
    /// Ready and InitTapAD are both left out here. The request then ends with the same code and tip
    /// as an uninitialised service, and the log line names the actual cause.
    /// </summary>
    [Fact]
    public void Without_an_advert_manager_the_screen_hears_a_failure_instead_of_waiting_for_ever()
    {
        using var w = new AdvertWorld();
        w.Click(ADClickType.FuHuo);
        Assert.Equal([-2], w.Failures);
        Assert.Equal(["广告加载中..请稍后重试"], w.Tips);
        Assert.Contains("error:tapADMgr == null", File.ReadAllText(w.Game.DataDir + "xxlog.txt"));
    }

    /// <summary>
    /// The grant follows from the notification arriving: with verified false, amount 0 and code 1
    /// the callback still gets true and the count goes from 0 to 1.
    /// </summary>
    [Fact]
    public void A_reward_whose_verified_flag_is_false_still_grants()
    {
        using var w = new AdvertWorld();
        var ad = w.Ready();
        w.Click(ADClickType.DirHit);
        ad.SendRewardVerified(verified: false, amount: 0, name: "", code: 1, message: "unverified");
        Assert.Equal([true], w.Outcomes);
        Assert.Equal(1, w.Main.rewardADCount);
    }

    /// <summary>
    /// A reward answers true at once and empties the callback, so the close after it has no one
    /// left to tell. A close without a reward answers false, and a skip alone answers nothing. In
    /// "reward reward close" both rewards raise the count, giving 2, but only the first finds a
    /// callback.
    /// </summary>
    [Theory]
    [InlineData("reward close", new[] { true }, 1)]
    [InlineData("close", new[] { false }, 0)]
    [InlineData("skip", new bool[0], 0)]
    [InlineData("skip close", new[] { false }, 0)]
    [InlineData("reward reward close", new[] { true }, 2)]
    [InlineData("shown completed clicked error close", new[] { false }, 0)]
    public void The_play_notifications_deliver_one_outcome(string notifications, bool[] outcomes, int count)
    {
        using var w = new AdvertWorld();
        var ad = w.Ready();
        var pause = w.Game.World.CreateObject("PauseManager").AddComponent<PauseManager>();
        w.Click(ADClickType.FuHuo);
        // Paused by hand after the click, so a resume seen later must come from the notifications.
        pause.PauseGame();
        foreach (var n in notifications.Split(' '))
        {
            // The reward needs a lambda because a method with optional parameters does not convert
            // to Action; the others are passed directly.
            Action send = n switch
            {
                "reward" => () => ad.SendRewardVerified(),
                "close" => ad.SendClosed,
                "skip" => ad.SendSkipped,
                "shown" => ad.SendShown,
                "completed" => ad.SendVideoCompleted,
                "clicked" => ad.SendClicked,
                "error" => ad.SendVideoError,
                _ => throw new ArgumentException(n),
            };
            send();
        }
        w.Frames(1);

        Assert.Equal(outcomes, w.Outcomes);
        Assert.Equal(count, w.Main.rewardADCount);
        bool closed = notifications.EndsWith("close", StringComparison.Ordinal);
        // A skip resumes the game without waiting for the close, while shown, completed, clicked
        // and error leave it paused.
        bool resumed = closed || notifications.Contains("skip", StringComparison.Ordinal);
        Assert.Equal(!resumed, pause.isPaused);
        // Every close starts the next load, which gives up the advert just shown.
        Assert.Equal(closed ? 2 : 1, w.Creates);
        Assert.Equal(closed, ad.Disposed);
        // A delivery empties the callback; without one it waits for the next click to replace it.
        Assert.Equal(outcomes.Length == 0, ADItemMgr.Instance.GetADItem(ADClickType.FuHuo)!.adDoneCB != null);
    }

    /// <summary>
    /// The reward is only noted when it is verified, and the tip for its kind is shown at the
    /// close. The repeated reward checks that the note yields one tip, however often it was set.
    /// </summary>
    [Theory]
    [InlineData(ADClickType.FuHuo, "复活成功, 继续加油!!!")]
    [InlineData(ADClickType.BeforeGame, "增加三次巨大化机会!!!")]
    [InlineData(ADClickType.DirHit, "直通成功, 出发!!!")]
    public void A_reward_is_told_when_the_advert_page_closes_not_while_it_covers_the_game(ADClickType kind, string tip)
    {
        using var w = new AdvertWorld();
        var ad = w.Ready();
        w.Click(kind);
        ad.SendShown();
        ad.SendRewardVerified();
        ad.SendRewardVerified();
        Assert.Equal([true], w.Outcomes); // the screen grants at once, under the page
        Assert.Empty(w.Tips);

        ad.SendClosed();
        Assert.Equal([tip], w.Tips);
        ad.SendClosed(); // a second close tells nothing again
        Assert.Equal([tip], w.Tips);
    }

    [Theory]
    [InlineData("skip close")]
    [InlineData("close")]
    [InlineData("no screen waiting")]
    [InlineData("reward then a refused click")]
    public void No_reward_no_tip(string situation)
    {
        using var w = new AdvertWorld();
        var ad = w.Ready();
        w.Click(ADClickType.BeforeGame);
        ad.SendShown();
        // "close" needs no case: it goes straight to the close below.
        switch (situation)
        {
            case "skip close":
                ad.SendSkipped();
                break;
            case "no screen waiting":
                // With no callback to answer, the reward is not noted for a tip either.
                ADItemMgr.Instance.GetADItem(ADClickType.BeforeGame)!.adDoneCB = null;
                ad.SendRewardVerified();
                break;
            case "reward then a refused click":
                // The reward heard, then a new click refused before the close: the new play has nothing to tell.
                ad.SendRewardVerified();
                w.Network.Reachability = NetworkReachability.NotReachable;
                w.Click(ADClickType.BeforeGame);
                // The refused click shows its own network tip, which is cleared so that the last
                // check sees only what the close adds.
                w.Tips.Clear();
                break;
        }
        ad.SendClosed();
        Assert.Empty(w.Tips);
    }

    [Fact]
    public void Each_play_starts_with_no_reward_noted()
    {
        using var w = new AdvertWorld();
        var first = w.Ready();
        w.Click(ADClickType.FuHuo);
        first.SendRewardVerified();
        first.SendClosed();

        // The close has already created the next advert, so Ad is a new object, and it must be
        // reported loaded before a click can play it. The false at the end shows that the first
        // play's reward was not carried over.
        var second = w.Service.Ad!;
        second.SendLoaded();
        w.Click(ADClickType.FuHuo);
        second.SendClosed();
        Assert.Equal([true, false], w.Outcomes);
    }

    [Fact]
    public void Notifications_with_no_kind_recorded_are_logged_and_grant_nothing()
    {
        using var w = new AdvertWorld();
        var ad = w.Ready();
        w.Click(ADClickType.FuHuo);
        // The kind recorded by the click is how a notification finds its item; without it neither
        // the reward nor the close can reach the waiting callback.
        ADMgr.Instance.adClickType = ADClickType.None;
        ad.SendRewardVerified();
        ad.SendClosed();
        w.Frames(1);

        Assert.Empty(w.Outcomes);
        Assert.Equal(0, w.Main.rewardADCount);
        // The close stops at the unknown kind, so unlike an ordinary close it does not start the
        // next load.
        Assert.Equal(1, w.Creates);
        string log = File.ReadAllText(w.Game.DataDir + "xxlog.txt");
        Assert.Contains("error:Error adType=None, not yet processed", log);
        Assert.Contains("error:Error OnAdClose: adType=None, not yet processed", log);
    }

    [Fact]
    public void Each_kind_has_one_use_case_object_and_none_has_none()
    {
        using var w = new AdvertWorld();
        foreach (var kind in new[] { ADClickType.FuHuo, ADClickType.BeforeGame, ADClickType.Tips, ADClickType.RegainConWinAD, ADClickType.DirHit })
        {
            var item = ADItemMgr.Instance.GetADItem(kind);
            Assert.NotNull(item);
            Assert.Equal(kind, item.AdClickType);
            Assert.Same(item, ADItemMgr.Instance.GetADItem(kind));
        }
        Assert.Null(ADItemMgr.Instance.GetADItem(ADClickType.None));
        // A value outside the kinds listed above gives null rather than an exception, so callers
        // have to handle null.
        Assert.Null(ADItemMgr.Instance.GetADItem((ADClickType)6));
    }

    [Fact]
    public void The_media_key_reaches_the_service_and_no_log_line()
    {
        using var w = new AdvertWorld();
        // Both switches are set before Ready, so that initialisation, where the key is handed
        // over, is logged to the file as well.
        StartUp.EnableDebugLog = true;
        StartUp.AlwaysLogToFile = true;
        var ad = w.Ready();
        w.Click(ADClickType.FuHuo);
        ad.SendShown();
        ad.SendRewardVerified();
        ad.SendClosed();
        // The close created a new advert; failing its load and clicking again sends the error path
        // through the log too.
        w.Service.Ad!.SendLoadError(3, "no fill");
        w.Click(ADClickType.FuHuo);
        w.Frames(2);

        string key = StartUp.MediaKey;
        Assert.Equal(64, key.Length);
        Assert.Equal(key, w.Service.Config!.MediaKey);
        Assert.DoesNotContain(key, w.Service.Config.ToString());
        string log = File.ReadAllText(w.Game.DataDir + "xxlog.txt");
        // Proves that advert lines were written, since the absence checks would also pass on a log
        // without them.
        Assert.Contains("[TapAD] ", log);
        Assert.DoesNotContain(key, log);
        Assert.DoesNotContain(key, w.Game.ConsoleText);
        Assert.DoesNotContain(key, w.Game.ErrorText);
    }
}
