using System.Text;
using Tolvane.Engine;
using Tolvane.Engine.Resources;
using Tolvane.Game.Frame;
using Tolvane.Game.Res;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Tolvane.Resources.Tests;

/// <summary>
/// A world with its own temporary streaming, data and cache folders, the resource statics
/// reset, and the game's and engine's log lines captured.
/// </summary>
sealed class TestEnv : IDisposable
{
    readonly TextWriter _out = Console.Out;
    readonly TextWriter _err = Console.Error;
    readonly StringWriter _log = new();

    public TestEnv(string? streamingAssets = null)
    {
        GlobalState.ResetAll();
        Root = Path.Combine(Path.GetTempPath(), "tolvane-res-tests", Guid.NewGuid().ToString("N"));
        Streaming = streamingAssets ?? Path.Combine(Root, "StreamingAssets");
        Directory.CreateDirectory(Streaming);
        World = new World(new WorldServices
        {
            Paths = new AppPaths(Path.Combine(Root, "data", "files"), Path.Combine(Root, "data", "cache"), Streaming),
            Clock = new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0)),
        });
        StartUp.EnableDebugLog = true;
        Console.SetOut(_log);
        Console.SetError(_log);
        EngineLog.Error = m => _log.WriteLine("engine error: " + m);
        EngineLog.Warning = m => _log.WriteLine("engine warning: " + m);
        ResMgr.ReadBuiltInModeText = static () => null;
    }

    public string Root { get; }
    public string Streaming { get; }
    public World World { get; }
    public string Log => _log.ToString();
    public string StreamingPrefix => Streaming.Replace('\\', '/').TrimEnd('/');

    /// <summary>Adds the resource manager to the scene (it reads the mode and the manifest as it wakes).</summary>
    public ResMgr StartResMgr() => World.CreateObject("ResMgr").AddComponent<ResMgr>();

    public void WriteBundle(string name, params (string Name, AssetKind Kind, byte[] Data)[] entries) =>
        File.WriteAllBytes(Path.Combine(Streaming, name), BundleArchive.Write(entries.Select(e => new BundleArchive.Entry(e.Name, e.Kind, e.Data)).ToList()));

    public void WriteText(string bundle, params string[] assetNames) =>
        WriteBundle(bundle, assetNames.Select(n => (n, AssetKind.Text, Encoding.UTF8.GetBytes(n))).ToArray());

    public void WriteManifest(params (string Bundle, string[] Dependencies)[] bundles)
    {
        var m = new AssetBundleManifest();
        foreach (var (b, deps) in bundles) m.Add(b, deps, "hash-" + b);
        WriteBundle(AssetBundleDependency.ManifestBundleName, (AssetBundleDependency.ManifestAssetName, AssetKind.Manifest, Encoding.UTF8.GetBytes(m.ToJson())));
    }

    /// <summary>
    /// Runs frames until the condition holds (background reads finish between frames). However
    /// slow a loaded machine is, only a hang (half a minute) stops it first; the test then fails on what is missing.
    /// </summary>
    public void FramesUntil(Func<bool> condition)
    {
        var hang = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && hang.Elapsed < TimeSpan.FromSeconds(30))
        {
            World.Frame(1f / 60f, default);
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        World.Dispose();
        Console.SetOut(_out);
        Console.SetError(_err);
        GlobalState.ResetAll();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException) { }
    }
}
