/*
 * Follows a whole page check from request to verdict, using pages served by UpdateCheckWorld or
 * the local store's page. Check gathers the reported steps in Steps, and the parsed records stay
 * in Versions, so the tests can tell a page that was refused from one that was read and found not
 * newer. The last test covers the comparison of dotted versions on its own.
 */
using Tolvane.Game.Platform.Update;
using Tolvane.Game.Res;
using Tolvane.StoreSdk.Update;
using Xunit;

namespace Tolvane.Game.Tests.Platform.Update;

using Tolvane.Game.Tests.Support;
using static UpdateCheckWorld;

public class PageCheckTests
{
    /// <summary>
    /// The running build has code 4. Only a higher code asks for an update; an equal or lower one
    /// does not, although the version name 1.0.4 is the same in all three cases.
    /// </summary>
    [Theory]
    [InlineData(5, UpdateStep.NeedUpdate)]
    [InlineData(4, UpdateStep.NotUpdate)]
    [InlineData(3, UpdateStep.NotUpdate)]
    public void The_newest_version_code_decides_against_the_running_one(int newestCode, UpdateStep expected)
    {
        using var w = new UpdateCheckWorld();
        w.Server.Serve(PagePath, PageOf(Item($"1.0.4({newestCode})2024-06-01", "新关卡")));

        w.Check();

        Assert.Equal([UpdateStep.SendRequest, UpdateStep.GetAllInfo, expected], w.Steps.Select(s => s.Step));
        // The verdict's message carries the record only when an update is needed, with name and
        // code joined as in 1.0.4-5. For NotUpdate it is empty.
        string expectedMsg = expected == UpdateStep.NeedUpdate ? $"version=1.0.4-{newestCode}, time=2024-06-01, content=新关卡" : "";
        Assert.Equal(expectedMsg, w.Steps[^1].Msg);
    }

    [Fact]
    public void Records_are_read_from_the_version_line_and_trimmed_notes_and_only_the_first_is_compared()
    {
        using var w = new UpdateCheckWorld();
        // The second item has the higher code, 9, yet the verdict is NotUpdate: the top item is
        // taken as the newest, and the list is not searched for a maximum.
        w.Server.Serve(PagePath, PageOf(
            Item("1.0.3(4)2024-05-01", "\n    修复关卡计时 &amp; 手感\t \n"),
            Item("0.9.0(9)2023-01-01")));

        w.Check();

        Assert.Equal(UpdateStep.NotUpdate, w.Steps[^1].Step);
        var newest = Assert.Single(w.Versions, v => v.versionCode == 4);
        // The entity is decoded to a plain & and the line breaks, spaces and tab around the notes
        // are gone, while the spaces inside them stay.
        Assert.Equal(("1.0.3", "2024-05-01", "修复关卡计时 & 手感"), (newest.version, newest.updateTime, newest.updateContent));
        Assert.Equal([4, 9], w.Versions.Select(v => v.versionCode));
    }

    /// <summary>
    /// The number is how many records remain after the refusal. Items are read in order, so a bad
    /// second item leaves 1 and a bad first leaves 0. The version line needs a number between an
    /// opening and a closing bracket; reversed brackets, a Chinese numeral and empty brackets all
    /// fail.
    /// </summary>
    public static TheoryData<string, int> RefusedPages => new()
    {
        // A second item with a third child: the first record was read all the same.
        { PageOf(Item("1.0.3(4)2024-05-01"), Item("1.0.2(3)2024-03-18") + "<div>广告</div>"), 1 },
        { PageOf(Item("1.0.3(4)2024-05-01"), Item("1.0.2 2024-03-18")), 1 },
        { PageOf(Item("1.0.3 2024-05-01")), 0 },
        { PageOf(Item("1.0.3)4(2024-05-01")), 0 },
        { PageOf(Item("1.0.3(四)2024-05-01")), 0 },
        { PageOf(Item("1.0.3()2024-05-01")), 0 },
        { "<html><body><p>页面维护中</p></body></html>", 0 },
    };

    [Theory]
    [MemberData(nameof(RefusedPages))]
    public void A_page_the_reader_refuses_sends_nothing_after_its_arrival(string page, int recordsKept)
    {
        using var w = new UpdateCheckWorld();
        w.Server.Serve(PagePath, page);

        w.Check();

        // The steps stop at GetAllInfo: a refused page gives neither a verdict nor an Error step,
        // so a caller cannot count on a final callback.
        Assert.Equal([UpdateStep.SendRequest, UpdateStep.GetAllInfo], w.Steps.Select(s => s.Step));
        Assert.Equal(recordsKept, w.Versions.Count);
    }

    [Fact]
    public void A_failed_request_reports_the_error()
    {
        // No page is served for the path, so the server answers 404.
        using var w = new UpdateCheckWorld();

        w.Check();

        Assert.Equal([UpdateStep.SendRequest, UpdateStep.Error], w.Steps.Select(s => s.Step));
        Assert.Contains("404", w.Steps[^1].Msg);
    }

    [Fact]
    public void The_default_site_is_the_local_store_page_and_a_newer_version_there_asks_for_an_update()
    {
        using var w = new UpdateCheckWorld(storeWebSite: "");

        w.Check();

        Assert.Equal(UpdateStep.NotUpdate, w.Steps[^1].Step);
        Assert.Equal(CurrentBundleVersion.version, w.Versions[0].versionCode);

        // As the store stand-in's notes say: publish a newer version on top of the page.
        string page = LocalStoreSite.PagePath(AppId);
        // Both the name and the code change, and the code is what decides. The replacement depends
        // on the local page containing exactly 1.0.3(4).
        File.WriteAllText(page, File.ReadAllText(page).Replace("1.0.3(4)", "1.0.4(5)"));
        // The manager is static and holds the first check's records, so it is dropped to let the
        // second check start afresh, and the recorded steps are cleared with it.
        UpdateMgr.Instance = null!;
        w.Steps.Clear();

        w.Check();

        Assert.Equal(UpdateStep.NeedUpdate, w.Steps[^1].Step);
        Assert.Equal(5, w.Versions[0].versionCode);
    }

    /// <summary>
    /// Pieces compare as numbers, so 1.10 is above 1.9 although it sorts lower as text. When the
    /// shared pieces are equal, the version with more pieces wins, as 1.2.0 does over 1.2. A piece
    /// that is not a number, on either side, gives false.
    /// </summary>
    [Theory]
    [InlineData("2.0", "1.9.9", false)]
    [InlineData("1.10", "1.9", false)]
    [InlineData("1.9", "1.10", true)]
    [InlineData("1.2", "1.2.0", true)]
    [InlineData("1.2.0", "1.2", false)]
    [InlineData("1.0.3", "1.0.3", false)]
    [InlineData("1.0.3", "1.0.4", true)]
    [InlineData("", "1", true)]
    [InlineData("", "", false)]
    [InlineData("1.0", "1.x", false)]
    [InlineData("1.x", "2.0", false)]
    public void Dotted_versions_compare_piece_by_piece_as_integers(string cur, string next, bool greater) =>
        Assert.Equal(greater, VersionTimeInfo.IsNewVersionGreater(cur, next));
}
