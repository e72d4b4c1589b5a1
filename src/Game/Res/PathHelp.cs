using Tolvane.Engine;
using Tolvane.Game.Support;

namespace Tolvane.Game.Res;

/// <summary>Path rules of resources: bundle keys under the streaming folder, editor roots, cache and album folders.</summary>
public static class PathHelp
{
    public const string GameAssetsDir = "Assets/Res/";
    public const string AtlasSourceDir = GameAssetsDir + "ui/tex/altas";
    public const string Win32 = "Win32";
    public const string Mac = "Mac";
    public const string WebPlayer = "WebPlayer";
    public const string Android = "Android";
    public const string IOS = "IOS";
    public const string EditorAtlasResPathRoot = "Assets/Res/ui/tex/altas/";
    public const string EditorUIMatPathRoot = "Assets/Res/ui/mats/";
    /// <summary>File extensions of atlases and materials in the development tree.</summary>
    public const string AtlasFileExtension = ".atlas";
    public const string MaterialFileExtension = ".mat";

    public static string UnifyPath(string path) => path.Replace('\\', '/');

    public static string GetCorrectDirPath(string path) => path.EndsWith('/') ? path : path + "/";

    public static string GetAssetPath(string filePath)
    {
        string p = UnifyPath(filePath);
        int i = p.IndexOf("Assets", StringComparison.Ordinal);
        return i < 0 ? p : p[i..];
    }

    public static string GetDirName(string folderPath) =>
        Path.GetFileName(Path.GetDirectoryName(UnifyPath(folderPath).TrimEnd('/')) ?? "");

    /// <summary>The streaming folder, with "/" separators and no trailing one.</summary>
    public static string GetStreamAssetsPath() => UnifyPath(World.Current.Paths.StreamingAssetsPath).TrimEnd('/');

    /// <summary>The bundle's key in the bundle table: its path relative to the streaming folder.</summary>
    public static string GetABPathWithOutRoot(string abFullPath)
    {
        LogHelp.xLog("abFullPath = " + abFullPath);
        if (ResMgr.ResMode == ResourceLoadMode.Direct) return UnifyPath(abFullPath);
        string root = GetStreamAssetsPath();
        int at = abFullPath.IndexOf(root, StringComparison.Ordinal);
        if (at >= 0)
        {
            int after = at + root.Length + 1;
            return after >= abFullPath.Length ? "" : abFullPath[after..];
        }
        if (abFullPath.StartsWith('/') || abFullPath.StartsWith('\\')) return abFullPath[1..];
        return abFullPath;
    }

    /// <summary>
    /// Whether a bundle key names a file inside the streaming folder: no "..", no rooted or
    /// drive path, no "\" and no empty piece. Outside input (callers, the manifest) passes here.
    /// </summary>
    public static bool IsSafeBundleKey(string key, out string reason)
    {
        reason = "";
        if (key.Length == 0) reason = "empty bundle name";
        else if (key.Contains('\\')) reason = "\"\\\" in a bundle name";
        else if (key.Contains(':') || key.Contains('\0') || Path.IsPathRooted(key)) reason = "rooted bundle path";
        else if (key.Split('/').Any(p => p is "" or "." or "..")) reason = "bundle path leaves its folder";
        return reason.Length == 0;
    }

    /// <summary>The file of a safe bundle key under the streaming folder; null when the key would lead outside it.</summary>
    public static string? GetBundleFile(string key)
    {
        if (!IsSafeBundleKey(key, out string reason))
        {
            LogHelp.xLogError("bundle refused: " + reason + ", path:" + key);
            return null;
        }
        string root = Path.GetFullPath(World.Current.Paths.StreamingAssetsPath);
        string file = Path.GetFullPath(Path.Combine(root, key));
        if (!file.StartsWith(Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            LogHelp.xLogError("bundle refused: outside the streaming folder, path:" + key);
            return null;
        }
        return file;
    }

    /// <summary>"avatar.png" and share pictures live in the cache folder beside the persistent data folder.</summary>
    public static string GetInternalCacheSavePath(string picName)
    {
        string folder = UnifyPath(World.Current.Paths.CachePath);
        LogHelp.xLog("cacheFolderPath: " + folder);
        if (!Directory.Exists(folder) && DataFiles.TryCreateDirectory(folder)) LogHelp.xLog("create cache path");
        string result = folder + "/" + picName;
        LogHelp.xLog("PNG GetSavePath: " + result);
        return result;
    }

    /// <summary>The device's external storage root; on the desktop the game's own data folder.</summary>
    public static string GetAndroidRootPath() =>
        UnifyPath(Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(World.Current.Paths.PersistentDataPath)) ?? World.Current.Paths.PersistentDataPath);

    public static string GetAlbumImagePath(string picName) => GetAndroidRootPath() + "/DCIM/Camera/" + picName;
}
