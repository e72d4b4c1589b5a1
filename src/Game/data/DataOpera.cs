using Tolvane.Engine;
using Tolvane.Game.frame;
using Tolvane.Game.support;

namespace Tolvane.Game.data;

/// <summary>
/// The save store: loads the five records once, on first use, and writes a record's whole file
/// whenever its owner saves it. A file is the record's JSON, enciphered, Base64-encoded and
/// framed by the two salts.
/// </summary>
public sealed class DataOpera : Singleton<DataOpera>
{
    string dataSaveDir = "";

    public MainViewData mainViewData = null!;
    public LoginViewData loginViewData = null!;
    public AchieveViewData achieveViewData = null!;
    public UpdategameViewData updategameViewData = null!;
    public SettingViewData settingViewData = null!;

    public Dictionary<string, DataBase> ViewDataDic = new();

    public static string SaltBefore => SaveSettings.SaltBefore;
    public static string SaltAfter => SaveSettings.SaltAfter;

    DataOpera() { }

    public void Init()
    {
        ConsoleLog.Info("DataOpera Init");
        dataSaveDir = World.Current.Paths.PersistentDataPath + "/data/";
        Directory.CreateDirectory(dataSaveDir);

        mainViewData = Load<MainViewData>(MainViewData.SaveCfgName);
        loginViewData = Load<LoginViewData>(LoginViewData.SaveCfgName);
        settingViewData = Load<SettingViewData>(SettingViewData.SaveCfgName);
        achieveViewData = Load<AchieveViewData>(AchieveViewData.SaveCfgName);
        updategameViewData = Load<UpdategameViewData>(UpdategameViewData.SaveCfgName);

        ViewDataDic[LoginViewData.Name] = loginViewData;
        ViewDataDic[MainViewData.Name] = mainViewData;
        ViewDataDic[SettingViewData.Name] = settingViewData;
        ViewDataDic[AchieveViewData.Name] = achieveViewData;
        ViewDataDic[UpdategameViewData.Name] = updategameViewData;

        foreach (var record in ViewDataDic.Values)
        {
            ConsoleLog.Info(record.GetType().Name + " Init");
            record.Init();
        }
    }

    T Load<T>(string cfgName) where T : DataBase, new()
    {
        var record = new T();
        LoadData(cfgName, ref record);
        return record;
    }

    public void Start() { }

    string FilePath(string name) => dataSaveDir + name + ".byte";

    /// <summary>
    /// Replaces the record's file. The new text goes to a temporary file in the same folder, is
    /// flushed to disk and then renamed over the old file, so a crash or a full disk leaves the
    /// previous save whole. A failed save is logged; the record in memory stays as it is.
    /// </summary>
    public void SaveData(DataBase db, string dbName)
    {
        if (string.IsNullOrEmpty(dbName))
        {
            ConsoleLog.Error("name is null");
            return;
        }
        if (dbName.IndexOfAny(['/', '\\']) >= 0 || dbName.Contains(".."))
        {
            ConsoleLog.Error("save name is not a plain file name: " + dbName);
            return;
        }
        string path = FilePath(dbName);
        string temp = path + ".tmp";
        try
        {
            string text = SaltBefore + StringEncryption.EncryptString(SaveJson.Write(db)) + SaltAfter;
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(System.Text.Encoding.ASCII.GetBytes(text));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e)
        {
            ConsoleLog.Error("save of " + dbName + " failed: " + e.Message);
            try { File.Delete(temp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>Reads a record; false (and <paramref name="t"/> unchanged) for a missing or damaged file.</summary>
    public bool LoadData<T>(string cfgName, ref T t) where T : DataBase
    {
        string path = FilePath(cfgName);
        if (!File.Exists(path)) return false;
        try
        {
            string text = File.ReadAllText(path);
            int framing = SaveSettings.SaltBeforeLength + SaveSettings.SaltAfterLength;
            if (text.Length < framing)
                throw new FormatException($"save file {cfgName} holds {text.Length} characters, fewer than its framing");
            // The framing is cut by length; its characters are not compared.
            string cipher = text.Substring(SaveSettings.SaltBeforeLength, text.Length - framing);
            t = SaveJson.Read<T>(StringEncryption.DecryptString(cipher));
            return true;
        }
        catch (Exception e)
        {
            ConsoleLog.Error("e.Message = " + e.Message);
            return false;
        }
    }
}
