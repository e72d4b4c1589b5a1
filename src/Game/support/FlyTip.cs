namespace Tolvane.Game.support;

/// <summary>
/// The one place the records and helpers show a one-line player tip. Until the tip screen is
/// wired in it goes to the log.
/// </summary>
public static class FlyTip
{
    public static Action<string> Show { get; set; } = static text => LogHelp.xLog("FlyTip:" + text);
}
