using Tolvane.Engine.Scripting;
using Tolvane.Game.platform;

namespace Tolvane.Game.views;

/// <summary>Script command <c>main</c>: starts the advert service and opens the main screen, as the game's start does.</summary>
public static class MainScriptCommands
{
    public static void Register(ScriptRunner runner) => runner.Register("main", Main);

    static Func<ScriptContext, IEnumerable<bool>> Main(ScriptArgs a)
    {
        a.Expect(0, 0);
        return MainSteps;
    }

    static IEnumerable<bool> MainSteps(ScriptContext ctx)
    {
        if (ViewManager.Instance is not { } views)
        {
            ctx.Fail("main: the scene has no view manager");
            yield break;
        }
        ADMgr.Instance.InitTapAD();
        views.ShowView(TagForView.MainView, new MainView(), RootType.Middle);
        yield return true;
    }
}
