using Tolvane.Engine;
using Tolvane.Engine.Resources;
using Tolvane.Engine.Text;
using Tolvane.Game.res;
using Tolvane.Game.support;

namespace Tolvane.Game.frame;

/// <summary>
/// The game scene: the resource manager first (everything else is loaded through it), then
/// the scene's templates. A scene template's root is only a holder: its children become the
/// scene's top-level objects ("TerrainRoot", "CameraTerrain", …).
/// </summary>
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
    public static void Build(World world, params string[] templates)
    {
        if (!ResMgr.Exists) world.CreateObject("ResMgr").AddComponent<ResMgr>();
        LoadFont();
        foreach (var name in templates) AddTemplate(world, name);
    }

    public const string FontBundle = "font";
    public const string FontAsset = "WenQuanYiMicroHei";

    /// <summary>Every label of the game uses the one shipped font.</summary>
    static void LoadFont()
    {
        if (Fonts.Default != null) return;
        var bytes = ResMgr.Instance!.LoadRes<TextAsset>(PathHelp.GetStreamAssetsPath() + "/" + FontBundle, FontAsset);
        if (bytes == null)
        {
            LogHelp.xLogError("font missing: " + FontBundle + "/" + FontAsset);
            return;
        }
        try
        {
            Fonts.Default = Font.Load(bytes.Bytes, FontAsset);
        }
        catch (InvalidDataException e)
        {
            LogHelp.xLogError("font unusable: " + e.Message);
        }
    }

    static void AddTemplate(World world, string bundle)
    {
        var template = ResMgr.Instance!.LoadRes<TemplateAsset>(PathHelp.GetStreamAssetsPath() + "/" + bundle, bundle);
        var holder = template == null ? null : ResMgr.Instance.InstantiateTemplate(template, null);
        if (holder == null)
        {
            // Without any one of its templates the scene never reaches a screen.
            DamagedInstall.Report(new InstallFault("StreamingAssets/" + bundle, template == null ? "the scene template does not load" : "the scene template does not make objects"));
            return;
        }
        while (holder.Transform.ChildCount > 0) holder.Transform.GetChild(0).SetParent(null, worldPositionStays: false);
        world.DestroyImmediate(holder);
    }
}
