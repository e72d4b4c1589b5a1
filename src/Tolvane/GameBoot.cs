using Tolvane.Engine;
using Tolvane.Engine.Field;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.Scripting;

namespace Tolvane;

/// <summary>Registers the game's scenes and loads the first one.</summary>
static class GameBoot
{
    public const string MainScene = "Main";

    public static void Start(World world, string version)
    {
        world.Scenes.Register(MainScene, BuildMain);
        world.Scenes.LoadSceneNow(MainScene);
    }

    public static void AddScriptCommands(ScriptRunner runner) { }

    static void BuildMain(World world)
    {
        var cameraObject = world.CreateObject("CameraTerrain");
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = world.Screen.Height * 0.5f;
        camera.Background = Color.FromHex("#1D2B53");
        cameraObject.Transform.LocalPosition = new System.Numerics.Vector3(world.Screen.Width * 0.5f, world.Screen.Height * 0.5f, -10);
        world.CreateObject("TerrainRoot");
    }
}
