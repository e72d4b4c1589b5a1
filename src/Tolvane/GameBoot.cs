using Tolvane.Engine;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.Scripting;
using Tolvane.Game.frame;
using Tolvane.Game.play;
using Tolvane.Game.res;
using Tolvane.Game.support;
using Tolvane.Game.views;

namespace Tolvane;

/// <summary>Registers the game's scenes and loads the first one.</summary>
static class GameBoot
{
    /// <summary>The update screen's background: the window shows it from its first frame.</summary>
    public static readonly Color SplashColour = Color.FromHex("#24335F");

    /// <summary>
    /// Loads the game scene, or, when the install is damaged, only the screen that says which file.
    /// Headless, nobody sees that screen: the run then ends at once.
    /// </summary>
    public static void Start(World world, bool endAtOnceOnDamage)
    {
        // Problems the engine finds in bundles, fonts and templates go to the game's log.
        EngineLog.Error = static m => LogHelp.xLogError(m);
        EngineLog.Warning = static m => LogHelp.xLog("warning: " + m, true);
        DamagedInstall.EndAtOnce = endAtOnceOnDamage;
        if (InstallCheck.Find(world.Paths.StreamingAssetsPath) is { } fault)
        {
            DamagedInstall.Report(fault);
            return;
        }
        world.Scenes.Register(MainScene.Name, MainScene.Build);
        world.Scenes.LoadSceneNow(MainScene.Name);
    }

    /// <summary>A damaged install ends the run with its own code, whatever the script or the window said.</summary>
    public static int ExitCode(int runCode) => DamagedInstall.Current != null ? InstallFault.ExitCode : runCode;

    public static void AddScriptCommands(ScriptRunner runner)
    {
        PlayScriptCommands.Register(runner);
        ViewScriptCommands.Register(runner);
    }
}
