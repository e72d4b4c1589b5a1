using Tolvane.Engine;
using Tolvane.Game.Data;
using Tolvane.Game.Frame;
using Tolvane.Game.Play;
using Tolvane.Game.Support;

namespace Tolvane.Bench;

/// <summary>
/// A world (1080 × 1920 and headless unless told) over a fresh data folder and the bundles of the ordinary build,
/// with the game's process-wide state back at its start and no log file written.
/// </summary>
sealed class BenchWorld : IDisposable
{
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "tolvane-bench", Guid.NewGuid().ToString("N"));

    public BenchWorld(int seed, int width = 1080, int height = 1920, Engine.Audio.IAudioBackend? audio = null)
    {
        StartUp.EnableLogToFile = false;
        StartUp.EnableDebugLog = false;
        FlyTip.Show = static _ => { };
        DataOpera.Instance = null!;
        BallMgr.Clear();
        World = new World(new WorldServices
        {
            ScreenWidth = width,
            ScreenHeight = height,
            Audio = audio ?? new Engine.Audio.SilentAudioBackend(),
            Clock = new ManualClock(new DateTime(2025, 3, 14, 14, 3, 7)),
            Random = new SeededRandom(seed),
            Paths = new AppPaths(_dataDir + "/files", _dataDir + "/cache", StreamingAssets()),
        });
    }

    public World World { get; }

    /// <summary>The bundles of the ordinary build: beside the program or in a folder above it (the runner's rebuild).</summary>
    static string StreamingAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "StreamingAssets");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("no StreamingAssets above " + AppContext.BaseDirectory + "; build the bench once first");
    }

    public void Dispose()
    {
        World.Dispose();
        BallMgr.Clear();
        DataOpera.Instance = null!;
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { }
    }
}
