using System.Numerics;
using Tolvane.Engine.UI;
using Tolvane.Game.Frame;
using Tolvane.Game.Play.Shoot;
using Tolvane.Game.Tests.Frame;
using Tolvane.Game.Tests.Support;
using Tolvane.Game.Tests.Views;
using Tolvane.Game.Tests.Views.Screens.Main;
using Tolvane.Game.Tests.Views.Widgets;
using Tolvane.Game.Views.Screens;
using Tolvane.Game.Views.Services;

namespace Tolvane.Game.Tests.Play.Shoot;

/// <summary>The real scene with the shooting screen opened from the main screen's mode selection.</summary>
public sealed class ShootWorld : IDisposable
{
    public const string Bk = "RootMiddle/" + TagForView.ShootmainView + "/bk/";
    /// <summary>The dialogs of the revive and of the restart question.</summary>
    public const string Revive = "RootMiddle/" + TagForView.ShootReviveView + "/bk/";
    public const string Restart = "RootMiddle/" + TagForView.ShootRestartView + "/bk/";

    public ShootWorld()
    {
        Main = new MainWorld();
        Main.Press("gameselect/btn_sel_sj");
    }

    public MainWorld Main { get; }
    public ViewScene Scene => Main.Scene;
    public ShootmainView? View => Scene.Views.GetView(TagForView.ShootmainView) as ShootmainView;
    public ShootmainView Shoot => View ?? throw new InvalidOperationException("the shooting screen is not open");
    public ShootField Field => Shoot.field ?? throw new InvalidOperationException("the shooting screen has no field");
    /// <summary>The tag of the question showing at a game's end; null while none is asked.</summary>
    public string? QuestionTag => Scene.Views.IsShowing(TagForView.ShootReviveView) ? TagForView.ShootReviveView
        : Scene.Views.IsShowing(TagForView.ShootRestartView) ? TagForView.ShootRestartView : null;

    public MessageView? Question => QuestionTag is { } tag ? Scene.Views.GetView(tag) as MessageView : null;

    /// <summary>The showing question's dialog path.</summary>
    string Message => "RootMiddle/" + (QuestionTag ?? throw new InvalidOperationException("no question is asked")) + "/bk/";
    public bool Paused => PauseManager.Instance!.isPaused;

    public void Frames(int count) => Scene.Frames(count);

    public string QuestionText(string path) => Scene.Object(Message + path).GetComponent<UILabel>()!.Text;

    public void Answer(string button) => Scene.Click(Message + button);

    /// <summary>A brick just above the bottom and one frame: the game ends in it.</summary>
    public void LoseInOneFrame()
    {
        Field.AddBrick(new Vector2(540, 1), 3);
        Frames(1);
    }

    /// <summary>The next game after one that ended: the end question's restart, or the mode chosen again after home.</summary>
    public void NextGame()
    {
        if (View == null)
        {
            Main.Press("gameselect/btn_sel_sj");
            return;
        }
        // A refused revive asks about a restart half a second later.
        for (int i = 0; i < 20 && Question == null; i++) Frames(1);
        Answer("btn_agree");
    }

    public void Dispose() => Main.Dispose();
}
