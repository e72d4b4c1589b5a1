using Tolvane.Engine;
using Tolvane.Engine.Input;
using Tolvane.Engine.Text;
using Tolvane.Engine.UI;
using Tolvane.Game.Support;
using Tolvane.Game.Views.Services;
using Tolvane.Game.Views.Widgets;

namespace Tolvane.Game.Views.Screens;

/// <summary>The game's instructions; the text is part of the template.</summary>
public sealed class TeachView : BaseView
{
    public TeachView() => resPath = TagForView.GetResPath(TagForView.TeachView);

    /// <summary>The template's text; the menu keys follow it, and the pad's controls when a pad is connected.</summary>
    const string BodyKey = "teach.body";

    UIScrollView? scroll;
    UILabel? text;
    bool? shownWithPad;
    int shownVersion;

    public override void Init()
    {
        ConsoleLog.Info("TeachView Init");
        Bind("btn_close", BtnCloseClick);
        SetKey("text_close", "common.click_outside");
        scroll = Find<UIScrollView>("bk/Scroll View");
        text = Find<UILabel>("bk/Scroll View/Viewport/Content/text_content");
        ShowControls();
    }

    /// <summary>A pad plugged in or out, or another language, while the screen shows changes what it tells.</summary>
    public override void Update() => ShowControls();

    void ShowControls()
    {
        bool pad = World.Current.Input.PadConnected;
        if ((shownWithPad == pad && shownVersion == Texts.Version) || text == null || scroll == null) return;
        shownWithPad = pad;
        shownVersion = Texts.Version;
        text.Text = Texts.Get(BodyKey) + Texts.Get("teach.menu_keys") + (pad ? Texts.Get("teach.pad") : "");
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
