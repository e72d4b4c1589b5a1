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
    public const string SubmitLabel = "提交";
    public const string CloseLabel = "关闭";
    public const string ThanksText = "已收到你的反馈，感谢支持！";
    public const string EmptyText = "请先写下你的反馈";

    Func<string, bool>? _submit;

    protected override string Title => "意见反馈";

    public TextLine Text { get; private set; } = null!;
    public UILabel Message { get; private set; } = null!;
    public UIButton SubmitButton { get; private set; } = null!;

    internal void Fill(Func<string, bool> submit, Action close)
    {
        _submit = submit;
        StorePageParts.Label(Body, "intro", "遇到了问题，或有好的建议？\n写下来告诉我们，每一条都会认真看。", 44, new Vector2(0, 520), new Vector2(900, 200), StorePageParts.Ink);
        Text = Line(Body, new Vector2(0, 300), new Vector2(900, 160), "在这里输入反馈内容", "");
        Text.Edited += () => Say("", StorePageParts.Accent);
        Message = StorePageParts.Label(Body, "message", "", 40, new Vector2(0, 130), new Vector2(900, 80), StorePageParts.Accent);
        StorePageParts.Button(Body, "btn_close", CloseLabel, new Vector2(-230, -20), new Vector2(380, 130), StorePageParts.Faint, Color.White, close);
        SubmitButton = StorePageParts.Button(Body, "btn_submit", SubmitLabel, new Vector2(230, -20), new Vector2(380, 130), StorePageParts.Accent, Color.White, Submit);
        SubmitButton.FocusFirst = true;
        StorePageParts.OnEscape(Owner, close);
    }

    void Submit()
    {
        string text = Text.Text.Trim();
        if (text.Length == 0)
        {
            Say(EmptyText, StorePageParts.Warning);
            return;
        }
        if (_submit?.Invoke(text) != true)
        {
            Say("反馈没有保存成功，请稍后再试", StorePageParts.Warning);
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
