namespace Tolvane.Game.Frame;

/// <summary>
/// Whether decorative motion is calmed (the settings' "reduce motion"): dialogs appear without
/// growing, fly tips fade in place instead of rising. Play itself moves as ever.
/// </summary>
public static class Motion
{
    static Motion() => GlobalState.Keep(typeof(Motion));

    public static bool Reduced { get; set; }
}
