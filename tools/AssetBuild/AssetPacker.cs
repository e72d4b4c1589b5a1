using System.Text;
using Tolvane.Engine.Resources;

namespace Tolvane.AssetBuild;

/// <summary>What a packing run did.</summary>
public sealed record PackReport(IReadOnlyList<string> Written, IReadOnlyList<string> Unchanged, IReadOnlyList<string> Removed);

/// <summary>
/// Writes the bundles and the manifest bundle into the output folder. A bundle whose bytes
/// equal the file already there is left alone; bundles the previous manifest listed but the
/// sources no longer make are removed.
/// </summary>
public static class AssetPacker
{
    public const string ManifestBundle = "StreamingAssets";
    public const string ManifestAsset = "AssetBundleManifest";

    public static PackReport Pack(string assetsDir, string outDir)
    {
        var bundles = SourceLayout.Read(assetsDir);
        Directory.CreateDirectory(outDir);
        var written = new List<string>();
        var unchanged = new List<string>();
        var manifest = new AssetBundleManifest();
        foreach (var b in bundles)
        {
            byte[] bytes = b.ToBytes();
            manifest.Add(b.Name, b.Dependencies.ToArray(), BundleArchive.Hash(bytes));
            (WriteIfChanged(Path.Combine(outDir, b.Name), bytes) ? written : unchanged).Add(b.Name);
        }

        var removed = RemoveStale(outDir, bundles.Select(b => b.Name).ToHashSet(StringComparer.Ordinal));
        byte[] manifestBytes = BundleArchive.Write([new BundleArchive.Entry(ManifestAsset, AssetKind.Manifest, Encoding.UTF8.GetBytes(manifest.ToJson()))]);
        (WriteIfChanged(Path.Combine(outDir, ManifestBundle), manifestBytes) ? written : unchanged).Add(ManifestBundle);
        return new PackReport(written, unchanged, removed);
    }

    static bool WriteIfChanged(string file, byte[] bytes)
    {
        if (File.Exists(file) && BundleArchive.Hash(File.ReadAllBytes(file)) == BundleArchive.Hash(bytes)) return false;
        string temp = file + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, file, overwrite: true);
        return true;
    }

    static List<string> RemoveStale(string outDir, HashSet<string> current)
    {
        var removed = new List<string>();
        string manifestFile = Path.Combine(outDir, ManifestBundle);
        if (!File.Exists(manifestFile)) return removed;
        var old = AssetBundle.LoadFromFile(manifestFile, ManifestBundle)?.LoadAsset<AssetBundleManifest>(ManifestAsset);
        foreach (var name in old?.GetAllAssetBundles() ?? [])
        {
            // Only plain names the packer itself writes; a damaged manifest must not delete elsewhere.
            if (current.Contains(name) || name.Contains('/') || name.Contains('\\') || name.StartsWith('.')) continue;
            string file = Path.Combine(outDir, name);
            if (!File.Exists(file)) continue;
            File.Delete(file);
            removed.Add(name);
        }
        return removed;
    }
}
