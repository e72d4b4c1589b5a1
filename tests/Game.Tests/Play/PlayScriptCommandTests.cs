using System.Diagnostics;
using Tolvane.Engine.Hosts;
using Tolvane.Engine.Scripting;
using Tolvane.Engine.UI;
using Tolvane.Game.Config;
using Tolvane.Game.Data;
using Tolvane.Game.Play;
using Tolvane.Game.Tests.Frame;
using Tolvane.Game.Tests.Views.Screens.Main;
using Tolvane.Game.Views.Screens.Main;
using Tolvane.Game.Views.Services;
using Tolvane.Tests.Shared;
using Xunit;

namespace Tolvane.Game.Tests.Play;

/// <summary>"classic", "level N", "pressif" and "waitfor" in a script over the booting scene, first or after the main screen shows.</summary>
public class PlayScriptCommandTests
{
    public static TheoryData<string[], int> Scripts => new()
    {
        { ["classic"], BallMgr.ClassicMode },
        { ["waitview main 10s", "classic"], BallMgr.ClassicMode },
        { ["level 7"], BallMgr.LevelMode },
        { ["waitview main 10s", "level 7"], BallMgr.LevelMode },
        // "pressif" clicks a button that shows and passes over one that does not.
        { ["waitview main 10s", "pressif RootMiddle/main/bk/gameselect/btn_sel4"], BallMgr.ClassicMode },
        { ["waitview main 10s", "pressif RootMiddle/main/bk/gameend/btn_restart", "classic"], BallMgr.ClassicMode },
        // "waitfor" holds the script until the button is there to press.
        { ["waitfor RootMiddle/main/bk/gameselect/btn_sel4", "press RootMiddle/main/bk/gameselect/btn_sel4"], BallMgr.ClassicMode },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void The_game_starts_as_the_main_screen_starts_it_with_the_tables_loaded_first(string[] lines, int mode)
    {
        using var boot = new BootWorld();
        AchieveTable.Source = static () => ConfigReadHelper.GetCfg<AchieveCfg>(AchieveCfg.cfgName);
        boot.Build();
        var runner = new ScriptRunner { Log = TextWriter.Null };
        PlayScriptCommands.Register(runner);
        ViewScriptCommands.Register(runner);
        runner.Load([.. lines, "wait 3"]);
        var session = new GameSession(boot.Game.World, runner);
        var bound = Stopwatch.StartNew();
        while (!session.Finished && bound.Elapsed < TimeSpan.FromSeconds(20))
        {
            session.Frame(1 / 60f, default);
            System.Threading.Thread.Sleep(1);
        }

        Assert.True(session.Finished && !runner.Failed, runner.FailureMessage ?? "the script did not end");
        var record = DataOpera.Instance.mainViewData;
        Assert.Equal(mode, record.curSelectGuanka);
        FieldController? field = mode == BallMgr.ClassicMode ? ClassicGame.Field : LevelGame.Field;
        Assert.True(field is { gamebegin: true }, "no game is running");
        if (mode == BallMgr.LevelMode) Assert.Equal(7, record.curSelectLevel);
        // The save store came up after the tables: the achievement record knows every row, so achievements can unlock.
        Assert.NotEmpty(AchieveTable.Rows());
        Assert.Equal(AchieveTable.Rows().Count, DataOpera.Instance.achieveViewData.achieveState.Count);
        // As the button leaves it: the mode selection is away and the pause button shows.
        var world = boot.Game.World;
        Assert.Null(world.Find("RootMiddle/main/bk/gameselect"));
        Assert.NotNull(world.Find("RootMiddle/main/bk/btn_pause"));
    }

    [Theory]
    [InlineData("power ice", null)]
    [InlineData("power split", null)]
    [InlineData("power frost", "power: unknown power 'frost' (ball, split, big, shoot, ice)")]
    [InlineData("power", "power")]
    public void A_power_word_is_one_of_the_brick_kinds_and_any_other_is_refused_as_the_script_is_read(string line, string? refusal)
    {
        var runner = new ScriptRunner { Log = TextWriter.Null };
        PlayScriptCommands.Register(runner);
        var e = Record.Exception(() => runner.Load([line]));
        if (refusal == null) Assert.Null(e);
        else Assert.Contains(refusal, Assert.IsType<ScriptException>(e).Message);
    }

    [Fact]
    public void Pressif_finds_and_clicks_without_allocating()
    {
        using var w = new MainWorld();
        var runner = new ScriptRunner { Log = TextWriter.Null };
        ViewScriptCommands.Register(runner);
        // A button that is not there and the screen's background, which takes the click and does nothing.
        string[] round = ["pressif " + MainWorld.Bk + "gameend/btn_restart", "pressif " + MainWorld.Bk.TrimEnd('/'), "wait 2"];
        runner.Load(Enumerable.Repeat(round, 40).SelectMany(r => r));
        Assert.NotNull(w.Scene.Object(MainWorld.Bk.TrimEnd('/')).GetComponent<UIRect>()); // so it is clicked
        var session = new GameSession(w.Scene.World, runner);
        for (int i = 0; i < 60; i++) session.Frame(1f / 60, default);

        string dirty = FrameAllocations.Allocating(_ => !session.Finished, _ => session.Frame(1f / 60, default));

        Assert.False(runner.Failed, runner.FailureMessage);
        Assert.True(dirty.Length == 0, dirty);
    }
}
