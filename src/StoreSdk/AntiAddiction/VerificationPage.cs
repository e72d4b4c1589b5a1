/*
 * Asks for a birth year on a card and reports a single choice to the callback given to Open. The
 * step buttons and the digits gathered in Update both end in SetYear, which alone changes
 * BirthYear and keeps it in range. Submit, switch, close and Escape go through Finish, which
 * destroys the page and then calls back; Close on its own destroys it without reporting.
 */
using System.Globalization;
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.Input;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.Text;
using Tolvane.Engine.UI;
using static Tolvane.StoreSdk.StorePageParts;

namespace Tolvane.StoreSdk.AntiAddiction;

/// <summary>
/// The callback receives the year with each choice, but LocalAntiAddiction handles the other two by
/// name and stores the year for anything else, so a new member needs a case of its own there.
/// </summary>
public enum VerificationChoice
{
    /// <summary>The player stated a birth year.</summary>
    Verified,
    SwitchAccount,
    Close,
}

/// <summary>
/// The local store's verification page: the player steps to their birth year (or types its four
/// digits) and submits it, or switches account, or closes the page.
/// </summary>
public sealed class VerificationPage : Behaviour
{
    public const string ObjectName = "StoreVerification";
    public static string Title => Texts.Get("store.verify.title");
    public static string SubmitLabel => Texts.Get("store.verify.submit");
    public static string SwitchAccountLabel => Texts.Get("common.switch_account");
    public static string CloseLabel => Texts.Get("common.close");
    /// <summary>Years before the current one the page starts at.</summary>
    public const int StartAge = 20;

    static readonly Vector2 CardSize = new(900, 1120);
    /// <summary>
    /// Build places the buttons by index, the first two left of the year and the outer pair
    /// farthest out, so a change here needs the positions changed too.
    /// </summary>
    static readonly int[] Steps = [-10, -1, 1, 10];
    const int YearDigits = 4;

    Action<VerificationChoice, int> _onDone = null!;
    UILabel _yearLabel = null!, _ageLabel = null!;
    int _thisYear;
    /// <summary>
    /// Set once by Close; from then on typing and further choices are ignored, so the callback runs
    /// at most once.
    /// </summary>
    bool _done;
    /// <summary>Digits of a year being typed; the year is set once all four are there.</summary>
    string _typed = "";

    public int BirthYear { get; private set; }
    public UIButton SubmitButton { get; private set; } = null!;
    public UIButton? SwitchAccountButton { get; private set; }
    public UIButton CloseButton { get; private set; } = null!;

    internal static VerificationPage Open(World world, int thisYear, bool offerSwitchAccount, Action<VerificationChoice, int> onDone)
    {
        StorePageParts.Open<VerificationPage>(world, ObjectName, CardSize, out var page, out var card);
        page._onDone = onDone;
        // Needed before Build, which works out the starting year from it.
        page._thisYear = thisYear;
        page.Build(card, offerSwitchAccount);
        return page;
    }

    void Build(SceneObject card, bool offerSwitchAccount)
    {
        Label(card, "title", Title, 60, new Vector2(0, 470), new Vector2(820, 90), Ink);
        Label(card, "info", Texts.Get("store.verify.info"), 40, new Vector2(0, 320), new Vector2(800, 170), Ink);

        var year = Add(card, "year", new Vector2(0, 130), new Vector2(800, 140));
        year.AddComponent<UIImage>().Color = Row;
        _yearLabel = Label(year, "value", "", 60, Vector2.Zero, new Vector2(280, 120), Ink);
        for (int i = 0; i < Steps.Length; i++)
        {
            // A copy for each turn: the click handler runs after the loop, when a captured i would
            // be 4 for all the buttons.
            int step = Steps[i];
            // Gives -320, -200, 200 and 320 for the steps -10, -1, 1 and 10.
            float x = (i < 2 ? -1 : 1) * (i is 0 or 3 ? 320 : 200);
            Button(year, "btn_" + (step < 0 ? "minus" : "plus") + Math.Abs(step), (step < 0 ? "−" : "+") + Math.Abs(step),
                new Vector2(x, 0), new Vector2(110, 100), Quiet, Ink, () => SetYear(BirthYear + step));
        }
        _ageLabel = Label(card, "age", "", 38, new Vector2(0, 20), new Vector2(800, 60), Faint);
        Label(card, "rule", MinorPlayTime.RuleText, 34, new Vector2(0, -70), new Vector2(820, 60), Faint);

        SubmitButton = Button(card, "btn_submit", SubmitLabel, new Vector2(0, -220), new Vector2(600, 120), Accent, Color.White,
            () => Finish(VerificationChoice.Verified));
        SubmitButton.FocusFirst = true;
        if (offerSwitchAccount)
            SwitchAccountButton = Button(card, "btn_switch", SwitchAccountLabel, new Vector2(-200, -410), new Vector2(340, 110), Quiet, Ink,
                () => Finish(VerificationChoice.SwitchAccount));
        CloseButton = Button(card, "btn_close", CloseLabel, new Vector2(offerSwitchAccount ? 200 : 0, -410), new Vector2(340, 110), Quiet, Ink,
            () => Finish(VerificationChoice.Close));
        OnEscape(Owner, () => Finish(VerificationChoice.Close));
        // Comes after both labels exist, since it writes them; with 2025 as the current year the
        // page starts at 2005.
        SetYear(_thisYear - StartAge);
    }

    /// <summary>Digits typed on the keyboard make a year (Backspace takes one back); Enter then submits through the focus.</summary>
    protected override void Update()
    {
        if (_done) return;
        var input = World.Input;
        bool changed = false;
        if (input.IsKeyPressed(Key.Backspace) && _typed.Length > 0)
        {
            // Also works on a complete year: 1990 becomes 199_, while BirthYear stays 1990 until
            // four digits are there again.
            _typed = _typed[..^1];
            changed = true;
        }
        foreach (char c in input.TypedText)
        {
            if (c is < '0' or > '9') continue;
            // A fifth digit starts over: 1990 followed by 2 shows 2___.
            if (_typed.Length == YearDigits) _typed = "";
            _typed += c;
            changed = true;
        }
        if (!changed) return;
        // Four ASCII digits always parse; they are passed along so that Backspace can still edit
        // them after the year is set.
        if (_typed.Length == YearDigits) SetYear(int.Parse(_typed, CultureInfo.InvariantCulture), typed: _typed);
        else _yearLabel.Text = Texts.Format("store.verify.year", _typed.PadRight(YearDigits, '_'));
    }

    public void SetYear(int year) => SetYear(year, typed: "");

    void SetYear(int year, string typed)
    {
        // A step button passes an empty text here, which drops any half-typed year.
        _typed = typed;
        // The same range MinorPlayTime.IsBirthYear accepts: in 2025 a typed 1850 becomes 1905, and
        // 2030 becomes 2025.
        BirthYear = Math.Clamp(year, _thisYear - MinorPlayTime.OldestAge, _thisYear);
        _yearLabel.Text = Texts.Format("store.verify.year", BirthYear);
        int age = _thisYear - BirthYear;
        // Compares the difference in years, as MinorPlayTime.IsAdult does, so the label agrees
        // with the later verdict: 18 already counts as adult.
        _ageLabel.Text = Texts.Format(age >= MinorPlayTime.AdultAge ? "store.verify.adult" : "store.verify.minor", age);
    }

    public void Submit() => Finish(VerificationChoice.Verified);

    /// <summary>
    /// LocalAntiAddiction calls this to take the page away on Exit or a new Start, where no choice
    /// may be reported.
    /// </summary>
    internal void Close()
    {
        if (_done || IsDestroyed) return;
        _done = true;
        Owner.Destroy();
    }

    void Finish(VerificationChoice choice)
    {
        if (_done) return;
        // The page is gone before the callback runs, so the callback is free to open another;
        // _done has to be tested above because this call sets it.
        Close();
        _onDone(choice, BirthYear);
    }
}
