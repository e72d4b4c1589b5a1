using System.Numerics;
using System.Text;
using Tolvane.Engine;
using Tolvane.Engine.Input;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.Text;
using Tolvane.Engine.UI;
using Tolvane.StoreSdk.Login;
using static Tolvane.StoreSdk.StorePageParts;

namespace Tolvane.StoreSdk.Cloud;

/// <summary>
/// The local store's sign-in page: the remembered accounts to pick from, the one that played
/// last picked at the start, and a row for a new account whose name is typed on the keyboard
/// (the letters and digits the layout makes; Backspace deletes). Typing picks that row whatever row was picked.
/// Enter or "授权登录" signs in with the picked row, "取消" or Esc declines.
/// </summary>
public sealed class SignInPage : Behaviour
{
    public const string ObjectName = "StoreSignIn";
    public static string Title => Texts.Get("store.signin.title");
    public static string AuthoriseLabel => Texts.Get("store.signin.authorise");
    public static string CancelLabel => Texts.Get("common.cancel");
    public static string NamePlaceholder => Texts.Get("store.signin.name_placeholder");
    public static string NeedNameHint => Texts.Get("store.signin.need_name");
    /// <summary>Remembered accounts shown, newest first.</summary>
    public const int ShownAccounts = 4;

    public static string TypingHint => Texts.Get("store.signin.typing");
    public static string PickedHint => Texts.Get("store.signin.picked");
    static readonly Vector2 RowSize = new(780, 130);
    const float CardWidth = 900, HeaderHeight = 320, FooterHeight = 330, RowStep = 150;

    readonly List<(UIImage Fill, StoreAccount? Account)> _rows = new();
    List<StoreAccount> _accounts = [];
    Action<StoreAccount?> _onDone = null!;
    Func<string, StoreAccount> _makeAccount = null!;
    UILabel _nameLabel = null!, _hint = null!;
    string _typed = "";
    int _picked;
    bool _done;

    /// <summary>The picked row: an index of the shown accounts, or the new-account row after them.</summary>
    public int Picked => _picked;
    public string TypedName => _typed;
    public UIButton AuthoriseButton { get; private set; } = null!;
    public UIButton CancelButton { get; private set; } = null!;
    /// <summary>The row of a new account, after the shown accounts (its object is "row_" and this number).</summary>
    public int NewRow => _rows.Count - 1;

    /// <param name="accounts">The remembered accounts, newest first.</param>
    /// <param name="lastPlayed">The account that played last, picked at the start; the newest when null.</param>
    /// <param name="onDone">The account signed in with, or null when the player declined; called once.</param>
    /// <param name="makeAccount">Makes the account of a typed name.</param>
    internal static SignInPage Open(World world, IReadOnlyList<StoreAccount> accounts, StoreAccount? lastPlayed,
        Action<StoreAccount?> onDone, Func<string, StoreAccount> makeAccount)
    {
        var listed = Listed(accounts, lastPlayed);
        int shown = listed.Count;
        // The card grows with the rows: a header, one row per account and the new-account row, the buttons.
        float height = HeaderHeight + (shown + 1) * RowStep + FooterHeight;
        StorePageParts.Open<SignInPage>(world, ObjectName, new Vector2(CardWidth, height), out var page, out var card);
        page._accounts = listed;
        page._onDone = onDone;
        page._makeAccount = makeAccount;
        page.Build(card, shown, height / 2);
        int lastRow = lastPlayed == null ? -1 : listed.IndexOf(lastPlayed);
        page.Pick(lastRow >= 0 ? lastRow : shown > 0 ? 0 : page.NewRow);
        return page;
    }

    /// <summary>The newest <see cref="ShownAccounts"/> accounts; the one that played last takes the last place when it is older.</summary>
    static List<StoreAccount> Listed(IReadOnlyList<StoreAccount> accounts, StoreAccount? lastPlayed)
    {
        var listed = accounts.Take(ShownAccounts).ToList();
        if (lastPlayed != null && !listed.Contains(lastPlayed) && accounts.Contains(lastPlayed)) listed[^1] = lastPlayed;
        return listed;
    }

    void Build(SceneObject card, int shown, float top)
    {
        Label(card, "title", Title, 60, new Vector2(0, top - 90), new Vector2(820, 90), Ink);
        Label(card, "subtitle", Texts.Get("store.signin.subtitle"), 36, new Vector2(0, top - 175), new Vector2(820, 60), Faint);
        Label(card, "choose", Texts.Get(shown > 0 ? "store.signin.choose" : "store.signin.create"), 40, new Vector2(0, top - 265), new Vector2(780, 60), Ink, TextAnchor.MiddleLeft);

        float firstRowY = top - HeaderHeight - RowStep / 2;
        for (int i = 0; i < shown; i++)
        {
            var row = AddRow(card, i, _accounts[i], firstRowY);
            var face = Add(row, "avatar", new Vector2(-RowSize.X / 2 + 75, 0), new Vector2(96, 96)).AddComponent<UIRawImage>();
            face.ShowOwned(new Texture(AvatarPicture.Draw(_accounts[i].unionId), "avatar"));
            face.RaycastTarget = false;
            Label(row, "name", _accounts[i].name, 46, new Vector2(70, 0), new Vector2(RowSize.X - 200, 80), Ink, TextAnchor.MiddleLeft);
        }
        var newRow = AddRow(card, shown, null, firstRowY);
        Label(newRow, "plus", "＋", 60, new Vector2(-RowSize.X / 2 + 75, 0), new Vector2(96, 96), Accent);
        Label(newRow, "caption", Texts.Get("store.signin.new"), 40, new Vector2(-RowSize.X / 2 + 210, 0), new Vector2(140, 80), Faint, TextAnchor.MiddleLeft);
        _nameLabel = Label(newRow, "name", "", 46, new Vector2(110, 0), new Vector2(RowSize.X - 360, 80), Ink, TextAnchor.MiddleLeft);

        float bottom = -top;
        _hint = Label(card, "hint", "", 36, new Vector2(0, bottom + 250), new Vector2(820, 60), Faint);
        CancelButton = Button(card, "btn_cancel", CancelLabel, new Vector2(-200, bottom + 120), new Vector2(340, 120), Quiet, Ink, Cancel);
        AuthoriseButton = Button(card, "btn_authorise", AuthoriseLabel, new Vector2(200, bottom + 120), new Vector2(340, 120), Accent, Color.White, Authorise);
        AuthoriseButton.FocusFirst = true;
        OnEscape(Owner, Cancel);
    }

    SceneObject AddRow(SceneObject card, int index, StoreAccount? account, float firstRowY)
    {
        var row = Add(card, "row_" + index, new Vector2(0, firstRowY - index * RowStep), RowSize);
        var fill = row.AddComponent<UIImage>();
        row.AddComponent<UIButton>().Clicked += () => Pick(index);
        _rows.Add((fill, account));
        return row;
    }

    public void Pick(int row)
    {
        if (row < 0 || row >= _rows.Count) return;
        _picked = row;
        for (int i = 0; i < _rows.Count; i++) _rows[i].Fill.Color = i == row ? RowPicked : Row;
        Hint(row == NewRow ? TypingHint : PickedHint, Faint);
        ShowName();
    }

    void ShowName()
    {
        bool typing = _picked == NewRow;
        _nameLabel.Color = _typed.Length == 0 && !typing ? Faint : Ink;
        _nameLabel.Text = _typed.Length == 0 && !typing ? NamePlaceholder : _typed + (typing ? "|" : "");
    }

    protected override void Update()
    {
        if (_done) return;
        var input = World.Input;
        if (input.IsKeyPressed(Key.Enter))
        {
            Authorise();
            return;
        }
        bool changed = false;
        if (_picked == NewRow && input.IsKeyPressed(Key.Backspace) && _typed.Length > 0)
        {
            _typed = Community.TextLine.WithoutLast(_typed);
            changed = true;
        }
        // The characters the keyboard layout made, not the keys' places: "azerty" on a French keyboard.
        foreach (var rune in input.TypedText.EnumerateRunes())
            if (Rune.IsLetterOrDigit(rune)) changed |= Type(rune);
        if (!changed) return;
        Hint(TypingHint, Faint);
        ShowName();
    }

    void Hint(string text, Color color)
    {
        _hint.Text = text;
        _hint.Color = color;
    }

    /// <summary>A typed character starts a new account from whatever row is picked, as the new row's placeholder promises.</summary>
    bool Type(Rune c)
    {
        if (_picked != NewRow) Pick(NewRow);
        if (_typed.Length + c.Utf16SequenceLength > LocalAccountBook.MaxNameLength) return false;
        _typed += c.ToString();
        return true;
    }

    public void Authorise()
    {
        if (_done) return;
        var account = _rows[_picked].Account;
        if (account == null)
        {
            if (_typed.Length == 0)
            {
                Hint(NeedNameHint, Warning);
                return;
            }
            account = _makeAccount(_typed);
        }
        Finish(account);
    }

    public void Cancel()
    {
        if (!_done && !IsDestroyed) Finish(null);
    }

    void Finish(StoreAccount? account)
    {
        _done = true;
        Owner.Destroy();
        _onDone(account);
    }
}
