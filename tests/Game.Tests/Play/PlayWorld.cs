using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.Input;
using Tolvane.Game.Data;
using Tolvane.Game.Frame;
using Tolvane.Game.Play;
using Tolvane.Game.Support;
using Tolvane.Game.Tests.Frame;
using Tolvane.Game.Tests.Support;
using Tolvane.Game.Views.Screens.Main;
using Tolvane.Game.Views.Services;

namespace Tolvane.Game.Tests.Play;

/// <summary>
/// The real game scene in a headless world of a given screen size, with a recording main
/// screen; every play switch and the ball registry back at their start values afterwards.
/// </summary>
public sealed class PlayWorld : IDisposable
{
    public const float Frame60 = 1f / 60f;

    public PlayWorld(int width = 1080, int height = 1920, int seed = 7)
    {
        Game = new GameWorld(screenWidth: width, screenHeight: height, streamingAssets: Path.Combine(AppContext.BaseDirectory, "StreamingAssets"));
        World.Random = new SeededRandom(seed);
        FlyTip.Show = Game.Tips.Add;
        MainScene.Build(World, MainScene.FrameTemplate, MainScene.FieldTemplate, MainScene.ViewsTemplate);
        World.Frame(0f, default); // the screen roots take their layers on their first frame
        Screen = new RecordingScreen();
        ViewManager.Instance!.ShowViewNow(TagForView.MainView, Screen);
        Field = ClassicGame.Field ?? throw new InvalidOperationException("the scene has no classic field");
    }

    public GameWorld Game { get; }
    public World World => Game.World;
    public DragMove Field { get; }
    public RecordingScreen Screen { get; }
    public List<string> Tips => Game.Tips;
    public MainViewData Record => DataOpera.Instance.mainViewData;
    public string LogText => File.Exists(Game.DataDir + "xxlog.txt") ? File.ReadAllText(Game.DataDir + "xxlog.txt") : "";

    /// <summary>A classic game as the main screen starts it, served at once as by the player's first press.</summary>
    public DragMove StartClassic()
    {
        var field = ClassicGame.Start()!;
        field.Serve();
        return field;
    }

    /// <summary>Frames of exactly one fixed step each, the wall clock moving along.</summary>
    public void Steps(int count = 1) => Frames(count, 0.02f);

    public void Frames(int count, float dt = Frame60, InputFrame input = default)
    {
        for (int i = 0; i < count; i++)
        {
            Game.Clock.Advance(TimeSpan.FromSeconds(dt));
            World.Frame(dt, input);
        }
    }

    public Ball FirstBall => BallMgr.Balls[0];

    /// <summary>A ball past its launch, placed and aimed by hand.</summary>
    public Ball PlaceBall(Ball ball, Vector3 position, Vector3 direction)
    {
        ball.Transform.LocalPosition = position;
        ball.reflectionDirection = direction;
        return ball;
    }

    /// <summary>Pixels one fixed step moves a ball of direction length 1 at the current level.</summary>
    public float StepLength => (BallMgr.BallLevel + BallMgr.RealBallInitSpeed) / 2560f * World.Screen.Height;

    /// <summary>An empty field: no bricks, so balls fly free.</summary>
    public void ClearBricks()
    {
        foreach (var cube in Field.cubeList)
        {
            cube.SetActive(false);
            cube.Destroy();
        }
        Field.cubeList.Clear();
    }

    /// <summary>A brick of <paramref name="tag"/> in the field at <paramref name="position"/>, listed like a row brick.</summary>
    public SceneObject AddBrick(string tag, Vector3 position, string? name = null)
    {
        SceneObject brick;
        if (tag == "brick") brick = CubePool.Instance!.GetCube(Field.brickWidth);
        else
        {
            var template = World.Find("TerrainRoot")!.FindChild("templates/" + TemplateOf(tag))!;
            brick = template.Clone(World.Find("TerrainRoot")!.Transform);
            brick.Transform.LocalScale = new Vector3(Field.brickWidth);
        }
        brick.Name = name ?? tag + "_test_" + Field.cubeList.Count;
        brick.Tag = tag;
        brick.Transform.LocalPosition = position;
        Field.cubeList.Add(brick);
        return brick;
    }

    /// <summary>The template of the tag's brick kind; a tag of no kind is a fault of the test, not a brick to stand in.</summary>
    static string TemplateOf(string tag) =>
        BrickKinds.ForTag(tag)?.TemplateName ?? throw new ArgumentException($"no brick kind has the tag '{tag}'", nameof(tag));

    public void Dispose() => Game.Dispose();
}

/// <summary>The main screen under its tag, writing down what the field told it instead of drawing it; the field stays shown.</summary>
public sealed class RecordingScreen : MainView
{
    public (int Speed, int Bricks, int Difficulty) LastInfo;
    public int HappyCount;
    public readonly List<string?> BigBanTexts = new();
    public readonly List<(bool IsWin, int Bricks, bool CubePress)> Ends = new();

    public override void Init() { }
    public override void UpdateGameInfo(int speed, int cubeDelCount, int difficulty) => LastInfo = (speed, cubeDelCount, difficulty);
    public override void UpdateTextHappy() => HappyCount++;
    public override void UpdateBigBanInfo(string? sec) => BigBanTexts.Add(sec);

    public override void GameDone(bool isWin, int cubeDelCount, int reachDifficulty, int reachSpeed, int maxBallOneTime, int maxSmallBallOneTime, bool cubePress) =>
        Ends.Add((isWin, cubeDelCount, cubePress));
}
