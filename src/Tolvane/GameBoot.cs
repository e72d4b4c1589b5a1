using Tolvane.Engine;
using Tolvane.Engine.Scripting;
using Tolvane.Game.frame;
using Tolvane.Game.play;
using Tolvane.Game.support;
using Tolvane.Game.views;

namespace Tolvane;

/// <summary>Registers the game's scenes and loads the first one.</summary>
static class GameBoot
{
    public static void Start(World world)
    {
        // Problems the engine finds in bundles, fonts and templates go to the game's log.
        EngineLog.Error = static m => LogHelp.xLogError(m);
        EngineLog.Warning = static m => LogHelp.xLog("warning: " + m, true);
        world.Scenes.Register(MainScene.Name, MainScene.Build);
        world.Scenes.LoadSceneNow(MainScene.Name);
    }

    public static void AddScriptCommands(ScriptRunner runner)
    {
        PlayScriptCommands.Register(runner);
        ViewScriptCommands.Register(runner);
    }
}
