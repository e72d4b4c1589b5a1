using Tolvane.Engine.Input;
using Tolvane.Engine.Text;
using Tolvane.Game.Frame;
using Tolvane.Game.Support;
using Tolvane.Game.Views.Screens.Main;
using Tolvane.Game.Views.Services;

namespace Tolvane.Game.Views.Screens;

/// <summary>
/// Shown over a paused game: continue it, or abandon it and go back to the mode selection.
/// Over an ended game it stands in for the end panel, under that panel's title and result, and
/// its first button leads back to the panel.
/// </summary>
public sealed class PauseView : BaseView
{
    public static string PausedTitle => Texts.Get("pause.title");
    public static string ContinueText => Texts.Get("pause.resume");
    public static string BackText => Texts.Get("common.back");

    readonly string title = PausedTitle;
    readonly string? endResult;
    readonly Action? backToEnd;

    public PauseView() => resPath = TagForView.GetResPath(TagForView.PauseView);

    /// <summary>The pause screen over an ended game whose panel reads <paramref name="endTitle"/> and <paramref name="result"/>; <paramref name="back"/> shows that panel again.</summary>
    public PauseView(string endTitle, string result, Action back) : this()
    {
        title = endTitle;
        endResult = result;
        backToEnd = back;
    }

    public bool OverEndedGame => backToEnd != null;

    public override void Init()
    {
        ConsoleLog.Info("PauseView Init");
        SetLabel("bk/gamepause/text_title", title);
        Bind("bk/gamepause/btn_continue", BtnContinueClick);
        SetLabel("bk/gamepause/btn_continue/text_continue", OverEndedGame ? BackText : ContinueText);
        Bind("bk/gamepause/btn_home", BtnHomeClick);
        SetKey("bk/gamepause/btn_home/text_home", "common.home");
        if (!OverEndedGame) return;
        // The result takes the pause mark's place, and the way back points back.
        Node("bk/gamepause/img_icon")?.SetActive(false);
        if (Label("bk/gamepause/text_info", endResult ?? "") is { } info) info.Owner.SetActive(true);
        Node("bk/gamepause/btn_continue/icon")?.SetActive(false);
        Node("bk/gamepause/btn_continue/icon_back")?.SetActive(true);
    }

    public override void OnShow(bool update) => base.OnShow(false);

    /// <summary>Escape and P continue the game, as they paused it.</summary>
    public override bool OnKey(Key key)
    {
        if (key is not (Key.Escape or Key.P)) return false;
        BtnContinueClick();
        return true;
    }

    void BtnContinueClick()
    {
        ConsoleLog.Info("BtnContinueClick");
        PauseManager.Instance?.ResumeGame();
        backToEnd?.Invoke();
        BtnCloseClick();
    }

    void BtnHomeClick()
    {
        ConsoleLog.Info("BtnHomeClick");
        if (ViewManager.Instance?.GetView(TagForView.MainView) is MainView main)
        {
            main.Show(false);
            main.LeaveGame();
        }
        if (ViewManager.Instance is { } views && views.IsShowing(TagForView.ShootmainView) && views.GetView(TagForView.ShootmainView) is ShootmainView shoot)
            shoot.BackHome();
        PauseManager.Instance?.ResumeGame();
        BtnCloseClick();
    }

    void BtnCloseClick()
    {
        ConsoleLog.Info("PauseView btnCloseClick");
        DestroyView();
    }
}
