using Tolvane.Engine;

namespace Tolvane.Game.Frame;

/// <summary>The game scene, made from its templates ("TerrainRoot", "CameraTerrain", … come from them).</summary>
public static class MainScene
{
    public const string Name = "Main";

    /// <summary>The timer root and the pause manager.</summary>
    public const string FrameTemplate = "scene_frame";
    public const string FieldTemplate = "scene_field";
    public const string ViewsTemplate = "scene_views";
    /// <summary>Start-up and the frame's roots: with it the scene boots itself.</summary>
    public const string BootTemplate = "scene_boot";

    public static void Build(World world) => Build(world, FrameTemplate, FieldTemplate, ViewsTemplate, BootTemplate);

    /// <summary>The scene from some of its templates (tests leave start-up out).</summary>
    public static void Build(World world, params string[] templates) => SceneTemplates.Build(world, templates);
}
