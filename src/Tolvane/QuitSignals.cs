using System.Runtime.InteropServices;
using Tolvane.Engine;

namespace Tolvane;

/// <summary>
/// SIGTERM and SIGINT end the game the way closing the window does: the main loop finishes its
/// frame and the quit steps run (the play progress is written). A second signal ends at once.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    readonly PosixSignalRegistration[] _registrations;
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
        }
        _registrations = [PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal), PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal)];
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
