using Tolvane.Game.Data;
using Xunit;

namespace Tolvane.Game.Tests.Data;

/// <summary>The five records read ahead on a worker at launch load exactly as records read in place.</summary>
public sealed class SaveReadAheadTests
{
    // Each case lays out a save folder; the records, the files left and every line told must not depend on where the reading ran.
    public static TheoryData<string, Action<GameWorld>> Folders => new()
    {
        { "no folder yet", _ => { } },
        { "every record saved", w =>
            {
                var store = DataOpera.Instance;
                store.mainViewData.allDelCubeCount = 4321;
                store.settingViewData.fxVolume = 0.25f;
                store.settingViewData.SaveData();
                store.mainViewData.SaveData();
                store.loginViewData.SaveData();
                store.updategameViewData.SaveData();
                GameWorld.Restart();
                DataOpera.Instance = null!;
            }
        },
        { "a damaged file beside its last good one", w =>
            {
                var settings = DataOpera.Instance.settingViewData;
                settings.fxVolume = 0.75f;
                settings.SaveData();
                settings.SaveData();
                DataOpera.Instance = null!;
                File.WriteAllText(w.SavePath(SettingViewData.SaveCfgName), "damaged");
            }
        },
        { "a record that does not decipher", w =>
            {
                Directory.CreateDirectory(w.DataDir);
                File.WriteAllText(w.SavePath(MainViewData.SaveCfgName), SaveFiles.BadPadding());
            }
        },
        { "a folder where a file should be", w => Directory.CreateDirectory(w.SavePath(LoginViewData.SaveCfgName)) },
        { "a file larger than any save", w =>
            {
                Directory.CreateDirectory(w.DataDir);
                File.WriteAllBytes(w.SavePath(AchieveViewData.SaveCfgName), new byte[5 << 20]);
            }
        },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void Records_read_ahead_load_as_records_read_in_place(string folder, Action<GameWorld> layOut)
    {
        var inPlace = Load(layOut, ahead: false);
        var ahead = Load(layOut, ahead: true);
        Assert.True(inPlace == ahead, $"{folder}:\n{inPlace}\n--- read ahead ---\n{ahead}");
    }

    static string Load(Action<GameWorld> layOut, bool ahead)
    {
        using var w = new GameWorld().WithTable(GameWorld.Row(1, score: 5), GameWorld.Row(2));
        layOut(w);
        string told = w.ErrorText;
        if (ahead) DataOpera.ReadAhead(w.World.Paths);
        var store = DataOpera.Instance;
        var records = store.ViewDataDic.Select(r => r.Key + ": " + SaveJson.Write(r.Value));
        // Start-up's first saves are still on the writer thread; list the folder once they are on disk.
        // Backups are left out: the writer merges two quick saves of a record into one write when it
        // is busy, so whether start-up leaves a backup depends on timing, not on where the read ran.
        store.Flush();
        var files = Directory.Exists(w.DataDir)
            ? Directory.EnumerateFileSystemEntries(w.DataDir).Where(f => !f.EndsWith(DataOpera.BackupSuffix, StringComparison.Ordinal)).Order(StringComparer.Ordinal).Select(f => Path.GetFileName(f) + (File.Exists(f) ? " " + new FileInfo(f).Length : " folder"))
            : [];
        return string.Join("\n", records.Concat(files).Append(w.ErrorText[told.Length..]).Append(w.ConsoleText));
    }
}
