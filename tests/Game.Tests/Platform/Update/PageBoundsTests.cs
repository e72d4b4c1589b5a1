/*
 * Tests the limits VersionPageReader puts on a page's size, nesting, element count, unclosed
 * elements and version items. The hostile and the harmless pages are fed straight to the reader.
 * The later tests serve pages through UpdateCheckWorld and follow the check in UpdateMgr and
 * UpdateScreenFlow, so they also cover the frame in which the answer comes and what the player
 * meets after a refusal.
 */
using System.Text;
using Tolvane.Game.Platform.Update;
using Xunit;

namespace Tolvane.Game.Tests.Platform.Update;

using Tolvane.Game.Tests.Support;
using static UpdateCheckWorld;

/// <summary>Pages beyond what the reader takes are refused before the parser builds anything from them.</summary>
public class PageBoundsTests
{
    static string Repeat(string text, int times) => new StringBuilder(text.Length * times).Insert(0, text, times).ToString();

    /// <summary>
    /// Code 5 is above the running build's 4, so a reader that got this item out of a refused page
    /// would lead to an update prompt.
    /// </summary>
    static readonly string Newer = Item("1.0.4(5)2024-06-01");

    /// <summary>Hostile pages, each hiding a newer version the reader must not act on.</summary>
    public static TheoryData<string, string, string> HostilePages => new()
    {
        { "100,000 nested elements", Repeat("<div>", 100_000) + PageOf(Newer) + Repeat("</div>", 100_000), "nested over 128" },
        { "30,000 unclosed elements", Repeat("<div class=\"x\">", 30_000) + PageOf(Newer), "nested over 128" },
        { "200 elements each followed by an end tag of another name", Repeat("<section>x</h1>", 200) + PageOf(Newer), "nested over 128" },
        { "3,000 elements closed by end tags of their parents", Repeat("<div>" + Repeat("<span>x", 10) + "</div>", 300) + PageOf(Newer), "over 2000 elements left unclosed" },
        { "40,000 nested version items", Repeat("<div class=\"app__intro__version__item\">", 40_000) + PageOf(Newer), "nested over 128" },
        { "30,000 elements side by side", PageOf(Newer) + Repeat("<span></span>", 30_000), "over 20000 elements" },
        { "101 version items", PageOf(Enumerable.Repeat(Newer, 101).ToArray()), "101 version items" },
        { "3 MB of release notes", PageOf(Item("1.0.4(5)2024-06-01", new string('长', 1_000_000))), "bytes, over" },
    };

    /// <summary>
    /// The cases isolate different bounds. An end tag of another name closes nothing, so 200
    /// sections pile up past 128. In the spans case 300 groups leave 10 open each, 3,000 in all,
    /// while the depth stays near 11. A million characters of three bytes each make the 3 MB page.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostilePages))]
    public void A_page_beyond_the_bounds_is_refused_with_a_log_line(string what, string page, string reason)
    {
        var reading = VersionPageReader.Read(Encoding.UTF8.GetBytes(page));

        Assert.False(reading.Complete, what);
        Assert.Empty(reading.Versions);
        // Exactly one refusal line is expected, marked as an error, so one bad page cannot fill
        // the log.
        var (line, error) = Assert.Single(reading.Log, l => l.Line.StartsWith("page refused", StringComparison.Ordinal));
        Assert.True(error);
        Assert.Contains(reason, line);
    }

    /// <summary>
    /// Each page stays just inside a bound. 100 divs plus the 5 levels around the version line make
    /// 105, below 128. The 2,000 br and one meta would break the limit of 2000 unclosed elements if
    /// void elements counted. The 500 groups leave two open paragraphs each, 1,000 in all.
    /// </summary>
    public static TheoryData<string, string> PagesWithinBounds => new()
    {
        { "an item nested 100 deep", Repeat("<div>", 100) + PageOf(Newer) + Repeat("</div>", 100) },
        { "unclosed void elements and markup in scripts", "<meta charset=\"utf-8\">" + Repeat("<br>", 2_000) + "<script>if (a<b && c<d) {}</script><!-- <div> -->" + PageOf(Newer) },
        { "100 version items", PageOf(Enumerable.Repeat(Newer, 100).ToArray()) },
        { "1,000 elements closed by end tags of their parents", Repeat("<div><p>x<p>x</div>", 500) + PageOf(Newer) },
    };

    [Theory]
    [MemberData(nameof(PagesWithinBounds))]
    public void A_page_within_the_bounds_is_read(string what, string page)
    {
        var reading = VersionPageReader.Read(Encoding.UTF8.GetBytes(page));

        Assert.True(reading.Complete, what);
        Assert.Equal(5, reading.Versions[0].versionCode);
    }

    [Fact]
    public void The_page_is_read_between_frames_not_inside_one()
    {
        using var w = new UpdateCheckWorld();
        // The version is the running one, so the check ends in NotUpdate, and the 300,000 bytes of
        // notes give the reader real work.
        w.Server.Serve(PagePath, PageOf(Item("1.0.3(4)2024-05-01", new string('长', 100_000))));
        var frames = new List<(UpdateStep, int)>();

        UpdateMgr.Instance.GetVersion((code, _) => frames.Add(((UpdateStep)code, w.Game.World.Time.FrameCount)));
        w.PumpUntil(() => w.Game.World.Routines.Count == 0);

        var (step, readFrame) = frames[^1];
        Assert.Equal(UpdateStep.NotUpdate, step);
        // The verdict must come in a later frame than the page's arrival, which shows that the
        // reading did not hold up the frame that received it. Single also fails if the arrival is
        // reported twice.
        Assert.True(readFrame > frames.Single(f => f.Item1 == UpdateStep.GetAllInfo).Item2);
    }

    // A page too big to fetch ends the check at once; the others end it as a refused page.
    [Theory]
    [InlineData("deep")]
    [InlineData("unclosed")]
    [InlineData("huge")]
    [InlineData("cut")]
    public void Whatever_the_page_the_update_screen_lets_the_player_in_when_its_timer_ends(string kind)
    {
        using var w = new UpdateCheckWorld();
        // The cut page ends after 60 characters, inside the class attribute of the first version
        // item, so no item is complete.
        string page = kind switch
        {
            "deep" => Repeat("<div>", 100_000) + PageOf(Newer),
            "unclosed" => Repeat("<div class=\"x\">", 30_000) + PageOf(Newer),
            "huge" => PageOf(Item("1.0.4(5)2024-06-01", new string('长', 1_000_000))),
            _ => PageOf(Newer)[..60],
        };
        w.Server.Serve(PagePath, page);
        int starts = 0;
        // The first callback counts how often the player is let in; the third reports success at
        // once.
        var flow = new UpdateScreenFlow(() => starts++, () => { }, (succ, _) => succ!());

        flow.Init();
        // These frames take no game time, so the web check ends while the screen's timer has not
        // moved. The next line then runs the timer's full length plus one frame.
        w.PumpUntil(() => w.Game.World.Routines.Count == 0);
        w.Game.Frames((int)MathF.Round(flow.allUpdateSec / GameWorld.Step) + 1);

        Assert.Equal(1, starts);
        // Three of the pages hold a newer version in full, and still no prompt may come from a
        // page that was not accepted.
        Assert.Equal(0, w.Store.PromptsShown);
    }
}
