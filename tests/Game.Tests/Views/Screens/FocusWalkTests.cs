using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.Input;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.UI;
using Tolvane.Game.Views.Services;
using Tolvane.Tests.Shared;
using Xunit;
using static Tolvane.Game.Tests.Views.Screens.DeadEndWalkTests;

namespace Tolvane.Game.Tests.Views.Screens;

/// <summary>
/// Every screen and store page the dead-end walk meets (the same table, so a new one joins by
/// itself) can be gone through without a pointer: Tab reaches every button a pointer could press,
/// and so do the pad's d-pad moves from where the focus starts. A button that wholly encloses
/// others (a tap beside a dialog closes it) is left to Esc.
/// </summary>
public sealed class FocusWalkTests
{
    public static TheoryData<string> Screens => HoldingTags;
    public static TheoryData<string> Pages => StorePageNames;

    static readonly Key[] Arrows = [Key.Up, Key.Down, Key.Left, Key.Right];
    static readonly PadButtons[] DPad = [PadButtons.Up, PadButtons.Down, PadButtons.Left, PadButtons.Right];

    static RectF Rect(UIButton b) => b.Owner.GetComponent<UIRect>()!.ScreenRect;

    static bool Encloses(RectF outer, RectF inner) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.XMax <= outer.XMax && inner.YMax <= outer.YMax && outer != inner;

    /// <summary>What a pointer could press now, less the backdrops and a running game's own buttons (Esc, P and Start pause it).</summary>
    static List<SceneObject> Pressable(Met met)
    {
        var buttons = met.Buttons().Where(b => b.IsInteractable && !DuringPlay(b.Owner) && VisiblePoint(met.World, b) != null).ToList();
        return buttons.Where(b => !buttons.Any(o => o != b && Encloses(Rect(b), Rect(o)))).Select(b => b.Owner).ToList();
    }

    static bool DuringPlay(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t.Owner.GetComponent<UINoFocus>() is { Enabled: true }) return true;
        return false;
    }

    static void Press(World world, Key key, bool shift = false)
    {
        var frame = new InputFrame();
        frame.Pressed.Add(key);
        if (shift) frame.Held.Add(Key.Shift);
        world.Frame(GameWorld.Step, frame);
        world.Frame(GameWorld.Step, default);
    }

    static void Press(World world, PadButtons button)
    {
        world.Frame(GameWorld.Step, new InputFrame { Pad = new PadFrame(true, button, button, default) });
        world.Frame(GameWorld.Step, new InputFrame { Pad = new PadFrame(true, PadButtons.None, PadButtons.None, default) });
    }

    static SceneObject? Focused(Met met) => UIFocus.Focused(met.World);

    static void AssertReaches(Met met, List<SceneObject> pressable, HashSet<SceneObject> reached, string how)
    {
        var missed = pressable.Where(p => !reached.Contains(p)).Select(PathOf).ToList();
        Assert.True(missed.Count == 0, how + " does not reach " + string.Join(", ", missed));
    }

    static void TabWalk(Met met)
    {
        var pressable = Pressable(met);
        Press(met.World, Key.Tab);
        var reached = new HashSet<SceneObject>();
        for (int i = 0; i <= pressable.Count + 1 && Focused(met) is { } at; i++)
        {
            reached.Add(at);
            Press(met.World, Key.Tab);
        }
        AssertReaches(met, pressable, reached, "Tab");
        // Shift+Tab comes back the way Tab went.
        var forward = Focused(met);
        Press(met.World, Key.Tab);
        Press(met.World, Key.Tab, shift: true);
        Assert.Same(forward, Focused(met));
    }

    /// <summary>Every control the four ways lead to from where the focus starts, one move at a time.</summary>
    static void MoveWalk(Met met, Action<World, int> move, string how)
    {
        var pressable = Pressable(met);
        move(met.World, 1);
        var start = Focused(met);
        Assert.True(start != null || pressable.Count == 0, how + ": the first move shows no focus");
        var reached = new HashSet<SceneObject>();
        var queue = new Queue<SceneObject>();
        if (start != null)
        {
            reached.Add(start);
            queue.Enqueue(start);
        }
        while (queue.Count > 0)
        {
            var from = queue.Dequeue();
            for (int way = 0; way < 4; way++)
            {
                if (!UIFocus.Focus(met.World, from)) break;
                move(met.World, way);
                if (Focused(met) is { } to && reached.Add(to)) queue.Enqueue(to);
            }
        }
        AssertReaches(met, pressable, reached, how);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Tab_reaches_every_button_of_every_screen(string tag)
    {
        using var met = new MetScreen(tag);
        TabWalk(met);
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void Tab_reaches_every_button_of_every_store_page(string name)
    {
        using var met = new MetPage(name);
        TabWalk(met);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_arrows_and_the_d_pad_reach_every_button_of_every_screen(string tag)
    {
        using (var keys = new MetScreen(tag)) MoveWalk(keys, (w, way) => Press(w, Arrows[way]), "the arrows");
        using var pad = new MetScreen(tag);
        MoveWalk(pad, (w, way) => Press(w, DPad[way]), "the d-pad");
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void The_arrows_and_the_d_pad_reach_every_button_of_every_store_page(string name)
    {
        using (var keys = new MetPage(name)) MoveWalk(keys, (w, way) => Press(w, Arrows[way]), "the arrows");
        using var pad = new MetPage(name);
        MoveWalk(pad, (w, way) => Press(w, DPad[way]), "the d-pad");
    }

    /// <summary>The focus moving about the main screen and its ring kept there, on keys and on a pad, once warm: no frame allocates.</summary>
    [Fact]
    public void Moving_the_focus_about_a_screen_allocates_nothing()
    {
        using var met = new MetScreen(TagForView.MainView);
        var world = met.World;
        Key[] keys = [Key.Down, Key.Right, Key.Up, Key.Left, Key.Tab, Key.Down, Key.Down, Key.Up];
        PadButtons[] pad = [PadButtons.Down, PadButtons.Right, PadButtons.Up, PadButtons.Left];
        void Frame(int i)
        {
            var frame = new InputFrame();
            if (i % 3 == 0) frame.Pressed.Add(keys[i / 3 % keys.Length]);
            if (i % 5 == 1) frame.Pad = new PadFrame(true, pad[i / 5 % pad.Length], pad[i / 5 % pad.Length], new Vector2(0, i % 2));
            world.Frame(GameWorld.Step, frame);
        }
        for (int i = 0; i < 120; i++) Frame(i);
        Assert.NotNull(UIFocus.Focused(world));
        Assert.Equal("", FrameAllocations.Allocating(i => i < 240, i => Frame(i + 120)));
    }
}
