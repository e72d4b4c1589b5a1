/*
 * Gives the engine tests a world that moves only when they step it. The constructor fixes what
 * would otherwise vary between runs, the clock and the random seed, and uses silent audio unless a
 * backend is passed in. Frames then advances the world, and Dispose ends it, so tests hold it in a
 * using. Recorder is a behaviour to add to such a world when the order of lifecycle calls matters.
 * Test parallelization is off for the whole assembly.
 */
using Tolvane.Engine.Input;

[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]

namespace Tolvane.Engine.Tests;

/// <summary>A world for one test, with a fixed clock and seed, and frame helpers.</summary>
sealed class TestWorld : IDisposable
{
    public TestWorld(int width = 1080, int height = 1920, int seed = 1, Audio.IAudioBackend? audio = null)
    {
        World = new World(new WorldServices
        {
            Audio = audio ?? new Audio.SilentAudioBackend(),
            ScreenWidth = width,
            ScreenHeight = height,
            Clock = new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0)),
            Random = new SeededRandom(seed),
            Paths = new AppPaths(Path.Combine(Path.GetTempPath(), "tolvane-tests", "files"), Path.Combine(Path.GetTempPath(), "tolvane-tests", "cache"), "StreamingAssets"),
        });
    }

    public World World { get; }

    public void Frames(int count, float dt = 1f / 60f, InputFrame input = default)
    {
        // The same input goes to each frame; a count of 1 with a large dt makes a single long
        // stall.
        for (int i = 0; i < count; i++) World.Frame(dt, input);
    }

    public void Dispose() => World.Dispose();
}

/// <summary>Writes every lifecycle call it gets into a shared journal.</summary>
class Recorder : Behaviour
{
    public List<string> Journal = new();
    public string Label = "";

    /// <summary>
    /// The label goes in front so that entries of several recorders in one journal stay apart, as
    /// in k.OnDestroy.
    /// </summary>
    void Note(string what) => Journal.Add($"{Label}.{what}");
    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
