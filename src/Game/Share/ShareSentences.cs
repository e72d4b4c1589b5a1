using Tolvane.Engine;
using Tolvane.Game.Support;

namespace Tolvane.Game.Share;

/// <summary>The boast sentences a post from a share card carries, one picked at random.</summary>
public static class ShareSentences
{
    public const string Fallback = "嘿嘿嘿!!!!!";

    public static readonly string[] LevelCleared =
    [
        "本大神出手，轻松成功通关！",
        "我都通关了，你们还在第一关徘徊？",
        "轻松拿捏，成功通关！",
        "小菜一碟，我早就通关了！",
        "看我，一路火花带闪电，直接通关！",
        "就这难度，轻松过关！",
        "尔等还在苦战，我已潇洒离场！",
        "一路顺风顺水，直接成功通关咯！",
        "这关对我来说，简直就是小儿科！",
    ];

    public static readonly string[] BattleRecord =
    [
        "多说无益，瞧我战绩！！！",
        "看看这战绩，简直是碾压众人，我就是最棒的！",
        "我的战绩，所向披靡，谁能匹敌？",
        "这就是我实力的证明，遥遥领先，无人能及！",
        "我的战绩，就是实力的象征，无人能撼动我的地位！",
        "看这关卡战绩，我就是天生的王者，无人能挡！",
        "我的战绩，就像璀璨的星辰，闪耀在挑战的天空！",
        "战绩如此出色，我就是那个天生的赢家！",
        "看看我的战绩，是不是觉得望尘莫及？",
    ];

    /// <summary>A sentence of <paramref name="pool"/> for <see cref="ShareType.Achieve"/>; the fallback for any other type or an empty pool.</summary>
    public static string Pick(ShareType type, IReadOnlyList<string> pool)
    {
        if (type != ShareType.Achieve)
        {
            if (type != ShareType.CardBack) LogHelp.xLogError("Error: ShareType = " + type);
            return Fallback;
        }
        if (pool.Count == 0) return Fallback;
        // Not the world's source: that one is play's, and a card shown between games must not move a replay's numbers.
        return pool[Random.Shared.Next(pool.Count)];
    }
}
