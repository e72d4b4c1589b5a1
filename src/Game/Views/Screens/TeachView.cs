using Tolvane.Engine.Input;
using Tolvane.Engine.UI;
using Tolvane.Game.Support;
using Tolvane.Game.Views.Services;
using Tolvane.Game.Views.Widgets;

namespace Tolvane.Game.Views.Screens;

/// <summary>The game's instructions; the text is part of the template.</summary>
public sealed class TeachView : BaseView
{
    public TeachView() => resPath = TagForView.GetResPath(TagForView.TeachView);

    public override void Init()
    {
        ConsoleLog.Info("TeachView Init");
        Bind("btn_close", BtnCloseClick);
        SetKey("text_close", "common.click_outside");
        if (Find<UIScrollView>("bk/Scroll View") is { } scroll && Find<UILabel>("bk/Scroll View/Viewport/Content/text_content") is { } text)
            ScrollText.Fit(scroll, text);
    }

    public override void OnShow(bool update) => base.OnShow(false);

    public override bool OnKey(Key key) => CloseOnEscape(key, BtnCloseClick);

    void BtnCloseClick()
    {
        ConsoleLog.Info("TeachView btnCloseClick");
        DestroyView();
    }

    public override void onDestroy() => ConsoleLog.Info("TeachView DestroyView");
}
