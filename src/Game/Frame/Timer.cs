using Tolvane.Engine;
using Tolvane.Game.Support;

namespace Tolvane.Game.Frame;

/// <summary>
/// A countdown or stopwatch on its own scene object, measured on real time or on game time.
/// Elapsed time is the clock minus <see cref="timeStart"/> minus <see cref="offsetTime"/>, so a
/// pause only books its length into the offset and repeats restart from the completing frame.
/// Clock readings are doubles: a float reading loses whole frames after hours of uptime.
/// </summary>
public sealed class Timer : Behaviour
{
    public UpdateEvent? updateEvent;
    public CompleteEvent? onCompleted;
    public bool isLog = true;
    public float timeTarget;
    public double timeStart;
    public double offsetTime;
    public bool isTimer;
    public bool isDestory = true;
    public bool isEnd;
    public bool isIgnoreTimeScale = true;
    public bool isRepeate;
    /// <summary>
    /// A repeat starts its next period where the last one was due, not at the completing frame:
    /// a beat (a gun's shots) keeps its rate whatever the frames' lengths.
    /// </summary>
    public bool keepsBeat;
    public float now;
    public float downNow;
    public bool isDownNow;
    public double _pauseTime;

    /// <summary>A new, not yet running timer on an object under the timer root.</summary>
    public static Timer createTimer(string gobjName)
    {
        var parent = RootMgr.GetRoot(RootMgrType.TimerRoot);
        var obj = World.Current.CreateObject(gobjName, parent?.Transform);
        return obj.AddComponent<Timer>();
    }

    double Clock => isIgnoreTimeScale ? World.Time.RealtimeSinceStartup : World.Time.Time;

    public void startTiming(float timeTarget, bool isDownNow = false, CompleteEvent? onCompleted_ = null, UpdateEvent? update = null,
        bool isIgnoreTimeScale = true, bool isRepeate = false, bool isDestory = true, float offsetTime = 0f,
        bool isEnd = false, bool isTimer = true)
    {
        this.timeTarget = timeTarget;
        this.offsetTime = offsetTime;
        this.isIgnoreTimeScale = isIgnoreTimeScale;
        this.isRepeate = isRepeate;
        this.isDestory = isDestory;
        this.isEnd = isEnd;
        this.isTimer = isTimer;
        this.isDownNow = isDownNow;
        timeStart = Clock;
        // A restart without callbacks keeps the earlier ones.
        if (onCompleted_ != null) onCompleted = onCompleted_;
        if (update != null) updateEvent = update;
    }

    /// <summary>Remaining time, within 0 … target.</summary>
    public float GetTimeNow() => MathF.Max(0f, MathF.Min(timeTarget - now, timeTarget));

    public void destory()
    {
        isTimer = false;
        isEnd = true;
        if (isDestory) Owner.Destroy();
    }

    public void pauseTimer()
    {
        if (isEnd)
        {
            if (isLog) LogHelp.xLog("计时已经结束！");
            return;
        }
        if (!isTimer) return;
        isTimer = false;
        _pauseTime = Clock;
    }

    public void connitueTimer()
    {
        if (isEnd)
        {
            if (isLog) LogHelp.xLog("计时已经结束！请从新计时！");
            return;
        }
        if (isTimer) return;
        isTimer = true;
        offsetTime += Clock - _pauseTime;
    }

    public void reStartTimer()
    {
        timeStart = Clock;
        offsetTime = 0;
    }

    public void changeTargetTime(float time_)
    {
        timeTarget = time_;
        timeStart = Clock;
    }

    protected override void Update()
    {
        if (!isTimer) return;
        now = (float)(Clock - offsetTime - timeStart);
        downNow = timeTarget - now;
        updateEvent?.Invoke(isDownNow ? downNow : now);
        if (now <= timeTarget) return;
        onCompleted?.Invoke();
        if (!isRepeate) destory();
        else if (keepsBeat) timeStart += timeTarget;
        else reStartTimer();
    }

    // Coming back to the foreground resumes every paused timer, also one paused by game code.
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) pauseTimer();
        else connitueTimer();
    }
}
