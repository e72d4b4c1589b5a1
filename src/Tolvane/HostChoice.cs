using Tolvane.Engine;
using Tolvane.Engine.Hosts;
using Tolvane.Engine.Hosts.Window;

namespace Tolvane;

static class HostChoice
{
    /// <summary>
    /// The headless host, or the window host with its window open, and the world <paramref name="build"/>
    /// made from the devices while the window opened; null with the reason when the window cannot
    /// open or the build refused to start. The display is looked at once, by the window host as it opens.
    /// </summary>
    public static (IHost Host, World World)? Open(bool headless, HostOptions options, Func<HostDevices, World> build, out StartRefusedException? refused)
    {
        refused = null;
        IHost host = headless ? new HeadlessHost() : new WindowHost();
        World? world = null;
        try
        {
            host.Open(options, devices =>
            {
                world = build(devices);
                // Beside the opening window, the first screen's text costs the first frame nothing; headless, nothing is drawn.
                if (!headless) world.PrepareDrawing();
            });
            return (host, world!);
        }
        catch (HostUnavailableException e)
        {
            // What the world saved while it was built is kept; it never runs.
            world?.Dispose();
            refused = new StartRefusedException("Tolvane: " + e.Message, 3);
            return null;
        }
        catch (StartRefusedException e)
        {
            refused = e;
            return null;
        }
    }
}

/// <summary>Why the program stopped before the game began: the line to show and the exit code.</summary>
sealed class StartRefusedException(string message, int exitCode) : Exception(message)
{
    public int ExitCode { get; } = exitCode;
}
