using Tolvane.Game.Data;
using Tolvane.Game.Frame;

namespace Tolvane.Game.Play;

/// <summary>
/// What the player has bought that play reads: the paddle's length and the classic ball's start
/// speed. From the progress record, except while a replay plays: then the recorded ones, never
/// written into the record.
/// </summary>
public static class PlayTerms
{
    static PlayTerms() => GlobalState.Register(typeof(PlayTerms), static () => replayed = null);

    static (long Ban, int Speed)? replayed;

    public static long BanBought => replayed?.Ban ?? DataOpera.Instance.mainViewData.addBanLength;
    public static int SpeedBought => replayed?.Speed ?? DataOpera.Instance.mainViewData.addInitSpeedForLevel;

    /// <summary>A replay's terms in force until <see cref="EndReplay"/>.</summary>
    public static void Replay(long banBought, int speedBought) => replayed = (banBought, speedBought);

    public static void EndReplay() => replayed = null;
}
