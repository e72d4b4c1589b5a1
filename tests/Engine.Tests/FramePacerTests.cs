using Tolvane.Engine.Hosts.Window;
using Xunit;

namespace Tolvane.Engine.Tests;

public sealed class FramePacerTests
{
    /// <summary>A clock in microseconds that moves only when the pacer sleeps or yields, or a frame works.</summary>
    sealed class StepClock(long oversleep) : IPacingClock
    {
        public long Now { get; set; }
        public long TicksPerSecond => 1_000_000;
        public long WakeEarly => 250;
        public long Busy { get; private set; }

        public void Sleep(long ticks) => Now += ticks + oversleep;

        public void Yield()
        {
            Now += 10;
            Busy += 10;
        }
    }

    [Theory]
    // 50 frames a second, each frame working 5 ms: a frame every 20 ms, whatever the sleep's lateness.
    [InlineData(50, "5,5,5,5", 0, "0,20,40,60,80")]
    [InlineData(50, "5,5,5,5", 200, "0,20,40,60,80")]
    // A sleep later than the pacer wakes early for starts late, and the cadence does not drift.
    [InlineData(50, "5,5,5", 400, "0,20.15,40.15,60.15")]
    // A frame 5 ms late starts at once, and the next keeps the cadence.
    [InlineData(50, "5,25,5,5", 100, "0,20,45,60,80")]
    // One more than a whole interval late starts a new cadence: no burst of short frames.
    [InlineData(50, "5,50,5,5", 100, "0,20,70,90,110")]
    // No cap: each frame starts when the one before is done.
    [InlineData(0, "5,7,3,5", 100, "0,5,12,15,20")]
    public void Frames_start_on_the_cadence(double rate, string workMs, long oversleep, string expectedStartsMs)
    {
        var clock = new StepClock(oversleep);
        var pacer = new FramePacer(clock);
        pacer.SetRate(rate);
        var starts = new List<double>();
        var advances = new List<double>();
        advances.Add(pacer.WaitForFrame());
        starts.Add(clock.Now / 1000.0);
        foreach (var work in workMs.Split(',').Select(double.Parse))
        {
            clock.Now += (long)(work * 1000);
            advances.Add(pacer.WaitForFrame());
            starts.Add(clock.Now / 1000.0);
            Assert.Equal(clock.Now, pacer.FrameStart);
        }
        Assert.Equal(expectedStartsMs, string.Join(',', starts));
        // What each frame moves the game by is the time between two starts.
        Assert.Equal(0, advances[0]);
        for (int i = 1; i < starts.Count; i++) Assert.Equal((starts[i] - starts[i - 1]) / 1000, advances[i], 9);
        // The wait sleeps; at most the last quarter millisecond of each is spent yielding.
        Assert.True(clock.Busy <= workMs.Split(',').Length * (clock.WakeEarly + 10), $"{clock.Busy} µs busy");
    }

    [Fact]
    public void A_new_rate_counts_from_the_last_start()
    {
        var clock = new StepClock(0);
        var pacer = new FramePacer(clock);
        pacer.SetRate(50);
        pacer.WaitForFrame();
        clock.Now += 2000;
        pacer.SetRate(100);
        pacer.WaitForFrame();
        Assert.Equal(10_000, clock.Now);
        // Setting the same rate again leaves a late frame's cadence alone.
        clock.Now += 15_000;
        pacer.WaitForFrame();
        pacer.SetRate(100);
        pacer.WaitForFrame();
        Assert.Equal(30_000, clock.Now);
    }
}
