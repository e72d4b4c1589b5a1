using System.Globalization;
using System.Runtime;
using Tolvane.Engine.Input;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.Scripting;

namespace Tolvane.Engine.Hosts;

/// <summary>What a host needs to know to run the game: screen size, script, data folder.</summary>
public sealed record HostOptions
{
    public int Width { get; init; }
    public int Height { get; init; }
    /// <summary>True when the size was given on the command line; otherwise the window host fits the monitor.</summary>
    public bool SizeGiven { get; init; }
    public string? ScriptPath { get; init; }
    /// <summary>Frame length of the headless host.</summary>
    public float HeadlessFrameTime { get; init; } = 1f / 60f;
    public string Title { get; init; } = "Tolvane";
    /// <summary>The window's colour from its first frame, under the game's picture.</summary>
    public Rendering.Color Background { get; init; } = Rendering.Color.Black;
    /// <summary>The window's icon (title bar, task switcher); macOS shows the application's own instead.</summary>
    public Rendering.Image? Icon { get; init; }
    /// <summary>Where the window host keeps its placement across launches; unused when the size is given.</summary>
    public Window.IWindowPlacementStore? Placement { get; init; }
}

/// <summary>The host cannot run here (no display, or the window did not open); the message says what to do.</summary>
public sealed class HostUnavailableException(string message) : Exception(message);

/// <summary>
/// One run of the game as a host drives it: each frame the host reads its devices, calls
/// <see cref="Frame"/>, draws with <see cref="Draw"/> (window host only) and then serves
/// <see cref="TakeScreenshotRequest"/> and <see cref="TakeMemoryReportRequest"/>. The script, when
/// there is one, replaces the device input.
/// </summary>
public sealed class GameSession
{
    public GameSession(World world, ScriptRunner? script = null)
    {
        World = world;
        Script = script;
    }

    public World World { get; }
    public ScriptRunner? Script { get; }

    /// <summary>The game asked to quit, the script ended, or the script failed.</summary>
    public bool Finished => World.QuitRequested || (Script?.Finished ?? false);

    public int ExitCode => Script is { Failed: true } ? Script.ExitCode : World.QuitRequested ? World.ExitCode : Script?.ExitCode ?? 0;

    string? _screenshot;
    bool _memoryReport;

    public void Frame(float realDelta, InputFrame deviceInput)
    {
        InputFrame input = deviceInput;
        if (Script != null)
        {
            var probe = AllocProbe.Begin();
            input = Script.NextFrame(World, realDelta);
            if (Script.TakeScreenshot() is { } path) _screenshot = path;
            _memoryReport |= Script.TakeMemoryReport();
            AllocProbe.End(probe, "script");
        }
        World.Frame(realDelta, input);
    }

    public void Draw(IRenderer renderer) => World.Draw(renderer);

    /// <summary>Whether the script asked for this frame's picture and has not had it yet.</summary>
    public bool ScreenshotPending => _screenshot != null;

    /// <summary>The file the script wants the last drawn frame saved to, once.</summary>
    public string? TakeScreenshotRequest()
    {
        var p = _screenshot;
        _screenshot = null;
        return p;
    }

    /// <summary>Whether the script asked for a memory line after this frame, once.</summary>
    public bool TakeMemoryReportRequest()
    {
        bool asked = _memoryReport;
        _memoryReport = false;
        return asked;
    }

    /// <summary>
    /// The line a memory request gets: the process's resident memory, the managed heap and the
    /// textures the renderer holds, for runs that repeat a path and look for what stays. The heap
    /// is compacted first, so garbage not yet collected does not count.
    /// </summary>
    public string MemoryLine(int textures, long textureBytes)
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect();
        return string.Create(CultureInfo.InvariantCulture,
            $"memory: frame {World.Time.FrameCount}, rss {Environment.WorkingSet / Mib:F1} MiB, managed {GC.GetGCMemoryInfo().HeapSizeBytes / Mib:F1} MiB, textures {textures}, {textureBytes / Mib:F1} MiB");
    }

    const double Mib = 1024 * 1024;

    public void Quit() => World.SendApplicationQuit();
}

/// <summary>The device side a host opened: the game screen's size in pixels and the sound backend.</summary>
public sealed record HostDevices(int ScreenWidth, int ScreenHeight, Audio.IAudioBackend Audio);

/// <summary>
/// A way of running the game. <see cref="Open"/> comes first and opens the devices; the world is
/// built with them (by <paramref name="whileOpening"/>, on a worker while the window host makes its
/// window, or after <see cref="Open"/>); then <see cref="Run"/> drives it until the session is
/// finished, sends the quit event, closes the devices and returns the exit code.
/// </summary>
public interface IHost
{
    /// <summary>
    /// Opens the devices. <paramref name="whileOpening"/>, when given, gets them as soon as they are
    /// known and runs alongside what is left of opening; it touches no device but the sound
    /// backend, and has finished when Open returns, or throws its exception there with nothing left open.
    /// </summary>
    HostDevices Open(HostOptions options, Action<HostDevices>? whileOpening = null);
    int Run(GameSession session);
}
