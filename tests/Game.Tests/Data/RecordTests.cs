/*
 * Checks the rules of the saved records: daily reset, unlocks, points, settings and window place.
 * Each test gets its own GameWorld, changes records through DataOpera.Instance and often calls
 * GameWorld.Restart, so that later assertions see what was saved and not what was in memory.
 * StoreReports, Tips and ErrorText on the GameWorld collect the side effects to compare. The
 * static accessors look up the instance at each use and so follow a restart, while a local
 * variable keeps the old store until it is assigned again.
 */
using Tolvane.Engine;
using Tolvane.Engine.Hosts.Window;
using Tolvane.Game.Data;
using Tolvane.Game.Frame;
using Xunit;

namespace Tolvane.Game.Tests.Data;

public sealed class MainViewDataTests : IDisposable
{
    /// <summary>
    /// One minute before midnight, so the daily check can stay within the day or cross it in small
    /// steps. The full table is there because unlocking needs a row for the id.
    /// </summary>
    readonly GameWorld _w = new GameWorld(new DateTime(2025, 3, 14, 23, 59, 0)).WithTable(GameWorld.AllRows());

    public void Dispose() => _w.Dispose();

    static MainViewData Main => DataOpera.Instance.mainViewData;
    static AchieveViewData Achieve => DataOpera.Instance.achieveViewData;

    [Fact]
    public void A_fresh_record_opens_level_1_of_every_mode_and_no_clears()
    {
        Assert.Equal(Enumerable.Range(0, 20).ToDictionary(m => m, _ => 1), Main.selelct2level);
        // The text joins level, clear time and a third value with dashes, so "7-0-0" is level 7
        // without a clear.
        Assert.Equal(Enumerable.Range(1, 50).ToDictionary(l => l, l => l + "-0-0"), Main.warRecordDic);
        Assert.Equal(-1, Main.curSelectLevel);
    }

    [Fact]
    public void The_daily_check_resets_the_advert_count_on_another_calendar_day_only()
    {
        Assert.True(Main.IsFirstLogin);
        Main.AddRewardADCount();
        Main.AddRewardADCount();

        _w.Clock.Advance(TimeSpan.FromSeconds(30)); // still 14 March
        GameWorld.Restart();
        // It is now 23:59:30 on the same day, so both counted adverts survive the reload.
        Assert.False(Main.IsFirstLogin);
        Assert.Equal(2, Main.rewardADCount);

        _w.Clock.Advance(TimeSpan.FromSeconds(60)); // 15 March, 00:00:30
        GameWorld.Restart();
        Assert.True(Main.IsFirstLogin);
        Assert.Equal(0, Main.rewardADCount);
        // Loading on a new day also stamps the login time with the current clock.
        Assert.Equal(_w.Clock.Now, Main.LastLoginTime);

        Main.AddRewardADCount();
        _w.Clock.Advance(TimeSpan.FromDays(-3)); // a clock set back is another day too
        // 15 March becomes 12 March, so the rule asks whether the day differs, not whether it is
        // later.
        GameWorld.Restart();
        Assert.True(Main.IsFirstLogin);
        Assert.Equal(0, Main.rewardADCount);
    }

    [Fact]
    public void The_brick_total_adds_only_bricks_not_yet_counted()
    {
        // The argument is the running count of one game, not an increment: 10 adds 10, then 15
        // adds only the 5 that are new. ResetCurAdd starts the next game's count at zero, so 5
        // adds 5 and the total is 20.
        Main.RecordAllDelCubeCount(10);
        Main.RecordAllDelCubeCount(15);
        Assert.Equal(15, Main.allDelCubeCount);
        Main.ResetCurAdd();
        Main.RecordAllDelCubeCount(5);
        Assert.Equal(20, Main.allDelCubeCount);
    }

    // (starting total, ids already reached, bricks of one game reported in steps, ids unlocked)
    [Theory]
    [InlineData(99, new int[0], new[] { 202 }, new[] { 1 })]       // 301: one unlock per call, 2 is passed over
    [InlineData(99, new int[0], new[] { 202, 203 }, new[] { 1 })]  // and stays passed over
    [InlineData(99, new[] { 1 }, new[] { 202 }, new[] { 2 })]     // a reached threshold is skipped
    [InlineData(0, new int[0], new[] { 99, 100, 299, 300 }, new[] { 1, 2 })]
    [InlineData(19999, new int[0], new[] { 1 }, new[] { 11 })]
    public void Brick_total_thresholds_fire_when_passed_from_below(long start, int[] reached, int[] steps, int[] unlocked)
    {
        // Setting a state directly must produce no store report and no tip, since both lists below
        // expect the unlocked ids alone.
        foreach (int id in reached) Achieve.SetAchieveState(id, AchieveState.Done);
        Main.allDelCubeCount = start;
        Main.Init();
        // From a start of 99, a count of 202 makes the total 301, which passes the marks of ids 1
        // and 2 in one call and unlocks only 1. A following 203 starts above the second mark, so
        // id 2 does not fire. With id 1 already Done, the same jump unlocks 2.
        foreach (int bricks in steps) Main.RecordAllDelCubeCount(bricks);

        var thresholds = MainViewData.BrickTotalThresholds;
        Assert.Equal(unlocked.Select(id => thresholds.Single(t => t.AchieveId == id).StoreId), _w.StoreReports);
        Assert.Equal(unlocked.Select(id => "解锁成就！成就" + id), _w.Tips);
        foreach (var t in thresholds)
        {
            // Thresholds expected to stay locked are checked as well, so one unlock too many also
            // fails.
            var expected = unlocked.Contains(t.AchieveId) || reached.Contains(t.AchieveId) ? AchieveState.Done : AchieveState.Doing;
            Assert.Equal(expected, Achieve.GetAchieveState(t.AchieveId));
        }
    }

    /// <summary>
    /// Columns are the mark, its value before and after, and the store ids expected. Difficulty
    /// going from 4 to 6 jumps over 5 and reports nothing, while 4 to 5 reports nd5. The digits in
    /// an id need not equal the trigger: small balls report tk3 on reaching 2.
    /// </summary>
    public static TheoryData<string, int, int, string[]> Marks => new()
    {
        { "difficulty", 4, 6, [] },
        { "difficulty", 4, 5, ["nd5"] },
        { "speed", 9, 10, ["qs10"] },
        { "speed", 50, 50, [] },
        { "gk", 4, 5, ["501"] },
        { "gk", 49, 50, ["508"] },
        { "balls", 2, 3, ["tkd3"] },
        { "smallBalls", 0, 2, ["tk3"] },
        { "smallBalls", 5, 6, ["tk12"] },
    };

    [Theory]
    [MemberData(nameof(Marks))]
    public void Best_marks_unlock_only_on_the_exact_trigger(string mark, int from, int to, string[] reports)
    {
        (Action<int> record, Func<int> read) = mark switch
        {
            "difficulty" => ((Action<int>)Main.RecordReachDifficulty, (Func<int>)(() => Main.reachDifficulty)),
            "speed" => (Main.RecordReachSpeed, () => Main.reachSpeed),
            "gk" => (Main.RecordReachGuanKa, () => Main.reachGK),
            "balls" => (Main.RecordMaxBallOneTime, () => Main.maxBallOneTime),
            _ => (Main.RecordMaxSmallBallOneTime, () => Main.maxSmallBallOneTime),
        };
        record(from);
        // The first value may unlock something itself, so its reports are dropped before the step
        // under test.
        _w.StoreReports.Clear();
        record(to);
        Assert.Equal(reports, _w.StoreReports);
        Assert.Equal(Math.Max(from, to), read());
        // Reads the same mark again from a reloaded store, which shows that the best value was
        // saved.
        Assert.Equal(Math.Max(from, to), mark switch
        {
            "difficulty" => GameWorld.Restart().mainViewData.reachDifficulty,
            "speed" => GameWorld.Restart().mainViewData.reachSpeed,
            "gk" => GameWorld.Restart().mainViewData.reachGK,
            "balls" => GameWorld.Restart().mainViewData.maxBallOneTime,
            _ => GameWorld.Restart().mainViewData.maxSmallBallOneTime,
        });
    }

    [Fact]
    public void With_store_reports_switched_off_the_local_achievement_still_unlocks()
    {
        StartUp.DisableTapAchieve = true;
        // Reaching 5 unlocks local id 301 and reaching 10 unlocks 302; with store reports off, the
        // local state and the tip are what remains.
        Main.RecordReachDifficulty(5);
        Assert.Empty(_w.StoreReports);
        Assert.Equal(AchieveState.Done, Achieve.GetAchieveState(301));
        Main.RecordReachDifficulty(10);
        Assert.Equal(["解锁成就！成就301", "解锁成就！成就302"], _w.Tips);
    }

    [Fact]
    public void A_level_keeps_its_best_clear_time()
    {
        // Starts as true so that the first call has to set it to false: a first clear is stored
        // but does not count as a new record.
        bool newRecord = true;
        Main.RecordDataCG(7, 40, 0, ref newRecord);
        Assert.Equal(("7-40-0", false), (Main.warRecordDic[7], newRecord));
        Main.RecordDataCG(7, 35, 1, ref newRecord);
        Assert.Equal(("7-35-1", true), (Main.warRecordDic[7], newRecord));
        // An equal time is no improvement, so the stored text keeps its third value of 1.
        Main.RecordDataCG(7, 35, 0, ref newRecord);
        Assert.Equal(("7-35-1", false), (Main.warRecordDic[7], newRecord));
        // Level 51 lies beyond the fifty prepared ones and gets its entry on its first clear.
        Main.RecordDataCG(51, 20, 0, ref newRecord);
        Assert.Equal(("51-20-0", false), (Main.warRecordDic[51], newRecord));
        Assert.Equal("7-35-1", GameWorld.Restart().mainViewData.warRecordDic[7]);
    }

    [Fact]
    public void Giant_paddle_uses_cannot_go_below_zero()
    {
        // False tells the caller that there was nothing to spend. Adding three and spending one
        // then leaves two in the saved file.
        Assert.False(Main.SubBigBanCount());
        Main.AddBigBanCount(3);
        Assert.True(Main.SubBigBanCount());
        Assert.Equal(2, GameWorld.Restart().mainViewData.bigBanCount);
        Main.ClearBigBanCount();
        Assert.Equal(0, Main.bigBanCount);
    }

    // (mode, chosen level, opened level before) → (chosen level, opened level after)
    [Theory]
    [InlineData(11, 3, 5, 4, 5)]
    [InlineData(11, 5, 5, 5, 6)]
    [InlineData(11, -1, 5, -1, 6)]
    [InlineData(30, 2, null, 2, 1)]
    public void AddLevel(int mode, int level, int? opened, int levelAfter, int openedAfter)
    {
        Main.curSelectGuanka = mode;
        Main.curSelectLevel = level;
        // A null leaves the mode without an entry; mode 30 is outside the 0 to 19 that a fresh
        // record fills.
        if (opened is int o) Main.selelct2level[mode] = o;
        // Below the opened level the choice moves up: 3 of 5 becomes 4 and 5 stays open. At the
        // top, 5 of 5, the choice stays and level 6 opens. With -1 chosen, only the opened level
        // rises, and a mode without an entry gets 1.
        Main.AddLevel();
        Assert.Equal((levelAfter, openedAfter), (Main.curSelectLevel, Main.GetCurSelectOpenLevel()));
    }

    [Fact]
    public void ClearData_starts_over_but_keeps_the_choice()
    {
        Main.curSelectGuanka = 11;
        Main.reachGK = 9;
        Main.warRecordDic[3] = "3-10-0";
        Main.ClearData();
        Assert.Equal((11, 0, "3-0-0", true), (Main.curSelectGuanka, Main.reachGK, Main.warRecordDic[3], Main.IsFirstLogin));
    }
}

public sealed class AchieveViewDataTests : IDisposable
{
    readonly GameWorld _w = new();

    public void Dispose() => _w.Dispose();

    static AchieveViewData Achieve => DataOpera.Instance.achieveViewData;

    [Fact]
    public void Spending_takes_the_brick_total_first_and_refuses_what_points_cannot_cover()
    {
        _w.WithTable();
        var store = DataOpera.Instance;
        int refreshes = 0;
        AchieveViewData.PointsChanged = () => refreshes++;
        store.mainViewData.allDelCubeCount = 300;
        Achieve.AddAllScore(900);

        // The 300 bricks go first and the other 700 come from the 900 points, leaving 0 and 200.
        // The next spend of 1300 exceeds what is left and must take nothing, not even a part.
        Assert.True(Achieve.SubAllScore(1000));
        Assert.Equal((0L, 200), (store.mainViewData.allDelCubeCount, Achieve.allScore));
        Assert.False(Achieve.SubAllScore(1300));
        Assert.Equal((0L, 200), (store.mainViewData.allDelCubeCount, Achieve.allScore));
        Assert.Contains("subScore > subScore= 1300,allScore=200, jifen=200", _w.ErrorText);
        // One addition, one paid spend and one refused spend together run the callback once.
        Assert.Equal(1, refreshes);

        store = GameWorld.Restart();
        Assert.Equal((0L, 200), (store.mainViewData.allDelCubeCount, store.achieveViewData.allScore));
    }

    [Fact]
    public void The_state_map_follows_the_table_only_when_its_size_changes()
    {
        _w.WithTable(GameWorld.Row(1), GameWorld.Row(2));
        Achieve.SetAchieveState(1, AchieveState.Done);
        Assert.Equal([1, 2], Achieve.achieveState.Keys);

        _w.WithTable(GameWorld.Row(1), GameWorld.Row(2), GameWorld.Row(3));
        GameWorld.Restart();
        // Growing from two rows to three keeps the saved Done of id 1 and adds id 3 as Doing.
        Assert.Equal(new Dictionary<int, AchieveState> { [1] = AchieveState.Done, [2] = AchieveState.Doing, [3] = AchieveState.Doing },
            Achieve.achieveState);

        // Three rows again, but with other ids: the size matches, so the map keeps 1, 2 and 3. Id
        // 7 is then in the table but not in the map, and reads as None with a logged error.
        _w.WithTable(GameWorld.Row(7), GameWorld.Row(8), GameWorld.Row(9));
        GameWorld.Restart();
        Assert.Equal([1, 2, 3], Achieve.achieveState.Keys);
        Assert.Equal(AchieveState.None, Achieve.GetAchieveState(7));
        Assert.Contains("achieveID = 7", _w.ErrorText);
    }

    [Fact]
    public void Taking_a_reward_adds_its_points_once()
    {
        _w.WithTable(GameWorld.Row(4, score: 50));
        Achieve.SetAchieveState(4, AchieveState.Geted); // not reached yet: no points
        Achieve.ClearData();
        Achieve.SetAchieveState(4, AchieveState.Done);
        // The step from Done to Geted adds the row's 50 points; repeating it finds the reward
        // taken, so the sum stays at 50.
        Achieve.SetAchieveState(4, AchieveState.Geted);
        Achieve.SetAchieveState(4, AchieveState.Geted);
        Assert.Equal(50, Achieve.GetAllScore());
        // An id without a table row is ignored and gets no entry.
        Achieve.SetAchieveState(99, AchieveState.Done);
        Assert.False(Achieve.achieveState.ContainsKey(99));
    }

    [Fact]
    public void The_share_achievement_unlocks_once()
    {
        _w.WithTable(GameWorld.Row(8001));
        Achieve.GetShareAchieve(8001);
        // The second call finds the achievement reached, so there is still one report and one tip.
        Achieve.GetShareAchieve(8001);
        Assert.Equal(["8001"], _w.StoreReports);
        Assert.Equal(["解锁成就！成就8001"], _w.Tips);
        Assert.Equal(AchieveState.Done, GameWorld.Restart().achieveViewData.GetAchieveState(8001));
    }

    [Fact]
    public void ClearAllScore_empties_both_point_counts()
    {
        _w.WithTable();
        // Points are held in two records, the brick total in the main one and allScore in this
        // one, so clearing has to reach and save both.
        DataOpera.Instance.mainViewData.allDelCubeCount = 70;
        Achieve.AddAllScore(5);
        Achieve.ClearAllScore();
        var store = GameWorld.Restart();
        Assert.Equal((0L, 0), (store.mainViewData.allDelCubeCount, store.achieveViewData.allScore));
    }
}

public sealed class UpdateAndSettingRecordTests : IDisposable
{
    readonly GameWorld _w = new();

    public void Dispose() => _w.Dispose();

    // (stored code, remembered update, build code) → update still known
    [Theory]
    [InlineData(4, true, 4, false)]
    [InlineData(4, true, 5, false)]
    [InlineData(5, true, 4, true)]
    public void A_build_at_least_as_new_as_the_last_start_forgets_the_update(int stored, bool needUpdate, int build, bool after)
    {
        var update = DataOpera.Instance.updategameViewData;
        update.versionCodeLogined = stored;
        update.needUpdate = needUpdate;
        // Only a build older than the stored code keeps the update: stored 5 with build 4 still
        // needs it, while 4 with 4 or 5 does not. The stored code becomes the build's in each
        // case, even when that is lower.
        update.RecordVersionCodeLogined(build);
        Assert.Equal((after, build), (update.needUpdate, update.versionCodeLogined));
        Assert.Equal(after, GameWorld.Restart().updategameViewData.needUpdate);
    }

    [Fact]
    public void Settings_clear_back_to_their_defaults()
    {
        var settings = DataOpera.Instance.settingViewData;
        settings.bgmActive = false;
        settings.bgmVolume = 1f;
        settings.frameRate = 144;
        settings.ClearData();
        settings = GameWorld.Restart().settingViewData;
        Assert.Equal((true, true, 0.5f, 0.5f, 60), (settings.bgmActive, settings.fxActive, settings.bgmVolume, settings.fxVolume, settings.frameRate));
    }

    /// <summary>A frame cap no host takes (a file edited by hand) reads as the default; the others are kept.</summary>
    [Theory]
    [InlineData(7, 60)]
    [InlineData(-5, 60)]
    [InlineData(501, 60)]
    [InlineData(75, 75)]
    [InlineData(GameTime.MonitorFrameRate, GameTime.MonitorFrameRate)]
    public void A_frame_cap_out_of_range_reads_as_60(int saved, int read)
    {
        var settings = DataOpera.Instance.settingViewData;
        settings.frameRate = saved;
        // Fit returns true even when it had to replace the cap: 7 and 501 become 60 in place, and
        // the record is kept, not refused.
        Assert.True(settings.Fit());
        Assert.Equal(read, settings.frameRate);
    }
}

public sealed class WindowRecordTests : IDisposable
{
    readonly GameWorld _w = new();

    public void Dispose() => _w.Dispose();

    // A place no window can have is forgotten, not clamped; the monitors are the window's own check.
    [Theory]
    [InlineData(0, 0, 0, 0, false, true, false)]
    [InlineData(100, 150, 600, 900, true, true, true)]
    [InlineData(-1920, -40, 540, 960, false, true, true)]
    [InlineData(100, 150, 0, 900, false, false, false)]
    [InlineData(100, 150, 600, -900, false, false, false)]
    [InlineData(100, 150, 40000, 900, false, false, false)]
    [InlineData(int.MinValue, 150, 600, 900, false, false, false)]
    [InlineData(100, 40000, 600, 900, false, false, false)]
    [InlineData(0, 0, 0, 0, true, false, false)]
    public void A_window_record_fits_or_is_forgotten(int x, int y, int width, int height, bool fullScreen, bool fits, bool kept)
    {
        var record = new WindowViewData { x = x, y = y, width = width, height = height, fullScreen = fullScreen };
        // All zeros without full screen is the empty record, which fits but gives no placement;
        // with full screen set it is refused. Negative positions such as -1920, -40 are kept,
        // while a width of 0 or 40000 or an x of int.MinValue is refused, after which Placement
        // returns null.
        Assert.Equal(fits, record.Fit());
        Assert.Equal(kept ? new WindowPlacement(x, y, width, height, fullScreen) : null, record.Placement());
    }

    // As at launch, the window may take the read begun on a worker; the store then reads the file itself.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_window_place_is_read_ahead_of_the_store_as_it_saved_it(bool begunOnWorker)
    {
        var save = new WindowPlacementSave(_w.Root + "/files");
        Assert.Null(save.Remembered());
        var place = new WindowPlacement(100, 150, 600, 900, true);
        save.Remember(place);
        // With the instance gone, the place must come from the file and not from a record in
        // memory.
        DataOpera.Instance = null!;
        if (begunOnWorker) DataOpera.ReadAhead(_w.World.Paths);
        Assert.Equal(place, save.Remembered());
        // The store must still load the record after Remembered has read it, with or without the
        // read begun ahead.
        Assert.Equal(place, DataOpera.Instance.windowViewData.Placement());
    }

    [Fact]
    public void A_damaged_window_record_reads_as_none_and_is_kept_beside_the_next_save()
    {
        Directory.CreateDirectory(_w.DataDir);
        // Plain text without the frame and encryption of a save cannot be read as a record, so the
        // answer is null and the error names the file.
        File.WriteAllText(_w.SavePath(WindowViewData.SaveCfgName), "garbage");
        var save = new WindowPlacementSave(_w.Root + "/files");
        Assert.Null(save.Remembered());
        Assert.Contains("w4Rn8bq2z", _w.ErrorText);
        // This save takes over the file name, so the unreadable text must survive under the
        // damaged suffix while the new place reads back normally.
        save.Remember(new WindowPlacement(10, 20, 540, 960, false));
        Assert.Equal("garbage", File.ReadAllText(_w.SavePath(WindowViewData.SaveCfgName) + DataOpera.DamagedSuffix));
        Assert.Equal(new WindowPlacement(10, 20, 540, 960, false), save.Remembered());
    }
}
