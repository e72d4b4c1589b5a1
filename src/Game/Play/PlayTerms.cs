using Tolvane.Engine;
using Tolvane.Game.Data;
using Tolvane.Game.Frame;

namespace Tolvane.Game.Play;

/// <summary>
/// What play reads from outside the field: what the player has bought (the paddle's length, the
/// classic ball's start speed) and the screen a finger's pixels are counted on. From the
/// progress record and the world, except while a replay plays: then the recorded ones, never
/// written into the record.
/// </summary>
public static class PlayTerms
{
    static PlayTerms() => GlobalState.Register(typeof(PlayTerms), static () => replayed = null);

    static (long Ban, int Speed, int Width, int Height)? replayed;

    /// <summary>The screen play counts pixels on: the recorded one in a replay, whatever the window is now.</summary>
    public static (int Width, int Height) Screen =>
        replayed is { } r ? (r.Width, r.Height) : (World.Current.Screen.Width, World.Current.Screen.Height);

    public static long BanBought => replayed?.Ban ?? DataOpera.Instance.mainViewData.addBanLength;
    public static int SpeedBought => replayed?.Speed ?? DataOpera.Instance.mainViewData.addInitSpeedForLevel;

    /// <summary>A replay's terms in force until <see cref="EndReplay"/>.</summary>
    public static void Replay(long banBought, int speedBought, int screenWidth, int screenHeight) =>
        replayed = (banBought, speedBought, screenWidth, screenHeight);

    public static void EndReplay() => replayed = null;
}
