/*
 * Runs one script line against a real scene and checks which screens it opens. Run registers the
 * view commands, plays the line through a GameSession and hands back scene and runner; the tests
 * then read the runner's failure and ViewManager's state. The caller owns the returned scene and
 * disposes it.
 */
using Tolvane.Engine.Hosts;
using Tolvane.Engine.Scripting;
using Tolvane.Game.Views.Screens;
using Tolvane.Game.Views.Services;
using Xunit;

namespace Tolvane.Game.Tests.Views.Services;

/// <summary>A script's <c>show</c> opens what the screen table lets it, filled with the script's text, and refuses the rest.</summary>
public class ViewScriptShowTests
{
    static (ViewScene Scene, ScriptRunner Runner) Run(string line)
    {
        var scene = new ViewScene();
        var runner = new ScriptRunner { Log = TextWriter.Null };
        ViewScriptCommands.Register(runner);
        // The wait keeps the session going for a few frames after the line; the loop below allows
        // 30 frames of 1/60 s, or 0.5 s, so a script that hangs cannot hang the test.
        runner.Load([line, "wait 0.1s"]);
        var session = new GameSession(scene.World, runner);
        for (int i = 0; i < 30 && !session.Finished; i++) session.Frame(1f / 60, default);
        return (scene, runner);
    }

    /// <summary>
    /// Taken from the screen table, so a new row marked Scripted is tested without a change here.
    /// </summary>
    public static TheoryData<string> ScriptedTags => new(TagForView.Screens.Where(r => r.Scripted).Select(r => r.Tag));

    [Theory]
    [MemberData(nameof(ScriptedTags))]
    public void Show_opens_every_screen_its_row_lets_a_script_open(string tag)
    {
        var (scene, runner) = Run("show " + tag + " 一行字");
        using var _ = scene;
        Assert.False(runner.Failed, runner.FailureMessage);
        Assert.True(scene.Views.IsShowing(tag), tag + " is not showing");
    }

    [Fact]
    public void Show_fills_a_message_with_the_text_and_its_line_breaks()
    {
        // A verbatim string: the script holds a backslash and an n, which must arrive as a real
        // line break.
        var (scene, runner) = Run(@"show MessageView 第一行\n第二行");
        using var _ = scene;
        Assert.False(runner.Failed, runner.FailureMessage);
        Assert.Equal("第一行\n第二行", Assert.IsType<MessageView>(scene.Views.GetView(TagForView.MessageView)).info);
    }

    [Fact]
    public void Show_refuses_a_screen_its_row_keeps_from_scripts()
    {
        var (scene, runner) = Run("show " + TagForView.MainView);
        using var _ = scene;
        Assert.True(runner.Failed);
        Assert.Contains("'main' cannot be opened from a script", runner.FailureMessage);
        Assert.False(scene.Views.IsShowing(TagForView.MainView));
    }
}
