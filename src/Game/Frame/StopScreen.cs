using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.Input;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.Resources;
using Tolvane.Engine.Text;
using Tolvane.Engine.UI;

namespace Tolvane.Game.Frame;

/// <summary>
/// The screen a run that cannot play ends on: a title, what is wrong and how to leave, drawn
/// without any bundle but the font, over everything; the run ends with its code once the
/// player has seen it (at once when nobody can).
/// </summary>
public static class StopScreen
{
    static StopScreen() => GlobalState.Keep(typeof(StopScreen));

    /// <summary>True when no one watches the run (headless): the run ends straight after the screen is made.</summary>
    public static bool EndAtOnce { get; set; }

    const int TopOfEverything = 32000;
    static string LeaveHint => Texts.Get("stop.leave");

    public static void Show(World world, string title, string detail, string advice, int exitCode)
    {
        var root = world.CreateObject("StopScreen");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = TopOfEverything;
        root.AddComponent<UIRect>().Stretch();
        root.AddComponent<UIImage>().Color = Color.FromHex("#1D2B53");
        Fonts.Default ??= FontFromDisk(world);
        Label(world, root, "title", title, 72, 260);
        Label(world, root, "detail", detail, 44, 60);
        Label(world, root, "hint", advice + "\n" + LeaveHint, 44, -160);
        root.AddComponent<EndOnInput>().ExitCode = exitCode;
        // Nothing of the game moves behind the message.
        world.Time.TimeScale = 0;
    }

    static void Label(World world, SceneObject root, string name, string text, float size, float y)
    {
        var o = world.CreateObject(name, root.Transform);
        var rect = o.AddComponent<UIRect>();
        rect.SizeDelta = new Vector2(960, 240);
        rect.AnchoredPosition = new Vector2(0, y);
        var label = o.AddComponent<UILabel>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Color.White;
    }

    /// <summary>The shipped font straight from its bundle: the resource manager may be what is broken.</summary>
    static Font? FontFromDisk(World world)
    {
        var bundle = AssetBundle.LoadFromFile(Path.Combine(world.Paths.StreamingAssetsPath, SceneTemplates.FontBundle), SceneTemplates.FontBundle);
        string? name = bundle?.GetAllAssetNames().FirstOrDefault(n => n.Contains(SceneTemplates.FontAsset, StringComparison.OrdinalIgnoreCase));
        var bytes = name == null ? null : bundle!.LoadAsset<TextAsset>(name)?.Bytes;
        if (bytes == null) return null;
        try
        {
            return Font.Load(bytes, "stop-screen");
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    sealed class EndOnInput : Behaviour
    {
        public int ExitCode { get; set; }

        protected override void Update()
        {
            var input = World.Input;
            if (EndAtOnce || input.PointerPressedThisFrame || input.IsKeyPressed(Key.Escape) || input.IsKeyPressed(Key.Enter) || input.IsKeyPressed(Key.Space))
                World.RequestQuit(ExitCode);
        }
    }
}
