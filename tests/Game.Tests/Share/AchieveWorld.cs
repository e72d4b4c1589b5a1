/*
 * Sets up the main screen with a known achievement table and gives tests short ways to open the
 * achievements screen, press buttons and read texts. The constructor prepares the data and Open
 * then shows the screen, so a test can change states or counts between the two. Disposing it
 * disposes the main screen's world.
 */
using Tolvane.Engine;
using Tolvane.Engine.UI;
using Tolvane.Game.Config;
using Tolvane.Game.Data;
using Tolvane.Game.Support;
using Tolvane.Game.Tests.Frame;
using Tolvane.Game.Tests.Support;
using Tolvane.Game.Tests.Views.Screens.Main;
using Tolvane.Game.Views.Screens;
using Tolvane.Game.Views.Services;

namespace Tolvane.Game.Tests.Share;

/// <summary>The main screen with a small achievement table, from which the achievements screen is opened as the player does.</summary>
public sealed class AchieveWorld : IDisposable
{
    public const string Screen = "RootMiddle/" + TagForView.AchieveView + "/";
    public const string Exchange = "RootMiddle/" + TagForView.ExchangeView + "/";

    /// <summary>
    /// Two rows share a picture and have no title; the third has its own picture and a title, so
    /// both forms of an item are covered.
    /// </summary>
    public static readonly AchieveCfg[] Table =
    [
        new() { id = 1, des = "累计消灭100个方块", img = "achieve_brick", score = 10 },
        new() { id = 2, des = "累计消灭300个方块", img = "achieve_brick", score = 20 },
        new() { id = 101, des = "同时拥有3个球", img = "achieve_balls", score = 40, isguhui = 1, title = "多球达人" },
    ];

    public AchieveWorld(int width = 720, int height = 1280)
    {
        Main = new MainWorld(width, height);
        Main.Scene.Game.WithTable(Table);
        // Tips are collected in the list instead of being shown, so a test can compare their
        // texts.
        FlyTip.Show = Tips.Add;
        // Every test starts with no claimed points or reached states.
        Achieve.ClearData();
    }

    public MainWorld Main { get; }
    public List<string> Tips { get; } = new();
    public AchieveViewData Achieve => DataOpera.Instance.achieveViewData;
    public MainViewData Record => DataOpera.Instance.mainViewData;
    /// <summary>
    /// Null while the screen is closed, which is how tests tell that it has gone.
    /// </summary>
    public AchieveView? View => Main.Scene.Views.GetView(TagForView.AchieveView) as AchieveView;

    /// <summary>
    /// Returns the world so that it can be built and opened in one expression.
    /// </summary>
    public AchieveWorld Open()
    {
        Main.Press("gameselect/btn_sel5");
        Main.Frames(1);
        return this;
    }

    public void Press(string path)
    {
        Main.Scene.Click(path);
        // Runs a frame so the click's effects are in place before the test reads them.
        Main.Frames(1);
    }

    /// <summary>
    /// Finds active objects only; a missing or hidden one throws with its path instead of failing
    /// later on a null.
    /// </summary>
    public SceneObject Node(string path) => Main.Scene.World.Find(path) ?? throw new InvalidOperationException("no active object at " + path);

    /// <summary>
    /// The root must be active, but the object below it may be hidden, so this can prove that a
    /// button exists and is switched off.
    /// </summary>
    public SceneObject? Inactive(string root, string path) => Node(root).FindChild(path);

    public string Text(string path) => Node(path).GetComponent<UILabel>()!.Text;

    public void Dispose() => Main.Dispose();
}
