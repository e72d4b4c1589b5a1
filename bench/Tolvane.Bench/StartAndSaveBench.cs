using BenchmarkDotNet.Attributes;
using Tolvane.Game.Data;
using Tolvane.Game.Frame;
using Tolvane.Game.Views.Services;

namespace Tolvane.Bench;

/// <summary>
/// Start-up from an empty world to the main screen showing (headless: tables, saves, the scene's
/// templates, the update check against the local store page), and one enciphered save of the
/// play progress record (JSON, AES, atomic replace).
/// </summary>
[MemoryDiagnoser]
public class StartAndSaveBench
{
    BenchWorld? _bench;

    [IterationCleanup(Target = nameof(StartToMainScreen))]
    public void CleanupStart() => Cleanup();

    [Benchmark]
    public int StartToMainScreen()
    {
        _bench = new BenchWorld(seed: 1);
        var world = _bench.World;
        MainScene.Build(world);
        int frames = 0;
        while (!(ViewManager.Instance?.IsShowing(TagForView.MainView) ?? false))
        {
            if (++frames > 10_000) throw new InvalidOperationException("the main screen did not open");
            world.Frame(1f / 60, default);
            if (frames > 2) Thread.Yield(); // the store page is read on another thread
        }
        return frames;
    }

    [GlobalSetup(Targets = [nameof(SavePlayProgress), nameof(SavePlayProgressToDisk)])]
    public void SetupSave()
    {
        _bench = new BenchWorld(seed: 1);
        _ = DataOpera.Instance.mainViewData;
    }

    /// <summary>What the saving thread pays: the record's JSON, handed to the file writer.</summary>
    [Benchmark]
    public void SavePlayProgress() => DataOpera.Instance.mainViewData.SaveData();

    /// <summary>The whole save until the file is on disk: the writer's cipher and atomic replace included.</summary>
    [Benchmark]
    public void SavePlayProgressToDisk()
    {
        DataOpera.Instance.mainViewData.SaveData();
        DataOpera.Instance.Flush();
    }

    [GlobalCleanup(Targets = [nameof(SavePlayProgress), nameof(SavePlayProgressToDisk)])]
    public void CleanupSave() => Cleanup();

    void Cleanup()
    {
        _bench?.Dispose();
        _bench = null;
    }
}
