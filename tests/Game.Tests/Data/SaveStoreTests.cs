/*
 * Covers the ordinary life of the save store: what the first start writes, how records come back,
 * the exact text of a file, and what happens when a load or save goes wrong. The usual path is to
 * change a record through DataOpera.Instance, save it, perhaps alter the file by hand, then call
 * GameWorld.Restart() and look at the new store. A file is 32 salt characters, the Base64 cipher
 * text of the record's JSON, and 19 salt characters. Writes run on a writer thread, so some checks
 * call Flush() first.
 */
using Tolvane.Game.Data;
using Xunit;

namespace Tolvane.Game.Tests.Data;

public sealed class SaveStoreTests : IDisposable
{
    readonly GameWorld _w = new GameWorld().WithTable(GameWorld.Row(1), GameWorld.Row(2, score: 5));

    public void Dispose() => _w.Dispose();

    string SettingsFile => _w.SavePath(SettingViewData.SaveCfgName);

    /// <summary>
    /// The folder must be absent beforehand, or its creation would prove nothing. Reading Instance
    /// is enough to build the store and run the records' Init, and only the main and achievement
    /// records save there.
    /// </summary>
    [Fact]
    public void First_start_creates_the_folder_and_writes_only_the_records_whose_Init_saves()
    {
        Assert.False(Directory.Exists(_w.DataDir));
        _ = DataOpera.Instance;
        Assert.True(File.Exists(_w.SavePath(MainViewData.SaveCfgName)));
        Assert.True(File.Exists(_w.SavePath(AchieveViewData.SaveCfgName)));
        Assert.False(File.Exists(_w.SavePath(LoginViewData.SaveCfgName)));
        Assert.False(File.Exists(SettingsFile));
        Assert.False(File.Exists(_w.SavePath(UpdategameViewData.SaveCfgName)));
        Assert.False(File.Exists(_w.SavePath(WindowViewData.SaveCfgName)));
        Assert.Equal(["LoginViewData", "MainViewData", "SettingViewData", "AchieveViewData", "UpdategameViewData", "WindowViewData"],
            DataOpera.Instance.ViewDataDic.Keys);
        Assert.Contains("DataOpera Init", _w.ConsoleText);
        Assert.Equal("", _w.ErrorText);
    }

    [Fact]
    public void Every_record_comes_back_as_saved()
    {
        var store = DataOpera.Instance;
        var main = store.mainViewData;
        main.IsFirstLogin = false;
        main.curSelectGuanka = 11;
        main.curSelectLevel = 7;
        // 5,000,000,000 does not fit an int, and 15000 is the highest addBanLength that a load
        // leaves standing; both must come back unchanged.
        main.allDelCubeCount = 5_000_000_000;
        main.addBanLength = 15000;
        main.reachGK = 12;
        main.selelct2level[3] = 9;
        main.warRecordDic[7] = "7-35-1";
        main.SaveData();
        store.settingViewData.bgmActive = false;
        store.settingViewData.fxVolume = 0.25f;
        store.settingViewData.SaveData();
        store.achieveViewData.SetAchieveState(2, AchieveState.Geted);
        store.achieveViewData.AddAllScore(900);
        store.updategameViewData.RecordNeedUpdate();
        store.loginViewData.SaveData();
        // ToList writes the texts now; a lazy query would serialise the old records only at the
        // comparison, after the restart.
        var before = store.ViewDataDic.Values.Select(SaveJson.Write).ToList();

        var again = GameWorld.Restart();

        Assert.Equal(before, again.ViewDataDic.Values.Select(SaveJson.Write));
        Assert.NotSame(main, again.mainViewData);
        Assert.Equal("", _w.ErrorText);
    }

    /// <summary>
    /// Builds the expected file again from the record in memory and compares bytes, so a byte order
    /// mark or a line end would fail. This relies on equal text giving equal cipher text, which
    /// holds with a fixed key and IV.
    /// </summary>
    [Fact]
    public void A_saved_file_is_the_salts_around_the_cipher_of_the_records_JSON_text()
    {
        var store = DataOpera.Instance;
        store.mainViewData.warRecordDic[7] = "七-35-1 +08:00"; // non-ASCII and "+" are written as they are
        store.mainViewData.SaveData();
        store.settingViewData.SaveData();
        foreach (var (record, name) in new (DataBase, string)[] { (store.mainViewData, MainViewData.SaveCfgName), (store.settingViewData, SettingViewData.SaveCfgName) })
        {
            string text = DataOpera.SaltBefore + StringEncryption.EncryptString(SaveJson.Write(record)) + DataOpera.SaltAfter;
            Assert.Equal(System.Text.Encoding.ASCII.GetBytes(text), File.ReadAllBytes(_w.SavePath(name)));
        }
    }

    /// <summary>
    /// Builders rather than texts, so the cipher is used only when a case runs. 50 characters is
    /// one short of the two salts (32 + 19 = 51). The cipher text of {} is one 16-byte block, 24
    /// Base64 characters; its first 12 decode to 9 bytes, which is no whole block. In the
    /// wrong-type case bgmActive is valid and comes first, to show that nothing read before the
    /// failure is kept.
    /// </summary>
    public static TheoryData<string, Func<string>> DamagedFiles => new()
    {
        { "shorter than both salts", () => new string('a', 50) },
        { "nothing between the salts", () => SaveFiles.Frame("") },
        { "not Base64", () => SaveFiles.Frame("@@not*base64@@") },
        { "cut cipher text", () => SaveFiles.Frame(StringEncryption.EncryptString("{}")[..12]) },
        { "bad padding", SaveFiles.BadPadding },
        { "not JSON", () => SaveFiles.FromJson("bgmActive=false") },
        { "JSON of another shape", () => SaveFiles.FromJson("[1,2]") },
        { "JSON null", () => SaveFiles.FromJson("null") },
        { "a member of the wrong type", () => SaveFiles.FromJson("{\"bgmActive\":false,\"fxVolume\":\"loud\"}") },
        { "larger than any save", () => SaveFiles.Frame(new string('A', 5 << 20)) },
    };

    /// <summary>
    /// The settings record does not save in its Init, so no backup exists and the defaults must
    /// appear. The main record is saved with 42 beforehand to show that damage to one file leaves
    /// another record alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_gives_defaults_and_a_logged_error_and_start_up_goes_on(string damage, Func<string> file)
    {
        DataOpera.Instance.mainViewData.allDelCubeCount = 42;
        DataOpera.Instance.mainViewData.SaveData();
        File.WriteAllText(SettingsFile, file());

        var store = GameWorld.Restart();

        Assert.True(store.settingViewData.bgmActive, damage);
        Assert.Equal(0.5f, store.settingViewData.fxVolume);
        Assert.Contains("e.Message = ", _w.ErrorText);
        Assert.Equal(42, store.mainViewData.allDelCubeCount);
        Assert.Equal(file(), File.ReadAllText(SettingsFile)); // nothing is written over it until the record saves
    }

    [Fact]
    public void A_damaged_record_that_saves_in_Init_is_replaced_at_once()
    {
        _ = DataOpera.Instance;
        File.WriteAllText(_w.SavePath(AchieveViewData.SaveCfgName), "broken");
        GameWorld.Restart();
        Assert.Contains("e.Message = ", _w.ErrorText);
        var fresh = new AchieveViewData();
        // Reads the file itself into a new record, so the check is on what Init wrote, not on the
        // store's memory.
        Assert.True(DataOpera.Instance.LoadData(AchieveViewData.SaveCfgName, ref fresh));
        Assert.Equal(AchieveState.Doing, fresh.achieveState[2]);
    }

    // Members are matched by name; unknown ones are skipped, missing ones keep the defaults.
    [Theory]
    [InlineData("{\"bgmActive\":false,\"surprise\":{\"a\":[1]},\"fxVolume\":0.25}", false, true, 0.25f)]
    [InlineData("{\"Version\":9,\"fxVolume\":0.25,\"fxActive\":false,\"bgmActive\":false}", false, false, 0.25f)]
    [InlineData("{\"fxActive\":false}", true, false, 0.5f)]
    [InlineData("{}", true, true, 0.5f)]
    public void Reading_is_tolerant(string json, bool bgmActive, bool fxActive, float fxVolume)
    {
        Directory.CreateDirectory(_w.DataDir);
        File.WriteAllText(SettingsFile, SaveFiles.FromJson(json));
        var settings = DataOpera.Instance.settingViewData;
        // No case stores bgmVolume, so its 0.5 is the default throughout. A Version of 9 and
        // another member order change nothing.
        Assert.Equal((bgmActive, fxActive, fxVolume, 0.5f), (settings.bgmActive, settings.fxActive, settings.fxVolume, settings.bgmVolume));
        Assert.Equal("", _w.ErrorText);
    }

    /// <summary>
    /// Map keys are text in JSON and become numbers; states load by value, 3 as Geted and 2 as
    /// Done, and Init must not reset them.
    /// </summary>
    [Fact]
    public void Stored_map_entries_and_enumerations_load_by_number()
    {
        Directory.CreateDirectory(_w.DataDir);
        File.WriteAllText(_w.SavePath(AchieveViewData.SaveCfgName), SaveFiles.FromJson("{\"achieveState\":{\"1\":3,\"2\":2},\"allScore\":7}"));
        var achieve = DataOpera.Instance.achieveViewData;
        Assert.Equal(AchieveState.Geted, achieve.GetAchieveState(1));
        Assert.Equal(AchieveState.Done, achieve.GetAchieveState(2));
        Assert.Equal(7, achieve.allScore);
    }

    /// <summary>
    /// Loading cuts 32 characters from the front and 19 from the end by length alone, so other
    /// characters there do no harm while the middle is intact.
    /// </summary>
    [Fact]
    public void The_salt_characters_are_not_compared()
    {
        DataOpera.Instance.settingViewData.fxVolume = 0.75f;
        DataOpera.Instance.settingViewData.SaveData();
        string text = File.ReadAllText(SettingsFile);
        File.WriteAllText(SettingsFile, new string('z', 32) + text[32..^19] + new string('Q', 19));
        Assert.Equal(0.75f, GameWorld.Restart().settingViewData.fxVolume);
    }

    /// <summary>
    /// Saved only once, the settings have no backup beside them, so deleting the file means
    /// defaults; the update record must keep its value.
    /// </summary>
    [Fact]
    public void Deleting_one_file_resets_only_that_record()
    {
        var store = DataOpera.Instance;
        store.settingViewData.fxVolume = 0.75f;
        store.settingViewData.SaveData();
        store.updategameViewData.RecordNeedUpdate();
        File.Delete(SettingsFile);
        store = GameWorld.Restart();
        Assert.Equal(0.5f, store.settingViewData.fxVolume);
        Assert.True(store.updategameViewData.needUpdate);
        Assert.Equal("", _w.ErrorText); // a missing file is no error
    }

    /// <summary>
    /// A save goes through a .tmp file, and a folder of that name blocks it before the real file is
    /// touched. Five saves in a row give one log line, and the tip appears only when a frame of the
    /// main loop runs. With the folder gone a save works again, and the next failure is then
    /// reported anew.
    /// </summary>
    [Fact]
    public void A_failed_save_keeps_the_previous_file_and_the_record_in_memory_and_is_told_once_until_it_works()
    {
        var settings = DataOpera.Instance.settingViewData;
        settings.fxVolume = 0.75f;
        settings.SaveData();
        string previous = File.ReadAllText(SettingsFile);
        Directory.CreateDirectory(SettingsFile + ".tmp"); // the temporary file cannot be made

        settings.fxVolume = 0.25f;
        for (int i = 0; i < 5; i++) settings.SaveData();

        Assert.Equal(previous, File.ReadAllText(SettingsFile));
        Assert.Equal(0.25f, settings.fxVolume);
        int Told() => _w.ErrorText.Split('\n').Count(l => l.StartsWith("file error: cannot write", StringComparison.Ordinal) && l.Contains("G9fgfdh632"));
        Assert.Equal(1, Told());
        Assert.Empty(_w.Tips); // the writer's thread never shows anything: the tip waits for the main loop
        _w.Frames(1);
        Assert.Equal([DataOpera.CannotSaveTip], _w.Tips);

        Directory.Delete(SettingsFile + ".tmp");
        settings.SaveData();
        Assert.Equal(0.25f, GameWorld.Restart().settingViewData.fxVolume);
        Directory.CreateDirectory(SettingsFile + ".tmp");
        DataOpera.Instance.settingViewData.SaveData();
        // The failure is logged from the writer thread, so wait for it before counting.
        DataOpera.Instance.Flush();
        Assert.Equal(2, Told()); // failing again after it worked is told again
    }

    /// <summary>
    /// Saves sit in files/data, so ../escape would land in files/escape.byte if the name were used
    /// as a path.
    /// </summary>
    [Theory]
    [InlineData("", "name is null")]
    [InlineData("../escape", "save name is not a plain file name")]
    public void A_save_under_a_bad_name_writes_nothing(string name, string error)
    {
        var store = DataOpera.Instance;
        store.Flush(); // the records' first saves, still with the writer
        var files = Directory.GetFiles(_w.DataDir).Length;
        store.SaveData(store.settingViewData, name);
        // Without this wait, a write still queued would go unnoticed by the checks below.
        store.Flush();
        Assert.Contains(error, _w.ErrorText);
        Assert.Equal(files, Directory.GetFiles(_w.DataDir).Length);
        Assert.False(File.Exists(_w.Root + "/files/escape.byte"));
    }
}
