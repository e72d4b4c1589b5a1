using Tolvane.Engine.Text;
using Tolvane.Game.Data;
using Tolvane.Game.Play;
using Tolvane.Game.Support;

namespace Tolvane.Game.Share;

/// <summary>Spending points on a longer paddle or a higher starting ball speed; each answers with the tip to show.</summary>
public static class PointsExchange
{
    public const int MinPointsForBan = 500;
    public const int PointsPerSpeedLevel = 1000;

    public static string NothingTip => Texts.Get("exchange.nothing");
    public static string BanMaxTip => Texts.Get("exchange.paddle_max");
    public static string BanThresholdTip => Texts.Get("exchange.paddle_need");
    public static string BanDoneTip => Texts.Get("exchange.paddle_done");
    public static string SpeedMaxTip => Texts.Get("exchange.speed_max");
    public static string SpeedThresholdTip => Texts.Get("exchange.speed_need");
    public static string SpeedDoneTip => Texts.Get("exchange.speed_done");

    /// <summary>What each exchange costs, shown on its button before it is pressed.</summary>
    public static string BanCostText => Texts.Format("exchange.paddle_cost", MinPointsForBan);
    public static string SpeedCostText => Texts.Format("exchange.speed_cost", PointsPerSpeedLevel);

    /// <summary>All points go into paddle length (past the cap they are lost) and the points are cleared.</summary>
    public static string ExchangeBan()
    {
        int points = Points.ForExchange();
        var main = DataOpera.Instance.mainViewData;
        if (points <= 0) return NothingTip;
        if (main.addBanLength >= CommonTool.BanMaxLengthAchieveXM) return BanMaxTip;
        if (points < MinPointsForBan) return BanThresholdTip;

        CommonTool.TryAdd(main.addBanLength, points, out main.addBanLength);
        string tip = BanDoneTip;
        if (main.addBanLength >= CommonTool.BanMaxLengthAchieveXM)
        {
            main.addBanLength = CommonTool.BanMaxLengthAchieveXM;
            tip = BanMaxTip;
        }
        DataOpera.Instance.achieveViewData.ClearAllScore();
        return tip;
    }

    /// <summary>
    /// Whole thousands of points buy starting speed levels up to the cap. Null when the record refused
    /// to charge the points (only a damaged record does), so nothing is shown.
    /// </summary>
    public static string? ExchangeSpeed()
    {
        int points = Points.ForExchange();
        var main = DataOpera.Instance.mainViewData;
        const int max = BallMgr.maxAddSpeedForLevel;
        if (points < 1) return NothingTip;
        if (main.addInitSpeedForLevel >= max) return SpeedMaxTip;
        if (points < PointsPerSpeedLevel) return SpeedThresholdTip;

        int levels = Math.Min(points / PointsPerSpeedLevel, max - main.addInitSpeedForLevel);
        if (!DataOpera.Instance.achieveViewData.SubAllScore(levels * PointsPerSpeedLevel)) return null;
        main.addInitSpeedForLevel += levels;
        string tip = SpeedDoneTip;
        if (main.addInitSpeedForLevel >= max)
        {
            main.addInitSpeedForLevel = max;
            tip = SpeedMaxTip;
        }
        // The points are already spent and saved; the bought levels must not wait for the periodic save.
        main.SaveData();
        return tip;
    }
}
