/*
 * Checks the text scripts that drive the game without a player: how bad lines are reported, what
 * input a good line produces and for how long. Most tests load a script into a ScriptRunner, give
 * it to a GameSession with a world, and step the session until it is finished. Small behaviours in
 * that world write down the input they see in Update, and the tests compare those logs. Others
 * check that a replay repeats itself and that running lines does not allocate.
 */
using Tolvane.Engine.Hosts;
using Tolvane.Engine.Input;
using Tolvane.Engine.Scripting;
using Tolvane.Tests.Shared;
using Xunit;

namespace Tolvane.Engine.Tests;

public class ScriptTests
{
    [Theory]
    [InlineData("jump 1 2", 1, "unknown command")]
    [InlineData("click 10 abc", 1, "not a number")]
    [InlineData("# fine\nwait 2\nwait 1.5x", 3, "not a whole number")]
    [InlineData("drag 1 2 3 4 5", 1, "duration")]
    [InlineData("key Hyper", 1, "unknown key")]
    [InlineData("click 1", 1, "takes 2")]
    [InlineData("focus away", 1, "neither lost nor back")]
    [InlineData("hold Left 3", 1, "trailing 's'")]
    [InlineData("stall 500", 1, "trailing 's'")]
    [InlineData("stall 11s", 1, "from 0 to 10 s")]
    [InlineData("pad Z", 1, "unknown button")]
    [InlineData("pad stick 2 0", 1, "from -1 to 1")]
    [InlineData("pad stick 1 0 3", 1, "trailing 's'")]
    [InlineData("pad plug 1", 1, "takes 1")]
    public void Bad_lines_stop_the_script_before_it_runs(string script, int line, string message)
    {
        var runner = new ScriptRunner();
        // Load does the checking, so no session or world is needed to see the error.
        var e = Assert.Throws<ScriptException>(() => runner.Load(script.Split('\n')));
        Assert.Equal(line, e.Line);
        Assert.Contains(message, e.Message);
    }

    sealed class PointerLog : Behaviour
    {
        public List<string> Events = new();
        protected internal override void Update()
        {
            // Frames without a touch leave no entry, so the log holds just the life of the click.
            if (World.Input.TouchCount == 0) return;
            var t = World.Input.GetTouch(0);
            Events.Add($"{t.Phase}@{t.Position.X:0},{t.Position.Y:0}");
        }
    }

    [Fact]
    public void Click_maps_reference_points_to_the_field_and_holds_two_frames()
    {
        using var tw = new TestWorld(540, 960);
        var log = tw.World.CreateObject("log").AddComponent<PointerLog>();
        var runner = new ScriptRunner();
        // The screen is half the reference canvas in both directions, so 540, 960 arrives as 270,
        // 480.
        runner.Load(["click 540 960", "quit 4"]);
        var session = new GameSession(tw.World, runner);
        while (!session.Finished) session.Frame(1f / 60f, default);

        // Centre of the reference canvas is the centre of the screen; field y runs up.
        Assert.Equal(new[] { "Began@270,480", "Stationary@270,480", "Ended@270,480" }, log.Events);
        // The number after quit becomes the exit code.
        Assert.Equal(4, session.ExitCode);
    }

    sealed class KeyAndFocusLog : Behaviour
    {
        public List<string> Events = new();
        protected internal override void Update()
        {
            // Two separate checks, so a frame in which both are true logs pressed and then held.
            if (World.Input.IsKeyPressed(Key.Left)) Events.Add("pressed");
            if (World.Input.IsKeyDown(Key.Left)) Events.Add("held");
        }
        protected internal override void OnApplicationPause(bool paused) => Events.Add(paused ? "focus lost" : "focus back");
    }

    [Fact]
    public void Hold_keeps_a_key_down_for_its_time_and_focus_sends_what_the_window_sends()
    {
        using var tw = new TestWorld();
        var log = tw.World.CreateObject("log").AddComponent<KeyAndFocusLog>();
        var runner = new ScriptRunner();
        runner.Load(["wait 1", "focus lost", "hold Left 0.05s", "focus back"]);
        var session = new GameSession(tw.World, runner);
        while (!session.Finished) session.Frame(1f / 60f, default);

        // Three frames of 1/60 s make 0.05 s, hence three times held; the focus lines stay in
        // script order around them.
        Assert.Equal(["focus lost", "pressed", "held", "held", "held", "focus back"], log.Events);
    }

    sealed class PadLog : Behaviour
    {
        public List<string> Events = new();
        protected internal override void Update()
        {
            var input = World.Input;
            // A key gets a ! in the frame it goes down and a space while it stays down. The press
            // is asked first, since a key just pressed may count as down too.
            string keys = string.Concat(new[] { Key.Enter, Key.Escape, Key.P, Key.Left, Key.Down }
                .Select(k => input.IsKeyPressed(k) ? k + "!" : input.IsKeyDown(k) ? k + " " : ""));
            // Writes an entry in each frame, even an empty one, so the position in the log is the
            // frame.
            Events.Add(((input.PadConnected ? "pad " : "") + keys).Trim());
        }
    }

    /// <summary>The pad reaches the game as the keys it stands for: A Enter, B Escape, Start P, the stick an arrow held and pushed once.</summary>
    [Fact]
    public void A_scripted_pad_plugs_in_presses_and_pushes_the_stick_as_the_keys_it_stands_for()
    {
        using var tw = new TestWorld();
        var log = tw.World.CreateObject("log").AddComponent<PadLog>();
        var runner = new ScriptRunner();
        runner.Load(["wait 1", "pad A", "pad B", "pad Start", "pad stick -0.2 0", "pad stick -0.9 0.1 0.03s", "pad stick 0 0.7", "pad unplug", "pad Down"]);
        var session = new GameSession(tw.World, runner);
        while (!session.Finished) session.Frame(1f / 60f, default);

        // A push of -0.2 gives no key, while -0.9 gives Left for two frames, as 0.03 s is 1.8
        // frames. A stick y of 0.7 means Down. The first pad line connects the pad by itself, and
        // so does the one after unplug.
        Assert.Equal(["", "pad Enter!", "pad Escape!", "pad P!", "pad", "pad Left!", "pad Left", "pad Down!", "", "pad Down!", "pad"], log.Events);
    }

    [Fact]
    public void Waits_count_frames_and_seconds()
    {
        using var tw = new TestWorld();
        var runner = new ScriptRunner();
        runner.Load(["wait 10", "wait 0.5s"]);
        var session = new GameSession(tw.World, runner);
        int frames = 0;
        while (!session.Finished) { session.Frame(1f / 60f, default); frames++; }
        // Ten frames and half a second, 30 frames, make 40; the range allows two more.
        Assert.InRange(frames, 40, 42);
        // A script that runs out without quit ends with code 0.
        Assert.Equal(0, session.ExitCode);
    }

    [Fact]
    public void Headless_replay_with_the_same_clock_and_seed_reaches_the_same_state()
    {
        // Builds world, runner and host anew, so two runs share only the seed, the clock's start
        // and the script. The result joins position, step count, frame count and last pointer, so
        // a difference in any of them shows.
        string Run()
        {
            using var tw = new TestWorld(seed: 77);
            var drift = tw.World.CreateObject("drift").AddComponent<RandomWalker>();
            var runner = new ScriptRunner();
            runner.Load(["drag 100 1800 900 1800 0.5s", "wait 30", "click 300 300", "wait 0.25s", "quit"]);
            var host = new HeadlessHost { Log = TextWriter.Null };
            host.Open(new HostOptions());
            host.Run(new GameSession(tw.World, runner));
            return $"{drift.Transform.Position}|{drift.Steps}|{tw.World.Time.FrameCount}|{drift.LastPointer}";
        }

        Assert.Equal(Run(), Run());
    }

    // The program reads its script on a worker while the window opens; the frames play it on the main thread.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Lines_start_and_run_without_allocating_once_the_script_is_read(bool readOnAnotherThread)
    {
        using var tw = new TestWorld();
        var runner = new ScriptRunner();
        string[] round = ["drag 540 1700 200 1700 0.2s", "click 300 300", "move 10 20", "down 30 40", "up 30 40", "key Space", "hold Left 0.1s", "wait 3", "wait 0.1s"];
        // The timed lines alone take 12 + 6 + 3 + 6 = 27 frames a round, so thirty rounds outlast
        // the 200 warm-up frames and leave script to measure.
        var lines = Enumerable.Repeat(round, 30).SelectMany(r => r).ToArray();
        if (readOnAnotherThread)
        {
            var reader = new Thread(() => runner.Load(lines));
            reader.Start();
            // Load must have finished before the session begins to play the lines.
            reader.Join();
        }
        else runner.Load(lines);
        var session = new GameSession(tw.World, runner);
        for (int i = 0; i < 200; i++) session.Frame(1f / 60, default); // the first rounds run every command once

        string dirty = FrameAllocations.Allocating(_ => !session.Finished, _ => session.Frame(1f / 60, default));

        // Asked first, because a script that failed could end the session early and leave little
        // measured.
        Assert.False(runner.Failed, runner.FailureMessage);
        Assert.True(dirty.Length == 0, dirty);
    }

    sealed class RandomWalker : Behaviour
    {
        public int Steps;
        public string LastPointer = "";
        protected internal override void FixedUpdate()
        {
            Steps++;
            // Direction and length both come from the world's random source, so the same seed and
            // the same number of fixed steps give the same path.
            Transform.LocalPosition += World.Random.OnUnitSphere() * World.Random.Range(0f, 3f);
        }
        protected internal override void Update()
        {
            if (World.Input.TouchCount > 0) LastPointer = World.Input.GetTouch(0).ToString();
        }
    }
}
