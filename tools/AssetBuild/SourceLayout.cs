/*
 * Turns the source tree into a list of bundles held in memory. Read takes the shared folders first
 * and the per-bundle folders second, and both add entries through one dictionary keyed by bundle
 * name. AddAtlas and AddFile pick the asset kind and encoding, and note the paths they used in a
 * consumed set so that ReadBundleFolder does not pack a file twice. Dependencies are gathered
 * along the way and checked last, once the full set of bundles is known. Bad sources end the read
 * with an AssetBuildException.
 */
using System.Text.Json;
using Tolvane.Engine.Resources;

namespace Tolvane.AssetBuild;

/// <summary>
/// Reads the source tree (README.md): the shared folders atlases/, sounds/, fonts/, cfg/ and one
/// folder per bundle under bundles/. Missing shared folders are skipped; the root must exist.
/// </summary>
public static class SourceLayout
{
    public const string AtlasBundle = "altas";
    public const string SoundBundle = "soundfx";
    public const string FontBundle = "font";
    public const string TableBundle = "cfg";
    public const string BundleSettingsFile = "bundle.json";
    /// <summary>
    /// The opening quote is part of the search text, so it finds a JSON string that starts with
    /// sprite: and passes over the same letters further inside a text.
    /// </summary>
    const string SpritePrefix = "\"sprite:";

    public static List<SourceBundle> Read(string assetsDir)
    {
        if (!Directory.Exists(assetsDir)) throw new AssetBuildException(assetsDir, "the source asset folder is missing");
        var bundles = new SortedDictionary<string, SourceBundle>(StringComparer.Ordinal);
        // Creates the bundle on first use, so a folder bundles/font adds to the same bundle as the
        // shared fonts folder.
        SourceBundle BundleNamed(string name) => bundles.TryGetValue(name, out var b) ? b : bundles[name] = new SourceBundle(name);

        // The set is thrown away here: the pattern lists atlas descriptions alone, so their
        // textures need no skipping.
        foreach (var file in FilesOf(Path.Combine(assetsDir, "atlases"), "*.atlas.json"))
            AddAtlas(BundleNamed(AtlasBundle), assetsDir, file, new HashSet<string>());
        foreach (var file in FilesOf(Path.Combine(assetsDir, "sounds"), "*.wav"))
            AddFile(BundleNamed(SoundBundle), assetsDir, file, new HashSet<string>());
        foreach (var file in FilesOf(Path.Combine(assetsDir, "fonts"), "*.*").Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)))
            BundleNamed(FontBundle).Add(AssetName(assetsDir, file, Path.GetExtension(file).ToLowerInvariant()), AssetKind.Text, File.ReadAllBytes(file), file);
        foreach (var file in FilesOf(Path.Combine(assetsDir, "cfg"), "*.tsv"))
            BundleNamed(TableBundle).Add(AssetName(assetsDir, file, ".bytes"), AssetKind.Text, TableSource.Encode(file, Stem(file)), file);

        string bundlesDir = Path.Combine(assetsDir, "bundles");
        if (Directory.Exists(bundlesDir))
        {
            foreach (var dir in Directory.GetDirectories(bundlesDir).Order(StringComparer.Ordinal))
            {
                var bundle = BundleNamed(Path.GetFileName(dir));
                CheckBundleName(dir, bundle.Name);
                ReadBundleFolder(bundle, assetsDir, dir);
            }
        }

        // Bundles without entries go before the check, so depending on a folder that holds just
        // bundle.json fails as having no sources.
        var result = bundles.Values.Where(b => b.Entries.Count > 0).ToList();
        CheckDependencies(result);
        return result;
    }

    static void ReadBundleFolder(SourceBundle bundle, string assetsDir, string dir)
    {
        // Paths are matched as exact strings, so the texture path from AtlasSource.Encode must be
        // spelled as GetFiles spells it, or the image is packed again as a Text entry.
        var consumed = new HashSet<string>(StringComparer.Ordinal);
        var files = Directory.GetFiles(dir, "*", SearchOption.AllDirectories).Where(f => !Path.GetFileName(f).StartsWith('.')).Order(StringComparer.Ordinal).ToList();
        // Atlases go first because a texture can sort ahead of its description; the loop below
        // must already find it consumed.
        foreach (var file in files.Where(f => f.EndsWith(".atlas.json", StringComparison.Ordinal)))
            AddAtlas(bundle, assetsDir, file, consumed);
        foreach (var file in files)
        {
            if (consumed.Contains(file)) continue;
            // The relative path is compared, so a bundle.json in a subfolder is not settings and
            // is packed as Text.
            if (Path.GetRelativePath(dir, file) == BundleSettingsFile) ReadSettings(bundle, file);
            else AddFile(bundle, assetsDir, file, consumed);
        }
    }

    static void AddAtlas(SourceBundle bundle, string assetsDir, string file, HashSet<string> consumed)
    {
        var (entry, texture) = AtlasSource.Encode(file, Stem(file));
        bundle.Add(AssetName(assetsDir, file, ".atlas"), AssetKind.SpriteAtlas, entry, file);
        consumed.Add(file);
        consumed.Add(texture);
    }

    static void AddFile(SourceBundle bundle, string assetsDir, string file, HashSet<string> consumed)
    {
        string name = Path.GetFileName(file);
        if (name.EndsWith(".tpl.json", StringComparison.Ordinal))
        {
            string json = File.ReadAllText(file);
            CheckJson(file, json);
            bundle.Add(AssetName(assetsDir, file, ".tpl"), AssetKind.Template, File.ReadAllBytes(file), file);
            // A sprite reference is found by plain text search, and it makes the atlas bundle a
            // dependency. If the template itself lies in that bundle, CheckDependencies drops the
            // entry again.
            if (json.Contains(SpritePrefix, StringComparison.Ordinal)) bundle.Dependencies.Add(AtlasBundle);
        }
        else if (name.EndsWith(".mat.json", StringComparison.Ordinal))
        {
            CheckJson(file, File.ReadAllText(file));
            bundle.Add(AssetName(assetsDir, file, ".mat"), AssetKind.Material, File.ReadAllBytes(file), file);
        }
        else if (name.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
        {
            // Music plays as a stream; effects are decoded whole.
            bool streamed = name.StartsWith("bgm", StringComparison.OrdinalIgnoreCase);
            bundle.Add(AssetName(assetsDir, file, ".wav"), AssetKind.AudioClip, AssetBundle.EncodeAudio(File.ReadAllBytes(file), streamed), file);
        }
        else
        {
            // Other files keep their own extension and bytes, so a .json without .tpl or .mat
            // before it is packed without a syntax check.
            bundle.Add(AssetName(assetsDir, file, Path.GetExtension(file).ToLowerInvariant()), AssetKind.Text, File.ReadAllBytes(file), file);
        }
        consumed.Add(file);
    }

    static void ReadSettings(SourceBundle bundle, string file)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            // The dependencies property is optional. If it is not an array, or an item is a
            // number, the JSON calls throw InvalidOperationException, which the catch below
            // reports against the file; a null item gets its own message.
            if (doc.RootElement.TryGetProperty("dependencies", out var deps))
                foreach (var d in deps.EnumerateArray())
                    bundle.Dependencies.Add(d.GetString() ?? throw new AssetBuildException(file, "a dependency must be a bundle name"));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            throw new AssetBuildException(file, "not valid bundle settings: " + e.Message);
        }
    }

    static void CheckJson(string file, string json)
    {
        try
        {
            // Just the parse failure matters, so the document is dropped. Comments and trailing
            // commas pass, and since AddFile packs the raw bytes they stay in the bundle.
            using var _ = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new AssetBuildException(file, "not valid JSON: " + e.Message);
        }
    }

    static void CheckBundleName(string dir, string name)
    {
        if (name is AssetPacker.ManifestBundle || name.StartsWith('.') || name.Any(c => !(char.IsAsciiLetterOrDigit(c) || c is '_' or '-')))
            throw new AssetBuildException(dir, $"'{name}' cannot be a bundle name (letters, digits, '_' and '-'; not '{AssetPacker.ManifestBundle}')");
    }

    static void CheckDependencies(List<SourceBundle> bundles)
    {
        var byName = bundles.ToDictionary(b => b.Name);
        foreach (var b in bundles)
        {
            // Must come before the walk below, where a bundle naming itself would be reported as a
            // circle.
            b.Dependencies.Remove(b.Name);
            foreach (var d in b.Dependencies)
                if (!byName.ContainsKey(d)) throw new AssetBuildException(b.Name, $"bundle '{b.Name}' depends on '{d}', which has no sources");
        }
        // No entry means not visited, false means still on the current path, true means finished.
        // With a needing b and b needing a, Visit(a) and Visit(b) store false, then the second
        // Visit(a) finds false and throws. A bundle shared by two others is found as true and
        // passes.
        var state = new Dictionary<string, bool>();
        foreach (var b in bundles) Visit(b.Name);

        void Visit(string name)
        {
            if (state.TryGetValue(name, out bool done))
            {
                if (!done) throw new AssetBuildException(name, $"bundle dependencies run in a circle through '{name}'");
                return;
            }
            state[name] = false;
            foreach (var d in byName[name].Dependencies) Visit(d);
            state[name] = true;
        }
    }

    /// <summary>
    /// Looks at the folder itself, not its subfolders, and sorts because GetDirectories and
    /// GetFiles promise no order.
    /// </summary>
    static IEnumerable<string> FilesOf(string dir, string pattern) =>
        Directory.Exists(dir) ? Directory.GetFiles(dir, pattern).Order(StringComparer.Ordinal) : [];

    /// <summary>The name before the first dot: "common" for "common.atlas.json".</summary>
    static string Stem(string file) => Path.GetFileName(file).Split('.')[0];

    /// <summary>The lower-case source path with the kind's extension: "assets/atlases/common.atlas".</summary>
    static string AssetName(string assetsDir, string file, string extension)
    {
        string dir = Path.GetRelativePath(assetsDir, Path.GetDirectoryName(file)!).Replace('\\', '/');
        string path = dir == "." ? "assets/" : "assets/" + dir + "/";
        // Lower-casing means Icon.png and icon.png in one folder get the same name, which
        // SourceBundle.Add refuses. Stem cuts at the first dot, so a.one.txt and a.two.txt clash
        // too.
        return (path + Stem(file) + extension).ToLowerInvariant();
    }
}
