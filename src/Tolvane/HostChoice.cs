using Tolvane.Engine.Hosts;
using Tolvane.Engine.Hosts.Window;

namespace Tolvane;

static class HostChoice
{
    /// <summary>
    /// The headless host, or the window host with its window open; null with the reason when the
    /// window cannot open. The display is looked at once, by the window host as it opens.
    /// </summary>
    public static (IHost Host, HostDevices Devices)? Open(bool headless, HostOptions options, out string? error)
    {
        error = null;
        IHost host = headless ? new HeadlessHost() : new WindowHost();
        try
        {
            return (host, host.Open(options));
        }
        catch (HostUnavailableException e)
        {
            error = "Tolvane: " + e.Message;
            return null;
        }
    }
}
