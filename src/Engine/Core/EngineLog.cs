namespace Tolvane.Engine;

/// <summary>
/// Where the engine reports problems with outside input (bundles, fonts, templates). The game
/// points it at its own log at start; until then lines go to standard error.
/// </summary>
public static class EngineLog
{
    public static Action<string> Warning { get; set; } = static m => Console.Error.WriteLine("warning: " + m);
    public static Action<string> Error { get; set; } = static m => Console.Error.WriteLine("error: " + m);
}
