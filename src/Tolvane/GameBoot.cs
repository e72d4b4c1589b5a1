using Tolvane.Engine;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.Scripting;
using Tolvane.Engine.Text;
using Tolvane.Game.Frame;
using Tolvane.Game.Platform;
using Tolvane.Game.Platform.Update;
using Tolvane.Game.Play;
using Tolvane.Game.Res;
using Tolvane.Game.Support;
using Tolvane.Game.Views.Services;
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

    /// <summary>The first scene's background: the window shows it from its first frame.</summary>
    public static readonly Color SplashColour = Color.FromHex("#24335F");

    /// <summary>
    /// Begins on workers what the way to the main screen reads from the install: the install
    /// check, the start-up bundles, the font and the first look at the network. The saves follow
    /// once the build settings are known.
    /// </summary>
    public static void LoadAhead(string streamingAssets)
    {
        SystemNetworkStatus.ReadAhead();
        InstallCheck.FindAhead(streamingAssets);
        ResMgr.LoadAhead(streamingAssets);
        SceneTemplates.LoadFontAhead(streamingAssets);
    }

    /// <summary>
    /// Loads the first scene; or only the screen that says why the game cannot play: another copy
    /// plays on the data folder (<paramref name="folderInUse"/>; nothing there is read or written,
    /// the log included), or the install is damaged (which file). Headless, nobody sees that
    /// screen: the run then ends at once.
    /// </summary>
    public static void Start(World world, bool endAtOnceOnStop, string? folderInUse = null)
    {
        StopScreen.EndAtOnce = endAtOnceOnStop;
        if (folderInUse != null)
        {
            StopScreen.Show(world, Texts.Get("stop.running_title"), Texts.Format("stop.running_folder", folderInUse), Texts.Get("stop.running_hint"), SaveFolderLock.InUseExitCode);
            return;
        }
        // Problems the engine finds in bundles, fonts and templates go to the game's log.
        EngineLog.Error = static m => LogHelp.xLogError(m);
        EngineLog.Warning = static m => LogHelp.xLog("warning: " + m, true);
        if (InstallCheck.Find(world.Paths.StreamingAssetsPath) is { } fault)
        {
            DamagedInstall.Report(fault);
            return;
        }
        if (Environment.GetEnvironmentVariable(NetworkVariable) == "off")
            world.Network = new FixedNetworkStatus { Reachability = NetworkReachability.NotReachable };
        if (Environment.GetEnvironmentVariable(VerifyVariable) == "1200" && StoreServices.AntiAddiction is LocalAntiAddiction local)
            local.AnswerNetworkError = true;
        world.Scenes.Register(LoginSceneDef.Name, LoginSceneDef.Build);
        world.Scenes.Register(MainScene.Name, MainScene.Build);
        world.Scenes.LoadSceneNow(LoginSceneDef.Name);
        // Read while the player is at the login screen: the update screen then lets them in at once.
        world.MainLoop.Post(static () => UpdateMgr.Instance.CheckAhead());
    }

    public static string FolderInUseLine(string folder) =>
        $"Tolvane: another copy of the game is playing on the data folder {folder}; only one copy at a time can keep its saves there";

    /// <summary>The size of the window's icon, among the icons beside the executable.</summary>
    const int WindowIconSize = 64;

    /// <summary>The window's icon; none (the system's default) when the file is missing or not a picture.</summary>
    public static Image? WindowIcon()
    {
        try
        {
            return ImageCodec.TryDecode(File.ReadAllBytes(DesktopEntry.IconPath(WindowIconSize)), WindowIconSize * WindowIconSize);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>A damaged install ends the run with its own code, whatever the script or the window said.</summary>
    public static int ExitCode(int runCode) => DamagedInstall.Current != null ? InstallFault.ExitCode : runCode;

    public static void AddScriptCommands(ScriptRunner runner)
    {
        PlayScriptCommands.Register(runner);
        ViewScriptCommands.Register(runner);
        LoginScriptCommands.Register(runner);
        Game.Play.Replay.ReplayScriptCommands.Register(runner);
    }
}
