using Tolvane.Engine;
using Tolvane.Engine.Input;
using Tolvane.Engine.Text;
using Tolvane.Engine.UI;
using Tolvane.Game.Views.Screens;
using Tolvane.Game.Views.Services;

namespace Tolvane.Game.Platform.Update;

/// <summary>
/// The first screen after start-up: a progress bar while the update check and the atlas
/// preloading run; it lets the player in through the start-up component, or holds at
/// "请更新游戏" when a newer version is required, offering the update again and a way out.
/// </summary>
public sealed class UpdategameView : BaseView
{
    /// <summary>The quit question's title and its yes, as the screen's own quit button reads.</summary>
    public static string QuitLabel => Texts.Get("common.quit_game");
    public static string QuitQuestion => Texts.Get("update.quit_question");
    public static string StayLabel => Texts.Get("common.back");

    UIImage? progress;
    UILabel? text;
    SceneObject? hold;
    UpdateScreenFlow? flow;

    public UpdategameView() => resPath = TagForView.GetResPath(TagForView.UpdategameView);

    public override void Init()
    {
        progress = Find<UIImage>("bk/probk/progress");
        text = Find<UILabel>("bk/probk/text");
        hold = Node("bk/hold");
        Bind("bk/hold/btn_update", () => flow?.BtnUpdateClick());
        Bind("bk/hold/btn_quit", () => flow?.BtnQuitClick());
        if (progress != null) progress.FillAmount = 0;
        var startUp = ViewRoot.Instance?.Su;
        flow = new UpdateScreenFlow(() => startUp?.StartMainGame(), DestroyView);
        flow.Init();
        Update();
    }

    public override void Update()
    {
        if (flow == null) return;
        if (progress != null) progress.FillAmount = flow.FillAmount;
        if (text != null && text.Text != flow.Label) text.Text = flow.Label;
        if (hold != null && hold.ActiveSelf != flow.HoldsForUpdate) hold.SetActive(flow.HoldsForUpdate);
    }

    /// <summary>While the player is held, Escape asks whether to quit, as a desktop game's last screen does.</summary>
    public override bool OnKey(Key key)
    {
        if (key != Key.Escape || flow is not { HoldsForUpdate: true }) return false;
        var ask = new MessageView { title = QuitLabel, info = QuitQuestion };
        ask.SetBtnText(QuitLabel, StayLabel);
        ask.SetAgreeCB(() => flow?.BtnQuitClick());
        ViewManager.Instance?.ShowView(TagForView.MessageView, ask, RootType.Middle);
        return true;
    }

    public override void OnShow(bool update) => base.OnShow(false);

    public override void onDestroy()
    {
        flow?.onDestroy();
        flow = null;
        progress = null;
        text = null;
        hold = null;
    }
}
