/*
 * Sells two upgrades for points and keeps the labels in step with the player's data. A click calls
 * PointsExchange, shows the tip it returns, then rewrites the upgrade's label and the points from
 * current data. Init fills the labels through the same update methods, so opening and buying show
 * the same wording. onDestroy drops the labels, and the update methods then do nothing.
 */
using System.Globalization;
using Tolvane.Engine.Input;
using Tolvane.Engine.Text;
using Tolvane.Engine.UI;
using Tolvane.Game.Data;
using Tolvane.Game.Share;
using Tolvane.Game.Support;
using Tolvane.Game.Views.Services;

namespace Tolvane.Game.Views.Screens;

/// <summary>Points spent on a longer paddle or a higher starting ball speed.</summary>
public sealed class ExchangeView : BaseView
{
    UILabel? textPoints, textBanInfo, textSpeedInfo;

    public ExchangeView() => resPath = TagForView.GetResPath(TagForView.ExchangeView);

    public override void Init()
    {
        ConsoleLog.Info("ExchangeView Init");
        SetKey("bk/text_close", "common.click_outside");
        // The close handler sits on the parent of the purchase buttons, not on a close button of
        // its own.
        Bind("bk", BtnCloseClick);
        textPoints = Find<UILabel>("bk/text_xminfo");
        Bind("bk/btn_ban", BtnBanClick);
        SetKey("bk/btn_ban/text_ban", "exchange.paddle");
        textBanInfo = Find<UILabel>("bk/btn_ban/text_baninfo");
        ShowCost("bk/btn_ban/", "bancost", PointsExchange.BanCostText);
        Bind("bk/btn_speed", BtnSpeedClick);
        SetKey("bk/btn_speed/text_speed", "exchange.speed");
        textSpeedInfo = Find<UILabel>("bk/btn_speed/text_speedinfo");
        ShowCost("bk/btn_speed/", "speedcost", PointsExchange.SpeedCostText);
        Bind("bk/btn_other", BtnOtherClick);
        SetKey("bk/btn_other/text_other", "exchange.other");
        UpdatePoints();
        UpdateBanInfo();
        UpdateSpeedInfo();
    }

    /// <summary>Room between a cost and the ends of the strip behind it, in canvas units.</summary>
    const float CostPadding = 24;

    /// <summary>A cost on its strip, the strip widened to a longer text (English) than its own width holds.</summary>
    void ShowCost(string button, string name, string text)
    {
        // The text is handed to the label before the strip is looked up, so a missing strip skips
        // only the widening.
        if (Label(button + "text_" + name, text) is not { } label || Find<UIRect>(button + "img_" + name) is not { } strip) return;
        // The larger width wins, so a strip never shrinks: at 100 wide, a text of 80 needs 80 + 2
        // * 24 = 128 and widens it, while a text of 40 needs 88 and leaves it at 100.
        strip.SizeDelta = strip.SizeDelta with { X = MathF.Max(strip.SizeDelta.X, label.PreferredWidth + 2 * CostPadding) };
    }

    /// <summary>The paddle's length in field units, the same number at every screen size.</summary>
    public static string BanInfo() =>
        Texts.Format("exchange.paddle_now", Math.Round((double)CommonTool.GetBanLength(), 2, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Reads the stored value at the moment of the call, so a label showing it must be rewritten
    /// after each change.
    /// </summary>
    public static string SpeedInfo() => Texts.Format("exchange.speed_now", DataOpera.Instance.mainViewData.addInitSpeedForLevel);

    public void UpdateBanInfo()
    {
        if (textBanInfo != null) textBanInfo.Text = BanInfo();
    }

    public void UpdateSpeedInfo()
    {
        if (textSpeedInfo != null) textSpeedInfo.Text = SpeedInfo();
    }

    void UpdatePoints()
    {
        if (textPoints != null) textPoints.Text = Points.Text();
    }

    void BtnBanClick()
    {
        // The exchange has to run before the two updates, which read the data it may have changed.
        FlyTip.Show(PointsExchange.ExchangeBan());
        UpdateBanInfo();
        UpdatePoints();
    }

    void BtnSpeedClick()
    {
        // A null result means there is no tip to show; the labels are refreshed either way.
        if (PointsExchange.ExchangeSpeed() is { } tip) FlyTip.Show(tip);
        UpdateSpeedInfo();
        UpdatePoints();
    }

    static void BtnOtherClick() => FlyTip.Show(Texts.Get("exchange.soon"));

    public override bool OnKey(Key key) => CloseOnEscape(key, BtnCloseClick);

    void BtnCloseClick()
    {
        ConsoleLog.Info("ExchangeView btnCloseClick");
        DestroyView();
    }

    public override void onDestroy()
    {
        ConsoleLog.Info("ExchangeView DestroyView");
        textPoints = textBanInfo = textSpeedInfo = null;
    }
}
