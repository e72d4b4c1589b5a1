using Tolvane.Engine.Input;
using Tolvane.Game.Frame;
using Tolvane.Game.Support;
using Tolvane.Game.Views.Screens.Main;
using Tolvane.Game.Views.Services;

namespace Tolvane.Game.Views.Screens;

/// <summary>Shown over a paused game: continue it, or abandon it and go back to the mode selection.</summary>
public sealed class PauseView : BaseView
{
    public PauseView() => resPath = TagForView.GetResPath(TagForView.PauseView);

    public override void Init()
    {
        ConsoleLog.Info("PauseView Init");
        Bind("bk/gamepause/btn_continue", BtnContinueClick);
        SetLabel("bk/gamepause/btn_continue/text_continue", "继续游戏");
        Bind("bk/gamepause/btn_home", BtnHomeClick);
        SetLabel("bk/gamepause/btn_home/text_home", "返回主页");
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
