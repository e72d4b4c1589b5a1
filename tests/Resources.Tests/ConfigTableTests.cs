/*
 * Covers the achievement table from its bytes to lookups by id. TableFile and Row build tables in
 * the stored format, which ConfigReadHelper decodes either directly or out of the cfg bundle
 * through LoadAllCfg. Loaded tables are kept in static state, so a test that fills it by hand
 * clears it before and after. The last test reads the packed table that ships with the game and
 * checks its contents.
 */
using Tolvane.Engine.Resources;
using Tolvane.Game.Config;

namespace Tolvane.Resources.Tests;

public class ConfigTableTests
{
    /// <summary>
    /// Builds the stored form: a count byte, then each record's fields in order, with every byte
    /// complemented at the end. The count is one byte, so more than 255 rows would wrap.
    /// </summary>
    static byte[] TableFile(params AchieveCfg[] rows)
    {
        var bytes = new List<byte> { (byte)rows.Length };
        foreach (var r in rows) bytes.AddRange(r.GetByteByCfg(out _).SelectMany(f => f));
        return ByteHelp.OperaBytes(bytes.ToArray());
    }

    static AchieveCfg Row(int id, string des = "", string img = "", int score = 0, int isguhui = 0, string title = "") =>
        new() { id = id, des = des, img = img, score = score, isguhui = isguhui, title = title };

    [Fact]
    public void A_record_with_empty_texts_is_fifteen_bytes()
    {
        var fields = Row(7).GetByteByCfg(out int len);
        Assert.Equal(15, len);
        // Three 4-byte integers and three empty texts of one length byte each: 4 + 1 + 1 + 4 + 4 +
        // 1 = 15.
        Assert.Equal([4, 1, 1, 4, 4, 1], fields.Select(f => f.Length));
    }

    [Fact]
    public void Records_decode_in_file_order_and_the_first_of_two_with_one_id_is_found()
    {
        var file = TableFile(Row(1, "累计消灭100个方块", "achieve_brick", 10), Row(8001, "分享", "achieve_share", 50, 1, "分享达人"), Row(1, "later"));
        // LoadCfgFromByte expects plain bytes, so the complement made by TableFile is undone
        // first.
        var list = ConfigReadHelper.LoadCfgFromByte<AchieveCfg>("achieve", ByteHelp.OperaBytes(file))!;
        Assert.Equal([1, 8001, 1], list.Select(r => r.id));
        Assert.Equal(Row(8001, "分享", "achieve_share", 50, 1, "分享达人").ToString(), list[1].ToString());
        Assert.Equal("id:1\ndes:later\nimg:\nscore:0\nisguhui:0\ntitle:\n", list[2].ToString());

        ConfigReadHelper.ClearCfgDic();
        ConfigReadHelper.LoadCfgListDone("achieve", list);
        // Two records carry id 1; the lookup gives the earlier one, while the list and its length
        // keep all three.
        Assert.Equal("累计消灭100个方块", ConfigReadHelper.GetCfgByID<AchieveCfg>("achieve", 1)?.des);
        Assert.Null(ConfigReadHelper.GetCfgByID<AchieveCfg>("achieve", 2));
        // Asking for a loaded table as a different record type gives null instead of throwing.
        Assert.Null(ConfigReadHelper.GetCfg<CommonTextRecord>("achieve"));
        Assert.Equal(3, ConfigReadHelper.GetCfgLen<AchieveCfg>("achieve"));
        ConfigReadHelper.ClearCfgDic();
    }

    sealed class CommonTextRecord;

    [Theory]
    [InlineData("empty table", 0, true)]
    [InlineData("one record", 1, true)]
    [InlineData("count says more than the file holds", 3, false)]
    public void Loading_from_the_cfg_bundle_completes_only_for_a_whole_table(string what, int count, bool completes)
    {
        using var env = new TestEnv();
        byte[] file = count == 0 ? TableFile() : TableFile(Row(5, "five"));
        // The count is stored complemented, so ~3 cut to a byte (0xFC) reads back as 3 while only
        // one record follows.
        if (count > 1) file[0] = unchecked((byte)~count);
        env.WriteBundle("cfg", ("assets/cfg/achieve.bytes", AssetKind.Text, file));
        env.StartResMgr();
        int done = 0;

        ConfigReadHelper.LoadAllCfg(() => done++);

        Assert.True((completes ? 1 : 0) == done, what);
        Assert.Equal(completes, ConfigReadHelper.loadAllCfgDone);
        // A failed table counts as empty: the one good record ahead of the gap is not kept.
        Assert.Equal(completes ? count : 0, ConfigReadHelper.GetCfgLen<AchieveCfg>("achieve"));
        if (!completes) Assert.Contains("error: cfg == null, cfgName:achieve", env.Log);
    }

    [Fact]
    public void A_missing_table_asset_is_logged_and_loading_never_completes()
    {
        using var env = new TestEnv();
        env.WriteText("cfg", "assets/cfg/other.bytes");
        env.StartResMgr();
        int done = 0;
        ConfigReadHelper.LoadAllCfg(() => done++);
        // The counter is read straight after the call without running frames, as loading answers
        // before it returns.
        Assert.Equal(0, done);
        Assert.Contains("error: cfg == null, cfgName:achieve", env.Log);
    }

    [Fact]
    public void The_shipped_table_holds_every_achievement_the_game_asks_for()
    {
        // The build packs assets/ into this test's output folder.
        using var env = new TestEnv(Path.Combine(AppContext.BaseDirectory, "StreamingAssets"));
        env.StartResMgr();
        ConfigReadHelper.LoadAllCfg(null);
        var rows = ConfigReadHelper.GetCfg<AchieveCfg>("achieve")!;

        // 44 ids in exactly this order, so a row that is missing, added or moved in the table
        // fails the test.
        int[] wanted = [.. Enumerable.Range(1, 11), .. Enumerable.Range(101, 4), .. Enumerable.Range(201, 4), .. Enumerable.Range(301, 8),
                        .. Enumerable.Range(401, 8), .. Enumerable.Range(501, 8), CfgCommonLogic.ShareAchieveId];
        Assert.Equal(wanted, rows.Select(r => r.id));
        string[] sprites = ["achieve_brick", "achieve_difficulty", "achieve_speed", "achieve_balls", "achieve_level", "achieve_share", "achieve_default"];
        Assert.All(rows, r =>
        {
            Assert.NotEmpty(r.des);
            Assert.Contains(r.img, sprites);
            Assert.True(r.score > 0);
            // A title must be present exactly when isguhui is 1.
            Assert.Equal(r.isguhui == 1, r.title.Length > 0);
        });
        // Without at least one such row, the title rule above would only ever be tested for empty
        // titles.
        Assert.Contains(rows, r => r.isguhui == 1);
    }
}
