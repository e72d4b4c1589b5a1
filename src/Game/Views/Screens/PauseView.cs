using Tolvane.Engine;
using Tolvane.Engine.Input;
using Tolvane.Engine.Text;
using Tolvane.Engine.UI;
using Tolvane.Game.Frame;
using Tolvane.Game.Support;
using Tolvane.Game.Views.Screens.Main;
using Tolvane.Game.Views.Services;

namespace Tolvane.Game.Views.Screens;

/// <summary>
/// Shown over a paused game: continue it, or abandon it and go back to the mode selection.
/// Over an ended game it stands in for the end panel, under that panel's title and result, and
/// its first button leads back to the panel. One screen serves every pause: closed, it is hidden
/// and filled in anew at the next (<see cref="Open"/>), so a pause in play makes nothing.
/// </summary>
public sealed class PauseView : BaseView
{
    public static string PausedTitle => Texts.Get("pause.title");
    public static string ContinueText => Texts.Get("pause.resume");
    public static string BackText => Texts.Get("common.back");

    string title = PausedTitle;
    string? endResult;
    Action? backToEnd;
    UILabel? titleLabel, continueLabel, info;
    SceneObject? pauseIcon, continueIcon, backIcon;

    public PauseView() => resPath = TagForView.GetResPath(TagForView.PauseView);

    public bool OverEndedGame => backToEnd != null;

    /// <summary>
    /// Pauses the game onto the pause screen, the one made at the first pause. Over an ended game
    /// give the panel's <paramref name="endTitle"/> and <paramref name="result"/>, and <paramref name="back"/> to show that panel again.
    /// </summary>
    public static void Open(string? endTitle = null, string? result = null, Action? back = null)
    {
        PauseManager.Instance?.PauseGame();
        if (ViewManager.Instance is not { } views) return;
        var pause = views.GetView(TagForView.PauseView) as PauseView ?? new PauseView();
        pause.title = endTitle ?? PausedTitle;
        pause.endResult = result;
        pause.backToEnd = back;
        views.ShowView(TagForView.PauseView, pause, RootType.Middle);
    }

    /// <summary>Makes the screen, hidden, as a game begins: its first pause then makes nothing.</summary>
    public static void Prepare()
    {
        if (ViewManager.Instance is not { } views || views.GetView(TagForView.PauseView) != null) return;
        views.ShowViewNow(TagForView.PauseView, new PauseView(), RootType.Middle);
        views.HideView(TagForView.PauseView);
    }

    public override void Init()
    {
        ConsoleLog.Info("PauseView Init");
        titleLabel = Find<UILabel>("bk/gamepause/text_title");
        Bind("bk/gamepause/btn_continue", BtnContinueClick);
        continueLabel = Find<UILabel>("bk/gamepause/btn_continue/text_continue");
        Bind("bk/gamepause/btn_home", BtnHomeClick);
        SetKey("bk/gamepause/btn_home/text_home", "common.home");
        pauseIcon = Node("bk/gamepause/img_icon");
        info = Find<UILabel>("bk/gamepause/text_info");
        continueIcon = Node("bk/gamepause/btn_continue/icon");
        backIcon = Node("bk/gamepause/btn_continue/icon_back");
        Fill();
    }

    public override void OnShow(bool update)
    {
        base.OnShow(false);
        if (update) Fill();
    }

    /// <summary>The title and the first button; over an ended game the result takes the pause mark's place, and the way back points back.</summary>
    void Fill()
    {
        if (titleLabel != null) titleLabel.Text = title;
        if (continueLabel != null) continueLabel.Text = OverEndedGame ? BackText : ContinueText;
        pauseIcon?.SetActive(!OverEndedGame);
        if (info != null)
        {
            if (OverEndedGame) info.Text = endResult ?? "";
            info.Owner.SetActive(OverEndedGame);
        }
        continueIcon?.SetActive(!OverEndedGame);
        backIcon?.SetActive(OverEndedGame);
    }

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
        ViewManager.Instance?.HideView(viewTag);
    }
}
