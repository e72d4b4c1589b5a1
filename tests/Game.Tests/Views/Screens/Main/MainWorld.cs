using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.UI;
using Tolvane.Game.Data;
using Tolvane.Game.Frame;
using Tolvane.Game.Platform;
using Tolvane.Game.Play;
using Tolvane.Game.Support;
using Tolvane.Game.Tests.Support;
using Tolvane.Game.Tests.Views.Services;
using Tolvane.Game.Tests.Views.Widgets;
using Tolvane.Game.Views.Screens.Main;
using Tolvane.Game.Views.Services;
using Tolvane.StoreSdk;
using Tolvane.StoreSdk.Adverts;
using Xunit;

namespace Tolvane.Game.Tests.Views.Screens.Main;

/// <summary>
/// The real scene (screen roots and field) with the main screen open as start-up opens it, the
/// scripted advert service ready with a loaded advert, the network up and fly tips recorded.
/// </summary>
public sealed class MainWorld : IDisposable
{
    public const string Bk = "RootMiddle/" + TagForView.MainView + "/bk/";

    public MainWorld(int width = 720, int height = 1280)
    {
        Scene = new ViewScene(width: width, height: height);
        Scene.World.Network = new FixedNetworkStatus();
        FlyTip.Show = Tips.Add;
        StoreServices.Adverts = Service;
        ADMgr.Instance.InitTapAD();
        Service.SendInitialised();
        Service.Ad!.SendLoaded();
        Main = new MainView();
        Scene.Views.ShowView(TagForView.MainView, Main, RootType.Middle);
    }

    public ViewScene Scene { get; }
    public MainView Main { get; }
    public ScriptedAdvertService Service { get; } = new();
    public List<string> Tips { get; } = new();
    public MainViewData Record => DataOpera.Instance.mainViewData;
    public DragMove Field => Scene.World.Find(ClassicGame.PaddlePath)?.GetComponent<DragMove>() ?? throw new InvalidOperationException("no classic field showing");
    public int AdvertsShown => Service.Calls.Count(c => c.StartsWith("Show", StringComparison.Ordinal));

    public void Press(string path) => Scene.Click(Bk + path);

    /// <summary>A won level shows its card over the end panel; a press on the card's background closes it.</summary>
    public void CloseLevelCard()
    {
        Scene.Frames(1);
        Assert.True(Scene.Views.IsShowing(TagForView.GkwinView), "no level card after the win");
        Scene.Click("RootMiddle/" + TagForView.GkwinView + "/bk");
    }

    public void Frames(int count) => Scene.Frames(count);

    public SceneObject Node(string path) => Main.ViewGo!.FindChild("bk/" + path) ?? throw new InvalidOperationException("no " + path + " in the main screen");

    public bool Shown(string path) => Node(path).ActiveInHierarchy;

    public string Text(string path) => Node(path).GetComponent<UILabel>()!.Text;

    /// <summary>The advert that is playing runs to its reward and is closed; the next one loads.</summary>
    public void WatchAdvert()
    {
        var ad = Service.Ad!;
        ad.SendShown();
        ad.SendRewardVerified();
        ad.SendClosed();
        Service.Ad!.SendLoaded();
    }

    /// <summary>A press on the open field (mid-screen, clear of every panel and button): the waiting ball is served.</summary>
    public void PressField() => Scene.Click(new Vector2(Scene.World.Screen.Width / 2f, Scene.World.Screen.Height / 2f));

    /// <summary>Serves the waiting ball, then plays with the paddle held at the left edge until the end panel shows.</summary>
    public void PlayUntilLost(int maxFrames = 4000)
    {
        var field = Field;
        field.Serve();
        for (int i = 0; i < maxFrames && !Shown("gameend"); i++)
        {
            field.Transform.LocalPosition = field.banStartEdgePos;
            Frames(1);
        }
        if (!Shown("gameend")) throw new InvalidOperationException("the game did not end in " + maxFrames + " frames");
    }

    public void Dispose()
    {
        PauseManager.Instance?.ResumeGame();
        Scene.Dispose();
    }
}
