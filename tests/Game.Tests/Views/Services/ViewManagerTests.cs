/*
 * Pins down when ViewManager carries out requests to show, hide and remove screens. Outside the
 * update pass ShowView and HideView act at once; inside it ShowView and DestroyView are kept until
 * the showing screens have been updated, then removals run, then creations from the last asked to
 * the first. Probe screens write their callbacks into a shared journal, whose order is the
 * evidence, and their one-time OnUpdate action places requests in the middle of a pass. The last
 * tests cover closing, a missing template and the layers of ViewRoot.
 */
using Tolvane.Game.Config;
using Tolvane.Game.Tests.Support;
using Tolvane.Game.Tests.Views.Screens;
using Tolvane.Game.Tests.Views.Widgets;
using Tolvane.Game.Views.Screens;
using Tolvane.Game.Views.Services;
using Xunit;

namespace Tolvane.Game.Tests.Views.Services;

public class ViewManagerTests
{
    /// <summary>A screen that writes what happens to it into a shared journal and runs a test's action from its update.</summary>
    sealed class Probe : BaseView
    {
        readonly string _name;
        readonly List<string> _journal;
        /// <summary>
        /// Runs once, because Update clears it before the call; OnInit is not cleared and would run
        /// at each Init.
        /// </summary>
        public Action? OnUpdate;
        public Action? OnInit;

        public Probe(string name, List<string> journal)
        {
            _name = name;
            _journal = journal;
            // Borrows the message dialog's template so that the screen can really be built. The
            // tag it is shown under is separate, which lets the tests use names such as "a" or
            // "x".
            resPath = TagForView.GetResPath(TagForView.MessageView);
        }

        public override void Init()
        {
            _journal.Add(_name + ".init");
            OnInit?.Invoke();
        }

        /// <summary>
        /// The flag is False when the screen is first shown and True when a hidden one is shown
        /// again.
        /// </summary>
        public override void OnShow(bool update)
        {
            base.OnShow(update);
            _journal.Add(_name + ".show(" + update + ")");
        }

        public override void Update()
        {
            _journal.Add(_name + ".update");
            // Taken out of the field before it runs, so the action fires in one pass and may set a
            // follow-up without having it wiped.
            var act = OnUpdate;
            OnUpdate = null;
            act?.Invoke();
        }

        public override void onDestroy() => _journal.Add(_name + ".destroy");
    }

    [Fact]
    public void Requests_of_a_pass_wait_until_every_showing_screen_is_updated_and_removals_come_first()
    {
        using var scene = new ViewScene();
        var journal = new List<string>();
        var a = new Probe("a", journal);
        var b = new Probe("b", journal);
        var old = new Probe("old", journal);
        scene.Views.ShowView("a", a);
        scene.Views.ShowView("b", b);
        scene.Views.ShowView("x", old);
        old.OnUpdate = () => { };
        var fresh = new Probe("fresh", journal);
        var late = new Probe("late", journal);
        // Runs while a is being updated, the first of the three, so b and old are still due in the
        // same pass.
        a.OnUpdate = () =>
        {
            scene.Views.ShowView("x", fresh);       // asked before the removal, carried out after it
            scene.Views.DestroyView("x");
            scene.Views.ShowView("y", late);
            scene.Views.DestroyView("y");           // finds nothing yet: the screen is made afterwards and stays
        };
        journal.Clear();
        scene.Frames(1);

        // old is updated although its removal was already asked for. Then x is removed, which
        // frees the tag for fresh, and the two creations run backwards: late before fresh.
        Assert.Equal(["a.update", "b.update", "old.update", "old.destroy", "late.init", "late.show(False)", "fresh.init", "fresh.show(False)"], journal);
        Assert.Same(fresh, scene.Views.GetView("x"));
        Assert.True(scene.Views.IsShowing("y"));
    }

    [Fact]
    public void Screens_asked_for_in_one_pass_are_made_in_reverse_so_the_first_asked_lies_on_top()
    {
        using var scene = new ViewScene();
        var journal = new List<string>();
        var driver = new Probe("driver", journal);
        scene.Views.ShowView("driver", driver);
        var first = new Probe("first", journal);
        var second = new Probe("second", journal);
        driver.OnUpdate = () =>
        {
            scene.Views.ShowView("first", first);
            scene.Views.ShowView("second", second);
        };
        scene.Frames(1);

        var layer = scene.Root.GetRoot(RootType.Middle)!;
        // second is made first and first is made last, so first takes the highest sibling index of
        // the layer, and a later sibling lies on top.
        Assert.Equal(layer.ChildCount - 1, first.ViewGo!.Transform.GetSiblingIndex());
        Assert.Equal(layer.ChildCount - 2, second.ViewGo!.Transform.GetSiblingIndex());
    }

    [Fact]
    public void A_hidden_screen_is_shown_again_as_the_same_object_without_a_second_init_and_showing_twice_changes_nothing()
    {
        using var scene = new ViewScene();
        var journal = new List<string>();
        var screen = new Probe("s", journal);
        scene.Views.ShowView("s", screen);
        scene.Views.ShowView("s", new Probe("other", journal));   // already showing: dropped
        scene.Views.HideView("s");
        Assert.False(screen.ViewGo!.ActiveSelf);
        scene.Views.ShowView("s", new Probe("other", journal));

        // Neither probe named other leaves an entry: one was dropped because s was showing, the
        // other because the hidden s was woken instead, with True for the flag.
        Assert.Equal(["s.init", "s.show(False)", "s.show(True)"], journal);
        Assert.Same(screen, scene.Views.GetView("s"));
        Assert.True(screen.ViewGo.ActiveSelf);
    }

    [Fact]
    public void Hiding_during_the_pass_is_at_once_and_the_hidden_screen_gets_no_more_updates()
    {
        using var scene = new ViewScene();
        var journal = new List<string>();
        var a = new Probe("a", journal);
        var b = new Probe("b", journal);
        scene.Views.ShowView("a", a);
        scene.Views.ShowView("b", b);
        // a is updated before b, so b gets hidden while its own update in this pass is still due.
        a.OnUpdate = () =>
        {
            scene.Views.HideView("b");
            Assert.False(b.IsShowing);
        };
        journal.Clear();
        scene.Frames(2);

        // Two frames, two entries from a: b is missing from the pass that hid it and from the next
        // one.
        Assert.Equal(["a.update", "a.update"], journal);
    }

    [Fact]
    public void A_request_made_by_a_screen_created_in_the_pass_is_logged_and_carried_out_next_frame()
    {
        using var scene = new ViewScene();
        var journal = new List<string>();
        var driver = new Probe("driver", journal);
        scene.Views.ShowView("driver", driver);
        var made = new Probe("made", journal);
        var chained = new Probe("chained", journal);
        // Init runs while the stored requests are being carried out, too late for this round, so
        // the request for chained stays in the store and is the one counted in the log.
        made.OnInit = () => scene.Views.ShowView("chained", chained);
        driver.OnUpdate = () => scene.Views.ShowView("made", made);

        scene.Frames(1);
        Assert.Contains("_viewStoreList.Count=1", scene.LogText);
        Assert.Null(scene.Views.GetView("chained"));
        scene.Frames(1);
        Assert.True(scene.Views.IsShowing("chained"));
    }

    [Fact]
    public void A_screen_closing_itself_removes_its_object_and_its_tag()
    {
        using var scene = new ViewScene();
        var screen = new Probe("s", new List<string>());
        scene.Views.ShowView("s", screen);
        // Kept before closing, because the screen's own ViewGo is null afterwards.
        var go = screen.ViewGo!;
        screen.DestroyView();
        scene.Frames(1);

        Assert.Null(scene.Views.GetView("s"));
        Assert.True(go.IsDestroyed);
        Assert.Null(screen.ViewGo);
    }

    [Fact]
    public void A_screen_without_a_template_is_logged_and_not_registered()
    {
        using var scene = new ViewScene();
        scene.Views.ShowView(TagForView.AdmonitorView, new NoTemplate());

        // The failure ends in the log, not in an exception, and nothing is left under the tag.
        Assert.Null(scene.Views.GetView(TagForView.AdmonitorView));
        Assert.Contains("no template for admonitor", scene.LogText);
    }

    sealed class NoTemplate : BaseView
    {
        public NoTemplate() => resPath = TagForView.GetResPath(TagForView.AdmonitorView);
    }

    [Fact]
    public void The_roots_register_their_layers_hide_the_blocker_and_hand_over_the_canvas_size()
    {
        using var scene = new ViewScene();
        var root = scene.Root;

        // Goes through the enum itself, so a new RootType without a registered layer fails here.
        Assert.All(Enum.GetValues<RootType>(), t => Assert.NotNull(root.GetRoot(t)));
        Assert.False(root.btnMask!.ActiveSelf);
        Assert.False(root.renderRoot!.ActiveSelf);
        Assert.Equal(1920, CfgCommonLogic.CanvasRealHeight, 1);
        // The canvas is 1920 high and its width follows the screen's proportions: 1920 * 720 /
        // 1280 = 1080.
        Assert.Equal(1920f * scene.World.Screen.Width / scene.World.Screen.Height, CfgCommonLogic.CanvasRealWidth, 1);

        root.HandlePauseView(false);                 // nothing was stepped aside
        Assert.False(root.btnMask.ActiveSelf);
        // With the blocker showing, true steps it aside and false brings it back; the earlier
        // false had no blocker to restore and brought none up.
        root.ShowBtnMask();
        root.HandlePauseView(true);
        Assert.False(root.btnMask.ActiveSelf);
        root.HandlePauseView(false);
        Assert.True(root.btnMask.ActiveSelf);

        root.ShowRenderRoot();
        Assert.NotNull(root.renderCamera);
        Assert.NotNull(root.renderRoot.GetComponent<Tolvane.Engine.UI.Canvas>()!.TargetTexture);
    }
}
