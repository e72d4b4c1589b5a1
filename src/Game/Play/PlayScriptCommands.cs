using Tolvane.Engine.Scripting;
using Tolvane.Game.Platform;
using Tolvane.Game.Views.Screens.Main;
using Tolvane.Game.Views.Services;

namespace Tolvane.Game.Play;

/// <summary>
/// Script commands for play: "classic" starts a classic game and "level N" level N, as the main
/// screen's buttons do; "power WORD" sets off the brick power of that word (the brick kinds' table)
/// in the running classic or level game.
/// </summary>
public static class PlayScriptCommands
{
    public static void Register(ScriptRunner runner)
    {
        runner.Register("classic", Classic);
        runner.Register("level", Level);
        runner.Register("power", Power);
    }

    /// <summary>How long "classic" and "level" wait for the main screen when a script starts with them.</summary>
    const float MainScreenWaitSeconds = 10f;

    static Func<ScriptContext, IEnumerable<bool>> Classic(ScriptArgs a)
    {
        a.Expect(0, 0);
        return ctx => FromMainScreen(ctx, "classic", static main => main.BtnSelClick(BallMgr.ClassicMode));
    }

    static Func<ScriptContext, IEnumerable<bool>> Level(ScriptArgs a)
    {
        a.Expect(1, 1);
        if (!int.TryParse(a.Word(0), out int level) || level < 1 || level > MainView.MaxLevel)
            throw new ScriptException(a.Line, $"level: '{a.Word(0)}' is no level (1 … {MainView.MaxLevel})");
        return ctx => FromMainScreen(ctx, "level", main => main.CGBegin(level));
    }

    static MainView? ShowingMainView() =>
        ViewManager.Instance is { } views && views.IsShowing(TagForView.MainView) ? views.GetView(TagForView.MainView) as MainView : null;

    /// <summary>
    /// Starts the game as the main screen's buttons do. At the top of a script the game is at the
    /// login scene: the command passes it as a player would, then waits for the main screen (the
    /// tables and the save store come first, as in play).
    /// </summary>
    internal static IEnumerable<bool> FromMainScreen(ScriptContext ctx, string name, Action<MainView> start)
    {
        if (LoginScriptCommands.AtLoginScene(ctx.World))
            foreach (var step in LoginScriptCommands.IntoGame(ctx, name)) yield return step;
        float waited = 0;
        MainView? main;
        while ((main = ShowingMainView()) == null)
        {
            if (waited > MainScreenWaitSeconds)
            {
                ctx.Fail($"{name}: the main screen did not show within {MainScreenWaitSeconds}s");
                yield break;
            }
            yield return true;
            waited += ctx.FrameDelta;
        }
        start(main);
        yield return true;
    }

    static Func<ScriptContext, IEnumerable<bool>> Power(ScriptArgs a)
    {
        a.Expect(1, 1);
        var kind = BrickKinds.ForPowerWord(a.Word(0))
            ?? throw new ScriptException(a.Line, $"power: unknown power '{a.Word(0)}' ({BrickKinds.PowerWords})");
        return ctx => PowerSteps(ctx, kind);
    }

    static IEnumerable<bool> PowerSteps(ScriptContext ctx, BrickKind kind)
    {
        FieldController? field = ClassicGame.Field is { gamebegin: true } classic ? classic : (FieldController?)LevelGame.Field ?? ClassicGame.Field;
        if (field == null) ctx.Fail("power: no classic game or level is showing");
        // A game that has just ended takes no more powers; the script goes on.
        else if (field.gamebegin) SetOff(ctx, field, kind);
        yield return true;
    }

    static void SetOff(ScriptContext ctx, FieldController field, BrickKind kind)
    {
        // As from a brick taken just above the paddle's centre.
        if (field.PowerOf(kind) is { } power) power.Start(field.StandPosX, field.StandPosY + field.brickHeight);
        else ctx.Fail($"power: '{kind.PowerWord}' has no power in this mode");
    }
}
