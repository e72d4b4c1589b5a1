/*
 * Holds the bundle manifest in memory and answers questions about dependencies, reference counts
 * and hashes from it. LoadMainManifest has to run first, as ResMgr does on waking once the mode is
 * chosen. It keeps a filtered copy and tallies the counts from that. Lookups cut their argument to
 * a bare file name, and without a manifest they answer null, zero or ZeroHash.
 */
using Tolvane.Engine.Resources;
using Tolvane.Game.Frame;
using Tolvane.Game.Support;

namespace Tolvane.Game.Res;

/// <summary>
/// The bundle manifest: each bundle's dependencies, reference counts and content hash. Names
/// that would lead outside the streaming folder are dropped when the manifest is read.
/// </summary>
public sealed class AssetBundleDependency : Singleton<AssetBundleDependency>
{
    public const string ASSET_BUNDLE_EXTENSION = ".data";
    public const string ManifestBundleName = "StreamingAssets";
    public const string ManifestAssetName = "AssetBundleManifest";
    const string ZeroHash = "00000000000000000000000000000000";

    public AssetBundleManifest? mainManifest;
    public readonly Dictionary<string, int> assetBundleReferencedCounts = new(StringComparer.Ordinal);

    public void LoadMainManifest()
    {
        // State is cleared before any early return, so Direct mode or a failed read leaves no
        // manifest and no counts from an earlier load.
        mainManifest = null;
        assetBundleReferencedCounts.Clear();
        if (ResMgr.ResMode == ResourceLoadMode.Direct) return;

        string path = PathHelp.GetStreamAssetsPath() + "/" + ManifestBundleName;
        Console.WriteLine("stream path = " + path);
        var bundle = AssetBundle.LoadFromFile(path, ManifestBundleName);
        if (bundle == null)
        {
            LogHelp.xLogError("manifest bundle missing or damaged, path:" + path + "; bundles load without dependencies");
            return;
        }
        var read = bundle.LoadAsset<AssetBundleManifest>(ManifestAssetName);
        // The manifest object is still walked below, so it has to outlive this unload.
        bundle.Unload(false);
        if (read == null)
        {
            LogHelp.xLogError("manifest bundle has no " + ManifestAssetName + ", path:" + path);
            return;
        }
        mainManifest = Sanitised(read);
        // Counts direct links in the manifest, not bundles in memory: if two bundles both list
        // "font", its count is 2. A bundle that none lists gets no entry and reads as 0.
        foreach (var name in mainManifest.GetAllAssetBundles())
            foreach (var dep in mainManifest.GetDirectDependencies(name))
                assetBundleReferencedCounts[dep] = assetBundleReferencedCounts.GetValueOrDefault(dep) + 1;
    }

    /// <summary>
    /// A refused bundle name drops the whole entry, while a refused dependency is only left out of
    /// its bundle's list.
    /// </summary>
    static AssetBundleManifest Sanitised(AssetBundleManifest read)
    {
        var safe = new AssetBundleManifest();
        foreach (var name in read.GetAllAssetBundles())
        {
            if (!PathHelp.IsSafeBundleKey(name, out string reason))
            {
                LogHelp.xLogError("manifest bundle refused: " + reason + ", name:" + name);
                continue;
            }
            var deps = new List<string>();
            foreach (var dep in read.GetDirectDependencies(name))
            {
                if (PathHelp.IsSafeBundleKey(dep, out reason)) deps.Add(dep);
                else LogHelp.xLogError("manifest dependency refused: " + reason + ", bundle:" + name + ", dependency:" + dep);
            }
            safe.Add(name, deps.ToArray(), read.GetAssetBundleHash(name));
        }
        return safe;
    }

    /// <summary>
    /// Null means no manifest is loaded, which ResMgr treats as no dependencies.
    /// </summary>
    public string[]? GetDirectDependencies(string name)
    {
        if (mainManifest == null) return null;
        var deps = mainManifest.GetDirectDependencies(GetAssetBundleNameByAssetPath(name));
        for (int i = 0; i < deps.Length; i++) deps[i] = deps[i].Replace(ASSET_BUNDLE_EXTENSION, "");
        return deps;
    }

    public string[]? GetAllDependencies(string name) =>
        mainManifest?.GetAllDependencies(GetAssetBundleNameByAssetPath(name));

    public int GetReferencedCount(string path) =>
        mainManifest == null ? 0 : assetBundleReferencedCounts.GetValueOrDefault(GetAssetBundleNameByAssetPath(path));

    public string GetAssetBundleHash(string name) =>
        GetAssetBundleHash128(name, out string hash) ? hash : ZeroHash;

    /// <summary>
    /// On false, hash still holds ZeroHash, so callers can use it without a null check.
    /// </summary>
    public bool GetAssetBundleHash128(string name, out string hash)
    {
        string found = mainManifest?.GetAssetBundleHash(GetAssetBundleNameByAssetPath(name)) ?? "";
        hash = found.Length > 0 ? found : ZeroHash;
        return found.Length > 0;
    }

    /// <summary>
    /// Separators are unified first because "\" does not split paths on every platform:
    /// "res\cfg.data" and "cfg" both give "cfg".
    /// </summary>
    public static string GetAssetBundleNameByAssetPath(string path) => Path.GetFileNameWithoutExtension(PathHelp.UnifyPath(path));
}
