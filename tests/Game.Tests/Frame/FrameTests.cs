/*
 * Tests the small frame services: the two singleton bases, the pause manager and the root manager.
 * CountingService is a probe whose static counters show how often Singleton creates and
 * initialises an instance. The component tests each run in a GameWorld, step it with Frames, and
 * then read the components, the timers or the log file.
 */
using Tolvane.Engine;
using Tolvane.Game.Frame;
using Xunit;

namespace Tolvane.Game.Tests.Frame;

public sealed class CountingService : Singleton<CountingService>
{
    /// <summary>
    /// Static, so the counts outlive the instances they count; the test sets them to zero itself.
    /// </summary>
    public static int Created, Inits;
    public CountingService? SeenFromInit;

    CountingService() => Created++;

    public void Init()
    {
        Inits++;
        SeenFromInit = Instance; // the instance is stored before Init runs
    }
}

public sealed class SingletonTests
{
    /// <summary>
    /// In the steps, r reads the instance and n drops it. For "rnrr" the first read creates one,
    /// the drop forgets it, the next read creates a second and the last reuses that, giving 2.
    /// </summary>
    [Theory]
    [InlineData("rr", 1)]
    [InlineData("rnr", 2)]
    [InlineData("rnrr", 2)]
    public void Init_runs_once_per_created_instance(string steps, int expected)
    {
        CountingService.Instance = null!;
        CountingService.Created = CountingService.Inits = 0;
        foreach (char step in steps)
        {
            if (step == 'r') Assert.Same(CountingService.Instance, CountingService.Instance.SeenFromInit);
            else CountingService.Instance = null!;
        }
        Assert.Equal(expected, CountingService.Created);
        Assert.Equal(expected, CountingService.Inits);
        // Leaves no instance for later tests, and shows that asking Exists does not create one.
        CountingService.Instance = null!;
        Assert.False(CountingService.Exists);
    }
}

public sealed class SingletonComponentTests
{
    [Fact]
    public void A_second_component_is_refused_and_the_first_stays_until_destroyed()
    {
        using var w = new GameWorld();
        var first = w.World.CreateObject("a").AddComponent<PauseManager>();
        var second = w.World.CreateObject("b").AddComponent<PauseManager>();
        Assert.Same(first, PauseManager.Instance);
        // AddComponent still returns the second component; the refusal shows only in the log and
        // in Instance staying with the first.
        Assert.Contains("Cannot have two instances of a SingletonComponent : PauseManager.", File.ReadAllText(w.Root + "/files/data/xxlog.txt"));

        // Destroying the refused component must not clear Instance, which belongs to the first.
        second.Owner.Destroy();
        w.Frames(1);
        Assert.Same(first, PauseManager.Instance);
        first.Owner.Destroy();
        w.Frames(1);
        Assert.Null(PauseManager.Instance);
        Assert.False(PauseManager.Exists);
    }
}

public sealed class PauseManagerTests
{
    [Fact]
    public void Pause_freezes_game_time_timers_and_audio_while_real_time_timers_run()
    {
        using var w = new GameWorld();
        var pause = w.World.CreateObject("PauseManager").AddComponent<PauseManager>();
        bool gameDone = false, realDone = false;
        // This timer follows the game's time scale; the next one relies on the default, which
        // ignores it.
        Timer.createTimer("game").startTiming(0.5f, onCompleted_: () => gameDone = true, isIgnoreTimeScale: false);
        Timer.createTimer("real").startTiming(0.5f, onCompleted_: () => realDone = true);

        pause.PauseGame();
        // Eight frames have to cover the 0.5 s of the timers, or realDone would still be false.
        w.Frames(8);
        Assert.True(pause.isPaused);
        Assert.True(w.World.Audio.Paused);
        Assert.Equal(0f, w.World.Time.TimeScale);
        Assert.True(realDone);
        Assert.False(gameDone);

        // PauseHelp switches the state: here it resumes, while on a running game it pauses.
        pause.PauseHelp();
        w.Frames(8);
        Assert.False(pause.isPaused);
        Assert.False(w.World.Audio.Paused);
        Assert.Equal(1f, w.World.Time.TimeScale);
        Assert.True(gameDone);
    }

    [Fact]
    public void PauseHelp_twice_leaves_the_game_running()
    {
        using var w = new GameWorld();
        var pause = w.World.CreateObject("PauseManager").AddComponent<PauseManager>();
        pause.PauseHelp();
        Assert.True(pause.isPaused);
        pause.PauseHelp();
        Assert.False(pause.isPaused);
        Assert.False(w.World.Audio.Paused);
        Assert.Equal(1f, w.World.Time.TimeScale);
    }
}

public sealed class RootMgrTests
{
    [Fact]
    public void Timers_go_under_the_timer_root_once_it_is_registered()
    {
        using var w = new GameWorld();
        var node = w.World.CreateObject("TimerRoot");
        w.World.CreateObject("RootMgr").AddComponent<RootMgr>().TimerRoot = node;
        // Adding the component is not enough: the flag turns true only in the first frame, so
        // TimerRoot can still be assigned before that.
        Assert.False(StartUp.ModelStartUpDone["RootMgr"]);
        w.Frames(1);
        Assert.True(StartUp.ModelStartUpDone["RootMgr"]);
        Assert.Same(node.Transform, Timer.createTimer("t").Transform.Parent);
    }

    [Fact]
    public void A_missing_timer_root_is_logged_and_timers_go_to_the_top_level()
    {
        using var w = new GameWorld();
        w.World.CreateObject("RootMgr").AddComponent<RootMgr>();
        w.Frames(1);
        // The module counts as started even without its root, so the gap is reported but does not
        // hold up start-up.
        Assert.True(StartUp.ModelStartUpDone["RootMgr"]);
        Assert.EndsWith(": error:TimerRoot empty\n", File.ReadAllText(w.Root + "/files/data/xxlog.txt"));
        Assert.Null(Timer.createTimer("t").Transform.Parent);
    }
}
