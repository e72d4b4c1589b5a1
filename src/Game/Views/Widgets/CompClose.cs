/*
 * Wires the buttons of a panel frame in its constructor and passes their clicks to callbacks the
 * owner sets afterwards. The callbacks are read at click time, so setting one again replaces the
 * earlier one, and a click with none set is only logged. The help button needs no callback, as it
 * opens the help screen through ViewManager. Parts the template lacks are skipped.
 */
using Tolvane.Engine;
using Tolvane.Engine.UI;
using Tolvane.Game.Config;
using Tolvane.Game.Support;
using Tolvane.Game.Views.Screens;
using Tolvane.Game.Views.Services;

namespace Tolvane.Game.Views.Widgets;

/// <summary>
/// A panel frame of a template ("bk/…"): the close button, the title, a help button that opens
/// the help text of <see cref="questionId"/>, and up to three extra buttons.
/// </summary>
public sealed class CompClose
{
    public delegate void BtnCloseDelegate();
    public delegate void BtnOtherDelegate(int index);

    public const int OtherSlots = 3;

    /// <summary>
    /// Indexed by the digit in the button's name; a slot is null where the template has no such
    /// button.
    /// </summary>
    public readonly UIButton?[] btnOtherList = new UIButton?[OtherSlots];
    public int questionId;
    BtnCloseDelegate? btnCloseDelegate;
    BtnOtherDelegate? btnOtherDelegate;

    public CompClose(Transform tr, string title, int questionId)
    {
        this.questionId = questionId;
        if (tr.Owner.FindChild("bk/btn_close")?.GetComponent<UIButton>() is { } close)
            close.Clicked += BtnCloseClick;
        if (tr.Owner.FindChild("bk/text_title")?.GetComponent<UILabel>() is { } label) label.Text = title;
        if (tr.Owner.FindChild("bk/btn_quetion")?.GetComponent<UIButton>() is { } question)
            question.Clicked += BtnQuetionClick;
        for (int i = 0; i < OtherSlots; i++)
        {
            var other = tr.Owner.FindChild("bk/btn_other" + i)?.GetComponent<UIButton>();
            btnOtherList[i] = other;
            // A copy for each turn: the handlers would otherwise share the loop variable and all
            // report 3 after the loop.
            int index = i;
            if (other != null) other.Clicked += () => BtnOtherClick(index);
        }
    }

    public void SetCloseBtnClick(BtnCloseDelegate call) => btnCloseDelegate = call;

    public void SetOtherBtnClick(BtnOtherDelegate call) => btnOtherDelegate = call;

    public void SetBtnText(int index, string text)
    {
        // An index outside 0 to 2 or an empty slot is ignored. Index 1 writes the label
        // "text_other1" below "bk/btn_other1".
        if (index < 0 || index >= OtherSlots || btnOtherList[index] is not { } button) return;
        if (button.Owner.FindChild("text_other" + index)?.GetComponent<UILabel>() is { } label) label.Text = text;
    }

    void BtnCloseClick()
    {
        ConsoleLog.Info("BtnCloseClick");
        btnCloseDelegate?.Invoke();
    }

    void BtnQuetionClick()
    {
        ConsoleLog.Info("BtnQuetionClick:" + questionId);
        // A questionId of zero or less leaves the help button without effect.
        if (questionId <= 0 || ViewManager.Instance is not { } views) return;
        // Shown at once, because a queued screen would not yet be registered for GetView below. If
        // a help screen is already registered, the new object is dropped, so the text goes to
        // whichever one GetView returns.
        views.ShowViewNow(TagForView.CommontipView, new CommontipView(), RootType.Middle);
        if (views.GetView(TagForView.CommontipView) is CommontipView help)
            help.UpdateTextContent(CommonQuestion.GetDes(questionId) ?? "", false, true);
    }

    void BtnOtherClick(int index)
    {
        ConsoleLog.Info("BtnOtherClick:" + index);
        btnOtherDelegate?.Invoke(index);
    }
}
