using System.Runtime.CompilerServices;
using Tolvane.Engine;
using Tolvane.Game.Frame;

namespace Tolvane.Fuzz.Tests;

static class Quiet
{
    /// <summary>Refusals log a line each; thousands of them would only slow the run and fill the output.</summary>
    [ModuleInitializer]
    internal static void Logs()
    {
        EngineLog.Error = static _ => { };
        EngineLog.Warning = static _ => { };
        StartUp.EnableLogToFile = false;
        StartUp.EnableDebugLog = false;
    }
}
