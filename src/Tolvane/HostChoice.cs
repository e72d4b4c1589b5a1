using Tolvane.Engine;
using Tolvane.Engine.Hosts;
using Tolvane.Engine.Hosts.Window;

namespace Tolvane;

static class HostChoice
{
    /// <summary>
    /// The headless host, or the window host with its window open, and the world <paramref name="build"/>
    /// made from the devices while the window opened; null with the reason when the window cannot
    /// open. The display is looked at once, by the window host as it opens.
    /// </summary>
    public static (IHost Host, World World)? Open(bool headless, HostOptions options, Func<HostDevices, World> build, out string? error)
    {
        error = null;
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
            error = "Tolvane: " + e.Message;
            return null;
        }
    }
}
