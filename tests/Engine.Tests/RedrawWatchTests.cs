using Tolvane.Engine.Hosts.Window;
using Xunit;

namespace Tolvane.Engine.Tests;

public sealed class RedrawWatchTests
{
    /// <summary>Frames as fingerprint@seconds ("-": the host draws whatever the picture is); expected: 1 drawn, 0 kept.</summary>
    [Theory]
    [InlineData("7@0,7@0.1,7@0.2", "100")]
    [InlineData("7@0,8@0.1,8@0.2,7@0.3", "1101")]
    // A frame drawn for the host's own reason is compared with nothing: the next is drawn too.
    [InlineData("7@0,-@0.1,7@0.2,7@0.3", "1110")]
    // A still picture is drawn again every half second.
    [InlineData("7@0,7@0.2,7@0.5,7@0.6,7@1.0", "10101")]
    public void Draws_what_changed_and_refreshes_the_rest(string frames, string expected)
    {
        var watch = new RedrawWatch();
        var drawn = frames.Split(',').Select(f => f.Split('@')).Select(f =>
            watch.Due(f[0] == "-" ? null : ulong.Parse(f[0]), double.Parse(f[1])) ? '1' : '0');
        Assert.Equal(expected, string.Concat(drawn));
    }

    [Fact]
    public void A_forgotten_picture_is_drawn_until_the_window_settles()
    {
        var watch = new RedrawWatch();
        Assert.True(watch.Due(7, 0));
        Assert.False(watch.Due(7, 0.1));
        // Restored at 0.1 s: the desktop may show the window a few frames later.
        watch.Forget(0.1);
        Assert.True(watch.Due(7, 0.11));
        Assert.True(watch.Due(7, 0.3));
        Assert.False(watch.Due(7, 0.36));
    }
}
