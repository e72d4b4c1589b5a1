/*
 * Boots the game scene with scripted store services and checks start-up, the periodic save and the
 * release at quit. BootWorld creates the world, installs the scripted services and collects log
 * lines; a test then calls Build and steps frames, mostly through PumpUntil, until a screen shows.
 * Quit tests send the application-quit signal and then look at what is left in memory and on disk.
 * Much of the state is static, so the world must be created before switches or services are set,
 * and disposed at the end.
 */
using System.Diagnostics;
using Tolvane.Engine;
using Tolvane.Game.Data;
using Tolvane.Game.Frame;
using Tolvane.Game.Platform;
using Tolvane.Game.Platform.Update;
using Tolvane.Game.Play;
using Tolvane.Game.Share;
using Tolvane.Game.Support;
using Tolvane.Game.Views.Screens.Main;
using Tolvane.Game.Views.Services;
using Tolvane.StoreSdk;
using Tolvane.StoreSdk.Achievements;
using Tolvane.StoreSdk.Adverts;
using Tolvane.StoreSdk.Community;
using Tolvane.StoreSdk.Update;
using Xunit;

namespace Tolvane.Game.Tests.Frame;

/// <summary>The real game scene booting itself, with scripted store services.</summary>
sealed class BootWorld : IDisposable
{
    /// <summary>
    /// The world comes first because creating it resets the game's statics; a channel or service
    /// set earlier would be lost. The scripted services already exist, since property initialisers
    /// run before the constructor body.
    /// </summary>
    public BootWorld(ChannelSelect channel = ChannelSelect.TapTap)
    {
        Game = new GameWorld(shippedAssets: true);
        StartUp.Channel = channel;
        StoreServices.Adverts = Adverts;
        StoreServices.Update = Update;
        StoreServices.Achievements = Achievements;
        StoreServices.Moments = Moments;
        LogHelp.LineWritten += Lines.Add;
    }

    public GameWorld Game { get; }
    public ScriptedAdvertService Adverts { get; } = new();
    public ScriptedStoreUpdate Update { get; } = new();
    public ScriptedStoreAchievements Achievements { get; } = new();
    public ScriptedStoreMoments Moments { get; } = new();
    public List<string> Lines { get; } = new();

    /// <summary>
    /// Counts whole lines that are equal, not lines that contain the text.
    /// </summary>
    public int Count(string line) => Lines.Count(l => l == line);

    /// <summary>
    /// Without arguments the full scene is built; with arguments only the named templates are,
    /// which lets a test leave a part out.
    /// </summary>
    public void Build(params string[] templates)
    {
        if (templates.Length == 0) MainScene.Build(Game.World);
        else MainScene.Build(Game.World, templates);
    }

    /// <summary>Frames of no game time until <paramref name="done"/>, so the store page's file read can arrive.</summary>
    public void PumpUntil(Func<bool> done)
    {
        // The limit is measured in real time, because the awaited file read does not follow the
        // game's clock. A start-up that hangs then fails after 15 s instead of blocking the run.
        var bound = Stopwatch.StartNew();
        while (!done())
        {
            if (bound.Elapsed > TimeSpan.FromSeconds(15)) throw new TimeoutException("start-up did not get there");
            Game.Frames(1, 1 / 60f);
            // Yields real time to the background read; without it the loop would spin through
            // frames while waiting.
            System.Threading.Thread.Sleep(1);
        }
    }

    /// <summary>
    /// False also while no ViewManager exists, so it can be polled from the first frame.
    /// </summary>
    public bool Showing(string tag) => ViewManager.Instance?.IsShowing(tag) ?? false;

    public void Dispose()
    {
        // The event is static: a handler left on it would keep this list alive and go on
        // collecting lines from later tests.
        LogHelp.LineWritten -= Lines.Add;
        Game.Dispose();
    }
}

public class StartUpTests
{
    [Fact]
    public void Without_the_timer_root_no_screen_opens_and_every_frame_says_so()
    {
        using var boot = new BootWorld();
        boot.Build(MainScene.FieldTemplate, MainScene.ViewsTemplate, MainScene.BootTemplate);
        boot.Game.Frames(6);
        // Six frames must give at least five reports, which shows that the check repeats and does
        // not give up after the first failure.
        Assert.True(boot.Count("allDone=False") >= 5, string.Join("\n", boot.Lines));
        Assert.Null(ViewManager.Instance!.GetView(TagForView.UpdategameView));
    }

    /// <summary>A frame cap chosen at launch is used and kept for later starts; none chosen, the kept one (first 60) holds.</summary>
    [Theory]
    [InlineData(null, 60)]
    [InlineData(144, 144)]
    [InlineData(GameTime.MonitorFrameRate, GameTime.MonitorFrameRate)]
    [InlineData(GameTime.UnlimitedFrameRate, GameTime.UnlimitedFrameRate)]
    public void The_frame_cap_chosen_at_launch_is_used_and_kept(int? chosen, int used)
    {
        // The world's statics start fresh (no choice) with it; the program sets the choice after.
        using var boot = new BootWorld();
        StartUp.FrameRateChosen = chosen;
        boot.Build();
        boot.PumpUntil(() => boot.Showing(TagForView.MainView));
        Assert.Equal(used, boot.Game.World.Time.TargetFrameRate);
        // Reads the setting back through a restart, so a cap that was applied but not saved would
        // fail here.
        Assert.Equal(used, GameWorld.Restart().settingViewData.frameRate);
    }

    [Fact]
    public void Tables_load_in_the_first_frame_and_the_update_screen_opens_once_then_the_main_screen()
    {
        using var boot = new BootWorld();
        boot.Build();
        boot.PumpUntil(() => boot.Showing(TagForView.MainView));
        // Runs on after the main screen shows, so that a second opening of either screen would
        // appear in the counts below.
        boot.Game.Frames(30);

        Assert.Equal(1, boot.Count("UpdategameView Init"));
        Assert.Equal(1, boot.Count("allDone=True"));
        Assert.Equal(1, boot.Count("OpenMainUI"));
        Assert.Null(ViewManager.Instance!.GetView(TagForView.UpdategameView));
        Assert.Equal(60, boot.Game.World.Time.TargetFrameRate);
        // The store's services started on the TapTap channel.
        Assert.Contains(boot.Adverts.Calls, c => c.StartsWith("Init", StringComparison.Ordinal));
        Assert.NotNull(boot.Achievements.Receiver);
        Assert.Equal(1, boot.Achievements.InitCalls);
        Assert.Equal(StoreLanguage.Auto, boot.Achievements.Language);
        // The share manager listens to the community in portrait.
        Assert.NotNull(boot.Moments.Handler);
        Assert.Equal(MomentOrientation.Portrait, boot.Moments.Orientation);
        // The log console is hidden outside the debug model.
        Assert.Null(boot.Game.World.Find(StartUp.LogConsoleObjectName));
    }

    [Fact]
    public void With_the_page_checked_ahead_the_main_screen_opens_in_the_scenes_first_frame()
    {
        using var boot = new BootWorld();
        UpdateMgr.Instance.CheckAhead();
        // The check has to finish before the scene is built: the test allows the scene a single
        // frame, with no time to wait for a read.
        boot.PumpUntil(() => UpdateMgr.Instance.Ahead!.IsDone);

        boot.Build();
        boot.Game.Frames(1);

        Assert.True(boot.Showing(TagForView.MainView));
        Assert.Null(ViewManager.Instance!.GetView(TagForView.UpdategameView));
    }

    [Fact]
    public void On_the_web_channel_neither_adverts_nor_achievements_start_but_the_main_screen_opens()
    {
        using var boot = new BootWorld(ChannelSelect.WebGl);
        boot.Build();
        boot.PumpUntil(() => boot.Showing(TagForView.MainView));
        Assert.Empty(boot.Adverts.Calls);
        Assert.Null(boot.Achievements.Receiver);
        // Exists only looks; reading Instance here would create the manager whose absence is being
        // tested.
        Assert.False(ADMgr.Exists);
    }

    [Theory]
    [InlineData(4.9, false)]
    [InlineData(5.0, true)]
    [InlineData(62, false)] // the seconds part of 1 min 2 s is 2
    [InlineData(65, true)]
    public void The_periodic_save_reads_the_seconds_part_of_the_gap(double seconds, bool saves)
    {
        using var game = new GameWorld();
        var startUp = game.World.CreateObject("StartUp").AddComponent<StartUp>();
        startUp.Enabled = false; // no boot, only the rule
        var t0 = game.Clock.Now;
        startUp.SaveMainViewDataTime = t0;
        bool existed = File.Exists(game.SavePath(MainViewData.SaveCfgName));

        // The return value tells whether a save ran. The rule uses the seconds component, not the
        // total: 4.9 s gives 4 and is refused, while 65 s is 1 min 5 s, gives 5 and saves.
        Assert.Equal(saves, startUp.UpdateSaveMainViewData(t0.AddSeconds(seconds)));
        // The file may already be there before the call, so a refused save is only expected to
        // leave its presence as it was.
        Assert.Equal(saves || existed, File.Exists(game.SavePath(MainViewData.SaveCfgName)));
        // The stored time moves on only with a save; after a refusal the gap keeps growing from
        // t0.
        Assert.Equal(saves ? t0.AddSeconds(seconds) : t0, startUp.SaveMainViewDataTime);
    }

    [Fact]
    public void Quit_releases_the_services_and_a_later_use_makes_fresh_ones()
    {
        using var boot = new BootWorld();
        boot.Build();
        boot.PumpUntil(() => boot.Showing(TagForView.MainView));
        var store = DataOpera.Instance;
        // Touching the instance creates it, so that its release is really tested below.
        _ = ADItemMgr.Instance;
        Assert.True(SoundManager.Exists && ADMgr.Exists && UpdateMgr.Exists && ShareMgr.Exists);

        boot.Game.World.SendApplicationQuit();

        // Must come before the last assertion, which reads DataOpera.Instance and so makes a new
        // store.
        Assert.False(DataOpera.Exists || SoundManager.Exists || UpdateMgr.Exists || FlyTipManager.Exists || ShareMgr.Exists || ADMgr.Exists || ADItemMgr.Exists);
        Assert.Contains("Quit----------------", boot.Lines);
        Assert.Contains("ClearAllSingleClass ----------------", boot.Lines);
        Assert.NotSame(store, DataOpera.Instance);
    }

    [Fact]
    public void Quit_writes_the_play_progress_once_before_the_release_so_the_last_bricks_are_kept()
    {
        using var boot = new BootWorld();
        boot.Build();
        boot.PumpUntil(() => boot.Showing(TagForView.MainView));
        ((MainView)ViewManager.Instance!.GetView(TagForView.MainView)!).BtnSelClick(BallMgr.ClassicMode);
        var field = ClassicGame.Field!;
        // No periodic save can come: the hand-set clock stands.
        for (int i = 0; i < 2; i++) field.onCubeDestroy(field.cubeList[^1].Name, "ball");
        // Taken before the quit, which releases the store; afterwards DataOpera.Instance would be
        // a different object.
        long bricks = DataOpera.Instance.mainViewData.allDelCubeCount;
        Assert.Equal(2, bricks);

        boot.Game.World.SendApplicationQuit(); // what the window host sends when the window is closed

        // Restart reads the progress as a later start would, so the count must have reached the
        // disk.
        Assert.Equal(bricks, GameWorld.Restart().mainViewData.allDelCubeCount);
    }

    [Fact]
    public void Saves_queued_just_before_the_quit_are_on_disk_when_it_returns()
    {
        using var boot = new BootWorld();
        boot.Build();
        boot.PumpUntil(() => boot.Showing(TagForView.MainView));
        // The writer is held on a file whose temporary name is a pipe, until a reader opens it
        // 0.3 s later: whatever the quit does not wait for is then still queued.
        string pipe = boot.Game.Root + "/stall";
        // Opening a named pipe for writing blocks until a reader opens it. Waiting for mkfifo to
        // exit ensures the pipe exists before the writer reaches that name; otherwise an ordinary
        // file could be made there and nothing would stall.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", pipe + ".tmp")) mkfifo.WaitForExit();
        // Queued ahead of the saves below, so they line up behind the blocked write.
        FileWriter.Shared.File(pipe).Write("stall"u8);
        // Frees the writer from another thread, because the test's own thread is meant to be
        // waiting inside the quit by then. Reading to the end lets the stalled write complete.
        var release = new System.Threading.Thread(() =>
        {
            System.Threading.Thread.Sleep(300);
            using var reader = File.OpenRead(pipe + ".tmp");
            reader.CopyTo(Stream.Null);
        });
        release.Start();
        var settings = DataOpera.Instance.settingViewData;
        var achievements = DataOpera.Instance.achieveViewData;
        // Each round queues a newer state of both files, and only the last may remain: 200 / 200f
        // is exactly 1, and the score is 200. An older number on disk would mean that the quit
        // returned too early.
        for (int i = 1; i <= 200; i++)
        {
            settings.fxVolume = i / 200f;
            settings.SaveData();
            achievements.allScore = i;
            achievements.SaveData();
        }

        boot.Game.World.SendApplicationQuit();

        // Read straight from the disk, without waiting for the writer.
        Assert.Equal(1f, OnDisk<SettingViewData>(boot.Game, SettingViewData.SaveCfgName).fxVolume);
        Assert.Equal(200, OnDisk<AchieveViewData>(boot.Game, AchieveViewData.SaveCfgName).allScore);
        // Waits for the reader to close the pipe before the world is disposed.
        release.Join();
    }

    /// <summary>
    /// Undoes the save format by hand: cuts the leading and trailing salt off by their lengths,
    /// decrypts what lies between and parses the JSON. It bypasses DataOpera's loading, so the
    /// result shows what the disk holds at that moment.
    /// </summary>
    static T OnDisk<T>(GameWorld game, string cfgName) where T : DataBase
    {
        string text = File.ReadAllText(game.DataDir + cfgName + ".byte");
        return SaveJson.Read<T>(StringEncryption.DecryptString(text[DataOpera.SaltBefore.Length..^DataOpera.SaltAfter.Length]));
    }
}
