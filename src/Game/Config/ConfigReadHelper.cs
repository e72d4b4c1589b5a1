/*
 * Loads the game's data tables by name into one shared dictionary and answers lookups by table
 * name and record id. LoadAllCfg sets the source path first, because both the bundle and the JSON
 * branch build on it. Outside Direct mode a table's bytes are complemented and decoded as binary
 * records; in Direct mode a JSON file is deserialized instead. Decoded lists go to
 * LoadCfgListDone, which stores them and invokes the completion callback, and the getters read
 * only what was stored there.
 */
using System.Collections;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Tolvane.Engine.Resources;
using Tolvane.Game.Frame;
using Tolvane.Game.Res;
using Tolvane.Game.Support;

namespace Tolvane.Game.Config;

/// <summary>
/// The game's data tables, read once at start from the "cfg" bundle (complemented binary
/// records) and kept for lookups by table name and record id.
/// </summary>
public static class ConfigReadHelper
{
    public const string DirectCfgPath = "Assets/Res/sysconfig";

    /// <summary>
    /// A bundle path, or in Direct mode the folder of the JSON files; empty until LoadAllCfg runs.
    /// </summary>
    public static string cfgBundlePath = "";
    public static bool loadAllCfgDone;
    public static Action? ncb;
    /// <summary>
    /// Values are IList because each table has its own record type; GetCfg casts back. Names match
    /// case-sensitively.
    /// </summary>
    public static readonly Dictionary<string, IList> cfgDic = new(StringComparer.Ordinal);

    static readonly Dictionary<Type, FieldInfo?> IdFields = new();
    // Options cache what they learn of a type; one set serves every read.
    static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };
    // Last of the statics: the values above are the defaults.
    static readonly bool Kept = GlobalState.Keep(typeof(ConfigReadHelper), static () => cfgDic.Clear());

    /// <summary>
    /// Callback and path are assigned before the load, which reads the path and, on success,
    /// invokes the callback before this method returns.
    /// </summary>
    public static void LoadAllCfg(Action? ncb)
    {
        ConfigReadHelper.ncb = ncb;
        cfgBundlePath = ResMgr.ResMode == ResourceLoadMode.Direct ? DirectCfgPath : PathHelp.GetStreamAssetsPath() + "/cfg";
        // In Direct mode a failed load is only logged, not reported as a damaged install.
        if (LoadCfgByName<AchieveCfg>(AchieveCfg.cfgName) == null && ResMgr.ResMode != ResourceLoadMode.Direct)
            DamagedInstall.Report(new InstallFault("StreamingAssets/cfg", "the table " + AchieveCfg.cfgName + " does not load"));
    }

    public static List<T>? LoadCfgByName<T>(string cfgName) where T : class, ICfgRecord, new() =>
        LoadConfigByte<T>(cfgName, "");

    public static List<T>? LoadConfigByte<T>(string cfgName, string path) where T : class, ICfgRecord, new()
    {
        LogHelp.xLog("read cfgName = " + cfgName + ", ResMgr.ResMode=" + ResMgr.ResMode + ", cfgBundlePath:" + cfgBundlePath);
        List<T>? list;
        if (ResMgr.ResMode != ResourceLoadMode.Direct)
        {
            var asset = ResMgr.Instance?.LoadRes<TextAsset>(cfgBundlePath, cfgName);
            if (asset == null)
            {
                LogHelp.xLogError("error: cfg == null, cfgName:" + cfgName);
                return null;
            }
            // Complementing twice restores a byte, so a stored 0xFE becomes 0x01, a count of one
            // record.
            list = LoadCfgFromByte<T>(cfgName, ByteHelp.OperaBytes(asset.Bytes));
        }
        else
        {
            list = GetCfgByJson<T>(cfgName);
        }
        LoadCfgListDone(cfgName, list);
        CfgReadDebugLog(cfgName, list);
        return list;
    }

    /// <summary>Through the request queue; in Direct mode the JSON form at once.</summary>
    public static void LoadConfigByteAsyn<T>(string cfgName, string path) where T : class, ICfgRecord, new()
    {
        if (ResMgr.ResMode == ResourceLoadMode.Direct)
        {
            LoadCfgListDone(cfgName, GetCfgByJson<T>(cfgName));
            return;
        }
        if (ResMgr.Instance is not { } mgr)
        {
            LogHelp.xLogError("error: cfg == null, cfgName:" + cfgName);
            return;
        }
        // The table is stored only when the request calls back, so a lookup before then finds
        // nothing. A missing asset is logged and the completion callback is not invoked.
        mgr.LoadResAsyn(new LoadResource(cfgBundlePath, cfgName, lr =>
        {
            var asset = lr.ab == null ? null : mgr.LoadAssetFromBundle<TextAsset>(lr.bundlePath, cfgName);
            if (asset == null)
            {
                LogHelp.xLogError("error: cfg == null, cfgName:" + cfgName);
                return;
            }
            LoadCfgListDone(cfgName, LoadCfgFromByte<T>(cfgName, ByteHelp.OperaBytes(asset.Bytes)));
        }));
    }

    /// <summary>Decodes an already complemented table: the count, then the records; null when the bytes end early.</summary>
    public static List<T>? LoadCfgFromByte<T>(string cfgName, byte[] allByte) where T : ICfgRecord, new()
    {
        if (allByte.Length == 0)
        {
            LogHelp.xLogError("table " + cfgName + " is empty: no record count");
            return null;
        }
        // One byte holds the count, so a table has at most 255 records. Each record moves the
        // offset on: an AchieveCfg with three empty texts takes 4+1+1+4+4+1 = 15 bytes, so the
        // second starts at 16.
        int count = allByte[0];
        int offset = 1;
        var list = new List<T>(count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var record = new T();
                record.GetCfgByByte(allByte, ref offset);
                list.Add(record);
            }
        }
        catch (InvalidDataException e)
        {
            // Records already decoded are dropped too, so callers never get a partial table.
            LogHelp.xLogError("table " + cfgName + " is damaged after " + list.Count + " of " + count + " records: " + e.Message);
            return null;
        }
        return list;
    }

    public static void LoadCfgListDone<T>(string cfgName, List<T>? cfgList)
    {
        if (cfgList == null)
        {
            LogHelp.xLogError("error: cfg == null, cfgName:" + cfgName);
            return;
        }
        // The first list stored under a name stays; loading that name again does not replace it,
        // but still reaches the callback below.
        cfgDic.TryAdd(cfgName, cfgList);
        if (!IsAllCfgLoadDone()) return;
        loadAllCfgDone = true;
        ncb?.Invoke();
    }

    public static bool IsAllCfgLoadDone()
    {
        LogHelp.xLog("cfgDic.Count= " + cfgDic.Count);
        // The 1 matches the single table listed in CfgStructType. With more tables it has to rise,
        // or completion is signalled after the first.
        return cfgDic.Count >= 1;
    }

    static void CfgReadDebugLog<T>(string cfgName, List<T>? list)
    {
        if (!StartUp.TestABCfg) return;
        if (list == null)
        {
            LogHelp.xLogError("error: cfg == null, cfgName:" + cfgName);
            return;
        }
        var sb = new StringBuilder("cfgName:").Append(cfgName).Append(", resultStr:");
        foreach (var record in list) sb.Append(record).Append('\n');
        LogHelp.xLog(sb.ToString());
    }

    /// <summary>
    /// Null when the table is not loaded or holds another record type. The stored list itself is
    /// returned, so changing it changes the table for everyone.
    /// </summary>
    public static List<T>? GetCfg<T>(string cfgName) => cfgDic.GetValueOrDefault(cfgName) as List<T>;

    public static int GetCfgLen<T>(string cfgName) => GetCfg<T>(cfgName)?.Count ?? 0;

    /// <summary>The first record, in table order, whose field <c>id</c> equals <paramref name="id"/>.</summary>
    public static T? GetCfgByID<T>(string cfgName, int id) where T : class
    {
        var list = GetCfg<T>(cfgName);
        // Scans linearly and reads the id by reflection, so the cost grows with the table.
        if (list == null || IdField(typeof(T)) is not { } field) return null;
        foreach (var record in list)
            if (field.GetValue(record) is int value && value == id) return record;
        return null;
    }

    /// <summary>
    /// Accepts only a public instance field of type int; a property or a long gives null. That null
    /// is cached too, so the type is inspected once.
    /// </summary>
    static FieldInfo? IdField(Type type)
    {
        lock (IdFields)
        {
            if (!IdFields.TryGetValue(type, out var f))
                IdFields[type] = f = type.GetField("id", BindingFlags.Public | BindingFlags.Instance) is { FieldType: var t } found && t == typeof(int) ? found : null;
            return f;
        }
    }

    public static List<T>? GetCfgByJson<T>(string cfgName)
    {
        string? text = GetJsonContent(cfgName);
        if (text == null) return null;
        try
        {
            return JsonSerializer.Deserialize<List<T>>(text, JsonOptions);
        }
        catch (JsonException e)
        {
            LogHelp.xLogError(JsonPath(cfgName) + " is not a table: " + e.Message);
            return null;
        }
    }

    public static string? GetJsonContent(string cfgName)
    {
        string path = JsonPath(cfgName);
        if (!File.Exists(path))
        {
            LogHelp.xLogError(path + " not exist");
            return null;
        }
        return File.ReadAllText(path);
    }

    /// <summary>
    /// For "achieve" in Direct mode: Assets/Res/sysconfig/achieve.json.
    /// </summary>
    static string JsonPath(string cfgName) => cfgBundlePath + "/" + cfgName + ".json";

    /// <summary>
    /// Lets a later load store fresh lists under the same names; loadAllCfgDone and the callback
    /// keep their values.
    /// </summary>
    public static void ClearCfgDic() => cfgDic.Clear();
}
