using Tolvane.Engine;
using Tolvane.Engine.Audio;
using Tolvane.Game.Config;
using Tolvane.Game.Data;
using Tolvane.Game.Frame;
using Tolvane.Game.Support;
using Tolvane.Game.Tests.Support;
using Tolvane.Game.Views.Screens.Main;
using Tolvane.Game.Views.Services;
using Tolvane.Game.Views.Widgets;
using Xunit;

// Worlds, singletons and the game's switches are process-wide: every test class that uses them
// shares the one assembly-wide collection and runs one at a time. A class that touches none of
// them joins PureTests and runs beside that collection.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly, DisableTestParallelization = false)]

namespace Tolvane.Game.Tests;

/// <summary>Test classes free of process-wide state (no world, no singletons, no switches, no console).</summary>
[CollectionDefinition(Name)]
public sealed class PureTests
{
    public const string Name = "pure";
}

/// <summary>
/// A headless world over a fresh temporary folder, with a hand-set clock, captured console
/// output and every process-wide piece of game state back at its start value.
/// </summary>
public sealed class GameWorld : IDisposable
{
    public const float Step = 0.125f; // exact in binary, so timer frames are exact

    readonly TextWriter _out = Console.Out, _err = Console.Error;
    readonly StringWriter _console = new(), _errors = new();

    /// <param name="shippedAssets">Read the bundles the build packed beside the tests instead of an empty streaming folder.</param>
    /// <param name="streamingAssets">Another folder of bundles to load from.</param>
    public GameWorld(DateTime? now = null, bool shippedAssets = false, IAudioBackend? audio = null,
        int screenWidth = 720, int screenHeight = 1280, string? streamingAssets = null)
    {
        Root = Path.Combine(Path.GetTempPath(), "tolvane-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        ResetStatics();
        Console.SetOut(_console);
        Console.SetError(_errors);
        Clock = new ManualClock(now ?? new DateTime(2025, 3, 14, 14, 3, 7));
        World = new World(new WorldServices
        {
            Clock = Clock,
            Random = new SeededRandom(7),
            Paths = new AppPaths(Root + "/files", Root + "/cache",
                streamingAssets ?? (shippedAssets ? Path.Combine(AppContext.BaseDirectory, "StreamingAssets") : Root + "/sa")),
            Audio = audio ?? new SilentAudioBackend(),
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
        });
    }

    public string Root { get; }
    public ManualClock Clock { get; }
    public World World { get; }
    public string DataDir => Root + "/files/data/";
    public string ConsoleText => _console.ToString();
    public string ErrorText => _errors.ToString();
    public List<string> Tips { get; } = new();
    public List<string> StoreReports { get; } = new();

    /// <summary>Records tips and store reports, and serves <paramref name="rows"/> as the achievement table.</summary>
    public GameWorld WithTable(params AchieveCfg[] rows)
    {
        var table = rows.ToList();
        AchieveTable.Source = () => table;
        FlyTip.Show = Tips.Add;
        StoreAchievement.Report = StoreReports.Add;
        return this;
    }

    public void Frames(int count, float step = Step)
    {
        for (int i = 0; i < count; i++) World.Frame(step, default);
    }

    /// <summary>A record's file, once every save queued so far is written: the test reads what was saved.</summary>
    public string SavePath(string cfgName)
    {
        FileWriter.Shared.Flush();
        return DataDir + cfgName + ".byte";
    }

    /// <summary>Drops the save store, as a quit does; the next use loads every record again.</summary>
    public static DataOpera Restart()
    {
        DataOpera.Instance = null!;
        return DataOpera.Instance;
    }

    public static AchieveCfg Row(int id, int score = 0) => new() { id = id, des = "成就" + id, score = score };

    /// <summary>Rows for every id the play progress record can unlock.</summary>
    public static AchieveCfg[] AllRows() =>
        MainViewData.BrickTotalThresholds.Concat(MainViewData.ReachGKTriggers).Concat(MainViewData.ReachDifficultyTriggers)
            .Concat(MainViewData.ReachSpeedTriggers).Concat(MainViewData.MaxBallTriggers).Concat(MainViewData.MaxSmallBallTriggers)
            .Select(t => Row(t.AchieveId)).Append(Row(8001)).ToArray();

    /// <summary>Every piece of process-wide state at its default, then silent stand-ins for the table, the tips and the store.</summary>
    static void ResetStatics()
    {
        GlobalState.ResetAll();
        AchieveTable.Source = static () => null;
        FlyTip.Show = static _ => { };
        StoreAchievement.Report = static _ => { };
    }

    public void Dispose()
    {
        World.Dispose();
        ResetStatics();
        Console.SetOut(_out);
        Console.SetError(_err);
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
