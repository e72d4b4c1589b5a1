using System.Collections;
using Tolvane.Engine;
using Tolvane.Engine.Field;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.Resources;
using Tolvane.Engine.Templates;
using Tolvane.Game.Frame;
using Tolvane.Game.Support;

namespace Tolvane.Game.Res;

/// <summary>
/// Loads bundles from the streaming folder with their dependencies (depth first, each once per
/// process) and hands out their assets by name; serves an asynchronous queue one request at a time.
/// </summary>
public sealed class ResMgr : SingletonComponent<ResMgr>
{
    static ResMgr() => GlobalState.Keep(typeof(ResMgr));

    public const string ResourceLoadModeResource = "ResourceLoadMode";

    public static ResourceLoadMode ResMode = ResourceLoadMode.AssetBundle;
    /// <summary>Set when the manager starts; nothing reads it, as no bundle holds scripts.</summary>
    public static bool isLuaBundle;

    /// <summary>Reads the built-in "ResourceLoadMode" text; null when the build has none. Tests replace it.</summary>
    public static Func<string?> ReadBuiltInModeText = ReadModeFile;

    /// <summary>The text of "ResourceLoadMode.txt" beside the program, or null without one.</summary>
    public static string? ReadModeFile()
    {
        string file = Path.Combine(AppContext.BaseDirectory, ResourceLoadModeResource + ".txt");
        return File.Exists(file) ? File.ReadAllText(file) : null;
    }

    public readonly Dictionary<string, AssetBundle> AssetBundleDic = new(StringComparer.Ordinal);
    public readonly Queue<LoadResource> LoadResourceQueue = new();
    public bool loadResourceDone = true;

    TemplateLoader? _templates;

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this) return;
        AssetBundleDic.Clear();
        ChooseMode();
        AssetBundleDependency.Instance.LoadMainManifest();
    }

    /// <summary>
    /// Bundles, whatever the built-in text says: every other mode loads nothing, and would stop an
    /// installed program as damaged. A text that asks for one is logged.
    /// </summary>
    static void ChooseMode()
    {
        isLuaBundle = true;
        ResMode = ResourceLoadMode.AssetBundle;
        if (ReadBuiltInModeText() is not { } text) return;
        ResourceLoadModeParser.Parse(text);
        int mode = ResourceLoadModeParser.resLoadMode;
        if (mode == 0 || mode == (int)ResourceLoadMode.AssetBundle) return;
        string line = "resLoadMode = " + mode + " cannot load this install; the bundles are used";
        LogHelp.xLogError(line);
        // The start-up clears the log file after this, so the error console keeps the line too.
        Console.Error.WriteLine(ResourceLoadModeResource + ".txt: " + line);
    }

    /// <summary>
    /// Begins reading, on workers at launch, the bundles the way to the main screen needs (the
    /// manifest and the install's start-up bundles, with the atlases every screen uses decoded),
    /// for the loads of the scenes to take.
    /// </summary>
    public static void LoadAhead(string streamingAssetsDir)
    {
        static bool All(string entry) => true;
        AssetBundle.LoadAhead(Path.Combine(streamingAssetsDir, AssetBundleDependency.ManifestBundleName), AssetBundleDependency.ManifestBundleName, All);
        foreach (var key in InstallCheck.StartUpBundles)
            AssetBundle.LoadAhead(Path.Combine(streamingAssetsDir, key), key, key == AtlasBundle ? IsPreloadedAtlas : All);
    }

    const string AtlasBundle = "altas";

    static bool IsPreloadedAtlas(string entry) => PreLoadAtlas.atlasList.Contains(Path.GetFileNameWithoutExtension(entry), StringComparer.OrdinalIgnoreCase);

    // ---- synchronous loads ----

    public T? LoadRes<T>(string bundlePath, string? assetName) where T : class
    {
        if (ResMode != ResourceLoadMode.AssetBundle) return null;
        if (LoadABWithDependencies(bundlePath, new HashSet<string>(StringComparer.Ordinal)) == null) return null;
        return LoadAssetFromBundle<T>(bundlePath, assetName);
    }

    AssetBundle? LoadABWithDependencies(string abPath, HashSet<string> visiting)
    {
        string key = PathHelp.GetABPathWithOutRoot(abPath);
        // A damaged manifest may name a cycle; each bundle is entered once per load.
        if (!visiting.Add(key)) return AssetBundleDic.GetValueOrDefault(key);
        foreach (var dep in AssetBundleDependency.Instance.GetDirectDependencies(abPath) ?? [])
            LoadABWithDependencies(GetDependencyABPath(dep), visiting);
        return LoadAB(abPath, key);
    }

    AssetBundle? LoadAB(string abPath, string key)
    {
        if (AssetBundleDic.TryGetValue(key, out var loaded))
        {
            LogHelp.xLog("LoadAB: doned= " + abPath);
            return loaded;
        }
        LogHelp.xLog("LoadAB: AssetBundle Load abPath = " + abPath);
        string? file = PathHelp.GetBundleFile(key);
        var bundle = file == null ? null : AssetBundle.LoadFromFile(file, key);
        if (bundle == null)
        {
            LogHelp.xLogError("LoadABDone: bundle == null, abPath:" + abPath);
            return null;
        }
        AssetBundleDic[key] = bundle;
        LogHelp.xLog("LoadABDone AssetBundleDic.Add: abPathWithOutRoot:" + key + ", bundle:" + bundle.Name + ", abPath:" + abPath);
        return bundle;
    }

    /// <summary>An asset of a loaded bundle: the first with an empty name, else the last whose file name matches ignoring case.</summary>
    public T? LoadAssetFromBundle<T>(string bundlePath, string? assetName) where T : class
    {
        string key = PathHelp.GetABPathWithOutRoot(bundlePath);
        if (!AssetBundleDic.TryGetValue(key, out var bundle))
        {
            LogHelp.xLogError("LoadRes: bundle not loaded, bundlePath:" + bundlePath);
            return null;
        }
        string? fullName = FindAssetName(bundle.GetAllAssetNames(), assetName);
        if (fullName == null)
        {
            LogHelp.xLogError("LoadRes: assetsPath == null, bundlePath:" + bundlePath + ", assetName:" + assetName);
            return null;
        }
        var asset = bundle.LoadAsset<T>(fullName);
        if (asset == null) LogHelp.xLogError("LoadRes: bundle.LoadAsset == null, path:" + bundlePath + ", bundle:" + bundle.Name + ", asset:");
        return asset;
    }

    static string? FindAssetName(string[] names, string? assetName)
    {
        if (string.IsNullOrEmpty(assetName)) return names.Length > 0 ? names[0] : null;
        string wanted = assetName.ToLowerInvariant();
        string? found = null;
        foreach (var n in names)
            if (Path.GetFileNameWithoutExtension(n) == wanted) found = n;
        return found;
    }

    /// <summary>Loads with element 1 of each pair in bundle modes, element 0 in Direct mode, and answers before returning.</summary>
    public void LoadResUpgrade<T>(Action<T?> callback, string[] bundlePath, string[]? assetName) where T : class
    {
        if (bundlePath is not { Length: 2 })
        {
            LogHelp.xLogError("bundlePath.Length != 2");
            return;
        }
        if (assetName != null && assetName.Length != 2)
        {
            LogHelp.xLogError("assetName.Length != 2");
            return;
        }
        int i = ResMode != ResourceLoadMode.Direct ? 1 : 0;
        callback(LoadRes<T>(bundlePath[i], assetName?[i]));
    }

    public bool GetAtlas(string altasName, Action<SpriteAtlas?> callback)
    {
        if (string.IsNullOrEmpty(altasName))
        {
            LogHelp.xLogError("string.IsNullOrEmpty(altasName)");
            return false;
        }
        LoadResUpgrade(callback,
            [PathHelp.EditorAtlasResPathRoot + altasName + PathHelp.AtlasFileExtension, PathHelp.GetStreamAssetsPath() + "/" + AtlasBundle],
            ["", altasName]);
        return true;
    }

    public void GetSprite(string altasName, string spriteName, Action<Sprite?> callback)
    {
        if (string.IsNullOrEmpty(altasName) || string.IsNullOrEmpty(spriteName))
        {
            LogHelp.xLogError("altasName=" + altasName + ", spriteName=" + spriteName);
            return;
        }
        GetAtlas(altasName, atlas => callback(atlas?.GetSprite(spriteName)));
    }

    /// <summary>A material of the "ui_mat" bundle; its texture, when it names one ("atlas/sprite"), is that atlas's.</summary>
    public bool GetMaterial(string matName, Action<Material?> callback)
    {
        if (string.IsNullOrEmpty(matName))
        {
            LogHelp.xLogError("string.IsNullOrEmpty(matName)");
            return false;
        }
        LoadResUpgrade<MaterialAsset>(asset => callback(asset == null ? null : ToMaterial(asset)),
            [PathHelp.EditorUIMatPathRoot + matName + PathHelp.MaterialFileExtension, PathHelp.GetStreamAssetsPath() + "/ui_mat"],
            ["", matName]);
        return true;
    }

    Material ToMaterial(MaterialAsset asset)
    {
        var material = new Material { Name = asset.Name, Color = asset.Color };
        if (asset.TextureName is { } tex && tex.IndexOf('/') is int slash and > 0)
            GetSprite(tex[..slash], tex[(slash + 1)..], sprite => material.MainTexture = sprite?.Texture);
        return material;
    }

    /// <summary>Makes a screen or field template into objects under <paramref name="parent"/>; its sprites come from the atlas bundle.</summary>
    public SceneObject? InstantiateTemplate(TemplateAsset template, Transform? parent)
    {
        _templates ??= new TemplateLoader((atlas, sprite) =>
        {
            Sprite? found = null;
            GetSprite(atlas, sprite, s => found = s);
            return found;
        });
        return _templates.Instantiate(template, parent);
    }

    public bool IsABExist(string path) => AssetBundleDic.ContainsKey(PathHelp.GetABPathWithOutRoot(path));

    public static string GetDependencyABPath(string dependencyPath)
    {
        string root = PathHelp.GetStreamAssetsPath();
        return dependencyPath.Contains(root, StringComparison.Ordinal) ? dependencyPath : root + "/" + dependencyPath;
    }

    // ---- unloading (the game itself keeps every bundle) ----

    public void UnLoadAB(string abPath, bool unloadAllLoadedObjects)
    {
        string key = PathHelp.GetABPathWithOutRoot(abPath);
        if (!AssetBundleDic.Remove(key, out var bundle)) return;
        bundle.Unload(unloadAllLoadedObjects);
        LogHelp.xLog("AssetBundle UnLoad = " + key);
    }

    public void UnloadAsync(string abPath, bool unloadAllLoadedObjects)
    {
        string key = PathHelp.GetABPathWithOutRoot(abPath);
        if (!AssetBundleDic.Remove(key, out var bundle)) return;
        World.MainLoop.Post(() => bundle.Unload(unloadAllLoadedObjects));
        LogHelp.xLog("AssetBundle UnloadAsync = " + key);
    }

    /// <summary>Unloads on the next frame and then calls back; the entry stays in the table.</summary>
    public void UnloadAsyncWaitDone(string abPath, bool unloadAllLoadedObjects, Action? completeCallBack)
    {
        string key = PathHelp.GetABPathWithOutRoot(abPath);
        if (!AssetBundleDic.TryGetValue(key, out var bundle)) return;
        if (bundle == null)
        {
            AssetBundleDic.Remove(key);
            LogHelp.xLogError("AssetBundleDic[abPathWithOutRoot] == null, abPathWithOutRoot:" + key);
            return;
        }
        World.MainLoop.Post(() =>
        {
            bundle.Unload(unloadAllLoadedObjects);
            completeCallBack?.Invoke();
        });
    }

    // ---- the asynchronous queue ----

    public void LoadResAsyn(LoadResource lr)
    {
        if (AssetBundleDic.TryGetValue(PathHelp.GetABPathWithOutRoot(lr.bundlePath), out var loaded))
        {
            lr.ab = loaded;
            lr.acb?.Invoke(lr);
            return;
        }
        foreach (var waiting in LoadResourceQueue)
            if (waiting.bundlePath == lr.bundlePath && waiting.assetName == lr.assetName) return;
        LoadResourceQueue.Enqueue(lr);
    }

    protected override void Update()
    {
        if (LoadResourceQueue.Count == 0 || !loadResourceDone) return;
        loadResourceDone = false;
        ServeRequest(LoadResourceQueue.Dequeue());
    }

    void ServeRequest(LoadResource lr)
    {
        if (IsAllDependencyLoadDone(lr.dependencies))
        {
            LoadABAsyn(lr);
            return;
        }
        foreach (var dep in lr.dependencies!)
            LoadResAsyn(DependencyRequest(lr, GetDependencyABPath(dep)));
        loadResourceDone = true;
    }

    LoadResource DependencyRequest(LoadResource lr, string depPath)
    {
        var request = new LoadResource(depPath, "", done =>
        {
            if (done.ab == null)
            {
                // A dependency that cannot be read fails the request that waits for it.
                FinishRequest(lr, null);
                return;
            }
            if (!IsAllDependencyLoadDone(lr.dependencies)) return;
            LogHelp.xLog(lr.bundlePath + " AllDependencyLoadDone");
            LoadResAsyn(lr);
        });
        // A request for the same dependency may already wait; this one then rides on it.
        foreach (var waiting in LoadResourceQueue)
            if (waiting.bundlePath == request.bundlePath && waiting.assetName == "")
            {
                waiting.acb += request.acb;
                request.acb = null;
            }
        return request;
    }

    bool IsAllDependencyLoadDone(string[]? dependencies)
    {
        if (dependencies == null || dependencies.Length <= 0)
        {
            LogHelp.xLog("dependencies == null || dependencies.Length <= 0");
            return true;
        }
        foreach (var dep in dependencies)
            if (!IsABExist(GetDependencyABPath(dep))) return false;
        return true;
    }

    void LoadABAsyn(LoadResource lr)
    {
        string key = PathHelp.GetABPathWithOutRoot(lr.bundlePath);
        if (AssetBundleDic.TryGetValue(key, out var loaded))
        {
            LoadResourceDoneCB(lr, key, loaded);
            return;
        }
        LogHelp.xLog("LoadABAsyn: AssetBundle Load abPath = " + lr.bundlePath);
        string? file = PathHelp.GetBundleFile(key);
        if (file == null)
        {
            LoadResourceDoneCB(lr, key, null);
            return;
        }
        StartRoutine(LoadFileFromStreamingAssets(file, key, bundle =>
        {
            if (bundle != null && !AssetBundleDic.TryAdd(key, bundle)) bundle = AssetBundleDic[key];
            LoadResourceDoneCB(lr, key, bundle);
        }));
    }

    void LoadResourceDoneCB(LoadResource lr, string key, AssetBundle? bundle)
    {
        var result = bundle == null ? LoadResourceResult.Error
            : key != PathHelp.GetABPathWithOutRoot(lr.bundlePath) ? LoadResourceResult.NotPath
            : LoadResourceResult.Succ;
        switch (result)
        {
            case LoadResourceResult.NotPath:
                LogHelp.xLogError("result:" + result + ", path = " + key);
                bundle = null;
                break;
            case LoadResourceResult.Error:
                LogHelp.xLogError("path:" + lr.bundlePath + ", assetName:" + lr.assetName + ", bundle == null");
                LogHelp.xLogError("Error: AB:" + bundle + ", path = " + key);
                break;
        }
        FinishRequest(lr, bundle);
    }

    /// <summary>Answers the request (with no bundle on failure) and lets the next one be served.</summary>
    void FinishRequest(LoadResource lr, AssetBundle? bundle)
    {
        lr.ab = bundle;
        loadResourceDone = true;
        lr.acb?.Invoke(lr);
    }

    /// <summary>Reads a bundle file off the main thread; <paramref name="acb"/> gets the bundle, or null on failure.</summary>
    IEnumerator LoadFileFromStreamingAssets(string filePath, string bundleName, Action<AssetBundle?> acb)
    {
        LogHelp.xLog("LoadFileFromStreamingAssets IE filePath = " + filePath);
        var read = new Pending<byte[]>(World.MainLoop);
        Task.Run(() =>
        {
            try
            {
                read.PostResult(File.ReadAllBytes(filePath));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                read.PostError(e.Message);
            }
        });
        yield return read;
        AssetBundle? bundle = null;
        if (read.Error != null)
        {
            LogHelp.xLogError(read.Error);
            LoadFileFromStreamingAssetsResult(-1, filePath + ", error:" + read.Error);
        }
        else if ((bundle = AssetBundle.LoadFromMemory(read.Result!, bundleName, filePath)) == null)
        {
            LogHelp.xLogError(filePath + ", AssetBundle is null");
            LoadFileFromStreamingAssetsResult(-2, filePath + ", AssetBundle is null");
        }
        else
        {
            LoadFileFromStreamingAssetsResult(0, filePath + ", succ");
        }
        acb(bundle);
    }

    static void LoadFileFromStreamingAssetsResult(int code, string msg)
    {
        if (code < 0) LogHelp.xLogError("Error: LoadFileFromStreamingAssets code:" + code + ", msg:" + msg);
        else LogHelp.xLog("load-result LoadFileFromStreamingAssets succ. code:" + code + ", msg:" + msg);
    }
}
