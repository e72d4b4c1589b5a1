namespace Tolvane.Game.play;

/// <summary>
/// What the classic field tells the main screen. The main screen implements it and registers
/// itself with <see cref="PlayScreen.Register"/>; the field calls it only while it is showing.
/// </summary>
public interface IPlayScreen
{
    bool IsShowing { get; }
    /// <summary>Ball speed level, destroyed bricks and difficulty after a change.</summary>
    void UpdateGameInfo(int speed, int cubeDelCount, int difficulty);
    /// <summary>A game began: refresh the giant-paddle button's count of stored uses.</summary>
    void UpdateTextHappy();
    /// <summary>Giant-paddle seconds left as text; null clears the countdown.</summary>
    void UpdateBigBanInfo(string? sec);
    void GameDone(bool isWin, int cubeDelCount, int reachDifficulty, int reachSpeed, int maxBallOneTime, int maxSmallBallOneTime, bool cubePress);
}

/// <summary>The main screen as the field reaches it: null until one registers, and while it is not showing.</summary>
public static class PlayScreen
{
    static IPlayScreen? _registered;

    public static void Register(IPlayScreen screen) => _registered = screen;

    /// <summary>Forgets <paramref name="screen"/> if it is the registered one (a newer screen stays).</summary>
    public static void Unregister(IPlayScreen screen)
    {
        if (_registered == screen) _registered = null;
    }

    public static IPlayScreen? Showing => _registered is { IsShowing: true } s ? s : null;
}
