/*
 * Runs UpdateScreenFlow from Init to its decision: let the player into the main game, or hold them
 * at the update label. A test first builds an UpdateCheckWorld, then prepares what the check will
 * meet (a served or held page, a saved record, a channel), and only then creates a Screen and
 * calls Init. Screen hands the flow callbacks that count main game starts and closes, so a double
 * entry shows as 2. Three things end the wait in these tests: the page's answer, the timer and the
 * end of preloading, and frames are pumped to decide which comes first.
 */
using Tolvane.Game.Data;
using Tolvane.Game.Frame;
using Tolvane.Game.Platform.Update;
using Xunit;

namespace Tolvane.Game.Tests.Platform.Update;

using Tolvane.Game.Tests.Support;
using static UpdateCheckWorld;

public class UpdateScreenFlowTests
{
    /// <summary>The update screen's flow with the start-up component, the screen and the preloading stood in for.</summary>
    sealed class Screen
    {
        public Screen(PreloadOutcome preload = PreloadOutcome.SucceedsAtOnce)
        {
            Flow = new UpdateScreenFlow(() => MainGameStarts++, () => Closes++, (succ, fail) =>
            {
                // SucceedsAtOnce calls back before the flow's own preload call has returned; Held
                // keeps both callbacks, so a test must end the preloading itself.
                if (preload == PreloadOutcome.SucceedsAtOnce) succ!();
                else (PreloadSucc, PreloadFail) = (succ, fail);
            });
        }

        public UpdateScreenFlow Flow { get; }
        public int MainGameStarts { get; private set; }
        public int Closes { get; private set; }
        public Action? PreloadSucc { get; private set; }
        public Action? PreloadFail { get; private set; }
    }

    public enum PreloadOutcome { SucceedsAtOnce, Held }

    /// <summary>
    /// Rounds instead of truncating, because a float quotient just under a whole number would
    /// otherwise lose a frame.
    /// </summary>
    static int FramesFor(float seconds) => (int)MathF.Round(seconds / GameWorld.Step);

    /// <summary>
    /// False both when the component is missing and when it is destroyed; the start-up object
    /// itself must still exist, or the lookup throws.
    /// </summary>
    static bool FetcherAlive(UpdateCheckWorld w) =>
        w.Game.World.Find(UpdateMgr.StartUpObjectName)!.GetComponent<WebContentFetcher>() is { IsDestroyed: false };

    [Theory]
    [InlineData(5, false)]
    [InlineData(4, true)]
    [InlineData(0, true)] // no page: the request fails
    public void A_newer_version_holds_the_player_otherwise_the_check_lets_them_in(int newestCode, bool letIn)
    {
        using var w = new UpdateCheckWorld();
        if (newestCode > 0) w.Server.Serve(PagePath, PageOf(Item($"1.0.4({newestCode})2024-06-01")));
        var screen = new Screen();

        screen.Flow.Init();
        w.PumpUntil(() => w.Game.World.Routines.Count == 0);
        // Ten further seconds outlast the timer, so a late second entry would turn the expected 1
        // into 2, and a held player would be let in wrongly.
        w.Game.Frames(FramesFor(10));

        Assert.Equal(letIn ? 1 : 0, screen.MainGameStarts);
        Assert.Equal(letIn ? 1 : 0, screen.Closes);
        Assert.Equal(!letIn, DataOpera.Instance.updategameViewData.needUpdate);
        Assert.Equal(letIn ? 0 : 1, w.Store.PromptsShown);
        Assert.Null(screen.Flow.UpdateProgressTimer);
        Assert.Null(w.Game.World.Find("UpdateProgressTimer"));
        if (letIn) return;

        Assert.Equal(UpdateScreenFlow.NeedUpdateLabel, screen.Flow.Label);
        Assert.Equal(1f, screen.Flow.FillAmount);
        // Reading the flag after a restart shows that it was saved, not just set in memory.
        Assert.True(GameWorld.Restart().updategameViewData.needUpdate);
        w.Store.CancelPrompt();
        w.Game.Frames(FramesFor(10));
        Assert.Equal(0, screen.MainGameStarts);
    }

    [Theory]
    [InlineData(5, true, 0, false)]  // a downgraded build keeps the saved answer and asks at once
    [InlineData(4, true, 1, true)]   // the same build checks again
    [InlineData(0, false, 1, true)]
    public void A_saved_need_for_an_update_is_handled_at_once_without_a_request(
        int versionCodeLogined, bool needUpdate, int requests, bool letIn)
    {
        using var w = new UpdateCheckWorld();
        w.Server.Serve(PagePath, PageOf(Item("1.0.3(4)2024-05-01")));
        // Written before Init, which decides from it. A saved 5 with the need set asks without a
        // request; a saved 4 sends one, finds code 4 on the page and lets the player in.
        var record = DataOpera.Instance.updategameViewData;
        (record.versionCodeLogined, record.needUpdate) = (versionCodeLogined, needUpdate);
        var screen = new Screen();

        screen.Flow.Init();
        w.PumpUntil(() => w.Game.World.Routines.Count == 0);
        w.Game.Frames(FramesFor(10));

        Assert.Equal(requests, w.Server.Requests);
        Assert.Equal(letIn ? 1 : 0, screen.MainGameStarts);
        Assert.Equal(letIn ? 0 : 1, w.Store.PromptsShown);
    }

    [Theory]
    [InlineData(ChannelSelect.TapTap, 3f)]
    [InlineData(ChannelSelect.WebGl, 1f)]
    public void A_page_slower_than_the_timer_is_cut_off_when_the_player_gets_in(ChannelSelect channel, float seconds)
    {
        using var w = new UpdateCheckWorld();
        StartUp.Channel = channel;
        // The held page offers code 5, so an answer that was still heeded after the cut-off would
        // show a prompt and set needUpdate.
        var (release, answered) = w.Server.Hold(PagePath, PageOf(Item("1.0.4(5)2024-06-01")));
        var screen = new Screen();

        screen.Flow.Init();
        w.PumpUntil(() => w.Server.Requests == 1);
        // One frame short of the limit, then two more, pins the entry to the timer's end; this
        // holds only if the pumping above used next to no game time.
        w.Game.Frames(FramesFor(seconds) - 1);
        Assert.Equal(0, screen.MainGameStarts);
        w.Game.Frames(2);
        Assert.Equal(1, screen.MainGameStarts);
        Assert.Equal(1, screen.Closes);

        release.Set();
        Assert.True(answered.Wait(TimeSpan.FromSeconds(15)));
        // Frames of zero length let a late answer be handled without moving any timer on.
        w.Game.Frames(20, 0f);

        Assert.Equal(0, w.Game.World.Routines.Count);
        Assert.False(FetcherAlive(w));
        Assert.Equal("加载场景", screen.Flow.Label);
        Assert.Equal(0, w.Store.PromptsShown);
        Assert.False(DataOpera.Instance.updategameViewData.needUpdate);
    }

    [Fact]
    public void The_timer_raises_the_bar_in_steps_that_never_fill_it()
    {
        using var w = new UpdateCheckWorld();
        w.Server.Hold(PagePath, "");
        var screen = new Screen();
        var fills = new List<float>();

        screen.Flow.Init();
        while (screen.MainGameStarts == 0)
        {
            fills.Add(screen.Flow.FillAmount);
            w.Game.Frames(1);
        }

        // Fill is sampled before each frame and no more once the game starts, so the last value
        // seen is 0.9. Rounding hides float error and Distinct folds the frames between two steps
        // into one value.
        Assert.Equal([0.1f, 0.233f, 0.567f, 0.9f], fills.Select(f => MathF.Round(f, 3)).Distinct());
    }

    [Fact]
    public void One_long_frame_past_the_timer_still_lets_the_player_in()
    {
        using var w = new UpdateCheckWorld();
        w.Server.Hold(PagePath, "");
        var screen = new Screen();

        screen.Flow.Init();
        // Five seconds in a single frame exceeds both limits tested above, 3 s and 1 s.
        w.Game.Frames(1, 5f);

        Assert.Equal(1, screen.MainGameStarts);
    }

    [Theory]
    [InlineData(true, false)]  // success waits for the next trigger
    [InlineData(false, true)]  // failure counts as finished and lets the player in
    public void Preloading_that_ends_after_the_answer(bool succeeds, bool inAtPreloadEnd)
    {
        using var w = new UpdateCheckWorld();
        w.Server.Serve(PagePath, PageOf(Item("1.0.3(4)2024-05-01")));
        var screen = new Screen(PreloadOutcome.Held);

        screen.Flow.Init();
        // Waits until the check is done while preloading is still open, the one state in which the
        // two callbacks differ.
        w.PumpUntil(() => screen.Flow.HanldeUpdateStepDone);
        Assert.Equal(0, screen.MainGameStarts);

        (succeeds ? screen.PreloadSucc : screen.PreloadFail)!();
        Assert.Equal(inAtPreloadEnd ? 1 : 0, screen.MainGameStarts);

        // Carries the success case past the timer, and shows that the failure case, already in,
        // does not start the game twice.
        w.Game.Frames(FramesFor(3) + 1);
        Assert.Equal(1, screen.MainGameStarts);
        Assert.Equal(1, screen.Closes);
    }

    [Fact]
    public void A_check_that_cannot_start_lets_the_player_in_at_once()
    {
        using var w = new UpdateCheckWorld();
        // Without the start-up object the check has nothing to run on; no frame is pumped after
        // Init, so the entry must happen inside that call.
        w.Game.World.DestroyImmediate(w.Game.World.Find(UpdateMgr.StartUpObjectName)!);
        var screen = new Screen();

        screen.Flow.Init();

        Assert.True(screen.Flow.UpdateError);
        Assert.Equal(1, screen.MainGameStarts);
        Assert.Equal(1, screen.Closes);
    }
}
