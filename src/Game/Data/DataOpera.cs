using Tolvane.Engine;
using Tolvane.Engine.Text;
using Tolvane.Game.Frame;
using Tolvane.Game.Support;

namespace Tolvane.Game.Data;

/// <summary>
/// The save store: loads the records once, on first use, and writes a record's whole file
/// whenever its owner saves it. A file is the record's JSON, enciphered, Base64-encoded and
/// framed by the two salts. The caller's thread only makes the JSON; the <see cref="FileWriter"/>
/// thread enciphers and writes, and <see cref="Flush"/> (at quit) waits for it. Nothing saved is lost: a file that
/// cannot be read is never written over, a damaged one is kept beside its replacement, and the
/// last good file of each record is kept as a backup that loading falls back to.
/// </summary>
public sealed class DataOpera : Singleton<DataOpera>
{
    /// <summary>Told once a run when progress cannot be written.</summary>
    public static string CannotSaveTip => Texts.Get("save.cannot_write");

    public const string DamagedSuffix = ".damaged";
    public const string BackupSuffix = ".backup";

    string dataSaveDir = "";
    // Records whose file could not be read: writing them would destroy what is there.
    readonly HashSet<string> unreadable = new(StringComparer.Ordinal);
    bool toldCannotSave;
    readonly Dictionary<string, WrittenFile> files = new(StringComparer.Ordinal);
    readonly SaveEncoding encoding = new();
    MainLoopDispatcher mainLoop = null!;

    public MainViewData mainViewData = null!;
    public LoginViewData loginViewData = null!;
    public AchieveViewData achieveViewData = null!;
    public UpdategameViewData updategameViewData = null!;
    public SettingViewData settingViewData = null!;
    public WindowViewData windowViewData = null!;

    public Dictionary<string, DataBase> ViewDataDic = new();

    public static string SaltBefore => SaveSettings.SaltBefore;
    public static string SaltAfter => SaveSettings.SaltAfter;

    DataOpera() { }

    public void Init()
    {
        ConsoleLog.Info("DataOpera Init");
        dataSaveDir = SaveDirOf(World.Current.Paths.PersistentDataPath);
        mainLoop = World.Current.MainLoop;
        if (!DataFiles.TryCreateDirectory(dataSaveDir)) TellCannotSave();

        mainViewData = Load<MainViewData>(MainViewData.SaveCfgName);
        loginViewData = Load<LoginViewData>(LoginViewData.SaveCfgName);
        settingViewData = Load<SettingViewData>(SettingViewData.SaveCfgName);
        achieveViewData = Load<AchieveViewData>(AchieveViewData.SaveCfgName);
        updategameViewData = Load<UpdategameViewData>(UpdategameViewData.SaveCfgName);
        windowViewData = Load<WindowViewData>(WindowViewData.SaveCfgName);

        ViewDataDic[LoginViewData.Name] = loginViewData;
        ViewDataDic[MainViewData.Name] = mainViewData;
        ViewDataDic[SettingViewData.Name] = settingViewData;
        ViewDataDic[AchieveViewData.Name] = achieveViewData;
        ViewDataDic[UpdategameViewData.Name] = updategameViewData;
        ViewDataDic[WindowViewData.Name] = windowViewData;

        foreach (var record in ViewDataDic.Values)
        {
            ConsoleLog.Info(record.GetType().Name + " Init");
            record.Init();
        }
    }

    static string SaveDirOf(string persistentDataPath) => persistentDataPath + "/data/";

    /// <summary>Begins reading every record on workers at launch; <see cref="Init"/> (or <see cref="ReadBeforeStart{T}"/>) takes what was read.</summary>
    public static void ReadAhead(AppPaths paths) => SaveReads.BeginAhead(SaveDirOf(paths.PersistentDataPath));

    /// <summary>
    /// One record read before the store starts, from the folder the store will use, taking the
    /// read begun at launch like the store does: the window's place is needed before the game's
    /// world exists. Null when none is saved or it cannot be read; the store reads it again, and
    /// tells what it finds, when it starts.
    /// </summary>
    public static T? ReadBeforeStart<T>(string persistentDataPath, string cfgName) where T : DataBase, new()
    {
        var reader = new DataOpera { dataSaveDir = SaveDirOf(persistentDataPath), toldCannotSave = true };
        var record = new T();
        return reader.LoadData(cfgName, ref record) ? record : null;
    }

    T Load<T>(string cfgName) where T : DataBase, new()
    {
        var record = new T();
        LoadData(cfgName, ref record);
        return record;
    }

    public void Start() { }

    // Saves come every few seconds in play; their names and buffers are made once.
    WrittenFile File(string name)
    {
        if (!files.TryGetValue(name, out var file))
        {
            string path = SaveReads.FileOf(dataSaveDir, name);
            files[name] = file = FileWriter.Shared.File(path, path + BackupSuffix, mainLoop, TellCannotSave, SaveEncoding.Encipher);
        }
        return file;
    }

    /// <summary>
    /// Makes the record's JSON and hands it to the file writer, which replaces the file in one
    /// rename, keeping the previous good file as its backup. A record whose file could not be read
    /// is not written this run; a failed write leaves the previous file whole, the record in memory
    /// as it is, and tells the player on the main loop.
    /// </summary>
    public void SaveData(DataBase db, string dbName)
    {
        if (string.IsNullOrEmpty(dbName))
        {
            ConsoleLog.Error("name is null");
            return;
        }
        if (dbName.AsSpan().IndexOfAny('/', '\\') >= 0 || dbName.Contains(".."))
        {
            ConsoleLog.Error("save name is not a plain file name: " + dbName);
            return;
        }
        if (unreadable.Contains(dbName)) return;
        var file = File(dbName);
        db.Fit();
        lock (encoding)
        {
            try
            {
                encoding.Encode(db);
            }
            catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.Text.Json.JsonException)
            {
                ConsoleLog.Error("save of " + dbName + " failed: " + e.Message);
                return;
            }
            file.Write(encoding.Json);
            encoding.Clear();
        }
    }

    /// <summary>Waits until every save handed to the writer is on disk, and tells a failed one here and now (at quit no later frame would).</summary>
    public void Flush()
    {
        FileWriter.Shared.Flush();
        foreach (var file in files.Values) file.ReportFailures();
    }

    /// <summary>
    /// Reads a record, from its backup when the file is damaged; false (and <paramref name="t"/>
    /// unchanged) when neither holds a record. A file that cannot be read keeps the record from
    /// being saved this run, so it is never written over.
    /// </summary>
    public bool LoadData<T>(string cfgName, ref T t) where T : DataBase
    {
        var file = File(cfgName);
        var first = SaveReads.Take<T>(cfgName, file.Path);
        var read = first.Read;
        if (read == FileRead.Unreadable)
        {
            unreadable.Add(cfgName);
            ConsoleLog.Error("save " + cfgName + " cannot be read; it is left as it is and not saved this run");
            TellCannotSave();
        }
        if (read == FileRead.Missing) return false;
        if (first.Record is T record)
        {
            t = record;
            return true;
        }
        if (first.Error != null) ConsoleLog.Error("e.Message = " + first.Error);
        if (read == FileRead.TooLarge) ConsoleLog.Error("e.Message = save file " + cfgName + " is larger than any save");
        if (read != FileRead.Unreadable) file.KeepDamaged(file.Path + DamagedSuffix);
        // A deleted file resets its record; a damaged or unreadable one falls back to the last good file.
        if (DataFiles.TryReadText(file.BackupPath!, out string backup) != FileRead.Read) return false;
        if (SaveReads.TryParse<T>(cfgName, backup, out string? error) is not { } fromBackup)
        {
            ConsoleLog.Error("e.Message = " + error);
            return false;
        }
        t = fromBackup;
        ConsoleLog.Error("save " + cfgName + " loaded from its backup");
        return true;
    }

    void TellCannotSave()
    {
        if (toldCannotSave) return;
        toldCannotSave = true;
        string line = "progress cannot be saved in " + dataSaveDir;
        ConsoleLog.Error(line);
        LogHelp.xLogError(line);
        FlyTip.Show(CannotSaveTip);
    }
}
