/*
 * Checks the arithmetic that places the game's picture and window, without opening a window. The
 * tests cover fitting a fixed-shape game screen into a window with bars, mapping pointer positions
 * back through those bars, choosing a 9:16 screen size for a monitor or window, and deciding
 * whether a remembered window placement can still be shown. The last test walks the key enum to
 * check its mapping to Raylib keys.
 */
using System.Numerics;
using Raylib_cs;
using Tolvane.Engine.Hosts.Window;
using Tolvane.Engine.Input;

namespace Tolvane.Window.Tests;

public class LayoutTests
{
    /// <summary>
    /// In the third case the height limits the scale: 1024 / 640 = 1.6, so the width is 360 × 1.6 =
    /// 576 and each side bar is (1280 - 576) / 2 = 352.
    /// </summary>
    [Theory]
    // game w, h, window w, h, expected dest x, y, w, h
    [InlineData(360, 640, 360, 640, 0, 0, 360, 640)]
    [InlineData(360, 640, 720, 1280, 0, 0, 720, 1280)]
    [InlineData(360, 640, 1280, 1024, 352, 0, 576, 1024)]
    [InlineData(360, 640, 360, 1000, 0, 180, 360, 640)]
    public void LetterboxKeepsTheShapeAndCentres(int gw, int gh, int ww, int wh, float x, float y, float w, float h)
    {
        var dest = Letterbox.Fit(gw, gh, ww, wh).Dest(gw, gh);
        Assert.Equal(x, dest.X, 3);
        Assert.Equal(y, dest.Y, 3);
        Assert.Equal(w, dest.Width, 3);
        Assert.Equal(h, dest.Height, 3);
    }

    [Fact]
    public void PointerMapsBackThroughTheBars()
    {
        var box = Letterbox.Fit(360, 640, 1280, 1024);
        Assert.Equal(Vector2.Zero, box.ToGame(new Vector2(352, 0)));
        Assert.Equal(new Vector2(360, 640), box.ToGame(new Vector2(352 + 576, 1024)));
        // Undoes bar and scale: (640 - 352) / 1.6 = 180 and 512 / 1.6 = 320, the middle of the
        // game screen.
        Assert.Equal(new Vector2(180, 320), box.ToGame(new Vector2(640, 512)));
        Assert.True(box.ToGame(new Vector2(100, 512)).X < 0, "a point on the left bar is off the screen");
    }

    [Theory]
    [InlineData(1280, 1024, 540, 960)]
    [InlineData(1920, 1080, 567, 1008)]
    [InlineData(2560, 1440, 720, 1280)]
    [InlineData(3840, 2160, 720, 1280)]
    [InlineData(450, 1024, 450, 800)]
    public void DefaultScreenFitsTheMonitorAtNineBySixteen(int mw, int mh, int w, int h)
    {
        Assert.Equal((w, h), GameScreenFit.ForMonitor(mw, mh));
    }

    /// <summary>
    /// Sizes are whole multiples of 9 × 16: a height of 900 holds 56 steps, giving 504 × 896, as 57
    /// would need 912. The last case stays at 720 × 1280 although the window has room for more.
    /// </summary>
    [Theory]
    [InlineData(600, 900, 504, 896)]
    [InlineData(540, 960, 540, 960)]
    [InlineData(1000, 900, 504, 896)]
    [InlineData(1400, 2560, 720, 1280)]
    public void A_window_the_player_sized_holds_the_tallest_nine_by_sixteen_screen(int ww, int wh, int w, int h)
    {
        Assert.Equal((w, h), GameScreenFit.ForWindow(ww, wh));
    }

    /// <summary>
    /// Each area is x, y, width and height, so together they span x from 0 to 3200, and the right
    /// one ends 56 pixels higher.
    /// </summary>
    static readonly MonitorArea[] TwoMonitors = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    // (placement, the problem's words or null when it opens there) on a 1920 × 1080 monitor with a 1280 × 1024 one right of it.
    [Theory]
    [InlineData(100, 60, 540, 960, null)]
    [InlineData(2000, 30, 540, 960, null)]
    [InlineData(1900, 60, 540, 960, null)]
    [InlineData(1700, 60, 540, 1000, null)]
    [InlineData(2000, 60, 540, 1050, "larger than its monitor")]
    [InlineData(100, 60, 2000, 960, "larger than its monitor")]
    [InlineData(3300, 60, 540, 960, "off every monitor")]
    [InlineData(-500, 60, 540, 960, "off every monitor")]
    [InlineData(100, -20, 540, 960, "off every monitor")]
    [InlineData(100, 1050, 540, 960, "off every monitor")]
    [InlineData(2000, 1030, 540, 960, "off every monitor")]
    [InlineData(100, 60, 120, 960, "smaller than")]
    [InlineData(100, 60, 540, 200, "smaller than")]
    public void A_remembered_placement_opens_only_where_a_monitor_shows_it(int x, int y, int w, int h, string? problem)
    {
        // Full screen must not change the verdict. A window may straddle both monitors, as at x =
        // 1900, but y = 1030 at x = 2000 is off, since the right monitor ends at 1024.
        foreach (bool full in new[] { false, true })
        {
            string? found = new WindowPlacement(x, y, w, h, full).Problem(TwoMonitors);
            if (problem == null) Assert.Null(found);
            else Assert.Contains(problem, found);
        }
    }

    [Fact]
    public void Without_monitors_no_placement_opens()
    {
        Assert.Contains("off every monitor", new WindowPlacement(0, 0, 540, 960, false).Problem([]));
    }

    [Fact]
    public void EveryKeyHasItsOwnRaylibKey()
    {
        var seen = new HashSet<KeyboardKey>();
        // Starts after None and stops before Count, neither of which is a real key.
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            var rk = KeyMap.ToRaylib(k);
            Assert.True(rk != KeyboardKey.Null, $"{k} is not mapped");
            // Add returns false for a value already in the set, which exposes two keys sharing one
            // mapping.
            Assert.True(seen.Add(rk), $"{k} shares {rk} with another key");
        }
        // The loop would still pass with two mappings swapped, so two keys are checked by name.
        Assert.Equal(KeyboardKey.F11, KeyMap.ToRaylib(Key.F11));
        Assert.Equal(KeyboardKey.Nine, KeyMap.ToRaylib(Key.D9));
    }
}
