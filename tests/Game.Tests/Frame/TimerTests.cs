using Tolvane.Game.Frame;
using Xunit;

namespace Tolvane.Game.Tests.Frame;

/// <summary>Timers on 0.125 s frames of real time: frame k ends at k × 0.125 s.</summary>
public sealed class TimerTests : IDisposable
{
    readonly GameWorld _w = new();
    readonly List<float> _values = new();
    readonly List<int> _completions = new();
    int _frame;

    public void Dispose() => _w.Dispose();

    Timer Start(float target, bool down = true, bool repeat = false, bool destroy = true)
    {
        var t = Timer.createTimer("t");
        t.startTiming(target, down, () => _completions.Add(_frame), _values.Add, isRepeate: repeat, isDestory: destroy);
        return t;
    }

    void RunTo(int frame)
    {
        while (_frame < frame)
        {
            _frame++;
            _w.Frames(1);
        }
    }

    [Fact]
    public void Counting_down_reports_the_remaining_time_and_completes_once_past_the_target()
    {
        var t = Start(3f);
        Assert.Equal(3f, t.GetTimeNow()); // never updated
        RunTo(40);
        Assert.Equal(new[] { 25 }, _completions); // 3.0 is not past 3; 3.125 is
        Assert.Equal(25, _values.Count);
        Assert.Equal(2.875f, _values[0]);
        Assert.Equal(-0.125f, _values[^1]);
        Assert.Equal(0f, t.GetTimeNow());
        Assert.True(t.isEnd);
        Assert.True(t.Owner.IsDestroyed);
    }

    [Fact]
    public void Counting_up_reports_the_elapsed_time()
    {
        Start(1f, down: false);
        RunTo(10);
        Assert.Equal(new[] { 0.125f, 0.25f, 0.375f, 0.5f, 0.625f, 0.75f, 0.875f, 1f, 1.125f }, _values);
        Assert.Equal(new[] { 9 }, _completions);
    }

    [Fact]
    public void A_repeating_timer_restarts_from_the_completing_frame()
    {
        var t = Start(1f, repeat: true);
        RunTo(30);
        Assert.Equal(new[] { 9, 18, 27 }, _completions);
        Assert.False(t.isEnd);
    }

    /// <summary>Frames 20 µs short of 1/60 s, as a real window's may be: twelve fall short of 0.2 s, so each period takes a thirteenth.</summary>
    [Theory]
    [InlineData(false, 276)]  // restarting from the completing frame: 4.6 a second
    [InlineData(true, 299)]   // the beat: five a second, all of the 59.93 s
    public void A_repeating_timer_that_keeps_its_beat_loses_no_period_to_the_frames(bool keepsBeat, int expected)
    {
        var t = Start(0.2f, repeat: true);
        t.keepsBeat = keepsBeat;
        for (int i = 0; i < 3600; i++)
        {
            _frame++;
            _w.Frames(1, 1 / 60f - 0.00002f);
        }
        Assert.Equal(expected, _completions.Count);
    }

    // Frames of 1/60 s, as the game runs; a float clock loses them as uptime grows.
    void Frames60(int count)
    {
        for (int i = 0; i < count; i++)
        {
            _frame++;
            _w.Frames(1, 1 / 60f);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_repeating_timer_stays_on_time_through_an_hour(bool realTime)
    {
        var t = Timer.createTimer("t");
        t.startTiming(3.61f, true, () => _completions.Add(_frame), isIgnoreTimeScale: realTime, isRepeate: true);
        Frames60(216_000);
        // Each period ends in the first frame past 3.61 s, the 217th, and the next starts there.
        Assert.Equal(Enumerable.Range(1, 995).Select(k => 217 * k), _completions);
    }

    [Theory]
    [InlineData(3600f)]
    [InlineData(86400f)]
    [InlineData(345600f)]
    [InlineData(604800f)]
    public void A_one_second_timer_after_long_uptime_takes_one_second(float uptime)
    {
        _w.World.Frame(uptime, default); // one long stall brings real time there
        Start(1f);
        Frames60(120);
        // Sixty frames land on one second within rounding; the first frame surely past it is the 61st, at every uptime.
        Assert.Equal(new[] { 61 }, _completions);
    }

    // (pause at, continue at, completion frame) for a 1 s timer; 0 means never.
    [Theory]
    [InlineData(4, 20, 25)]  // paused 2 s
    [InlineData(0, 0, 9)]
    public void A_pause_delays_completion_by_its_length(int pauseAt, int continueAt, int completes)
    {
        var t = Start(1f);
        if (pauseAt > 0)
        {
            RunTo(pauseAt);
            t.pauseTimer();
            RunTo(pauseAt + 8);
            t.pauseTimer(); // a second pause keeps the first reading
            RunTo(continueAt);
            t.connitueTimer();
        }
        RunTo(40);
        Assert.Equal(new[] { completes }, _completions);
    }

    [Fact]
    public void ChangeTargetTime_restarts_measurement_and_keeps_booked_pause_time()
    {
        var t = Start(10f);
        RunTo(8);
        t.pauseTimer();
        RunTo(24);
        t.connitueTimer(); // 2 s booked as paused
        RunTo(32);
        t.changeTargetTime(2f); // clock 4: elapsed = clock − 4 − 2, past 2 after clock 8
        RunTo(80);
        Assert.Equal(new[] { 65 }, _completions);
    }

    [Fact]
    public void Returning_to_the_foreground_resumes_a_timer_that_game_code_paused()
    {
        var t = Start(3f);
        RunTo(8);
        t.pauseTimer();
        RunTo(16);
        _w.World.SendApplicationPause(true);
        RunTo(24);
        _w.World.SendApplicationPause(false);
        Assert.True(t.isTimer);
        RunTo(80);
        Assert.Equal(new[] { 41 }, _completions); // paused from clock 1 to 3
    }

    [Fact]
    public void An_ended_timer_refuses_pause_and_resume_and_ends_twice_harmlessly()
    {
        var t = Start(0.25f, destroy: false);
        t.onCompleted = t.destory; // owners often end their timer in the callback
        RunTo(5);
        Assert.True(t.isEnd);
        Assert.False(t.Owner.IsDestroyed);
        t.connitueTimer();
        Assert.False(t.isTimer);
    }

    [Fact]
    public void Starting_again_without_callbacks_keeps_the_earlier_ones()
    {
        var t = Start(0.25f, destroy: false);
        RunTo(4);
        t.startTiming(0.25f, isDestory: false);
        RunTo(8);
        Assert.Equal(new[] { 3, 7 }, _completions);
    }
}
