using Tolvane.Engine;
using Tolvane.Engine.Scripting;
using Tolvane.Game.frame;
using Tolvane.Game.platform;
using Tolvane.Game.play;
using Tolvane.Game.support;
using Tolvane.Game.views;
using Tolvane.StoreSdk;
using Tolvane.StoreSdk.AntiAddiction;

namespace Tolvane;

/// <summary>Registers the game's scenes in build order and loads the first one.</summary>
static class GameBoot
{
    /// <summary>"off" starts the game as if the machine had no network.</summary>
    public const string NetworkVariable = "TOLVANE_NETWORK";
    /// <summary>"1200" makes the local store's age verification answer with a network error.</summary>
    public const string VerifyVariable = "TOLVANE_STORE_VERIFY";

    public static void Start(World world)
    {
        // Problems the engine finds in bundles, fonts and templates go to the game's log.
        EngineLog.Error = static m => LogHelp.xLogError(m);
        EngineLog.Warning = static m => LogHelp.xLog("warning: " + m, true);
        if (Environment.GetEnvironmentVariable(NetworkVariable) == "off")
            world.Network = new FixedNetworkStatus { Reachability = NetworkReachability.NotReachable };
        if (Environment.GetEnvironmentVariable(VerifyVariable) == "1200" && StoreServices.AntiAddiction is LocalAntiAddiction local)
            local.AnswerNetworkError = true;
        world.Scenes.Register(LoginSceneDef.Name, LoginSceneDef.Build);
        world.Scenes.Register(MainScene.Name, MainScene.Build);
        world.Scenes.LoadSceneNow(LoginSceneDef.Name);
    }

    public static void AddScriptCommands(ScriptRunner runner)
    {
        PlayScriptCommands.Register(runner);
        ViewScriptCommands.Register(runner);
        LoginScriptCommands.Register(runner);
    }
}
