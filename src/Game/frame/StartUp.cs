using Tolvane.Engine;

namespace Tolvane.Game.frame;

public enum ChannelSelect
{
    TapTap = 1,
    WebGl = 2,
}

/// <summary>
/// Drives the game scene from its first frame until the main screen is open, and owns the
/// game's global switches and build settings (developer switches all off in a release).
/// </summary>
public partial class StartUp : Behaviour
{
    public static bool DebugModel = false;
    public static bool GMDebug = false;
    public static bool TimeScaleTest = false;
    public static bool DragMoveDebugTest = false;
    public static bool DragMoveSkillTest = false;
    public static bool ContinueBigBan = false;
    public static bool DragMoveCGLongReset = false;
    public static bool DragMoveCGAutoTest = false;
    public static bool DragMoveCGOpenAllLevel = false;
    public static bool DragMoveCGUseFirstLevel = false;
    public static bool TestABCfg = false;
    public static int MaxADCountOneDay = 200;
    public static bool AlwaysLogToFile = false;
    public static bool EnableLogToFile = true;
    public static bool EnableDebugLog = false;
    public static bool DisableTapAchieve = false;
    public static bool BallLevelFast = false;
    public static bool BigBan = false;
    public static ChannelSelect Channel = ChannelSelect.TapTap;
    public static ChannelSelect ADChannel = ChannelSelect.TapTap;
    public static string gameName = "Tolvane";
    public static int LANDSCAPE_REWARD_ID = 0;

    // Store identifiers come from the build's settings file, not from code.
    public static string clientId => BuildSettings.Current.Get("clientId");
    public static string clientToken => BuildSettings.Current.Get("clientToken");
    public static string serverURL => BuildSettings.Current.Get("serverURL");
    public static long MediaId => BuildSettings.Current.GetLong("MediaId");
    public static string MediaKey => BuildSettings.Current.Get("MediaKey");
    public static int PORTRAIT_REWARD_ID => BuildSettings.Current.GetInt("PORTRAIT_REWARD_ID");
    public static string SceneFeedBackId => BuildSettings.Current.Get("SceneFeedBackId");

    /// <summary>Modules that must report ready before the first screen opens.</summary>
    public static Dictionary<string, bool> ModelStartUpDone = new() { ["RootMgr"] = false };
}
