/*
 * Runs the two exchanges of points, for paddle length and for starting speed, against tables of
 * cases and without a screen. Points are the sum of the brick count and the claimed score; World
 * puts both into the shared DataOpera instance, the test adds the bonus already owned, and SaveAll
 * writes it all. After the exchange, GameWorld.Restart loads the data again, which shows whether
 * the exchange saved its own result.
 */
using Tolvane.Game.Data;
using Tolvane.Game.Share;
using Tolvane.Game.Tests.Support;
using Xunit;

namespace Tolvane.Game.Tests.Share;

public class PointsExchangeTests
{
    const string Nothing = "没得换~ 别调皮", BanMax = "已获得板子最大长度~ 算你厉害!", BanDone = "兑换成功!恭喜板子变长!";
    const string SpeedMax = "已获得最大初始球速~ 算你厉害!", SpeedDone = "兑换成功!恭喜球速增加!";

    static GameWorld World(long bricks, int score)
    {
        var world = new GameWorld().WithTable();
        DataOpera.Instance.mainViewData.allDelCubeCount = bricks;
        DataOpera.Instance.achieveViewData.allScore = score;
        return world;
    }

    /// <summary>
    /// Must run after the bonus is set, since World fills in just the two point sources. It gives
    /// Restart an old state to return if an exchange does not save.
    /// </summary>
    static void SaveAll()
    {
        DataOpera.Instance.mainViewData.SaveData();
        DataOpera.Instance.achieveViewData.SaveData();
    }

    static MainViewData Record => DataOpera.Instance.mainViewData;

    /// <summary>
    /// The sum has to reach 500: 400 + 99 is refused, 300 + 200 passes. A purchase spends all
    /// points even past the cap, so 500 on top of 14800 gives 15000 and leaves 0, while a paddle
    /// already at 15000 costs nothing. The last brick count does not fit an int.
    /// </summary>
    public static TheoryData<long, int, long, string, long, long> BanCases => new()
    {
        // bricks, claimed points, paddle bonus before; tip; bonus after, points after
        { 0, 0, 0, Nothing, 0, 0 },
        { 400, 99, 0, "大于500积分才可兑换", 0, 499 },
        { 300, 200, 0, BanDone, 500, 0 },
        { 500, 0, 14800, BanMax, 15000, 0 },
        { 9000, 0, 15000, BanMax, 15000, 9000 },
        { 3_000_000_000, 0, 0, BanMax, 15000, 0 },
    };

    [Theory]
    [MemberData(nameof(BanCases))]
    public void The_paddle_takes_every_point(long bricks, int score, long bonus, string tip, long bonusAfter, long pointsAfter)
    {
        using var world = World(bricks, score);
        Record.addBanLength = bonus;
        SaveAll();

        Assert.Equal(tip, PointsExchange.ExchangeBan());
        Assert.Equal(bonusAfter, Record.addBanLength);
        Assert.Equal(pointsAfter, Points.Total());
        Assert.Equal(bonusAfter, GameWorld.Restart().mainViewData.addBanLength);
    }

    /// <summary>
    /// 800 bricks and 700 claimed make 1500, enough for one level: the bricks drop to 0 and the
    /// other 200 come from the claimed points, leaving 500. Levels stop at 15, so 3500 bricks at
    /// level 14 buy one level and keep 2500.
    /// </summary>
    public static TheoryData<long, int, int, string, int, long, int> SpeedCases => new()
    {
        // bricks, claimed points, speed bonus before; tip; bonus after, bricks after, claimed after
        { 0, 0, 0, Nothing, 0, 0, 0 },
        { 499, 0, 0, "大于1000积分才可兑换", 0, 499, 0 },
        { 0, 999, 0, "大于1000积分才可兑换", 0, 0, 999 },
        { 1000, 0, 0, SpeedDone, 1, 0, 0 },
        { 800, 700, 0, SpeedDone, 1, 0, 500 },
        { 3500, 0, 14, SpeedMax, 15, 2500, 0 },
        { 2000, 1500, 10, SpeedDone, 13, 0, 500 },
        { 90000, 0, 15, SpeedMax, 15, 90000, 0 },
    };

    [Theory]
    [MemberData(nameof(SpeedCases))]
    public void Starting_speed_costs_a_thousand_a_level_from_the_brick_total_first(
        long bricks, int score, int bonus, string tip, int bonusAfter, long bricksAfter, int scoreAfter)
    {
        using var world = World(bricks, score);
        Record.addInitSpeedForLevel = bonus;
        SaveAll();

        Assert.Equal(tip, PointsExchange.ExchangeSpeed());
        Assert.Equal(bonusAfter, Record.addInitSpeedForLevel);
        var saved = GameWorld.Restart();
        Assert.Equal(bonusAfter, saved.mainViewData.addInitSpeedForLevel);
        Assert.Equal(bricksAfter, saved.mainViewData.allDelCubeCount);
        Assert.Equal(scoreAfter, saved.achieveViewData.allScore);
    }
}
