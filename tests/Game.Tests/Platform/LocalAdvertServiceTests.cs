/*
 * Runs the desktop advert service beneath the game's own advert flow and checks what reaches the
 * game: loading, showing, reward, skip, close and the saved counts. Apart from the ledger test,
 * each test builds a LocalWorld, calls InitTapAD and lets simulated seconds pass until a load has
 * been answered. A Click then asks for a reward, and taps or Escape act on the page that opens.
 * Results are read from the Outcomes and Failures that AdvertWorld collects and from the ledger
 * file. The service sits in static state, so a world must be set up before InitTapAD and disposed
 * at the end.
 */
using System.Numerics;
using System.Text.Json;
using Tolvane.Engine;
using Tolvane.Engine.Input;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.UI;
using Tolvane.Game.Platform;
using Tolvane.Game.Tests.Support;
using Tolvane.StoreSdk;
using Tolvane.StoreSdk.Adverts;
using Xunit;

namespace Tolvane.Game.Tests.Platform;

/// <summary>The desktop advert service under the real advert flow, driven frame by frame and by pointer taps.</summary>
public sealed class LocalAdvertServiceTests
{
    sealed class LocalWorld : IDisposable
    {
        public readonly AdvertWorld Adverts = new();
        public readonly LocalAdvertService Service = new(seed: 3);

        /// <summary>
        /// Field initialisers run before this body, so AdvertWorld has already installed its
        /// scripted service and this assignment replaces it. Adverts.Service is therefore not the
        /// service under test here.
        /// </summary>
        public LocalWorld() => StoreServices.Adverts = Service;

        public World World => Adverts.Game.World;
        public RewardVideoPage Page => Service.Page ?? throw new InvalidOperationException("no advert page is open");

        /// <summary>
        /// Rounds up to whole frames, so at least the asked time passes: with a step of 0.1, 0.25
        /// seconds would be 3 frames. Several calls in a row can overshoot by up to a frame each.
        /// </summary>
        public void Seconds(float seconds) => Adverts.Frames((int)MathF.Ceiling(seconds / GameWorld.Step));

        /// <summary>
        /// Presses in one frame and releases in the next at the same point, the button's centre, so
        /// a tap also moves the world on by two steps.
        /// </summary>
        public void Tap(UIButton button)
        {
            Vector2 at = button.Owner.GetComponent<UIRect>()!.ScreenRect.Center;
            World.Frame(GameWorld.Step, new InputFrame { PointerDown = true, PointerPosition = at });
            World.Frame(GameWorld.Step, new InputFrame { PointerDown = false, PointerPosition = at });
        }

        /// <summary>
        /// Reads the file anew on each call, so it shows what has been saved by then, not what the
        /// service holds in memory. It throws if no ledger was written.
        /// </summary>
        public JsonElement Ledger() =>
            JsonDocument.Parse(File.ReadAllText(Adverts.Game.Root + "/files/store/adverts.json")).RootElement;

        public void Dispose() => Adverts.Dispose();
    }

    // Counts a hand-edited file may hold: only a showing can be rewarded, and no count is negative.
    [Theory]
    [InlineData("{\"Shown\":3,\"Rewarded\":2}", 3, 2)]
    [InlineData("{\"Shown\":2147483647,\"Rewarded\":2147483647}", int.MaxValue, int.MaxValue)]
    [InlineData("{\"Shown\":1,\"Rewarded\":5}", 0, 0)]
    [InlineData("{\"Shown\":-1,\"Rewarded\":0}", 0, 0)]
    [InlineData("{\"Shown\":2147483648,\"Rewarded\":0}", 0, 0)]
    public void Ledger_counts_out_of_range_start_again_and_the_file_is_kept_aside(string content, int shown, int rewarded)
    {
        using var game = new GameWorld();
        string path = game.Root + "/files/store/adverts.json";
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);

        var ledger = AdvertLedger.Load();

        // Both counts fall back together: in the row with 1 shown and 5 rewarded, the 1 is dropped
        // too. 2147483648 is one more than an int can hold.
        Assert.Equal((shown, rewarded), (ledger.Shown, ledger.Rewarded));
        // An expected zero doubles as the sign of a rejected file, so a valid row with Shown 0
        // can't be added without changing this check.
        Assert.Equal(shown == 0, File.Exists(path + ".damaged"));
    }

    [Fact]
    public void A_load_answers_after_a_short_moment_on_the_main_loop()
    {
        using var w = new LocalWorld();
        ADMgr.Instance.InitTapAD();
        w.Seconds(0.25f);
        Assert.True(w.Service.IsInitialised);
        Assert.False(TapADMgr.ADLoadSucc);

        w.Seconds(0.25f); // still under the shortest load
        Assert.False(TapADMgr.ADLoadSucc);
        // Brings the total to 1.25 seconds, the wait the other tests use to have a load answered.
        w.Seconds(0.75f);
        Assert.True(TapADMgr.ADLoadSucc);
    }

    [Fact]
    public void A_load_that_fails_leaves_the_next_click_to_load_again()
    {
        using var w = new LocalWorld();
        // Set before InitTapAD, so that the first load already fails.
        w.Service.FailureRate = 1;
        ADMgr.Instance.InitTapAD();
        w.Seconds(1.25f);
        Assert.False(TapADMgr.ADLoadSucc);
        w.Adverts.Click(ADClickType.FuHuo);
        // No frame runs between the click and this check: with no advert ready, the failure
        // callback gets -1 during the click itself.
        Assert.Equal([-1], w.Adverts.Failures);
        Assert.Null(w.Service.Page);
    }

    [Fact]
    public void Watching_to_the_end_rewards_and_closing_hands_back_to_the_game()
    {
        using var w = new LocalWorld();
        ADMgr.Instance.InitTapAD();
        w.Seconds(1.25f);
        w.Adverts.Click(ADClickType.FuHuo);
        var page = w.Page;
        Assert.Equal(5, page.SecondsLeft);
        Assert.False(page.SkipButton.Owner.ActiveSelf);
        Assert.False(page.CloseButton.Owner.ActiveSelf);

        w.Seconds(2.25f);
        // 5 - 2.25 leaves 2.75 seconds, which the page shows rounded up as 3.
        Assert.Equal(3, page.SecondsLeft);
        Assert.True(page.SkipButton.Owner.ActiveSelf);
        Assert.Empty(w.Adverts.Outcomes);

        w.Seconds(3f);
        // 5.25 seconds have now passed, so the reward arrives at the end of the advert, while the
        // page is still open.
        Assert.Equal([true], w.Adverts.Outcomes);
        Assert.Equal(1, w.Adverts.Main.rewardADCount);
        Assert.True(page.CloseButton.Owner.ActiveSelf);

        w.Tap(page.CloseButton);
        Assert.Null(w.Service.Page);
        // Still a single outcome: closing after the reward must not report a second one, or the
        // game would pay twice.
        Assert.Equal([true], w.Adverts.Outcomes);
        Assert.Equal((1, 1), (w.Ledger().GetProperty("Shown").GetInt32(), w.Ledger().GetProperty("Rewarded").GetInt32()));

        w.Seconds(1f); // the close started the next load
        w.Adverts.Click(ADClickType.FuHuo);
        Assert.NotNull(w.Service.Page);
    }

    [Fact]
    public void Skipping_then_closing_gives_no_reward()
    {
        using var w = new LocalWorld();
        ADMgr.Instance.InitTapAD();
        w.Seconds(1.25f);
        w.Adverts.Click(ADClickType.DirHit);
        var page = w.Page;
        w.Seconds(2.25f);
        w.Tap(page.SkipButton);
        Assert.True(page.CloseButton.Owner.ActiveSelf);
        // Runs past the advert's full 5 seconds, so a countdown that went on after the skip would
        // show up as a reward.
        w.Seconds(5f);
        Assert.Empty(w.Adverts.Outcomes);

        w.Tap(page.CloseButton);
        // The skip alone tells the game nothing; the refusal is reported when the page closes.
        Assert.Equal([false], w.Adverts.Outcomes);
        Assert.Equal(0, w.Adverts.Main.rewardADCount);
        Assert.Equal(0, w.Ledger().GetProperty("Rewarded").GetInt32());
    }

    [Fact]
    public void Escape_on_the_advert_page_skips_or_closes_it_and_never_rewards()
    {
        using var w = new LocalWorld();
        ADMgr.Instance.InitTapAD();
        w.Seconds(1.25f);
        w.Adverts.Click(ADClickType.DirHit);
        var page = w.Page;
        // One frame with Escape pressed, used three times. The same key does something different
        // each time, depending on how far the page has come.
        var escape = new InputFrame();
        escape.Pressed.Add(Key.Escape);

        w.World.Frame(GameWorld.Step, escape); // before it may be skipped: nothing
        Assert.False(page.CloseButton.Owner.ActiveSelf);
        w.Seconds(2.25f);
        w.World.Frame(GameWorld.Step, escape); // a skip
        Assert.True(page.CloseButton.Owner.ActiveSelf);
        // Waits out the full length again, to show that the reward can't arrive between the skip
        // and the close.
        w.Seconds(5f);
        w.World.Frame(GameWorld.Step, escape); // a close
        w.Seconds(0.25f);

        Assert.Null(w.Service.Page);
        Assert.Equal([false], w.Adverts.Outcomes);
        Assert.Equal(0, w.Adverts.Main.rewardADCount);
    }

    [Fact]
    public void While_the_page_is_open_nothing_under_it_takes_the_pointer()
    {
        using var w = new LocalWorld();
        var gameCanvas = w.World.CreateObject("game ui").AddComponent<Canvas>();
        var under = w.World.CreateObject("btn", gameCanvas.Transform);
        // Stretched over its whole canvas, so a tap at its centre would hit it if the advert page
        // let the pointer through.
        under.AddComponent<UIRect>().Stretch();
        under.AddComponent<UIImage>();
        var underButton = under.AddComponent<UIButton>();
        int underClicks = 0;
        underButton.Clicked += () => underClicks++;
        ADMgr.Instance.InitTapAD();
        w.Seconds(1.25f);
        w.Adverts.Click(ADClickType.FuHuo);

        w.Tap(underButton);
        Assert.True(UIEvents.IsPointerOverUI(w.World));
        Assert.Equal(0, underClicks);
        // A point almost in the corner shows that the page covers the screen out to its edges, not
        // just the middle.
        Assert.Equal("RewardVideoPage", TopOf(UIEvents.Raycast(w.World, new Vector2(1, 1))));

        w.Seconds(5f);
        w.Tap(w.Page.CloseButton);
        w.Tap(underButton);
        // Exactly one click: the button works again once the page is gone, and the earlier blocked
        // tap was not kept for later.
        Assert.Equal(1, underClicks);
    }

    [Fact]
    public void The_page_draws_a_dark_screen_with_moving_balls()
    {
        using var w = new LocalWorld();
        ADMgr.Instance.InitTapAD();
        w.Seconds(1.25f);
        w.Adverts.Click(ADClickType.FuHuo);
        var first = new ShapeRecorder(w.World.Screen);
        w.World.Draw(first);
        // Nothing is drawn here; the frames only move the balls. A second recorder is needed
        // because the lists grow with each draw.
        w.Seconds(0.5f);
        var later = new ShapeRecorder(w.World.Screen);
        w.World.Draw(later);

        Assert.Contains(first.Panels, d => d.Dest.Width >= w.World.Screen.Width && d.Dest.Height >= w.World.Screen.Height && d.Tint.R < 0.1f);
        Assert.Equal(5, first.Circles.Count);
        // The lists are compared centre by centre in order, so one moved ball is enough to pass.
        Assert.NotEqual(first.Circles, later.Circles);
    }

    /// <summary>
    /// Climbs to the root object and returns its name, so a hit on any child of a page counts as
    /// that page. A null hit gives null.
    /// </summary>
    static string? TopOf(SceneObject? hit)
    {
        var t = hit?.Transform;
        while (t?.Parent != null) t = t.Parent;
        return t?.Owner.Name;
    }

    sealed class ShapeRecorder(ScreenInfo screen) : BlankRenderer(screen.Width, screen.Height)
    {
        /// <summary>Filled rectangles, solid or textured.</summary>
        public readonly List<(RectF Dest, Color Tint)> Panels = new();
        /// <summary>
        /// Holds centres only; a change of radius or colour would go unseen.
        /// </summary>
        public readonly List<Vector2> Circles = new();
        public override void FillCircle(Vector2 center, float radius, Color color) => Circles.Add(center);
        public override void DrawTexture(Texture texture, RectF source, RectF dest, Color tint, float rotationDeg = 0f) => Panels.Add((dest, tint));
        public override void FillRect(RectF rect, Color color) => Panels.Add((rect, color));
    }
}
