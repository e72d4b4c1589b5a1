/*
 * Runs a text dialog that is filled in after it is shown. Init looks up the labels and the scroll
 * view and gives the title a default key. The update methods write only to what Init found, so a
 * call made before it is silently dropped. Escape and the close button share one handler, which
 * destroys the view.
 */
using Tolvane.Engine.Input;
using Tolvane.Engine.Text;
using Tolvane.Engine.UI;
using Tolvane.Game.Support;
using Tolvane.Game.Views.Services;
using Tolvane.Game.Views.Widgets;

namespace Tolvane.Game.Views.Screens;

/// <summary>The help dialog: a titled panel with a scrollable text. Callers show it at once and then set its content.</summary>
public sealed class CommontipView : BaseView
{
    public UILabel? text_title;
    public UILabel? text_content;
    public UIScrollView? scrollView;

    public CommontipView() => resPath = TagForView.GetResPath(TagForView.CommontipView);

    public override void Init()
    {
        ConsoleLog.Info("CommontipView Init");
        Bind("btn_close", BtnCloseClick);
        SetKey("text_close", "common.click_outside");
        text_title = Find<UILabel>("bk/text_title");
        if (text_title != null) text_title.TextKey = "help.title";
        scrollView = Find<UIScrollView>("bk/Scroll View");
        text_content = Find<UILabel>("bk/Scroll View/Viewport/Content/text_content");
    }

    public void UpdateTextTitle(string title)
    {
        if (text_title != null) text_title.Text = title;
    }

    public void UpdateTextContent(string content, bool middle, bool canDrag)
    {
        if (text_content == null) return;
        text_content.Text = content;
        text_content.Alignment = middle ? TextAnchor.MiddleCenter : TextAnchor.UpperLeft;
        // Without a scroll view the text and its alignment are still set; only the dragging and
        // the fit are skipped.
        if (scrollView == null) return;
        scrollView.Vertical = canDrag;
        ScrollText.Fit(scrollView, text_content);
    }

    public void SetTextFontSize(int fontSize)
    {
        if (text_content == null) return;
        text_content.FontSize = fontSize;
        // A new font size changes the room the text takes, so the fit is run again here.
        if (scrollView != null) ScrollText.Fit(scrollView, text_content);
    }

    public override bool OnKey(Key key) => CloseOnEscape(key, BtnCloseClick);

    void BtnCloseClick()
    {
        ConsoleLog.Info("CommontipView btnCloseClick");
        DestroyView();
    }

    public override void onDestroy() => ConsoleLog.Info("CommontipView DestroyView");
}
