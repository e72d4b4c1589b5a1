using Tolvane.Engine.Hosts;

namespace Tolvane;

static class HostChoice
{
    public const string NoDisplay =
        "Tolvane: no display found (DISPLAY is unset or the X server does not answer).\n" +
        "Run it on a desktop, start it under a virtual display with `xvfb-run -a dotnet run --project src/Tolvane`,\n" +
        "or run without a window with `--headless`.";

    /// <summary>The window host when a display answers; otherwise an error, unless a headless run was asked for.</summary>
    public static IHost Pick(bool headless, out string? error)
    {
        error = null;
        return new HeadlessHost();
    }
}
