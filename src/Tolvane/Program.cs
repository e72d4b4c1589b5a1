using System.Reflection;
using Tolvane;
using Tolvane.Engine;
using Tolvane.Engine.Hosts;
using Tolvane.Engine.Scripting;
using Tolvane.Game.Data;
using Tolvane.Game.Frame;
using Tolvane.Game.Lang;

WarmUp.Begin();

CommandLine options;
try
{
    options = CommandLine.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine("Tolvane: " + e.Message);
    Console.Error.WriteLine(CommandLine.Usage(UserFolders.ForUser(null)));
    return 2;
}

if (options.ShowHelp)
{
    Console.WriteLine(CommandLine.Usage(UserFolders.ForUser(options.DataDir)));
    return 0;
}

if (options.ShowVersion)
{
    string version = Assembly.GetExecutingAssembly().GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0";
    Console.WriteLine("Tolvane " + version);
    return 0;
}

if (options.InstallDesktop)
{
    var (installed, told) = DesktopEntry.Install();
    (installed ? Console.Out : Console.Error).WriteLine(told);
    return installed ? 0 : 2;
}

if (options.DataDir != null && DataDirCheck.Problem(options.DataDir) is { } dataDirProblem)
{
    Console.Error.WriteLine($"Tolvane: --data-dir {options.DataDir}: {dataDirProblem}");
    return 2;
}

string streamingAssets = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
var folders = UserFolders.ForUser(options.DataDir);
var paths = AppPaths.From(folders, streamingAssets);
// Held to the end of the run; a second copy on the same folder only says so and ends, touching nothing there.
using var folderLock = SaveFolderLock.Take(folders.Data);
string? folderInUse = folderLock == null ? folders.Data : null;
if (folderInUse != null) Console.Error.WriteLine(GameBoot.FolderInUseLine(folderInUse));
// A replay plays on the screen it was recorded on, unless a size is given.
if (options.ReplayPath is { } replayPath)
{
    if (!Tolvane.Game.Play.Replay.ReplayShelf.TryRead(replayPath, out var replayRead, out string? replayRefused))
    {
        Console.Error.WriteLine($"Tolvane: --replay {replayPath}: {replayRefused}");
        return 2;
    }
    if (options.Width == 0) options = options with { Width = replayRead!.ScreenWidth, Height = replayRead.ScreenHeight };
}
ScriptRunner? script = null;
// The window is made while the script and the settings are read and the world is built; a bad
// script or settings file ends the run, with its own exit code, before the window shows.
var opened = HostChoice.Open(options.Headless, new HostOptions
{
    Width = options.Width,
    Height = options.Height,
    SizeGiven = options.Width > 0,
    ScriptPath = options.ScriptPath,
    Title = "Tolvane",
    Background = GameBoot.SplashColour,
    Icon = options.Headless ? null : GameBoot.WindowIcon(),
    Placement = options.Headless || folderInUse != null ? null : new WindowPlacementSave(paths.PersistentDataPath),
}, devices =>
{
    // Read and decoded on more workers meanwhile; each is waited for where first needed.
    BuildSettings.LoadAhead(BuildSettings.DefaultPath);
    GameBoot.LoadAhead(streamingAssets);
    var scriptRead = options.ScriptPath is { } scriptPath ? OwnThread.Run("script", () => ReadScript(scriptPath))
        : options.ReplayPath is { } replayFile ? Task.FromResult(ReplayScript(replayFile, options.Headless)) : null;
    BuildSettings.Current = LoadSettings(scriptRead);
    if (folderInUse == null) DataOpera.ReadAhead(paths);
    // The login scene already speaks the language chosen; the game scene keeps it in the settings.
    StartUp.LanguageChosen = options.Language;
    GameTexts.Use(options.Language ?? (folderInUse == null ? SavedLanguage(paths) : null) ?? GameTexts.Chinese);
    // Nothing is built for a script that cannot run.
    script = scriptRead?.GetAwaiter().GetResult();
    var built = new World(new WorldServices
    {
        ScreenWidth = devices.ScreenWidth,
        ScreenHeight = devices.ScreenHeight,
        Audio = devices.Audio,
        Paths = paths,
    });
    // From the first frame; the game scene keeps it in the settings.
    StartUp.FrameRateChosen = options.FrameRate;
    if (options.FrameRate is { } fps) built.Time.TargetFrameRate = fps;
    GameBoot.Start(built, endAtOnceOnStop: options.Headless, folderInUse);
    return built;
}, out var refused);
if (opened is not { } open)
{
    Console.Error.WriteLine(refused!.Message);
    return refused.ExitCode;
}
var (host, world) = open;

int code;
// A copy refused its folder plays no script: its screen is all the run is.
using (new QuitSignals(world)) code = host.Run(new GameSession(world, folderInUse == null ? script : null));
world.Dispose();
return GameBoot.ExitCode(code);

static string? SavedLanguage(AppPaths paths) =>
    DataOpera.ReadBeforeStart<SettingViewData>(paths.PersistentDataPath, SettingViewData.SaveCfgName)?.language;

// Headless the replay is checked; in the window it is watched until its screen closes.
static ScriptRunner ReplayScript(string path, bool headless)
{
    var runner = new ScriptRunner();
    GameBoot.AddScriptCommands(runner);
    try
    {
        runner.Load([(headless ? "checkreplay " : "replay ") + path]);
    }
    catch (ScriptException e)
    {
        throw new StartRefusedException("Tolvane: " + e.Message, 2);
    }
    return runner;
}

static ScriptRunner ReadScript(string path)
{
    try
    {
        return ScriptRunner.FromFile(path, GameBoot.AddScriptCommands);
    }
    catch (Exception e) when (e is ScriptException or IOException or UnauthorizedAccessException)
    {
        throw new StartRefusedException("Tolvane: " + e.Message, 2);
    }
}

// A bad script is told before broken settings, whichever was read first.
static BuildSettings LoadSettings(Task<ScriptRunner>? scriptRead)
{
    try
    {
        return BuildSettings.Load(BuildSettings.DefaultPath);
    }
    catch (BuildSettingsException e)
    {
        scriptRead?.GetAwaiter().GetResult();
        throw new StartRefusedException("Tolvane: " + e.Message, 4);
    }
}
