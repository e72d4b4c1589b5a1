using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.Input;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.Resources;
using Tolvane.Engine.Text;
using Tolvane.Engine.UI;
using Tolvane.Game.Frame;
using Tolvane.Game.Support;

namespace Tolvane.Game.Res;

/// <summary>
/// The one way a run ends on a damaged install: the file is named in the log, on stderr and on
/// a screen drawn without any bundle but the font; the run then ends with
/// <see cref="InstallFault.ExitCode"/> once the player has seen it (at once when nobody can).
/// </summary>
public static class DamagedInstall
{
    static DamagedInstall() => GlobalState.Keep(typeof(DamagedInstall));

    /// <summary>The first fault of this run; later ones add nothing.</summary>
    public static InstallFault? Current { get; private set; }

    /// <summary>True when no one watches the run (headless): the run ends straight after the report.</summary>
    public static bool EndAtOnce { get; set; }

    public static void Report(InstallFault fault)
    {
        if (Current != null) return;
        Current = fault;
        LogHelp.xLogError(fault.LogLine);
        Console.Error.WriteLine("Tolvane: " + fault.LogLine + " (reinstall the game)");
        if (World.HasCurrent) Show(World.Current, fault);
    }

    const int TopOfEverything = 32000;

    static void Show(World world, InstallFault fault)
    {
        var root = world.CreateObject("DamagedInstall");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = TopOfEverything;
        root.AddComponent<UIRect>().Stretch();
        root.AddComponent<UIImage>().Color = Color.FromHex("#1D2B53");
        Fonts.Default ??= FontFromDisk(world);
        Label(world, root, "title", "游戏文件已损坏", 72, 260);
        Label(world, root, "file", "损坏的文件：" + fault.File, 44, 60);
        Label(world, root, "hint", "请重新安装游戏。\n按回车键或点击屏幕退出。", 44, -160);
        root.AddComponent<EndOnInput>();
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
            return Font.Load(bytes, "damaged-install");
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    sealed class EndOnInput : Behaviour
    {
        protected override void Update()
        {
            var input = World.Input;
            if (EndAtOnce || input.PointerPressedThisFrame || input.IsKeyPressed(Key.Escape) || input.IsKeyPressed(Key.Enter) || input.IsKeyPressed(Key.Space))
                World.RequestQuit(InstallFault.ExitCode);
        }
    }
}
