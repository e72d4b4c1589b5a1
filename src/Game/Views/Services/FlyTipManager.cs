using Tolvane.Game.Frame;
using Tolvane.Game.Support;
using Tolvane.Game.Views.Widgets;

namespace Tolvane.Game.Views.Services;

/// <summary>
/// The queue behind the fly tip: at most six tips wait, the oldest giving way; each holds the
/// label for 1.5 s, less 0.1 s for each tip still waiting beyond the first.
/// </summary>
public sealed class FlyTipManager : Singleton<FlyTipManager>
{
    public const float displayDurationMax = 1.5f;
    public const int maxFlyTipsCount = 6;
    const float HoldCutPerWaiting = 0.1f;

    public readonly Queue<string> flyTipQueue = new(maxFlyTipsCount);
    public string? currentFlyTip;
    /// <summary>The hold timer, kept between tips; it repeats while tips follow one another.</summary>
    public Timer? flyTipsTimer;
    readonly CompleteEvent _onHoldDone;

    FlyTipManager() => _onHoldDone = OnHoldDone;

    public void Init()
    {
        LogHelp.xLog("FlyTipManager Init");
        flyTipQueue.Clear();
        DestroyFlyTipsTimer();
        currentFlyTip = null;
    }

    public void AddFlyTip(string tip)
    {
        if (flyTipQueue.Count >= maxFlyTipsCount) flyTipQueue.Dequeue();
        flyTipQueue.Enqueue(tip);
        if (currentFlyTip == null && ShowNextFlyTip(out float hold))
        {
            PrepareTimer();
            flyTipsTimer!.startTiming(hold, onCompleted_: _onHoldDone, isIgnoreTimeScale: true, isRepeate: true, isDestory: false);
        }
    }

    /// <summary>Makes the hold timer if there is none (ahead of the first tip, so that tip makes no object).</summary>
    public void PrepareTimer()
    {
        if (flyTipsTimer == null || flyTipsTimer.IsDestroyed) flyTipsTimer = Timer.createTimer("flyTipsTimer");
    }

    /// <summary>The top banner's entry for code that holds no view manager.</summary>
    public void FlyHorse(string text, int priority) => ViewManager.Instance?.RunHorseTips(text, priority);

    public void DestroyFlyTipsTimer()
    {
        if (flyTipsTimer != null && !flyTipsTimer.IsDestroyed) flyTipsTimer.Owner.Destroy();
        flyTipsTimer = null;
    }

    /// <summary>Shows the next waiting tip and gives how long it holds the label.</summary>
    bool ShowNextFlyTip(out float hold)
    {
        hold = 0;
        if (flyTipQueue.Count == 0) return false;
        currentFlyTip = flyTipQueue.Dequeue();
        var label = ViewRoot.Instance?.FlyTips;
        if (label != null) label.RealFlyTips(currentFlyTip);
        else LogHelp.xLog("FlyTip:" + currentFlyTip);
        int waiting = flyTipQueue.Count;
        hold = waiting > 0 ? displayDurationMax - HoldCutPerWaiting * (waiting - 1) : displayDurationMax;
        return true;
    }

    void OnHoldDone()
    {
        // The timer restarts after this call while it repeats, and stops otherwise.
        currentFlyTip = null;
        var timer = flyTipsTimer!;
        timer.isRepeate = ShowNextFlyTip(out float hold);
        timer.timeTarget = hold;
    }
}
