using Tolvane.Engine;
using Tolvane.Engine.Resources;

namespace Tolvane.Game.Res;

/// <summary>A file of the install that is missing or damaged, named as the folder beside the executable holds it.</summary>
public sealed record InstallFault(string File, string Reason)
{
    /// <summary>The exit code of a run that met a damaged install.</summary>
    public const int ExitCode = 4;

    public string LogLine => $"damaged install: {File}: {Reason}";
}

/// <summary>
/// Checks the streaming folder before the scene is built: the manifest bundle reads, lists the
/// bundles start-up needs, and every bundle it lists is there with the content hash it records.
/// A damaged file is then named at once, instead of a screen that never comes.
/// </summary>
public static class InstallCheck
{
    /// <summary>The bundles without which the game cannot reach its main screen.</summary>
    public static readonly string[] StartUpBundles =
        ["cfg", "font", "altas", "scene_login", "scene_frame", "scene_field", "scene_views", "scene_boot", "updategame", "main"];

    const string Folder = "StreamingAssets";

    /// <summary>Begins the check on a worker; the next <see cref="Find"/> of the folder takes its answer.</summary>
    public static void FindAhead(string streamingAssetsDir) => WorkAhead.Begin(AheadKey(streamingAssetsDir), () => Check(streamingAssetsDir));

    static string AheadKey(string streamingAssetsDir) => "install:" + Path.GetFullPath(streamingAssetsDir);

    public static InstallFault? Find(string streamingAssetsDir) =>
        WorkAhead.TryTake<InstallFault?>(AheadKey(streamingAssetsDir), out var fault) ? fault : Check(streamingAssetsDir);

    static InstallFault? Check(string streamingAssetsDir)
    {
        if (!Directory.Exists(streamingAssetsDir)) return new(Folder + "/", "the folder is missing");
        string manifestName = Folder + "/" + AssetBundleDependency.ManifestBundleName;
        var manifest = ReadManifest(Path.Combine(streamingAssetsDir, AssetBundleDependency.ManifestBundleName), out string? why);
        if (manifest == null) return new(manifestName, why!);

        var listed = new HashSet<string>(manifest.GetAllAssetBundles(), StringComparer.Ordinal);
        foreach (var name in StartUpBundles)
            if (!listed.Contains(name)) return new(manifestName, $"it does not list the bundle '{name}'");
        // The bundles up to the first name refused are read and hashed side by side (the font alone
        // is most of the folder); the fault told is the first in the manifest's order.
        string[] names = manifest.GetAllAssetBundles();
        int refused = Array.FindIndex(names, static n => !PathHelp.IsSafeBundleKey(n, out _));
        var faults = new string?[refused < 0 ? names.Length : refused];
        Parallel.For(0, faults.Length, i =>
            faults[i] = CheckBundle(Path.Combine(streamingAssetsDir, names[i]), manifest.GetAssetBundleHash(names[i]), manifestName));
        for (int i = 0; i < faults.Length; i++)
            if (faults[i] is { } fault) return new(Folder + "/" + names[i], fault);
        if (refused < 0) return null;
        PathHelp.IsSafeBundleKey(names[refused], out string reason);
        return new(manifestName, $"bundle name refused: {reason}");
    }

    static AssetBundleManifest? ReadManifest(string path, out string? why)
    {
        byte[]? bytes = ReadFile(path, out why);
        if (bytes == null) return null;
        var entries = BundleArchive.TryRead(bytes, out string? error);
        var entry = entries?.FirstOrDefault(e => e.Name == AssetBundleDependency.ManifestAssetName && e.Kind == AssetKind.Manifest);
        if (entries == null || entry is not { Data: { } data })
        {
            why = error ?? "it holds no manifest";
            return null;
        }
        try
        {
            return AssetBundleManifest.Parse(System.Text.Encoding.UTF8.GetString(data));
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or FormatException or KeyNotFoundException or InvalidOperationException)
        {
            why = "its manifest does not read: " + e.GetType().Name;
            return null;
        }
    }

    static string? CheckBundle(string path, string expectedHash, string manifestName)
    {
        byte[]? bytes = ReadFile(path, out string? why);
        if (bytes == null) return why;
        if (expectedHash.Length > 0 && BundleArchive.Hash(bytes) != expectedHash) return "its content does not match the hash that " + manifestName + " records";
        return BundleArchive.IsWhole(bytes, out string? error) ? null : error;
    }

    static byte[]? ReadFile(string path, out string? why)
    {
        why = null;
        try
        {
            if (File.Exists(path)) return File.ReadAllBytes(path);
            why = "the file is missing";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = "it cannot be read: " + e.Message;
        }
        return null;
    }
}
