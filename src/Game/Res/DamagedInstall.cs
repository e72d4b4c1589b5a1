using Tolvane.Engine;
using Tolvane.Engine.Text;
using Tolvane.Game.Frame;
using Tolvane.Game.Support;

namespace Tolvane.Game.Res;

/// <summary>
/// The one way a run ends on a damaged install: the file is named in the log, on stderr and on
/// a <see cref="StopScreen"/>; the run then ends with <see cref="InstallFault.ExitCode"/>.
/// </summary>
public static class DamagedInstall
{
    static DamagedInstall() => GlobalState.Keep(typeof(DamagedInstall));

    /// <summary>The first fault of this run; later ones add nothing.</summary>
    public static InstallFault? Current { get; private set; }

    public static void Report(InstallFault fault)
    {
        if (Current != null) return;
        Current = fault;
        LogHelp.xLogError(fault.LogLine);
        Console.Error.WriteLine("Tolvane: " + fault.LogLine + " (reinstall the game)");
        if (World.HasCurrent) Show(World.Current, fault);
    }

    static void Show(World world, InstallFault fault) =>
        StopScreen.Show(world, Texts.Get("stop.damaged_title"), Texts.Format("stop.damaged_file", fault.File), Texts.Get("stop.damaged_hint"), InstallFault.ExitCode);
}
