using Tolvane.Engine.Scripting;
using Tolvane.Game.views;

namespace Tolvane.Game.play;

/// <summary>
/// Script commands for playing without the main screen: "classic" starts a classic game,
/// "level N" starts level N, "power ball|big|shoot" sets off a brick power on the running classic or level field.
/// </summary>
public static class PlayScriptCommands
{
    public static void Register(ScriptRunner runner)
    {
        runner.Register("classic", Classic);
        runner.Register("level", Level);
        runner.Register("power", Power);
    }

    static Func<ScriptContext, IEnumerable<bool>> Classic(ScriptArgs a)
    {
        a.Expect(0, 0);
        return ClassicSteps;
    }

    static IEnumerable<bool> ClassicSteps(ScriptContext ctx)
    {
        if (ClassicGame.Start() == null) ctx.Fail("classic: the scene has no classic field");
        yield return true;
    }

    static Func<ScriptContext, IEnumerable<bool>> Level(ScriptArgs a)
    {
        a.Expect(1, 1);
        if (!int.TryParse(a.Word(0), out int level) || level < 1 || level > MainView.MaxLevel)
            throw new ScriptException(a.Line, $"level: '{a.Word(0)}' is no level (1 … {MainView.MaxLevel})");
        return ctx => LevelSteps(ctx, level);
    }

    static IEnumerable<bool> LevelSteps(ScriptContext ctx, int level)
    {
        if (LevelGame.Start(level) == null) ctx.Fail("level: the scene has no level field");
        yield return true;
    }

    static Func<ScriptContext, IEnumerable<bool>> Power(ScriptArgs a)
    {
        a.Expect(1, 1);
        string power = a.Word(0);
        if (power is not ("ball" or "big" or "shoot")) throw new ScriptException(a.Line, $"power: unknown power '{power}' (ball, big or shoot)");
        return ctx => PowerSteps(ctx, power);
    }

    static IEnumerable<bool> PowerSteps(ScriptContext ctx, string power)
    {
        FieldController? field = ClassicGame.Field is { gamebegin: true } classic ? classic : (FieldController?)LevelGame.Field ?? ClassicGame.Field;
        if (field == null) ctx.Fail("power: no classic game or level is showing");
        // A game that has just ended takes no more powers; the script goes on.
        else if (field.gamebegin) SetOff(field, power);
        yield return true;
    }

    static void SetOff(FieldController field, string power)
    {
        if (power == "ball") field.NewBall("");
        else if (power == "big") field.BigBan(false);
        else field.ShootBall();
    }
}
