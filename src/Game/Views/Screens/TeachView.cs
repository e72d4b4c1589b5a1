using Tolvane.Engine;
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

    /// <summary>The menus by keys, after the template's text.</summary>
    public const string MenuKeysHelp = "\n\n【菜单】\n方向键或 Tab / Shift+Tab：在按钮间移动，Enter 或空格：按下；←→ 调节滑块。";
    /// <summary>Told when a gamepad is connected.</summary>
    public const string PadHelp = "\n\n【手柄】\n左摇杆或十字键：移动挡板、转动炮台，在按钮间移动。\nA：按下；B：返回；Start：暂停。";

    UIScrollView? scroll;
    UILabel? text;
    string templateText = "";
    bool? shownWithPad;

    public override void Init()
    {
        ConsoleLog.Info("TeachView Init");
        Bind("btn_close", BtnCloseClick);
        SetLabel("text_close", "点击空白处关闭");
        scroll = Find<UIScrollView>("bk/Scroll View");
        text = Find<UILabel>("bk/Scroll View/Viewport/Content/text_content");
        templateText = text?.Text ?? "";
        ShowControls();
    }

    /// <summary>A pad plugged in or out while the screen shows changes what it tells.</summary>
    public override void Update() => ShowControls();

    void ShowControls()
    {
        bool pad = World.Current.Input.PadConnected;
        if (shownWithPad == pad || text == null || scroll == null) return;
        shownWithPad = pad;
        text.Text = templateText + MenuKeysHelp + (pad ? PadHelp : "");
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
