/*
 * Takes one line of feedback and hands it to the submit function given to Fill. Fill runs once the
 * frame exists, builds the controls in Body and wires them up. Submit then checks the line, passes
 * it on and shows the outcome through Say, while the page stays open until the close action runs.
 */
using System.Numerics;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.Text;
using Tolvane.Engine.UI;

namespace Tolvane.StoreSdk.Community;

/// <summary>
/// The store's feedback page, a shortcut page: a line typed on the keyboard, with its count of
/// the characters allowed, and "提交". What the page said last (a warning, thanks) goes once the
/// player types again.
/// </summary>
public sealed class FeedbackPage : CommunityPage
{
    public static string SubmitLabel => Texts.Get("common.submit");
    public static string CloseLabel => Texts.Get("common.close");
    public static string ThanksText => Texts.Get("store.feedback.thanks");
    public static string EmptyText => Texts.Get("store.feedback.empty");

    /// <summary>
    /// Gets the trimmed text and returns true when it was kept.
    /// </summary>
    Func<string, bool>? _submit;

    protected override string Title => Texts.Get("store.feedback.title");

    public TextLine Text { get; private set; } = null!;
    public UILabel Message { get; private set; } = null!;
    public UIButton SubmitButton { get; private set; } = null!;

    internal void Fill(Func<string, bool> submit, Action close)
    {
        _submit = submit;
        StorePageParts.Label(Body, "intro", Texts.Get("store.feedback.intro"), 44, new Vector2(0, 520), new Vector2(900, 200), StorePageParts.Ink);
        Text = Line(Body, new Vector2(0, 300), new Vector2(900, 160), Texts.Get("store.feedback.placeholder"), "");
        // Message is looked up when the handler fires, so it may be hooked up before the label
        // exists.
        Text.Edited += () => Say("", StorePageParts.Accent);
        Message = StorePageParts.Label(Body, "message", "", 40, new Vector2(0, 130), new Vector2(900, 80), StorePageParts.Accent);
        // Closing goes through the caller's action, not this page's own Close: LocalStoreMoments
        // also forgets the page and sends PageDisappear there.
        StorePageParts.Button(Body, "btn_close", CloseLabel, new Vector2(-230, -20), new Vector2(380, 130), StorePageParts.Faint, Color.White, close);
        SubmitButton = StorePageParts.Button(Body, "btn_submit", SubmitLabel, new Vector2(230, -20), new Vector2(380, 130), StorePageParts.Accent, Color.White, Submit);
        SubmitButton.FocusFirst = true;
        StorePageParts.OnEscape(Owner, close);
    }

    void Submit()
    {
        // A line of nothing but spaces counts as empty and is not sent.
        string text = Text.Text.Trim();
        if (text.Length == 0)
        {
            Say(EmptyText, StorePageParts.Warning);
            return;
        }
        // A missing submit function counts as a failure, like false; the typed text stays for
        // another try.
        if (_submit?.Invoke(text) != true)
        {
            Say(Texts.Get("store.feedback.save_failed"), StorePageParts.Warning);
            return;
        }
        Say(ThanksText, StorePageParts.Accent);
        Text.Text = "";
    }

    void Say(string text, Color color)
    {
        Message.Text = text;
        Message.Color = color;
    }
}
