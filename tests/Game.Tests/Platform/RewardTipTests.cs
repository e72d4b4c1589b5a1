/*
 * Plays the main screen's advert from click to reward and checks when and where the reward tip
 * appears. The test opens the page through LocalAdvertService, runs frames past the video's
 * length, closes the page with a simulated tap, and then records one draw of the whole screen.
 * DrawRecorder keeps rectangles in drawing order, so anything painted over the tip shows up as a
 * later, overlapping entry.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.Input;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.UI;
using Tolvane.Game.Platform;
using Tolvane.Game.Support;
using Tolvane.Game.Tests.Views;
using Tolvane.Game.Tests.Views.Screens.Main;
using Tolvane.Game.Views.Screens.Main;
using Tolvane.Game.Views.Services;
using Tolvane.StoreSdk;
using Tolvane.StoreSdk.Adverts;
using Xunit;

namespace Tolvane.Game.Tests.Platform;

/// <summary>The giant-paddle advert of the main screen through the desktop's advert page and the real fly-tip label.</summary>
public sealed class RewardTipTests
{
    const string Tip = "增加三次巨大化机会!!!";
    /// <summary>
    /// The tint by which the tip's text is found among the recorded draws; it has to match the
    /// colour the label is drawn with.
    /// </summary>
    static readonly Color TipInk = Color.FromHex("FFE066");

    [Fact]
    public void The_reward_tip_shows_after_the_page_closes_with_nothing_drawn_over_it()
    {
        using var scene = new ViewScene();
        scene.World.Network = new FixedNetworkStatus();
        // Show is static, so the test sets it to the on-screen version itself and does not rely on
        // what ran before.
        FlyTip.Show = FlyTip.OnScreen;
        var service = new LocalAdvertService(seed: 3);
        StoreServices.Adverts = service;
        ADMgr.Instance.InitTapAD();
        scene.Views.ShowView(TagForView.MainView, new MainView(), RootType.Middle);
        Seconds(scene, 1.25f);

        scene.Click(MainWorld.Bk + "gameselect/btn_sel7");
        var page = service.Page ?? throw new InvalidOperationException("no advert page opened");
        // The extra quarter second carries the page past the end of the video, when the close
        // button is expected to be active.
        Seconds(scene, RewardVideoPage.VideoSeconds + 0.25f);
        Assert.True(page.CloseButton.Owner.ActiveSelf);
        Assert.Equal(3, Tolvane.Game.Data.DataOpera.Instance.mainViewData.bigBanCount); // granted under the page
        Assert.Null(FlyTipManager.Instance.currentFlyTip);                                // but not told there

        // The tip is checked right after the tap, with no further frames, so closing the page has
        // to raise it by the frame of the release.
        Tap(scene, page.CloseButton);
        Assert.Null(service.Page);
        Assert.Equal(Tip, FlyTipManager.Instance.currentFlyTip);
        Seconds(scene, 0.5f); // risen and faded in

        var strip = scene.Object("RootTips/FlyTips/bk").GetComponent<UIRect>()!.ScreenRect;
        var drawn = new DrawRecorder(scene.World.Screen);
        scene.World.Draw(drawn);
        // Finds the last nearly opaque draw in the tip's colour that touches the strip.
        // FindLastIndex gives -1 when there is none, and the next line turns that into a clear
        // failure; otherwise Skip(0) would go on to test every draw.
        int lastInk = drawn.Calls.FindLastIndex(c => c.Tint.A > 0.9f && Near(c.Tint, TipInk) && Overlap(strip, c.Dest));
        Assert.True(lastInk >= 0, "the tip's text was not drawn");
        // Later draws land on top, so a visible one over the strip after the last piece of text
        // would cover the tip. Fully transparent draws are ignored.
        Assert.DoesNotContain(drawn.Calls.Skip(lastInk + 1), c => c.Tint.A > 0 && Overlap(strip, c.Dest));
    }

    static bool Overlap(RectF a, RectF b) => a.Intersect(b).Width > 0;

    /// <summary>
    /// Allows 0.02 per channel, about 5 steps of 255, for rounding. Alpha is not compared, because
    /// the caller tests it separately.
    /// </summary>
    static bool Near(Color a, Color b) => MathF.Abs(a.R - b.R) < 0.02f && MathF.Abs(a.G - b.G) < 0.02f && MathF.Abs(a.B - b.B) < 0.02f;

    /// <summary>
    /// Rounds up to whole frames, so at least the given time passes.
    /// </summary>
    static void Seconds(ViewScene scene, float seconds) => scene.Frames((int)MathF.Ceiling(seconds / GameWorld.Step));

    static void Tap(ViewScene scene, UIButton button)
    {
        // The button is pressed at its centre on screen, with press and release in separate
        // frames, since a tap is a change from down to up.
        Vector2 at = button.Owner.GetComponent<UIRect>()!.ScreenRect.Center;
        scene.World.Frame(GameWorld.Step, new InputFrame { PointerDown = true, PointerPosition = at });
        scene.World.Frame(GameWorld.Step, new InputFrame { PointerDown = false, PointerPosition = at });
    }

    /// <summary>Every filled or textured rectangle, in drawing order.</summary>
    sealed class DrawRecorder(ScreenInfo screen) : BlankRenderer(screen.Width, screen.Height)
    {
        /// <summary>
        /// Position in the list is the drawing order the test relies on. Source area, rotation and
        /// corner radius are dropped, so a rotated texture is kept as its unrotated rectangle.
        /// </summary>
        public readonly List<(RectF Dest, Color Tint)> Calls = new();
        public override void DrawTexture(Texture texture, RectF source, RectF dest, Color tint, float rotationDeg = 0f) => Calls.Add((dest, tint));
        public override void FillRect(RectF rect, Color color) => Calls.Add((rect, color));
        public override void FillRoundedRect(RectF rect, float radiusPx, Color color) => Calls.Add((rect, color));
    }
}
