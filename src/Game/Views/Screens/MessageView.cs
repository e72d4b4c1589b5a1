using Tolvane.Engine;
using Tolvane.Engine.Input;
using Tolvane.Engine.Text;
using Tolvane.Game.Frame;
using Tolvane.Game.Support;
using Tolvane.Game.Views.Services;

namespace Tolvane.Game.Views.Screens;

/// <summary>
/// A dialog with a title, a text and two buttons. Each button calls its callback and closes the
/// dialog, unless the caller said it closes the dialog itself.
/// </summary>
public sealed class MessageView : BaseView
{
    public string? title;
    public string? info;
    public string agreeStr = Texts.Get("common.confirm");
    public string rejectStr = Texts.Get("common.later");
    public SceneObject? text_flexible;
    public NoParamCallBack? agreeCB;
    public NoParamCallBack? rejectCB;
    public bool agreeDestroyViewByMySelf;
    public bool rejectDestroyViewByMySelf;
    /// <summary>A dialog asked again and again is hidden when closed, to be filled in anew, rather than destroyed.</summary>
    public bool keptWhenClosed;
    /// <summary>A third answer above the two (its label and what it does), shown only when set.</summary>
    public (string Text, NoParamCallBack Pressed)? extra;

    public MessageView() => resPath = TagForView.GetResPath(TagForView.MessageView);

    public override void Init()
    {
        LogHelp.xLog("MessageView Init");
        SetLabel("bk/text_title", title ?? "");
        SetLabel("bk/text_info", info ?? "");
        text_flexible = viewgo?.FindChild("bk/text_flexible");
        UpdateFlexibleText("");
        Bind("bk/btn_agree", BtnAgreeClick);
        SetLabel("bk/btn_agree/text_agree", agreeStr);
        Bind("bk/btn_reject", BtnRejectClick);
        SetLabel("bk/btn_reject/text_reject", rejectStr);
        if (extra is not { } third) return;
        Node("bk/btn_extra")?.SetActive(true);
        SetLabel("bk/btn_extra/text_extra", third.Text);
        Bind("bk/btn_extra", () =>
        {
            LogHelp.xLog("BtnExtraClick");
            BtnCloseClick();
            third.Pressed();
        });
    }

    public override void OnShow(bool update) => base.OnShow(false);

    public void SetTitle(string str)
    {
        title = str;
        if (viewgo != null) SetLabel("bk/text_title", str);
    }

    public void SetInfo(string str)
    {
        info = str;
        if (viewgo != null) SetLabel("bk/text_info", str);
    }

    /// <summary>The third answer's label, when the dialog has one.</summary>
    public void SetExtraText(string text)
    {
        if (extra is not { } third) return;
        extra = (text, third.Pressed);
        if (viewgo != null) SetLabel("bk/btn_extra/text_extra", text);
    }

    /// <summary>An empty text keeps that button's label.</summary>
    public void SetBtnText(string agree, string reject)
    {
        if (!string.IsNullOrEmpty(agree)) agreeStr = agree;
        if (!string.IsNullOrEmpty(reject)) rejectStr = reject;
        if (viewgo == null) return;
        SetLabel("bk/btn_agree/text_agree", agreeStr);
        SetLabel("bk/btn_reject/text_reject", rejectStr);
    }

    /// <summary>Empty hides the extra label.</summary>
    public void UpdateFlexibleText(string str)
    {
        if (text_flexible == null) return;
        text_flexible.SetActive(!string.IsNullOrEmpty(str));
        if (text_flexible.GetComponent<Engine.UI.UILabel>() is { } label) label.Text = str;
    }

    public void SetAgreeCB(NoParamCallBack? cb, bool destroyByMySelf = false)
    {
        agreeCB = cb;
        agreeDestroyViewByMySelf = destroyByMySelf;
    }

    public void SetRejectCB(NoParamCallBack? cb, bool destroyByMySelf = false)
    {
        rejectCB = cb;
        rejectDestroyViewByMySelf = destroyByMySelf;
    }

    void BtnAgreeClick()
    {
        LogHelp.xLog("BtnAgreeClick");
        agreeCB?.Invoke();
        if (!agreeDestroyViewByMySelf) BtnCloseClick();
    }

    /// <summary>Escape answers as the reject button does.</summary>
    public override bool OnKey(Key key) => CloseOnEscape(key, BtnRejectClick);

    void BtnRejectClick()
    {
        LogHelp.xLog("BtnRejectClick");
        rejectCB?.Invoke();
        if (!rejectDestroyViewByMySelf) BtnCloseClick();
    }

    public void BtnCloseClick()
    {
        LogHelp.xLog("MessageView btnCloseClick");
        if (keptWhenClosed) ViewManager.Instance?.HideView(viewTag);
        else DestroyView();
    }

    public override void onDestroy()
    {
        LogHelp.xLog("MessageView DestroyView");
        agreeCB = null;
        rejectCB = null;
        agreeDestroyViewByMySelf = false;
        rejectDestroyViewByMySelf = false;
    }
}
