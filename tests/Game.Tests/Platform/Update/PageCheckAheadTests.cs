/*
 * Tests the early page check that UpdateMgr starts with CheckAhead and that a later GetVersion
 * takes over. The tests begin the early check, let it finish, fail or hang, and then compare the
 * reported steps and the server's request count. Waiting is done with frames of zero game time, so
 * an answer ages only when a test advances the clock itself.
 */
using Tolvane.Game.Platform.Update;
using Xunit;

namespace Tolvane.Game.Tests.Platform.Update;

using static UpdateCheckWorld;

/// <summary>The page check begun at launch, taken by the update screen's check.</summary>
public class PageCheckAheadTests
{
    static readonly string Current = PageOf(Item("1.0.3(4)2024-05-01"));
    static readonly string Newer = PageOf(Item("1.0.4(5)2024-06-01"));

    /// <summary>
    /// Needs a site that can be addressed, because Ahead stays null otherwise. It returns when the
    /// download is done, whether it succeeded or failed.
    /// </summary>
    static void CheckAheadAndWait(UpdateCheckWorld w)
    {
        UpdateMgr.Instance.CheckAhead();
        w.PumpUntil(() => UpdateMgr.Instance.Ahead!.IsDone);
    }

    /// <summary>The steps the check reports, with the frames they came in.</summary>
    static List<(UpdateStep Step, int Frame)> Check(UpdateCheckWorld w)
    {
        // The check runs as a routine of the world, so an empty routine list means it has ended
        // and the steps are complete.
        var steps = new List<(UpdateStep, int)>();
        UpdateMgr.Instance.GetVersion((code, _) => steps.Add(((UpdateStep)code, w.Game.World.Time.FrameCount)));
        w.PumpUntil(() => w.Game.World.Routines.Count == 0);
        return steps;
    }

    [Fact]
    public void A_check_read_ahead_answers_in_the_frame_it_starts_without_a_second_request()
    {
        using var w = new UpdateCheckWorld();
        w.Server.Serve(PagePath, Current);
        CheckAheadAndWait(w);
        int frame = w.Game.World.Time.FrameCount;

        var steps = Check(w);

        // No frame was run between reading the frame number and the check, so equal numbers mean
        // the stored answer was used without waiting.
        Assert.Equal([(UpdateStep.SendRequest, frame), (UpdateStep.GetAllInfo, frame), (UpdateStep.NotUpdate, frame)], steps);
        Assert.Equal(1, w.Server.Requests);
        Assert.Equal(4, w.Versions[0].versionCode);
        // The check uses up the early answer, so a later check cannot be given it again.
        Assert.Null(UpdateMgr.Instance.Ahead);
    }

    // The page gains a newer version after the check ahead: a fresh answer is kept, a stale one is fetched again.
    [Theory]
    [InlineData(30f, UpdateStep.NotUpdate, 1)]
    [InlineData(61f, UpdateStep.NeedUpdate, 2)]
    public void An_answer_older_than_a_minute_is_fetched_again(float secondsAtLogin, UpdateStep expected, int requests)
    {
        using var w = new UpdateCheckWorld();
        w.Server.Serve(PagePath, Current);
        CheckAheadAndWait(w);
        // The page changes after the early download, so the verdict tells which copy was read. At
        // 30 seconds the old copy still counts and one request is enough; at 61 it is too old, and
        // a second request finds code 5.
        w.Server.Serve(PagePath, Newer);
        w.Game.Frames(1, secondsAtLogin);

        Assert.Equal(expected, Check(w)[^1].Step);
        Assert.Equal(requests, w.Server.Requests);
    }

    [Fact]
    public void A_failed_download_ahead_is_not_kept_the_check_asks_again()
    {
        using var w = new UpdateCheckWorld();
        // Nothing is served yet, so the early request gets a 404. The server counts it too, which
        // is why two requests are expected at the end.
        CheckAheadAndWait(w);
        w.Server.Serve(PagePath, Newer);

        Assert.Equal(UpdateStep.NeedUpdate, Check(w)[^1].Step);
        Assert.Equal(2, w.Server.Requests);
    }

    [Fact]
    public void A_download_still_under_way_is_waited_for_not_sent_twice()
    {
        using var w = new UpdateCheckWorld();
        var (release, _) = w.Server.Hold(PagePath, Newer);
        UpdateMgr.Instance.CheckAhead();
        var steps = new List<UpdateStep>();
        UpdateMgr.Instance.GetVersion((code, _) => steps.Add((UpdateStep)code));
        w.Game.Frames(3, 0f);
        // While the page is held, the check has reported its own start and nothing more: it has
        // joined the running download.
        Assert.Equal([UpdateStep.SendRequest], steps);

        release.Set();
        w.PumpUntil(() => w.Game.World.Routines.Count == 0);

        Assert.Equal([UpdateStep.SendRequest, UpdateStep.GetAllInfo, UpdateStep.NeedUpdate], steps);
        Assert.Equal(1, w.Server.Requests);
    }

    [Fact]
    public void A_site_that_cannot_be_addressed_begins_nothing_and_the_check_reports_it()
    {
        using var w = new UpdateCheckWorld(storeWebSite: "", appId: "../up");

        UpdateMgr.Instance.CheckAhead();

        Assert.Null(UpdateMgr.Instance.Ahead);
        var flow = new UpdateScreenFlow(() => { }, () => { }, (succ, _) => succ!());
        flow.Init();
        // Init is followed by no frames, so the error has to be known as soon as the flow starts.
        Assert.True(flow.UpdateError);
    }
}
