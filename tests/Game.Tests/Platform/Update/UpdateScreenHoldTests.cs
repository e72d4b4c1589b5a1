/*
 * Boots the whole game scene against a local page that offers a newer version, and checks what a
 * player can do once the store's prompt is cancelled. The constructor publishes the page before a
 * test calls boot.Build, since the check runs during start-up. Two tests go through HoldAndCancel
 * and then click or press Escape directly; the third lets a ScriptRunner play the same path inside
 * a HeadlessHost, to see the exit code and the save made on quitting.
 */
using Tolvane.Engine;
using Tolvane.Engine.Hosts;
using Tolvane.Engine.Input;
using Tolvane.Engine.Scripting;
using Tolvane.Game.Data;
using Tolvane.Game.Platform.Update;
using Tolvane.Game.Tests.Frame;
using Tolvane.Game.Tests.Platform.Login;
using Tolvane.Game.Views.Screens;
using Tolvane.Game.Views.Services;
using Xunit;

namespace Tolvane.Game.Tests.Platform.Update;

using static UpdateCheckWorld;

/// <summary>The real game scene held at "请更新游戏" by a newer version on the store's page, as a player meets it.</summary>
public sealed class UpdateScreenHoldTests : IDisposable
{
    const string Hold = "RootMiddle/updategame/bk/hold/";
    const string UpdateButton = Hold + "btn_update";
    const string QuitButton = Hold + "btn_quit";

    readonly BootWorld boot = new();

    public UpdateScreenHoldTests() => PublishNewerOnLocalSite();

    public void Dispose() => boot.Dispose();

    World World => boot.Game.World;

    void HoldAndCancel()
    {
        boot.Build();
        // The prompt depends on a page read on another thread, so this waits for the prompt itself
        // and not for a fixed number of frames.
        boot.PumpUntil(() => boot.Update.PromptsShown == 1);
        boot.Update.CancelPrompt();
        boot.Game.Frames(2);
    }

    void Escape()
    {
        var frame = new InputFrame();
        // The key is pressed in this one frame and absent from the next, so repeated calls count
        // as separate presses.
        frame.Pressed.Add(Key.Escape);
        World.Frame(GameWorld.Step, frame);
        boot.Game.Frames(1);
    }

    [Fact]
    public void After_cancel_the_screen_offers_the_update_again_and_a_way_out()
    {
        HoldAndCancel();

        Assert.NotNull(World.Find(UpdateButton));
        Assert.NotNull(World.Find(QuitButton));
        Assert.Equal(UpdateScreenFlow.NeedUpdateLabel, World.Find("RootMiddle/updategame/bk/probk/text")!.GetComponent<Engine.UI.UILabel>()!.Text);
        Assert.False(boot.Showing(TagForView.MainView));

        boot.Game.Click(World.Find(UpdateButton)!);
        Assert.Equal(2, boot.Update.PromptsShown);
        Assert.False(World.QuitRequested);
    }

    [Fact]
    public void Escape_asks_before_quitting_and_asked_again_it_goes_back()
    {
        HoldAndCancel();

        Escape();
        var ask = Assert.IsType<MessageView>(ViewManager.Instance!.GetView(TagForView.MessageView));
        Assert.Equal(UpdategameView.QuitLabel, ask.title);
        Escape();
        Assert.False(boot.Showing(TagForView.MessageView));
        Assert.False(World.QuitRequested);

        // The second press closed the question, so this third one opens it again for the agree
        // button.
        Escape();
        boot.Game.Click(World.Find("RootMiddle/message/bk/btn_agree")!);
        Assert.True(World.QuitRequested);
        Assert.Equal(0, World.ExitCode);
    }

    [Fact]
    public void Quit_ends_the_run_with_0_through_the_usual_quit_which_saves_the_progress()
    {
        var runner = new ScriptRunner();
        ViewScriptCommands.Register(runner);
        runner.Register("cancelprompt", _ => _ => CancelOnceShown());
        // Progress changed since the last save: only the quit's own save keeps it.
        runner.Register("unsaved", _ => _ => Once(() => DataOpera.Instance.mainViewData.allDelCubeCount = 77));
        // "quit 7" is the fallback: had the button not ended the run within the 5 s wait, the code
        // would be 7 and not 0. "unsaved" must come before the press, or the quit would have no
        // change to save.
        runner.Load(["waitview updategame 10s", "cancelprompt", "unsaved", "waitfor " + QuitButton, "press " + QuitButton, "wait 5s", "quit 7"]);
        var host = new HeadlessHost { Log = TextWriter.Null };
        host.Open(new HostOptions());
        boot.Build();

        int code = host.Run(new GameSession(World, runner));

        Assert.True(code == 0, runner.FailureMessage);
        Assert.Contains("UpdategameView BtnQuitClick", boot.Lines);
        Assert.Contains("Quit----------------", boot.Lines);
        Assert.Equal(77, GameWorld.Restart().mainViewData.allDelCubeCount);
    }

    /// <summary>The page is read on a worker: the prompt comes when it is in.</summary>
    IEnumerable<bool> CancelOnceShown()
    {
        while (boot.Update.PromptsShown == 0)
        {
            // Gives the worker real time, as frames alone can pass faster than the page is read.
            System.Threading.Thread.Sleep(1);
            yield return true;
        }
        boot.Update.CancelPrompt();
    }

    /// <summary>
    /// As an iterator it runs act when the script first advances it, not when the command is
    /// created.
    /// </summary>
    static IEnumerable<bool> Once(Action act)
    {
        act();
        yield break;
    }
}
