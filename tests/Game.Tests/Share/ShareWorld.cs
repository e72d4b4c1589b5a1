/*
 * Sets up the main screen with a scripted store service and gives the card tests their ways in.
 * The constructor builds the main world first, then puts the script in as the store's community
 * service, fills the tables, clears the achievements and starts the share manager. The open
 * methods show a card and run one frame; Share presses its button and runs six. Tests then read
 * the scene through Get and Node, and the posts through Moments.
 */
using Tolvane.Engine;
using Tolvane.Engine.UI;
using Tolvane.Game.Data;
using Tolvane.Game.Frame;
using Tolvane.Game.Share;
using Tolvane.Game.Tests.Support;
using Tolvane.Game.Tests.Views.Screens.Main;
using Tolvane.Game.Views.Screens;
using Tolvane.Game.Views.Services;
using Tolvane.StoreSdk;
using Tolvane.StoreSdk.Community;

namespace Tolvane.Game.Tests.Share;

/// <summary>The main screen with a scripted community service, from which the share cards are opened as their callers do.</summary>
public sealed class ShareWorld : IDisposable
{
    public const string Level = "RootMiddle/" + TagForView.GkwinView + "/";
    public const string Record = "RootMiddle/" + TagForView.WarrecordView + "/";

    /// <summary>The time the cards are opened with; they show it as "2025-03-14 14:03:07".</summary>
    public static readonly DateTime CardTime = new(2025, 3, 14, 14, 3, 7);

    public ShareWorld(int screenWidth = 720, int screenHeight = 1280)
    {
        Main = new MainWorld(screenWidth, screenHeight);
        // Moments has an initializer, so it already exists when the constructor body hands it
        // over.
        StoreServices.Moments = Moments;
        StartUp.AlwaysLogToFile = true;
        Main.Scene.Game.WithTable(GameWorld.AllRows());
        Achieve.ClearData();
        ShareMgr.Instance.Start();
    }

    public MainWorld Main { get; }
    public ScriptedStoreMoments Moments { get; } = new();
    public World World => Main.Scene.World;
    public AchieveViewData Achieve => DataOpera.Instance.achieveViewData;
    public string CachePath(string file) => Main.Scene.Game.Root + "/cache/" + file;
    public string LogText => Main.Scene.LogText;
    public bool Paused => World.Time.TimeScale == 0;

    public GkwinView OpenLevelCard(int level, int seconds = 42, bool newRecord = false, string user = "小明")
    {
        var card = GkwinView.Open(user, CardTime, level, seconds, newRecord);
        Main.Frames(1);
        return card;
    }

    public WarrecordView OpenRecordCard()
    {
        var card = new WarrecordView();
        // Name and time are set before Open, so the card has them when it is first shown.
        card.SetAchieveShare("小明", CardTime, null);
        ShareCardView.Open(TagForView.WarrecordView, card);
        Main.Frames(1);
        return card;
    }

    public bool Showing(string tag) => Main.Scene.Views.IsShowing(tag);

    /// <summary>
    /// Throws with the path when nothing active is there, so a wrong path fails here and not as a
    /// null later. To check a hidden child, take its active parent and use FindChild.
    /// </summary>
    public SceneObject Node(string path) => World.Find(path) ?? throw new InvalidOperationException("no active object at " + path);

    public T Get<T>(string path) where T : class => Node(path).GetComponent<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name + " at " + path);

    /// <summary>Presses the share button and waits out the capture.</summary>
    public void Share(string card)
    {
        Main.Scene.Click(card + "bk/btn_share");
        // Capture, write and post take place over frames; six are enough for a share to be posted
        // or to fail.
        Main.Frames(6);
    }

    public void Dispose() => Main.Dispose();
}
