using Tolvane.Game.views;

namespace Tolvane.Game.support;

/// <summary>
/// The one place the records, the play field and the helpers post a one-line player tip: the
/// fly tip of the screen roots, or the log while the game scene has none.
/// </summary>
public static class FlyTip
{
    public static Action<string> Show { get; set; } = static text =>
    {
        if (ViewRoot.Instance?.FlyTips is { } label) label.FlyTips(text);
        else LogHelp.xLog("FlyTip:" + text);
    };
}
