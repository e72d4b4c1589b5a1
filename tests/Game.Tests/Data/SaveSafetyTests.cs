/*
 * Drives DataOpera and its records through an unusable folder, damaged files, out-of-range values
 * and totals near overflow. A test that needs a file at start-up writes it before first touching
 * DataOpera.Instance, because that first use loads the records; GameWorld.Restart() then gives a
 * store that has read the disk again. Outcomes are read from the records, the backup and damaged
 * copies beside a save, the error text and the tips. Two tables of cases feed the theories: stored
 * JSON that is refused or brought into range, and totals pushed past their limits.
 */
using System.Text.Json;
using Tolvane.Game.Data;
using Tolvane.Game.Share;
using Xunit;

namespace Tolvane.Game.Tests.Data;

/// <summary>Saves that cannot be written, files that are damaged or do not fit, and totals at their limits.</summary>
public sealed class SaveSafetyTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance of the class for every test case, so no case sees another's
    /// files. The score of 5 on row 1 is what taking its reward adds in the totals below.
    /// </summary>
    readonly GameWorld _w = new GameWorld().WithTable(GameWorld.Row(1, score: 5), GameWorld.Row(2));

    public void Dispose() => _w.Dispose();

    string SettingsFile => _w.SavePath(SettingViewData.SaveCfgName);

    int Lines(string start) => _w.ErrorText.Split('\n').Count(l => l.StartsWith(start, StringComparison.Ordinal));

    /// <summary>
    /// A plain file named data stands where the save folder should be, so no record can reach the
    /// disk. Values must still change in memory, and changes to three records must yield one log
    /// line and one warning tip.
    /// </summary>
    [Fact]
    public void With_a_file_in_place_of_the_folder_the_records_work_in_memory_and_the_player_is_told_once()
    {
        Directory.CreateDirectory(_w.Root + "/files");
        File.WriteAllText(_w.Root + "/files/data", "not a folder");

        var store = DataOpera.Instance;
        store.mainViewData.RecordAllDelCubeCount(120);
        store.mainViewData.AddBigBanCount(3);
        store.settingViewData.SaveData();
        store.achieveViewData.AddAllScore(5);

        Assert.Equal(120, store.mainViewData.allDelCubeCount);
        Assert.Equal([DataOpera.CannotSaveTip, "解锁成就！成就1"], _w.Tips);
        Assert.Equal(1, Lines("progress cannot be saved"));
        Assert.Equal("not a folder", File.ReadAllText(_w.Root + "/files/data"));
    }

    /// <summary>
    /// Follows one file through two saves, damage and two restarts. The second save (0.25) turns
    /// the text holding 0.75 into the backup; after the damage that backup is loaded, so 0.75 comes
    /// back and not 0.25. The next save must put the damaged text under its own suffix instead of
    /// over the backup, or the last good copy would be lost.
    /// </summary>
    [Fact]
    public void A_damaged_file_is_kept_beside_its_replacement_and_the_last_good_file_is_loaded()
    {
        var settings = DataOpera.Instance.settingViewData;
        settings.fxVolume = 0.75f;
        settings.SaveData();
        string good = File.ReadAllText(SettingsFile);
        settings.fxVolume = 0.25f;
        settings.SaveData();
        Assert.Equal(good, File.ReadAllText(SettingsFile + DataOpera.BackupSuffix));
        File.WriteAllText(SettingsFile, "damaged");

        settings = GameWorld.Restart().settingViewData;
        Assert.Equal(0.75f, settings.fxVolume);
        Assert.Contains("e.Message = ", _w.ErrorText);
        settings.SaveData();

        Assert.Equal("damaged", File.ReadAllText(SettingsFile + DataOpera.DamagedSuffix));
        Assert.Equal(good, File.ReadAllText(SettingsFile + DataOpera.BackupSuffix)); // the damaged file is no backup
        Assert.Equal(0.75f, GameWorld.Restart().settingViewData.fxVolume);
    }

    /// <summary>
    /// The file deciphers and parses, but the null map entry makes the whole record damaged, so 556
    /// is dropped too and the default 7-0-0 stands.
    /// </summary>
    [Fact]
    public void A_damaged_file_without_a_backup_gives_defaults_and_is_kept_when_the_record_first_saves()
    {
        Directory.CreateDirectory(_w.DataDir);
        string main = _w.SavePath(MainViewData.SaveCfgName);
        string damaged = SaveFiles.FromJson("{\"allDelCubeCount\":556,\"warRecordDic\":{\"7\":null}}");
        File.WriteAllText(main, damaged);

        var store = DataOpera.Instance; // the record saves in its Init
        // Saves run on the writer thread; without this wait the files could be read before Init's
        // save lands.
        store.Flush();

        Assert.Equal(0, store.mainViewData.allDelCubeCount);
        Assert.Equal("7-0-0", store.mainViewData.warRecordDic[7]);
        Assert.Equal(damaged, File.ReadAllText(main + DataOpera.DamagedSuffix));
        Assert.NotEqual(damaged, File.ReadAllText(main));
    }

    // (record file, stored JSON, member read back, its value after loading, whether the file counts as damaged).
    public static TheoryData<string, string, string, string, bool> StoredValues => new()
    {
        { MainViewData.SaveCfgName, "{\"allDelCubeCount\":7,\"selelct2level\":null}", "allDelCubeCount", "0", true },
        { MainViewData.SaveCfgName, "{\"allDelCubeCount\":7,\"warRecordDic\":null}", "allDelCubeCount", "0", true },
        { MainViewData.SaveCfgName, "{\"allDelCubeCount\":7,\"warRecordDic\":{\"7\":null}}", "allDelCubeCount", "0", true },
        { MainViewData.SaveCfgName, "{\"allDelCubeCount\":7,\"selelct2level\":{\"3\":null}}", "allDelCubeCount", "0", true },
        { MainViewData.SaveCfgName, "{\"allDelCubeCount\":7,\"reachGK\":\"12\"}", "allDelCubeCount", "0", true },
        { MainViewData.SaveCfgName, "{\"allDelCubeCount\":7,\"curSelectGuanka\":1e39}", "allDelCubeCount", "0", true },
        { MainViewData.SaveCfgName, "{\"allDelCubeCount\":7,\"IsFirstLogin\":null}", "allDelCubeCount", "0", true },
        { MainViewData.SaveCfgName, "{\"allDelCubeCount\":7,\"LastLoginTime\":\"soon\"}", "allDelCubeCount", "0", true },
        { MainViewData.SaveCfgName, "{\"allDelCubeCount\":1e3}", "allDelCubeCount", "0", true },
        { MainViewData.SaveCfgName, "{\"addBanLength\":9223372036854775807}", "addBanLength", "15000", false },
        { MainViewData.SaveCfgName, "{\"addInitSpeedForLevel\":2147483647}", "addInitSpeedForLevel", "15", false },
        { MainViewData.SaveCfgName, "{\"allDelCubeCount\":-5}", "allDelCubeCount", "0", false },
        { MainViewData.SaveCfgName, "{\"curSelectLevel\":-7}", "curSelectLevel", "-1", false },
        { MainViewData.SaveCfgName, "{\"reachGK\":-3}", "reachGK", "0", false },
        { SettingViewData.SaveCfgName, "{\"fxVolume\":0.25,\"bgmVolume\":1e39}", "fxVolume", "0.5", true },
        { SettingViewData.SaveCfgName, "{\"fxVolume\":0.25,\"bgmActive\":null}", "fxVolume", "0.5", true },
        { SettingViewData.SaveCfgName, "{\"fxVolume\":0.25,\"fxActive\":1}", "fxVolume", "0.5", true },
        { SettingViewData.SaveCfgName, "{\"fxVolume\":7}", "fxVolume", "1", false },
        { SettingViewData.SaveCfgName, "{\"fxVolume\":-0.5}", "fxVolume", "0", false },
        { AchieveViewData.SaveCfgName, "{\"allScore\":9,\"achieveState\":null}", "allScore", "0", true },
        { AchieveViewData.SaveCfgName, "{\"allScore\":9,\"achieveState\":{\"1\":null}}", "allScore", "0", true },
        { AchieveViewData.SaveCfgName, "{\"allScore\":9,\"achieveState\":[2,3]}", "allScore", "0", true },
        { AchieveViewData.SaveCfgName, "{\"allScore\":1e39}", "allScore", "0", true },
        { AchieveViewData.SaveCfgName, "{\"allScore\":-9}", "allScore", "0", false },
        { AchieveViewData.SaveCfgName, "{\"achieveState\":{\"1\":9,\"2\":3}}", "achieveState", "{\n    \"1\": 1,\n    \"2\": 3\n  }", false },
        { UpdategameViewData.SaveCfgName, "{\"versionCodeLogined\":4,\"needUpdate\":null}", "versionCodeLogined", "0", true },
        { UpdategameViewData.SaveCfgName, "{\"versionCodeLogined\":\"4\"}", "versionCodeLogined", "0", true },
        { UpdategameViewData.SaveCfgName, "{\"versionCodeLogined\":-4}", "versionCodeLogined", "0", false },
        { WindowViewData.SaveCfgName, "{\"x\":5,\"y\":5,\"width\":-600,\"height\":900}", "width", "0", true },
        { WindowViewData.SaveCfgName, "{\"x\":5,\"y\":5,\"width\":600,\"height\":900,\"fullScreen\":null}", "width", "0", true },
        { WindowViewData.SaveCfgName, "{\"x\":-5,\"y\":5,\"width\":600,\"height\":900,\"fullScreen\":true}", "x", "-5", false },
        { LoginViewData.SaveCfgName, "[null]", "Version", "1", true },
    };

    /// <summary>
    /// In many damaged cases a bad member sits beside a good one, and the good one is read back:
    /// allDelCubeCount 7 returning as 0 shows that the record was refused as a whole. 1e39 is
    /// refused because it exceeds the largest float, about 3.4e38. Other values are corrected
    /// without an error: fxVolume 7 becomes 1, -0.5 becomes 0, and achievement state 9 becomes 1. A
    /// negative window width is refused, but a negative x is kept.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoredValues))]
    public void Stored_values_that_do_not_fit_make_the_record_damaged_or_are_brought_into_range(
        string file, string json, string member, string value, bool damaged)
    {
        Directory.CreateDirectory(_w.DataDir);
        File.WriteAllText(_w.SavePath(file), SaveFiles.FromJson(json));

        var store = DataOpera.Instance;

        // Finds the one record stored under this file name; Single throws if none or two match.
        var record = store.ViewDataDic.Values.Single(r => FileOf(r) == file);
        using var doc = JsonDocument.Parse(SaveJson.Write(record));
        // GetRawText returns the value as it stands in the JSON, which is why the expected map
        // carries line breaks and indents.
        Assert.Equal(value, doc.RootElement.GetProperty(member).GetRawText());
        Assert.Equal(damaged, _w.ErrorText.Contains("e.Message = "));
        // Whatever was read, every record saves and loads again.
        store.mainViewData.IsFirstLogin = false; // the next start is on the same day
        foreach (var r in store.ViewDataDic.Values) r.SaveData();
        var again = GameWorld.Restart();
        // Compares the JSON of the records in dictionary order, so a corrected value that did not
        // survive a second load would show.
        Assert.Equal(store.ViewDataDic.Values.Select(SaveJson.Write), again.ViewDataDic.Values.Select(SaveJson.Write));
    }

    /// <summary>
    /// Maps a record to its file name by type. The last arm takes whatever type is not named above
    /// it, so a new record type needs its own arm, or it would share the login name and make Single
    /// throw for that case.
    /// </summary>
    static string FileOf(DataBase record) => record switch
    {
        MainViewData => MainViewData.SaveCfgName,
        SettingViewData => SettingViewData.SaveCfgName,
        AchieveViewData => AchieveViewData.SaveCfgName,
        UpdategameViewData => UpdategameViewData.SaveCfgName,
        WindowViewData => WindowViewData.SaveCfgName,
        _ => LoginViewData.SaveCfgName,
    };

    /// <summary>
    /// JSON has no number for NaN or infinity, yet the save must go through. Both come back as the
    /// default 0.5 without an error; infinity does not end up at 1, as a stored 7 does.
    /// </summary>
    [Fact]
    public void A_record_in_memory_always_saves_even_with_a_value_that_is_not_a_number()
    {
        var settings = DataOpera.Instance.settingViewData;
        settings.bgmVolume = float.NaN;
        settings.fxVolume = float.PositiveInfinity;
        settings.SaveData();
        var loaded = GameWorld.Restart().settingViewData;
        Assert.Equal((0.5f, 0.5f), (loaded.bgmVolume, loaded.fxVolume));
        Assert.Equal("", _w.ErrorText);
    }

    // Each total starts one step below its limit and is added to twice.
    public static TheoryData<string, Action<DataOpera>, Func<DataOpera, long>, long> Totals => new()
    {
        {
            "brick total",
            s => { s.mainViewData.allDelCubeCount = long.MaxValue - 1; s.mainViewData.RecordAllDelCubeCount(5); s.mainViewData.RecordAllDelCubeCount(9); s.mainViewData.SaveData(); },
            s => s.mainViewData.allDelCubeCount, long.MaxValue
        },
        { "achievement points", s => { s.achieveViewData.allScore = int.MaxValue - 1; s.achieveViewData.AddAllScore(5); s.achieveViewData.AddAllScore(5); }, s => s.achieveViewData.allScore, int.MaxValue },
        {
            "a taken reward",
            s => { s.achieveViewData.allScore = int.MaxValue - 1; s.achieveViewData.SetAchieveState(1, AchieveState.Done); s.achieveViewData.SetAchieveState(1, AchieveState.Geted); },
            s => s.achieveViewData.allScore, int.MaxValue
        },
        { "giant-paddle uses", s => { s.mainViewData.bigBanCount = int.MaxValue - 1; s.mainViewData.AddBigBanCount(3); s.mainViewData.AddBigBanCount(3); }, s => s.mainViewData.bigBanCount, int.MaxValue },
        { "adverts today", s => { s.mainViewData.rewardADCount = int.MaxValue - 1; s.mainViewData.AddRewardADCount(); s.mainViewData.AddRewardADCount(); }, s => s.mainViewData.rewardADCount, int.MaxValue },
        {
            "opened level",
            s => { s.mainViewData.curSelectLevel = -1; s.mainViewData.selelct2level[s.mainViewData.curSelectGuanka] = int.MaxValue - 1; s.mainViewData.AddLevel(); s.mainViewData.AddLevel(); },
            s => s.mainViewData.selelct2level[s.mainViewData.curSelectGuanka], int.MaxValue
        },
        {
            "points",
            s =>
            {
                // The brick count is at long.MaxValue before the score adds int.MaxValue. A plain
                // sum of the two would wrap to a negative number; the total must stay at the
                // limit.
                s.mainViewData.allDelCubeCount = long.MaxValue;
                s.mainViewData.SaveData();
                s.achieveViewData.AddAllScore(int.MaxValue);
            },
            _ => Points.Total(), long.MaxValue
        },
    };

    /// <summary>
    /// Crossing the limit must stop at it, and adding at the limit must change nothing: 2147483646
    /// + 5 gives 2147483647, where unchecked int arithmetic would wrap to -2147483645.
    /// </summary>
    [Theory]
    [MemberData(nameof(Totals))]
    public void Totals_stay_at_their_limits(string total, Action<DataOpera> add, Func<DataOpera, long> read, long limit)
    {
        var store = DataOpera.Instance;
        add(store);
        Assert.True(limit == read(store), total + ": " + read(store));
        // Read again from disk, since loading must accept the limit as a valid value and not lower
        // it.
        Assert.True(limit == read(GameWorld.Restart()), total + " after a restart");
    }
}
