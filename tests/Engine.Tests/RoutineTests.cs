/*
 * Checks in which frame, and on which thread, waiting game code goes on. Host's routines write to
 * a log, some with the frame number; a test starts them, steps the world with TestWorld.Frames and
 * compares the log. Awaiter does the same for async code, noting the frame and thread before and
 * after its await. A default step is 1/60 s, so the expected frame numbers follow from 60 frames
 * to the second.
 */
using System.Collections;
using Xunit;

namespace Tolvane.Engine.Tests;

public class RoutineTests
{
    sealed class Host : Behaviour
    {
        public List<string> Log = new();
        public bool Flag;

        public IEnumerator Frames()
        {
            Log.Add("a");
            yield return null;
            Log.Add("b");
            yield return null;
            Log.Add("c");
        }

        public IEnumerator Game(float s)
        {
            yield return new WaitSeconds(s);
            Log.Add("game@" + World.Time.FrameCount);
        }

        public IEnumerator Real(float s)
        {
            yield return new WaitRealSeconds(s);
            Log.Add("real@" + World.Time.FrameCount);
        }

        public IEnumerator Until()
        {
            yield return new WaitUntil(() => Flag);
            Log.Add("until@" + World.Time.FrameCount);
        }

        public IEnumerator Nested()
        {
            // Yielding another enumerator holds this routine until that one has ended.
            yield return Frames();
            Log.Add("after");
        }
    }

    [Fact]
    public void Wait_one_frame_runs_the_next_leg_in_each_following_frame()
    {
        using var tw = new TestWorld();
        var h = tw.World.CreateObject("h").AddComponent<Host>();
        h.StartRoutine(h.Frames());
        // StartRoutine runs the first leg itself, before any frame has passed.
        Assert.Equal(new[] { "a" }, h.Log);
        tw.Frames(1);
        Assert.Equal(new[] { "a", "b" }, h.Log);
        tw.Frames(1);
        Assert.Equal(new[] { "a", "b", "c" }, h.Log);
    }

    [Fact]
    public void Game_time_waits_stand_still_while_paused_and_real_time_waits_do_not()
    {
        using var tw = new TestWorld();
        var h = tw.World.CreateObject("h").AddComponent<Host>();
        tw.World.Time.TimeScale = 0;
        h.StartRoutine(h.Game(0.5f));
        h.StartRoutine(h.Real(0.5f));
        tw.Frames(60);
        // Half a second is 30 frames of real time. The game-time wait has not moved in all 60,
        // because a scale of 0 adds nothing to its clock.
        Assert.Equal(new[] { "real@30" }, h.Log);
        tw.World.Time.TimeScale = 1;
        tw.Frames(60);
        Assert.Equal(2, h.Log.Count);
        Assert.StartsWith("game@", h.Log[1]);
    }

    // A float clock stops resolving 60 Hz frames as uptime grows; waits must still take their time.
    [Theory]
    [InlineData(3600f)]
    [InlineData(86400f)]
    [InlineData(604800f)]
    public void A_real_time_wait_after_long_uptime_takes_its_time(float uptime)
    {
        using var tw = new TestWorld();
        tw.Frames(1, uptime); // one long stall brings real time there
        var h = tw.World.CreateObject("h").AddComponent<Host>();
        // The stall has already used up frames, so the expected number is counted from here: one
        // second later is start + 60.
        int start = tw.World.Time.FrameCount;
        h.StartRoutine(h.Real(1f));
        // Ten frames more than the wait needs, so a slightly late resume shows up as a wrong frame
        // number and not as an empty log.
        tw.Frames(70);
        Assert.Equal(new[] { "real@" + (start + 60) }, h.Log);
    }

    [Fact]
    public void A_game_time_wait_after_an_hour_of_frames_takes_its_time()
    {
        using var tw = new TestWorld();
        // One hour at 60 frames a second, stepped frame by frame so that rounding in the game
        // clock has the chance to add up.
        tw.Frames(216_000);
        var h = tw.World.CreateObject("h").AddComponent<Host>();
        int start = tw.World.Time.FrameCount;
        h.StartRoutine(h.Game(1f));
        tw.Frames(70);
        Assert.Equal(new[] { "game@" + (start + 60) }, h.Log);
    }

    [Fact]
    public void Wait_until_resumes_in_the_first_frame_the_condition_holds()
    {
        using var tw = new TestWorld();
        var h = tw.World.CreateObject("h").AddComponent<Host>();
        h.StartRoutine(h.Until());
        tw.Frames(5);
        Assert.Empty(h.Log);
        h.Flag = true;
        tw.Frames(1);
        // The flag was down for frames 1 to 5, so frame 6 is the first that can see it raised.
        Assert.Equal(new[] { "until@6" }, h.Log);
    }

    [Fact]
    public void Nested_routines_finish_before_the_outer_one_goes_on()
    {
        using var tw = new TestWorld();
        var h = tw.World.CreateObject("h").AddComponent<Host>();
        h.StartRoutine(h.Nested());
        // The start logs a and two frames log b and c; the third leaves the outer routine time to
        // go on.
        tw.Frames(3);
        Assert.Equal(new[] { "a", "b", "c", "after" }, h.Log);
    }

    [Fact]
    public void Routines_stop_with_their_object()
    {
        using var tw = new TestWorld();
        var h = tw.World.CreateObject("h").AddComponent<Host>();
        h.StartRoutine(h.Frames());
        h.Owner.Destroy(); // takes effect at the end of the frame, so one more leg runs
        tw.Frames(3);
        // The second frame would have logged c, but the object is gone by then.
        Assert.Equal(new[] { "a", "b" }, h.Log);
    }

    [Fact]
    public async Task Work_posted_from_another_thread_runs_on_the_main_loop()
    {
        using var tw = new TestWorld();
        var pending = new Pending<int>(tw.World.MainLoop);
        int seenOn = -1;
        pending.OnDone(p => seenOn = Environment.CurrentManagedThreadId);
        await Task.Run(() => pending.PostResult(5));
        // The worker has posted its result, yet nothing is done until a frame runs the main loop.
        Assert.False(pending.IsDone);
        // Read after the await, because the test may continue on another thread than it began on;
        // the frame below runs on this one.
        int mainThread = Environment.CurrentManagedThreadId;
        tw.Frames(1);
        Assert.True(pending.Succeeded);
        Assert.Equal(5, pending.Result);
        Assert.Equal(mainThread, seenOn);
    }
}

public class AwaitTests
{
    /// <summary>Awaits a task the test finishes, from another thread, between two frames.</summary>
    sealed class Awaiter : Behaviour
    {
        /// <summary>
        /// The option keeps SetResult from running the continuation inline on the worker that calls
        /// it.
        /// </summary>
        public readonly TaskCompletionSource Gate = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public int AwaitedInFrame = -1;
        /// <summary>
        /// Stays -1 until the await has resumed, which no frame number can be mistaken for.
        /// </summary>
        public int ResumedInFrame = -1;
        public int ResumedOnThread = -1;

        protected internal override void Update()
        {
            // Awaits only once: later frames find the frame number set and leave.
            if (AwaitedInFrame >= 0) return;
            AwaitedInFrame = World.Time.FrameCount;
            _ = WaitThenNote();
        }

        async Task WaitThenNote()
        {
            // The await captures the synchronization context that is current during Update, and
            // the rest of the method is posted there.
            await Gate.Task;
            ResumedInFrame = World.Time.FrameCount;
            ResumedOnThread = Environment.CurrentManagedThreadId;
        }
    }

    [Fact]
    public void An_await_in_game_code_resumes_in_a_later_frame_on_the_frame_thread()
    {
        using var tw = new TestWorld();
        var a = tw.World.CreateObject("a").AddComponent<Awaiter>();
        int frameThread = Environment.CurrentManagedThreadId;
        tw.Frames(3);
        Assert.True(a.AwaitedInFrame >= 0 && a.ResumedInFrame < 0, "resumed before the task was done");

        // Finished on a worker: the continuation is posted to the frame's dispatcher at once and waits there for a frame.
        var worker = new Thread(a.Gate.SetResult);
        worker.Start();
        // After the join SetResult has returned, so the check below shows that finishing the task
        // is not enough without a frame.
        worker.Join();
        Assert.Equal(-1, a.ResumedInFrame);
        int next = tw.World.Time.FrameCount + 1;
        tw.Frames(1);

        Assert.Equal(next, a.ResumedInFrame);
        Assert.True(a.ResumedInFrame > a.AwaitedInFrame);
        Assert.Equal(frameThread, a.ResumedOnThread);
        Assert.NotSame(tw.World.MainLoop, SynchronizationContext.Current); // the frame put the outer context back
    }
}
