using Tolvane.Engine;
using Tolvane.Engine.Text;
using Tolvane.Game.Support;

namespace Tolvane.Game.Share;

/// <summary>The boast sentences a post from a share card carries, one picked at random (their keys in the text tables).</summary>
public static class ShareSentences
{
    public static string Fallback => Texts.Get("share.fallback");

    public static readonly string[] LevelCleared = Keys("share.win.", 9);

    public static readonly string[] BattleRecord = Keys("share.record.", 9);

    static string[] Keys(string prefix, int count) =>
        Enumerable.Range(1, count).Select(i => prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    /// <summary>A sentence of the keys of <paramref name="pool"/> for <see cref="ShareType.Achieve"/>; the fallback for any other type or an empty pool.</summary>
    public static string Pick(ShareType type, IReadOnlyList<string> pool)
    {
        if (type != ShareType.Achieve)
        {
            if (type != ShareType.CardBack) LogHelp.xLogError("Error: ShareType = " + type);
            return Fallback;
        }
        if (pool.Count == 0) return Fallback;
        // Not the world's source: that one is play's, and a card shown between games must not move a replay's numbers.
        return Texts.Get(pool[Random.Shared.Next(pool.Count)]);
    }
}
