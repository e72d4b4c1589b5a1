using Tolvane.Engine.Hosts;
using Tolvane.Engine.Scripting;
using Tolvane.Game.Data;
using Tolvane.Game.Frame;
using Tolvane.Game.Play;
using Tolvane.Game.Views.Screens.Main;
using Tolvane.Game.Views.Services;
using Xunit;

namespace Tolvane.Game.Tests.Frame;

/// <summary>The real scene under the headless host, whose clocks follow its frames.</summary>
public class HeadlessRunTests
{
    static (int Code, string? Failure) Run(BootWorld boot, params string[] lines)
    {
        var runner = new ScriptRunner();
        PlayScriptCommands.Register(runner);
        ViewScriptCommands.Register(runner);
        // Takes every brick of the running level, as balls would.
        runner.Register("clearlevel", _ => _ => ClearLevel());
        runner.Load(lines);
        var host = new HeadlessHost { Log = TextWriter.Null };
        host.Open(new HostOptions());
        boot.Build();
        return (host.Run(new GameSession(boot.Game.World, runner)), runner.FailureMessage);
    }

    static IEnumerable<bool> ClearLevel()
    {
        var field = LevelGame.Field!;
        while (field.cubeList.Count > 0) field.onCubeDestroy(field.cubeList[^1].Name, "ball");
        yield return true;
    }

    [Fact]
    public void A_level_won_headless_records_its_time_and_play_reaches_the_periodic_save()
    {
        using var boot = new BootWorld();
        var start = boot.Game.Clock.Now;

        var (code, failure) = Run(boot, "waitview main 60s", "press RootMiddle/main/bk/gameselect/btn_sel_cg",
            "waitview gk 2s", "press RootMiddle/gk/bk/gameselect/btn_sel1", "click 540 960", "wait 7.5s", "clearlevel", "wait 4s", "quit 0");

        Assert.True(code == 0, failure);
        // Stored from disk: a clear of the seconds played within those 7.5 s, not 0 ("never cleared").
        string[] record = DataOpera.Instance.mainViewData.warRecordDic[1].Split('-');
        Assert.InRange(int.Parse(record[1], System.Globalization.CultureInfo.InvariantCulture), 1, 8);
        var startUp = boot.Game.World.FindComponent<StartUp>()!;
        // The wall clock moved with the frames, so the 5 s save ran (more than once in this run).
        Assert.InRange((startUp.SaveMainViewDataTime - start).TotalSeconds, 10, 60);
    }
}
