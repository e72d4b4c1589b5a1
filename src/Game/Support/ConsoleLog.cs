namespace Tolvane.Game.Support;

/// <summary>The platform console: messages of services that stay out of the game's log file.</summary>
public static class ConsoleLog
{
    public static void Info(string text) => Console.Out.WriteLine(text);

    public static void Error(string text) => Console.Error.WriteLine(text);
}
