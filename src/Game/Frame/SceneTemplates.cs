using Tolvane.Engine;
using Tolvane.Engine.Resources;
using Tolvane.Engine.Text;
using Tolvane.Game.Lang;
using Tolvane.Game.Res;
using Tolvane.Game.Support;

namespace Tolvane.Game.Frame;

/// <summary>
/// Builds a scene from scene templates: the resource manager first (everything else is loaded
/// through it), the shipped font, then each template. A scene template's root is only a holder:
/// its children become the scene's top-level objects.
/// </summary>
public static class SceneTemplates
{
    public static void Build(World world, params string[] templates)
    {
        if (!ResMgr.Exists)
        {
            // One resource manager for the process: bundles a scene loaded stay loaded for the next.
            var holder = world.CreateObject("ResMgr");
            holder.KeepOnLoad();
            holder.AddComponent<ResMgr>();
        }
        LoadFont();
        // The program chooses the language before the first scene; a world built without it (a benchmark, a tool) shows the first.
        if (Texts.Language.Length == 0) GameTexts.Use(GameTexts.Chinese);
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
            Fonts.Default = TakeFontAhead(bytes.Bytes) ?? Font.Load(bytes.Bytes, FontAsset);
        }
        catch (InvalidDataException e)
        {
            LogHelp.xLogError("font unusable: " + e.Message);
        }
    }

    /// <summary>
    /// Begins making the font on a worker at launch, from a read of its own of the font bundle;
    /// the first scene's build takes it when it was made from the very bytes the bundle gives.
    /// A font that does not read is made again in place, where the failure is logged.
    /// </summary>
    public static void LoadFontAhead(string streamingAssetsDir)
    {
        string path = Path.Combine(streamingAssetsDir, FontBundle);
        WorkAhead.Begin<FontAhead?>(FontAheadKey(streamingAssetsDir), () =>
        {
            try
            {
                var entries = BundleArchive.TryRead(File.ReadAllBytes(path), out _);
                if (entries?.LastOrDefault(IsFontEntry) is not { Data: { } data }) return null;
                return new FontAhead(data, Font.Load(data, FontAsset));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                return null;
            }
        });
    }

    static string FontAheadKey(string streamingAssetsDir) => "font:" + Path.GetFullPath(streamingAssetsDir);

    sealed record FontAhead(byte[] Data, Font Font);

    // Asset names in bundles are lower case, as the resource manager looks them up.
    static readonly string FontEntryName = FontAsset.ToLowerInvariant();

    static bool IsFontEntry(BundleArchive.Entry e) => Path.GetFileNameWithoutExtension(e.Name) == FontEntryName;

    static Font? TakeFontAhead(byte[] bytes)
    {
        if (!WorkAhead.TryTake<FontAhead?>(FontAheadKey(World.Current.Paths.StreamingAssetsPath), out var ahead) || ahead == null) return null;
        if (ahead.Data.AsSpan().SequenceEqual(bytes)) return ahead.Font;
        ahead.Font.Dispose();
        return null;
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
