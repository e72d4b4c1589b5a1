using Tolvane.Engine;

namespace Tolvane.StoreSdk.Login;

/// <summary>One store account of this desktop. Its ids are made once, when the account is made.</summary>
public sealed class StoreAccount
{
    public string name { get; set; } = "";
    public string unionId { get; set; } = "";
    public string openId { get; set; } = "";
    /// <summary>The account's user at the cloud account service.</summary>
    public string objectId { get; set; } = "";

    [System.Text.Json.Serialization.JsonIgnore]
    public StoreProfile Profile => new(name, unionId, openId);
}

/// <summary>
/// The accounts the local store remembers and the one logged in, kept in "store/accounts.json"
/// under the data folder. The store login and its cloud account service share the book: logging
/// out of the store ends the cloud session too.
/// </summary>
public sealed class LocalAccountBook
{
    public const string FileName = "accounts.json";
    public const int MaxNameLength = 12;

    AccountsFile? _file;

    public static string FilePath => StoreFile.PathOf(FileName);

    AccountsFile Data => _file ??= StoreFile.Read(FilePath, StoreJsonContext.Default.AccountsFile) is { } read ? Checked(read) : new AccountsFile();

    /// <summary>Newest first.</summary>
    public IReadOnlyList<StoreAccount> Accounts => Data.accounts;

    /// <summary>The logged-in account; null when nobody is.</summary>
    public StoreAccount? Current => Find(Data.current);

    /// <summary>
    /// The account that last got into the game (signed in and let in by age verification), kept
    /// across sign-outs; null when it is no longer in the book. Without one (a file from before it
    /// was kept, or nobody let in yet) the logged-in account, if any.
    /// </summary>
    public StoreAccount? LastPlayed => Data.lastPlayed.Length == 0 ? Current : Find(Data.lastPlayed);

    StoreAccount? Find(string unionId) => unionId.Length == 0 ? null : Data.accounts.Find(a => a.unionId == unionId);

    /// <summary>A new account named <paramref name="name"/> (trimmed, at most <see cref="MaxNameLength"/> characters).</summary>
    public StoreAccount Add(string name)
    {
        string trimmed = name.Trim();
        if (trimmed.Length == 0) throw new ArgumentException("an account needs a name", nameof(name));
        if (trimmed.Length > MaxNameLength) trimmed = trimmed[..MaxNameLength];
        var account = new StoreAccount { name = trimmed, unionId = NewId(), openId = NewId(), objectId = NewId()[..24] };
        Data.accounts.Insert(0, account);
        Save();
        return account;
    }

    public void SignIn(StoreAccount account)
    {
        if (!Data.accounts.Contains(account)) throw new ArgumentException("the account is not in the book", nameof(account));
        Data.current = account.unionId;
        Save();
    }

    /// <summary>The account of <paramref name="unionId"/> was let in to play; an id not in the book changes nothing.</summary>
    public void Played(string unionId)
    {
        if (Find(unionId) == null || Data.lastPlayed == unionId) return;
        Data.lastPlayed = unionId;
        Save();
    }

    public void SignOut()
    {
        if (Data.current.Length == 0) return;
        Data.current = "";
        Save();
    }

    /// <summary>Forgets what was read, so the next use reads the file again (a restart).</summary>
    public void Reload() => _file = null;

    void Save() => StoreFile.Write(FilePath, Data, StoreJsonContext.Default.AccountsFile);

    static string NewId() => Guid.NewGuid().ToString("N");

    /// <summary>The book's ids are 32 characters; a longer one was not made here (and would make a file name too long).</summary>
    public const int MaxIdLength = 64;

    // Ids name files (the avatar pictures), so only letters and digits pass.
    static bool IsId(string? id) => !string.IsNullOrEmpty(id) && id.Length <= MaxIdLength && id.All(char.IsAsciiLetterOrDigit);

    // Entries without usable ids cannot be logged into; they are dropped with a line, the rest kept.
    static AccountsFile Checked(AccountsFile file)
    {
        file.accounts ??= new List<StoreAccount>();
        file.current ??= "";
        file.lastPlayed ??= "";
        int dropped = file.accounts.RemoveAll(a => a == null || !IsId(a.unionId) || !IsId(a.openId) || !IsId(a.objectId));
        if (dropped > 0) EngineLog.Error($"store file {FilePath}: {dropped} account(s) without proper ids skipped");
        foreach (var a in file.accounts) a.name = a.name is { Length: > MaxNameLength } overlong ? overlong[..MaxNameLength] : a.name ?? "";
        return file;
    }

    internal sealed class AccountsFile
    {
        public string current { get; set; } = "";
        /// <summary>The union id of the account that last got into the game; "" in files from before it was kept.</summary>
        public string lastPlayed { get; set; } = "";
        public List<StoreAccount> accounts { get; set; } = new();
    }
}
