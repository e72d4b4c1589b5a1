using System.Runtime.InteropServices;
using Tolvane.Engine;

namespace Tolvane;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (the terminal closed; on Windows, the console closed) end the game
/// the way closing the window does: the main loop finishes its frame and the quit steps run (the
/// play progress is written). A second signal ends at once.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    /// <summary>Within the five seconds Windows gives a closing console before it ends the process.</summary>
    static readonly TimeSpan WindowsCloseWait = TimeSpan.FromSeconds(4.5);

    readonly PosixSignalRegistration[] _registrations;
    readonly ManualResetEventSlim _quitDone = new();
    int _received;

    public QuitSignals(World world)
    {
        void OnSignal(PosixSignalContext context)
        {
            if (Interlocked.Increment(ref _received) > 1)
            {
                Console.Error.WriteLine("Tolvane: second " + context.Signal + ", ending now");
                Environment.Exit(130);
            }
            context.Cancel = true;
            Console.Error.WriteLine("Tolvane: " + context.Signal + ", quitting (again to end at once)");
            world.MainLoop.Post(() => world.RequestQuit());
            // Windows ends the process once a close or shutdown handler returns, cancelled or not:
            // the handler holds it until the quit save is written.
            if (OperatingSystem.IsWindows() && context.Signal is PosixSignal.SIGHUP or PosixSignal.SIGTERM) _quitDone.Wait(WindowsCloseWait);
        }
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
        ];
    }

    /// <summary>Called once the game has quit and saved: a waiting handler lets the process go.</summary>
    public void Dispose()
    {
        _quitDone.Set();
        foreach (var r in _registrations) r.Dispose();
    }
}
