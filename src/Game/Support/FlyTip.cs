using Tolvane.Game.Frame;
using Tolvane.Game.Views.Services;

namespace Tolvane.Game.Support;

/// <summary>
/// The one place the records, the play field and the helpers post a one-line player tip.
/// Tests replace <see cref="Show"/> to collect the tips.
/// </summary>
public static class FlyTip
{
    static FlyTip() => GlobalState.Keep(typeof(FlyTip));

    /// <summary>The fly tip of the screen roots, or the log while the game scene has none.</summary>
    public static readonly Action<string> OnScreen = static text =>
    {
        if (ViewRoot.Instance?.FlyTips is { } label) label.FlyTips(text);
        else LogHelp.xLog("FlyTip:" + text);
    };

    public static Action<string> Show { get; set; } = OnScreen;
}
