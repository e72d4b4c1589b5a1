using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tolvane.Engine.Hosts.Window;

/// <summary>
/// The machine's clock for pacing frames, with a sleep finer than a millisecond: <c>nanosleep</c> on
/// Linux and macOS; on Windows a high-resolution waitable timer, or where the system has none,
/// the system timer set to 1 ms for as long as the clock lives (its default tick is 15.6 ms).
/// </summary>
internal sealed partial class SystemPacingClock : IPacingClock, IDisposable
{
    readonly IntPtr _timer;
    readonly bool _timerPeriodSet, _wholeMilliseconds;

    public SystemPacingClock()
    {
        // About each sleep's usual lateness: nanosleep's 0.1 ms (its median on a loaded Linux), a
        // high-resolution timer's up to 0.5 ms, a 1 ms system timer's up to 2 ms.
        WakeEarly = Stopwatch.Frequency / 4000;
        if (!OperatingSystem.IsWindows())
        {
            if (NanosleepBinds()) return;
            // A C library without it (never seen): whole milliseconds, as on an old Windows.
            _wholeMilliseconds = true;
            WakeEarly = Stopwatch.Frequency / 500;
            return;
        }
        _timer = CreateWaitableTimerExW(IntPtr.Zero, IntPtr.Zero, CreateWaitableTimerHighResolution, TimerAllAccess);
        if (_timer != IntPtr.Zero)
        {
            WakeEarly = Stopwatch.Frequency / 2000;
            return;
        }
        _timerPeriodSet = timeBeginPeriod(1) == 0;
        _wholeMilliseconds = true;
        WakeEarly = Stopwatch.Frequency / 500;
    }

    static bool NanosleepBinds()
    {
        try
        {
            var none = default(TimeSpec);
            return nanosleep(in none, IntPtr.Zero) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    public long Now => Stopwatch.GetTimestamp();
    public long TicksPerSecond => Stopwatch.Frequency;

    public long WakeEarly { get; }

    public void Sleep(long ticks)
    {
        long ns = (long)(ticks * (1e9 / Stopwatch.Frequency));
        if (ns <= 0) return;
        if (!_wholeMilliseconds)
        {
            if (!OperatingSystem.IsWindows())
            {
                var span = new TimeSpec { Seconds = (nint)(ns / 1_000_000_000), Nanoseconds = (nint)(ns % 1_000_000_000) };
                _ = nanosleep(in span, IntPtr.Zero);
                return;
            }
            if (WaitOnTimer(ns)) return;
        }
        Thread.Sleep((int)(ns / 1_000_000));
    }

    bool WaitOnTimer(long ns)
    {
        // Relative due times are negative, in 100 ns units.
        long due = -Math.Max(1, ns / 100);
        return _timer != IntPtr.Zero && SetWaitableTimerEx(_timer, in due, 0, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero, 0)
            && WaitForSingleObject(_timer, Infinite) == WaitObject0;
    }

    public void Yield() => Thread.Yield();

    public void Dispose()
    {
        if (!OperatingSystem.IsWindows()) return;
        if (_timer != IntPtr.Zero) CloseHandle(_timer);
        if (_timerPeriodSet) _ = timeEndPeriod(1);
    }

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public nint Seconds;
        public nint Nanoseconds;
    }

    const uint CreateWaitableTimerHighResolution = 0x2, TimerAllAccess = 0x1F0003, Infinite = 0xFFFFFFFF, WaitObject0 = 0;

    [LibraryImport("libc", SetLastError = true)]
    private static partial int nanosleep(in TimeSpec duration, IntPtr remaining);

    [LibraryImport("kernel32.dll", SetLastError = true)]
    private static partial IntPtr CreateWaitableTimerExW(IntPtr attributes, IntPtr name, uint flags, uint access);

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetWaitableTimerEx(IntPtr timer, in long dueTime, int period, IntPtr completion, IntPtr argument, IntPtr wakeContext, uint tolerableDelay);

    [LibraryImport("kernel32.dll")]
    private static partial uint WaitForSingleObject(IntPtr handle, uint milliseconds);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool CloseHandle(IntPtr handle);

    [LibraryImport("winmm.dll")]
    private static partial uint timeBeginPeriod(uint milliseconds);

    [LibraryImport("winmm.dll")]
    private static partial uint timeEndPeriod(uint milliseconds);
}
