/*
 * Checks the tree of scene objects: cloning, lookup by path, transforms and what outlives a scene
 * load. Each test builds a small tree in its own TestWorld and reads the result back from the
 * objects. Holder carries references and values of differing visibility, so a clone shows what is
 * copied, what is redirected into the copy and what starts fresh. Recorder, shared with other
 * tests, stands in where a behaviour's switch or its destruction matters.
 */
using System.Numerics;
using Xunit;

namespace Tolvane.Engine.Tests;

public class SceneTreeTests
{
    /// <summary>One member of each kind the cloner copies, and of each kind it leaves fresh.</summary>
    sealed class Holder : Behaviour
    {
        public SceneObject? Target;
        public Transform? TargetTransform;
        public Holder? Peer { get; set; }
        public List<SceneObject> Items = new();
        public SceneObject[] Row = [];
        public SceneObject? Outside { get; set; }
        public int Setting;
        public int PropertySetting { get; set; }
        /// <summary>
        /// Private, so only the mark gets it copied.
        /// </summary>
        [Cloned] int _marked;
        /// <summary>
        /// The field: target puts the mark on the property's backing field, not on the property.
        /// </summary>
        [field: Cloned] public int MarkedProperty { get; private set; }
        /// <summary>
        /// Starts at 7 and not 0, so a fresh start can be told from a value that was merely
        /// cleared.
        /// </summary>
        int _private = 7;
        public int Private => _private;
        public int PrivateSet { get; private set; } = 7;
        public int Marked => _marked;

        /// <summary>
        /// Gives the marked and the unmarked members one value, so after a clone 99 means copied
        /// and 7 means fresh.
        /// </summary>
        public void SetHidden(int value)
        {
            _marked = value;
            MarkedProperty = value;
            _private = value;
            PrivateSet = value;
        }
    }

    [Fact]
    public void Clone_copies_public_and_marked_state_and_rewires_references_inside_the_copy()
    {
        using var tw = new TestWorld();
        var outside = tw.World.CreateObject("outside");
        var root = tw.World.CreateObject("root");
        var child = tw.World.CreateObject("child", root.Transform);
        child.Tag = "brick";
        var h = root.AddComponent<Holder>();
        var peer = child.AddComponent<Holder>();
        h.Target = child;
        h.TargetTransform = child.Transform;
        h.Peer = peer;
        h.Items.Add(child);
        // One element inside the cloned tree and one outside it: the copy must replace the first
        // and keep the second, so the choice is made for each element.
        h.Row = [child, outside];
        h.Outside = outside;
        h.Setting = 42;
        h.PropertySetting = 43;
        h.SetHidden(99);

        var copy = root.Clone();
        var ch = copy.GetComponent<Holder>()!;
        var copiedChild = copy.FindChild("child")!;

        Assert.NotSame(child, copiedChild);
        Assert.Equal("brick", copiedChild.Tag);
        Assert.Same(copiedChild, ch.Target);
        Assert.Same(copiedChild.Transform, ch.TargetTransform);
        Assert.Same(copiedChild.GetComponent<Holder>(), ch.Peer);
        // A shared list would let a change to the copy reach the source, so the container must be
        // new as well as its contents.
        Assert.NotSame(h.Items, ch.Items);
        Assert.Same(copiedChild, Assert.Single(ch.Items));
        Assert.NotSame(h.Row, ch.Row);
        Assert.Equal([copiedChild, outside], ch.Row);
        Assert.Same(outside, ch.Outside);
        Assert.Equal(42, ch.Setting);
        Assert.Equal(43, ch.PropertySetting);
        Assert.Equal(99, ch.Marked);
        Assert.Equal(99, ch.MarkedProperty);
        // Private state that is not marked starts fresh.
        Assert.Equal(7, ch.Private);
        // A public getter is not enough to have a property copied when its setter is private.
        Assert.Equal(7, ch.PrivateSet);
    }

    [Fact]
    public void Clone_of_an_inactive_template_stays_inactive_and_keeps_disabled_behaviours()
    {
        using var tw = new TestWorld();
        var template = tw.World.CreateObject("ballFirst");
        var journal = new List<string>();
        var rec = new Recorder { Journal = journal, Label = "t" };
        template.AddComponent(rec);
        rec.Enabled = false;

        var copy = template.Clone();
        var copyRec = copy.GetComponent<Recorder>()!;
        Assert.False(copyRec.Enabled);
        // The behaviour's switch and the object's are separate: the copy is active although its
        // recorder is disabled.
        Assert.True(copy.ActiveSelf);

        template.SetActive(false);
        var copy2 = template.Clone();
        Assert.False(copy2.ActiveSelf);
    }

    [Theory]
    [InlineData("TerrainRoot", true)]
    [InlineData("TerrainRoot/ballFirst", true)]
    [InlineData("TerrainRoot/ballFirst/glow", true)]
    [InlineData("TerrainRoot/missing", false)]
    [InlineData("ballFirst", false)]
    [InlineData("TerrainRoot/hidden", false)] // inactive objects are not found from the top
    public void Path_lookup(string path, bool found)
    {
        using var tw = new TestWorld();
        var root = tw.World.CreateObject("TerrainRoot");
        var ball = tw.World.CreateObject("ballFirst", root.Transform);
        tw.World.CreateObject("glow", ball.Transform);
        tw.World.CreateObject("hidden", root.Transform).SetActive(false);
        // A path starts at a top-level object, which is why ballFirst alone finds nothing while
        // TerrainRoot/ballFirst does.
        Assert.Equal(found, tw.World.Find(path) != null);
    }

    [Fact]
    public void Transform_find_sees_inactive_children()
    {
        using var tw = new TestWorld();
        var root = tw.World.CreateObject("bk");
        var end = tw.World.CreateObject("gameend", root.Transform);
        tw.World.CreateObject("btn_restart", end.Transform);
        end.SetActive(false);
        // The path starts below bk and passes through the inactive gameend, which a lookup from
        // the world would not do.
        Assert.NotNull(root.FindChild("gameend/btn_restart"));
    }

    [Fact]
    public void World_positions_follow_parents_and_survive_reparenting()
    {
        using var tw = new TestWorld();
        var a = tw.World.CreateObject("a");
        a.Transform.LocalPosition = new Vector3(100, 50, 0);
        a.Transform.LocalScale = new Vector3(2, 2, 1);
        var b = tw.World.CreateObject("b", a.Transform);
        b.Transform.LocalPosition = new Vector3(10, 0, 0);
        // The parent's scale acts on the local position before its own position is added: 100 + 2
        // × 10 = 120.
        Assert.Equal(new Vector3(120, 50, 0), b.Transform.Position);

        b.Transform.SetParent(null, worldPositionStays: true);
        Assert.Equal(new Vector3(120, 50, 0), b.Transform.Position);
        // The parent's scale of 2 has moved into the child's own, which keeps its size in the
        // world when the parent is gone.
        Assert.Equal(new Vector3(2, 2, 1), b.Transform.LocalScale);
    }

    [Theory]
    [InlineData(0, 0, 90)]
    [InlineData(0, 0, 30)]
    [InlineData(20, 0, 0)]
    [InlineData(0, 40, 0)]
    [InlineData(10, 20, 30)]
    public void Euler_angles_round_trip_through_rotation(float x, float y, float z)
    {
        using var tw = new TestWorld();
        var t = tw.World.CreateObject("t").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        var q = t.LocalRotation;
        // Going through the quaternion puts both conversions to the test, from angles to rotation
        // and back; two decimals leave room for their float error.
        t.LocalRotation = q;
        var back = t.LocalEulerAngles;
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(z, back.Z, 2);
    }

    [Fact]
    public void Rotation_about_z_turns_x_toward_y()
    {
        using var tw = new TestWorld();
        var t = tw.World.CreateObject("t").Transform;
        t.LocalEulerAngles = new Vector3(0, 0, 90);
        var p = t.TransformPoint(Vector3.UnitX);
        Assert.Equal(0, p.X, 4);
        // This fixes the direction of the turn: the opposite one would take (1, 0) to (0, -1).
        Assert.Equal(1, p.Y, 4);
    }

    [Fact]
    public void Objects_kept_across_scene_loads_survive_and_the_rest_go()
    {
        using var tw = new TestWorld();
        var journal = new List<string>();
        tw.World.Scenes.Register("Login", w => w.CreateObject("loginRoot"));
        tw.World.Scenes.Register("Main", w => w.CreateObject("mainRoot"));
        // Loads at once, without a frame, so the keeper is made while Login is the loaded scene.
        tw.World.Scenes.LoadSceneNow("Login");
        var kept = tw.World.CreateObject("keeper");
        kept.AddComponent(new Recorder { Journal = journal, Label = "k" });
        var keptChild = tw.World.CreateObject("child", kept.Transform);
        keptChild.KeepOnLoad(); // marks its top-level object

        // Scenes are numbered from 0 in the order they were registered, so 1 is Main.
        tw.World.Scenes.LoadScene(1);
        Assert.NotNull(tw.World.Find("loginRoot")); // loads at the end of the frame
        tw.Frames(1);

        Assert.Null(tw.World.Find("loginRoot"));
        Assert.NotNull(tw.World.Find("mainRoot"));
        // Marking the child kept its parent too, and the child still hangs below it.
        Assert.NotNull(tw.World.Find("keeper/child"));
        // An OnDestroy here would mean the keeper was destroyed along the way, even if an object
        // of that name is found afterwards.
        Assert.DoesNotContain("k.OnDestroy", journal);
        Assert.Equal("Main", tw.World.Scenes.ActiveSceneName);
    }
}
