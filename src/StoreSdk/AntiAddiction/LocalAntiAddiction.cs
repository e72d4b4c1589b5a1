using Tolvane.Engine;
using Tolvane.StoreSdk.Login;

namespace Tolvane.StoreSdk.AntiAddiction;

/// <summary>
/// The age verification of the local store. The first time a player is verified the store's
/// verification page asks for the birth year; the answer is kept per player in
/// "store/verification.json" under the data folder. Adults pass (500); minors pass only within
/// <see cref="MinorPlayTime"/> and are limited (1100) outside it. A pass is noted in the local
/// account book, whose sign-in page then offers that account first. A kept year outside a human
/// lifetime (<see cref="MinorPlayTime.IsBirthYear"/>) is asked again. With
/// <see cref="AnswerNetworkError"/> set every start answers 1200.
/// </summary>
public sealed class LocalAntiAddiction : IAntiAddiction
{
    public const string FileName = "verification.json";
    public const string PassMessage = "已通过实名认证";
    public const string NetworkMessage = "网络连接失败，请稍后再试";

    readonly LocalAccountBook? _accounts;
    Dictionary<string, int>? _birthYears;
    AntiAddictionConfig? _config;
    Action<int, string>? _callback;
    VerificationPage? _page;

    /// <param name="accounts">The book told of the players let in; none when verifying for another store.</param>
    public LocalAntiAddiction(LocalAccountBook? accounts = null) => _accounts = accounts;

    public static string FilePath => StoreFile.PathOf(FileName);

    /// <summary>Answers every start with a network error, as when the store cannot be reached.</summary>
    public bool AnswerNetworkError { get; set; }

    /// <summary>The verification page while it shows.</summary>
    public VerificationPage? Page => _page;

    Dictionary<string, int> BirthYears => _birthYears ??= StoreFile.Read(FilePath, StoreJsonContext.Default.DictionaryStringInt32) ?? new(StringComparer.Ordinal);

    public void Init(AntiAddictionConfig config, Action<int, string> callback)
    {
        _config = config;
        _callback = callback;
    }

    public void Start(string userIdentifier)
    {
        if (_config == null || _callback == null)
        {
            EngineLog.Error("age verification started before Init");
            return;
        }
        ClosePage();
        if (AnswerNetworkError)
        {
            Answer(AntiAddictionCodes.NetworkError, NetworkMessage);
            return;
        }
        if (BirthYears.TryGetValue(userIdentifier, out int year))
        {
            if (MinorPlayTime.IsBirthYear(year, World.Current.Clock.Now))
            {
                Judge(userIdentifier, year);
                return;
            }
            EngineLog.Warning($"store file {FilePath}: birth year {year} is no one's; the player is asked again");
        }
        _page = VerificationPage.Open(World.Current, World.Current.Clock.Now.Year, _config.ShowSwitchAccount, (choice, birthYear) =>
        {
            _page = null;
            switch (choice)
            {
                case VerificationChoice.SwitchAccount: Answer(AntiAddictionCodes.SwitchAccount, "切换账号"); break;
                case VerificationChoice.Close: Answer(AntiAddictionCodes.RealNameStop, "未完成实名认证"); break;
                default:
                    BirthYears[userIdentifier] = birthYear;
                    StoreFile.Write(FilePath, BirthYears, StoreJsonContext.Default.DictionaryStringInt32);
                    Judge(userIdentifier, birthYear);
                    break;
            }
        });
    }

    public void Exit() => ClosePage();

    /// <summary>Forgets what was read, so the next start reads the file again (a restart).</summary>
    public void Reload() => _birthYears = null;

    void Judge(string userIdentifier, int birthYear)
    {
        var now = World.Current.Clock.Now;
        if (MinorPlayTime.IsAdult(birthYear, now) || MinorPlayTime.Allows(now))
        {
            _accounts?.Played(userIdentifier);
            Answer(AntiAddictionCodes.LoginSuccess, PassMessage);
        }
        else Answer(AntiAddictionCodes.AgeLimit, MinorPlayTime.RuleText);
    }

    void Answer(int code, string message)
    {
        var callback = _callback!;
        World.Current.MainLoop.Post(() => callback(code, message));
    }

    void ClosePage()
    {
        _page?.Close();
        _page = null;
    }
}
