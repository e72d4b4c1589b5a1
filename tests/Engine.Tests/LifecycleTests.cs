/*
 * Pins the order in which behaviours get their lifecycle calls when objects are created,
 * activated, enabled and destroyed. Recorders write "label.Method" entries into one journal list
 * per test, so the order across several objects can be compared. Adding, enabling and activating
 * act at once, whereas Start, the updates and destruction need Frames to run.
 */
using Xunit;

namespace Tolvane.Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void Created_then_enabled_then_started_before_the_first_frame()
    {
        using var tw = new TestWorld();
        var journal = new List<string>();
        var obj = tw.World.CreateObject("a");
        var r = new Recorder { Journal = journal, Label = "a" };
        obj.AddComponent(r);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, journal);

        // A frame of 0.02 s holds exactly one fixed step, so FixedUpdate appears once, ahead of
        // Update.
        tw.Frames(1, dt: 0.02f);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, journal);
    }

    [Fact]
    public void Destroy_takes_effect_after_the_frame_children_before_parents()
    {
        using var tw = new TestWorld();
        var journal = new List<string>();
        var parent = tw.World.CreateObject("p");
        var child = tw.World.CreateObject("c", parent.Transform);
        parent.AddComponent(new Recorder { Journal = journal, Label = "p" });
        child.AddComponent(new Recorder { Journal = journal, Label = "c" });
        tw.Frames(1);
        journal.Clear();

        // Only asks for the destruction: until the next frame has run, the object is not marked
        // destroyed and its child is still found by path.
        parent.Destroy();
        Assert.False(parent.IsDestroyed);
        Assert.NotNull(tw.World.Find("p/c"));

        tw.Frames(1);
        // The frame still runs the updates before the teardown, so the journal is filtered down to
        // the two calls whose order matters.
        Assert.Equal(new[] { "c.OnDisable", "c.OnDestroy", "p.OnDisable", "p.OnDestroy" },
            journal.Where(j => j.EndsWith("OnDisable", StringComparison.Ordinal) || j.EndsWith("OnDestroy", StringComparison.Ordinal)));
        Assert.True(parent.IsDestroyed && child.IsDestroyed);
        Assert.Null(tw.World.Find("p"));
    }

    [Fact]
    public void Parents_wake_before_children_when_a_subtree_is_activated()
    {
        using var tw = new TestWorld();
        var journal = new List<string>();
        var parent = tw.World.CreateObject("p");
        parent.SetActive(false);
        // The child is not switched off itself; it is inactive through its parent, and that alone
        // holds back its Awake.
        var child = tw.World.CreateObject("c", parent.Transform);
        parent.AddComponent(new Recorder { Journal = journal, Label = "p" });
        child.AddComponent(new Recorder { Journal = journal, Label = "c" });
        Assert.Empty(journal);

        parent.SetActive(true);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "c.Awake", "c.OnEnable" }, journal);

        journal.Clear();
        parent.SetActive(false);
        // Switching off goes the other way round from waking: the child is disabled while its
        // parent is still enabled.
        Assert.Equal(new[] { "c.OnDisable", "p.OnDisable" }, journal);
    }

    [Fact]
    public void Inactive_and_disabled_behaviours_get_no_frames_and_start_when_enabled()
    {
        using var tw = new TestWorld();
        var journal = new List<string>();
        var obj = tw.World.CreateObject("a");
        var r = new Recorder { Journal = journal, Label = "a" };
        // Set before the component is added, so Awake runs on the active object but OnEnable does
        // not, and two frames add nothing.
        r.Enabled = false;
        obj.AddComponent(r);
        tw.Frames(2);
        Assert.Equal(new[] { "a.Awake" }, journal);

        r.Enabled = true;
        tw.Frames(1, dt: 0.02f);
        // The journal was not cleared, so the single "a.Awake" also shows that enabling does not
        // wake the behaviour again.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, journal);
    }

    [Fact]
    public void A_behaviour_added_during_update_starts_in_the_next_frame()
    {
        using var tw = new TestWorld();
        var journal = new List<string>();
        var spawner = tw.World.CreateObject("s").AddComponent<Spawner>();
        spawner.Journal = journal;
        tw.Frames(1);
        // The new behaviour was woken inside the spawner's Update, yet it gets neither Start nor
        // Update in that same frame.
        Assert.Equal(new[] { "n.Awake", "n.OnEnable" }, journal);
        tw.Frames(1);
        Assert.Contains("n.Start", journal);
        Assert.Contains("n.Update", journal);
    }

    /// <summary>
    /// Adds one recorder from inside its first Update. The flag keeps the second frame from
    /// creating another "n", whose entries would mix with those of the first.
    /// </summary>
    sealed class Spawner : Behaviour
    {
        public List<string> Journal = new();
        bool _done;

        protected internal override void Update()
        {
            if (_done) return;
            _done = true;
            World.CreateObject("n").AddComponent(new Recorder { Journal = Journal, Label = "n" });
        }
    }
}
