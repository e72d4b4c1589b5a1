using Tolvane.Engine.Text;
using Tolvane.Game.Data;
using Tolvane.Game.Support;

namespace Tolvane.Game.Share;

/// <summary>The player's points: the brick total of the play progress record plus the points of taken rewards.</summary>
public static class Points
{
    public static long Total()
    {
        CommonTool.TryAdd(DataOpera.Instance.mainViewData.allDelCubeCount, DataOpera.Instance.achieveViewData.allScore, out long total);
        return total;
    }

    /// <summary>
    /// The total as the exchange counts it. Saturated rather than truncated: a total past the 32-bit
    /// range would otherwise wrap negative and be refused as "no points".
    /// </summary>
    public static int ForExchange() => (int)Math.Clamp(Total(), int.MinValue, int.MaxValue);

    public static string Text() => Texts.Format("exchange.points", Total());
}
