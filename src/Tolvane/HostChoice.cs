using Tolvane.Engine.Hosts;
using Tolvane.Engine.Hosts.Window;

namespace Tolvane;

static class HostChoice
{
    /// <summary>The window host when a display answers; otherwise an error, unless a headless run was asked for.</summary>
    public static IHost? Pick(bool headless, out string? error)
    {
        error = null;
        if (headless) return new HeadlessHost();
        if (!WindowHost.DisplayAvailable())
        {
            error = "Tolvane: " + WindowHost.NoDisplayMessage;
            return null;
        }
        return new WindowHost();
    }
}
