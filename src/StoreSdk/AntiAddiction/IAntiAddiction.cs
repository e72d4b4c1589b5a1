namespace Tolvane.StoreSdk.AntiAddiction;

/// <param name="GameId">The game's client id at the store.</param>
/// <param name="UseAgeRange">Whether the service reports the player's age range.</param>
/// <param name="ShowSwitchAccount">Whether the service's pages offer to switch account.</param>
public sealed record AntiAddictionConfig(string GameId, bool UseAgeRange, bool ShowSwitchAccount);

/// <summary>The result codes the age-verification service reports.</summary>
public static class AntiAddictionCodes
{
    public const int LoginSuccess = 500;
    public const int Exited = 1000;
    public const int SwitchAccount = 1001;
    /// <summary>The player's age does not allow play now.</summary>
    public const int AgeLimit = 1100;
    public const int NetworkError = 1200;
    /// <summary>The player closed the verification page without verifying.</summary>
    public const int RealNameStop = 9002;
}

/// <summary>The store's age-verification (anti-addiction) service.</summary>
public interface IAntiAddiction
{
    /// <summary>Sets the service up; every later result goes to <paramref name="callback"/> (code, message) on the main loop.</summary>
    void Init(AntiAddictionConfig config, Action<int, string> callback);

    /// <summary>Verifies the player known to the store as <paramref name="userIdentifier"/>.</summary>
    void Start(string userIdentifier);

    /// <summary>Ends the current player's verification.</summary>
    void Exit();
}
