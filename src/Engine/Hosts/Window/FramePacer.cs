namespace Tolvane.Engine.Hosts.Window;

/// <summary>The clock a <see cref="FramePacer"/> reads and sleeps on; tests hand in one they move themselves.</summary>
internal interface IPacingClock
{
    /// <summary>The time now, in ticks of <see cref="TicksPerSecond"/>.</summary>
    long Now { get; }
    long TicksPerSecond { get; }
    /// <summary>How long before a due time a sleep should end: about the most it may oversleep.</summary>
    long WakeEarly { get; }
    /// <summary>Sleeps about <paramref name="ticks"/>, a little more at times, never a busy wait.</summary>
    void Sleep(long ticks);
    /// <summary>The final wait's short turn: hands the core to others for a moment.</summary>
    void Yield();
}

/// <summary>
/// Starts frames at a steady rate: it sleeps until just before the next frame is due and waits the
/// rest out in short yields, so a capped frame costs no core while it waits. Every frame's start is
/// one reading of the clock, and what a frame advances the game by is the time between two starts:
/// the same instants the frame log measures, so what is drawn moves as the game does. A frame that
/// comes late starts at once and the cadence holds; one later than a whole interval starts a new
/// cadence, with no burst of short frames to catch up.
/// </summary>
internal sealed class FramePacer(IPacingClock clock)
{
    long _interval, _due, _lastStart;
    bool _started;

    /// <summary>The ticks the last <see cref="WaitForFrame"/> spent waiting.</summary>
    public long LastWait { get; private set; }

    /// <summary>The tick the current frame started at.</summary>
    public long FrameStart => _lastStart;

    /// <summary>Frames a second to pace to; 0 or less: none (a frame starts as soon as the one before is done). The same rate again changes nothing.</summary>
    public void SetRate(double framesPerSecond)
    {
        long interval = framesPerSecond > 0 ? (long)Math.Round(clock.TicksPerSecond / framesPerSecond) : 0;
        if (interval == _interval) return;
        _interval = interval;
        _due = _lastStart + interval;
    }

    /// <summary>Waits until the next frame is due; returns the seconds since the previous frame started (0 for the first).</summary>
    public double WaitForFrame()
    {
        long now = clock.Now, waitFrom = now;
        if (_started && _interval > 0)
        {
            for (long left = _due - now; left > 0; left = _due - now)
            {
                if (left > clock.WakeEarly) clock.Sleep(left - clock.WakeEarly);
                else clock.Yield();
                now = clock.Now;
            }
            _due = now - _due >= _interval ? now + _interval : _due + _interval;
        }
        else _due = now + _interval;
        LastWait = now - waitFrom;
        double advance = _started ? (double)(now - _lastStart) / clock.TicksPerSecond : 0;
        _lastStart = now;
        _started = true;
        return advance;
    }
}
