using Tolvane.Engine.Rendering;
using Tolvane.Engine.Text;
using Tolvane.Engine.UI;
using Tolvane.Game.Frame;
using Tolvane.Game.Support;
using Tolvane.Game.Views.Services;

namespace Tolvane.Game.Views.Widgets;

/// <summary>
/// A key/value row whose button ("晋升") has a cool-down: while <see cref="ResetTime"/> seconds of
/// real time run down the button is greyed and shows the time left; with no value it is greyed and blank.
/// </summary>
public sealed class CompKVB2MainView : CompKeyValueBtn
{
    public static string PromoteLabel => Texts.Get("widgets.promote");
    public const string GreyHex = "#595959";

    int resetTime = -1;
    Timer? timer;

    public CompKVB2MainView(int index, Tolvane.Engine.Transform t) : base(index, t) { }

    /// <summary>Seconds of cool-down the next refresh starts; −1 for none.</summary>
    public int ResetTime
    {
        get => resetTime;
        set => resetTime = value;
    }

    public override void SetKeyValue(string key, int value)
    {
        base.SetKeyValue(key, value);
        RefreshBtn();
    }

    public override void SetValue(int value)
    {
        base.SetValue(value);
        RefreshBtn();
    }

    void RefreshBtn()
    {
        if (resetTime >= 0 && timer == null)
        {
            timer = Timer.createTimer("ProTimer_" + index);
            timer.startTiming(resetTime, isDownNow: true, onCompleted_: CoolDownDone, update: ShowCoolDown, isIgnoreTimeScale: true);
        }
        if (timer != null)
        {
            SetButton(false, CommonTool.GetColorByHexStr(GreyHex), null);
            return;
        }
        if (value <= 0) SetButton(false, CommonTool.GetColorByHexStr(GreyHex), "");
        else SetButton(true, Color.White, PromoteLabel);
    }

    void ShowCoolDown(float sec)
    {
        if (btn_text != null) btn_text.Text = TimeHelp.FormatTime(sec, true) + "s";
    }

    void CoolDownDone()
    {
        timer = null;
        resetTime = -1;
        SetButton(true, Color.White, PromoteLabel);
    }

    void SetButton(bool enabled, Color color, string? text)
    {
        if (btn == null) return;
        btn.Interactable = enabled;
        if (btn.Owner.GetComponent<UIImage>() is { } image) image.Color = color;
        if (text != null && btn_text != null) btn_text.Text = text;
    }
}
