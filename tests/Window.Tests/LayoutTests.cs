using System.Numerics;
using Raylib_cs;
using Tolvane.Engine.Hosts.Window;
using Tolvane.Engine.Input;

namespace Tolvane.Window.Tests;

public class LayoutTests
{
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

    [Fact]
    public void EveryKeyHasItsOwnRaylibKey()
    {
        var seen = new HashSet<KeyboardKey>();
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            var rk = KeyMap.ToRaylib(k);
            Assert.True(rk != KeyboardKey.Null, $"{k} is not mapped");
            Assert.True(seen.Add(rk), $"{k} shares {rk} with another key");
        }
        Assert.Equal(KeyboardKey.F11, KeyMap.ToRaylib(Key.F11));
        Assert.Equal(KeyboardKey.Nine, KeyMap.ToRaylib(Key.D9));
    }
}
