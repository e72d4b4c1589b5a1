using Tolvane.Game.Data;
using Tolvane.Game.Play;
using Tolvane.Game.Support;

namespace Tolvane.Game.Share;

/// <summary>Spending points on a longer paddle or a higher starting ball speed; each answers with the tip to show.</summary>
public static class PointsExchange
{
    public const int MinPointsForBan = 500;
    public const int PointsPerSpeedLevel = 1000;

    public const string NothingTip = "没得换~ 别调皮";
    public const string BanMaxTip = "已获得板子最大长度~ 算你厉害!";
    public const string BanThresholdTip = "大于500积分才可兑换";
    public const string BanDoneTip = "兑换成功!恭喜板子变长!";
    public const string SpeedMaxTip = "已获得最大初始球速~ 算你厉害!";
    public const string SpeedThresholdTip = "大于1000积分才可兑换";
    public const string SpeedDoneTip = "兑换成功!恭喜球速增加!";

    /// <summary>What each exchange costs, shown on its button before it is pressed.</summary>
    public static readonly string BanCostText = "花费:全部积分(至少" + MinPointsForBan + ")";
    public static readonly string SpeedCostText = "花费:每级" + PointsPerSpeedLevel + "积分";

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
