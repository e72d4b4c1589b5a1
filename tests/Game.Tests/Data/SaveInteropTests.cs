/*
 * Checks the save format from outside by letting the openssl command line do the ciphering, so a
 * mistake shared by the game's own enciphering and deciphering would still show. One test saves
 * records through DataOpera, strips the salts and checks the deciphered JSON; the other has
 * openssl encipher hand-written JSON and loads it through DataOpera. Both go through RunOpenSsl,
 * which takes key and IV from SaveFiles.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Tolvane.Game.Data;
using Xunit;

namespace Tolvane.Game.Tests.Data;

/// <summary>The save format checked against a standard tool: openssl enciphers and deciphers the files.</summary>
public sealed class SaveInteropTests : IDisposable
{
    const string OpenSsl = "/usr/bin/openssl";
    /// <summary>
    /// The fixed clock makes LastLoginTime predictable, and the rows come as 3 then 1 so that the
    /// order of the achievement map shows in the text.
    /// </summary>
    readonly GameWorld _w = new GameWorld(new DateTime(2025, 3, 14, 9, 5, 3, 250, DateTimeKind.Local)).WithTable(GameWorld.Row(3), GameWorld.Row(1));

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Runs AES-128-CBC with mode -e or -d and returns standard output; a non-zero exit fails the
    /// test with openssl's own error text. With -base64 -A the Base64 stays on one line, as in the
    /// save files.
    /// </summary>
    string RunOpenSsl(string mode, string input)
    {
        string inFile = Path.Combine(_w.Root, "openssl.in");
        // No byte order mark, since openssl would take its three bytes as part of the input.
        File.WriteAllText(inFile, input, new UTF8Encoding(false));
        var psi = new ProcessStartInfo(OpenSsl)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            ArgumentList = { "enc", mode, "-aes-128-cbc", "-K", Convert.ToHexString(SaveFiles.Key), "-iv", Convert.ToHexString(SaveFiles.IV), "-base64", "-A", "-in", inFile },
        };
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        string error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, error);
        return output;
    }

    static string[] MemberNames(string json) =>
        JsonDocument.Parse(json).RootElement.EnumerateObject().Select(m => m.Name).ToArray();

    [Fact]
    public void A_saved_record_deciphers_with_openssl_into_the_listed_members()
    {
        var store = DataOpera.Instance;
        store.mainViewData.warRecordDic[7] = "7-35-1";
        store.mainViewData.SaveData();
        store.settingViewData.SaveData();
        store.updategameViewData.SaveData();
        store.loginViewData.SaveData();

        string Decipher(string cfgName)
        {
            string file = File.ReadAllText(_w.SavePath(cfgName));
            Assert.StartsWith(SaveFiles.SaltBefore, file);
            Assert.EndsWith(SaveFiles.SaltAfter, file);
            Assert.DoesNotContain('\n', file);
            // 32 and 19 are the lengths of the two salts; what is left is the bare Base64 text.
            return RunOpenSsl("-d", file[32..^19]);
        }

        string main = Decipher(MainViewData.SaveCfgName);
        Assert.Equal(["IsFirstLogin", "LastLoginTime", "selelct2level", "curSelectGuanka", "curSelectLevel", "allDelCubeCount",
            "reachDifficulty", "reachSpeed", "maxBallOneTime", "maxSmallBallOneTime", "addBanLength", "addInitSpeedForLevel",
            "rewardADCount", "bigBanCount", "reachGK", "warRecordDic", "Version"], MemberNames(main));
        Assert.StartsWith("{\n  \"IsFirstLogin\": true,\n  \"LastLoginTime\": \"2025-03-14T09:05:03.25", main);
        Assert.Contains("\n  \"selelct2level\": {\n    \"0\": 1,", main);
        Assert.Contains("\"7\": \"7-35-1\"", main);
        Assert.EndsWith("\n  \"Version\": 1\n}", main);
        var stamp = JsonDocument.Parse(main).RootElement.GetProperty("LastLoginTime").GetString()!;
        // RoundtripKind uses the offset or Z in the stamp to give back the clock's moment; its 250
        // ms are written as .25.
        Assert.Equal(_w.Clock.Now, DateTime.Parse(stamp, null, System.Globalization.DateTimeStyles.RoundtripKind));
        Assert.Matches(@"[+-]\d\d:\d\d$|Z$", stamp);

        // Not saved by hand above: this record's Init wrote it at start-up. Keys stay in table
        // order, 3 before 1.
        string achieve = Decipher(AchieveViewData.SaveCfgName);
        Assert.Equal("{\n  \"achieveState\": {\n    \"3\": 1,\n    \"1\": 1\n  },\n  \"allScore\": 0,\n  \"Version\": 1\n}", achieve);
        Assert.Equal("{\n  \"bgmActive\": true,\n  \"fxActive\": true,\n  \"bgmVolume\": 0.5,\n  \"fxVolume\": 0.5,\n  \"frameRate\": 60,\n  \"language\": \"zh\",\n  \"reduceMotion\": false,\n  \"ghost\": true,\n  \"Version\": 1\n}",
            Decipher(SettingViewData.SaveCfgName));
        Assert.Equal(["needUpdate", "versionCodeLogined", "Version"], MemberNames(Decipher(UpdategameViewData.SaveCfgName)));
        Assert.Equal(["Version"], MemberNames(Decipher(LoginViewData.SaveCfgName)));
    }

    [Fact]
    public void A_file_made_by_openssl_from_hand_written_JSON_loads()
    {
        Directory.CreateDirectory(_w.DataDir);
        // 5000000000 is above int.MaxValue, so it needs a long. The login is at 08:00 on the
        // clock's own day, and IsFirstLogin must come out false though the JSON leaves it out.
        string json = "{\"reachGK\": 12, \"allDelCubeCount\": 5000000000, \"LastLoginTime\": \"2025-03-14T08:00:00\", \"warRecordDic\": {\"2\": \"2-19-0\"}}";
        File.WriteAllText(_w.SavePath(MainViewData.SaveCfgName), SaveFiles.Frame(RunOpenSsl("-e", json)));

        var main = DataOpera.Instance.mainViewData;

        Assert.Equal("", _w.ErrorText);
        Assert.Equal((12, 5_000_000_000L, false), (main.reachGK, main.allDelCubeCount, main.IsFirstLogin));
        Assert.Equal("2-19-0", main.warRecordDic[2]);
        Assert.Single(main.warRecordDic); // a stored map is kept as it is
    }
}
