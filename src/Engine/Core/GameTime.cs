namespace Tolvane.Engine;

/// <summary>
/// The clocks of a world. Frame time is the real time since the last frame, capped at
/// <see cref="MaxDeltaTime"/> before it is scaled; inside a fixed step <see cref="DeltaTime"/>
/// is the fixed step. The running clocks are doubles, so a frame still moves them after days
/// of uptime (a float stops resolving a 60 Hz frame after about three days).
/// </summary>
public sealed class GameTime
{
    public const float FixedStep = 0.02f;
    public const float MaxDeltaTime = 1f / 3f;
    /// <summary>
    /// Most fixed steps one frame runs (0.16 s of play); a frame further behind drops the rest,
    /// so a stall cannot spiral. Eight, not fewer: an eighth-second frame (a slow machine's, and
    /// the tests') still plays in full.
    /// </summary>
    public const int MaxStepsPerFrame = 8;

    float _timeScale = 1f;
    internal double FixedAccumulator;

    /// <summary>
    /// The time waiting for the next fixed step, 0 … one step. A replay reads it where a game
    /// begins and puts it back before playing that game again, so its steps fall in the same frames.
    /// </summary>
    public double StepBacklog { get => FixedAccumulator; set => FixedAccumulator = Math.Clamp(value, 0, FixedStep); }

    /// <summary>Scaled length of this frame, or the fixed step while a fixed step runs.</summary>
    public float DeltaTime => InFixedStep ? FixedStep : FrameDelta;
    /// <summary>Scaled length of this frame.</summary>
    public float FrameDelta { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>The time scale this frame began with (<see cref="TimeScale"/> may have changed since).</summary>
    public float FrameScale { get; private set; } = 1f;
    /// <summary>Game time: the sum of scaled frame times (stands still at time scale 0).</summary>
    public double Time { get; private set; }
    /// <summary>Game time at the last fixed step.</summary>
    public double FixedTime { get; internal set; }
    /// <summary>Real time since the world started, never scaled.</summary>
    public double RealtimeSinceStartup { get; private set; }
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }
    /// <summary>Fixed steps run since the world started.</summary>
    public long FixedSteps { get; internal set; }
    /// <summary>
    /// How far the frame is between the last fixed step and the next, 0…1 (the accumulator over
    /// the step): what moves in fixed steps is drawn that far from its place before the last one.
    /// </summary>
    public float StepBlend { get; internal set; }
    public float FixedDeltaTime => FixedStep;
    /// <summary>
    /// Frames per second the host aims at: a rate, <see cref="MonitorFrameRate"/> (the
    /// monitor's refresh rate) or <see cref="UnlimitedFrameRate"/> (as fast as the display's
    /// vertical sync lets). What moves in fixed steps is drawn between them, smooth at any rate.
    /// </summary>
    public int TargetFrameRate { get; set; } = 60;
    public const int UnlimitedFrameRate = 0;
    public const int MonitorFrameRate = -1;
    public const int MinFrameRate = 30, MaxFrameRate = 500;

    /// <summary>Whether <paramref name="fps"/> is a frame cap a host takes: a rate in range, the monitor's or unlimited.</summary>
    public static bool IsFrameCap(int fps) => fps is MonitorFrameRate or UnlimitedFrameRate or (>= MinFrameRate and <= MaxFrameRate);

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "time scale must be 0 or more");
            _timeScale = value;
        }
    }

    /// <summary>The grid a window's frame times are put on: 1/16384 s, a sixteenth of a millisecond.</summary>
    public const float RealTimeGrid = 1f / 16384;

    /// <summary>
    /// A measured frame time on <see cref="RealTimeGrid"/>: nothing anyone sees, but a replay then
    /// keeps a frame's time in a byte or two instead of its float's every last bit of jitter.
    /// </summary>
    public static float OnRealTimeGrid(float seconds) => MathF.Round(seconds / RealTimeGrid) * RealTimeGrid;

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        RealtimeSinceStartup += realDelta;
        UnscaledDeltaTime = MathF.Min(realDelta, MaxDeltaTime);
        FrameScale = _timeScale;
        FrameDelta = UnscaledDeltaTime * _timeScale;
        Time += FrameDelta;
        FrameCount++;
    }
}
