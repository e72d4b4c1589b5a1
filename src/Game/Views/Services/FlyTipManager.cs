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

    public readonly Queue<string> flyTipQueue = new();
    public string? currentFlyTip;
    public Timer? flyTipsTimer;

    FlyTipManager() { }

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
        if (currentFlyTip == null) ShowNextFlyTip();
    }

    /// <summary>The top banner's entry for code that holds no view manager.</summary>
    public void FlyHorse(string text, int priority) => ViewManager.Instance?.RunHorseTips(text, priority);

    public void DestroyFlyTipsTimer()
    {
        if (flyTipsTimer != null && !flyTipsTimer.IsDestroyed) flyTipsTimer.destory();
        flyTipsTimer = null;
    }

    void ShowNextFlyTip()
    {
        if (flyTipQueue.Count == 0) return;
        currentFlyTip = flyTipQueue.Dequeue();
        var label = ViewRoot.Instance?.FlyTips;
        if (label != null) label.RealFlyTips(currentFlyTip);
        else LogHelp.xLog("FlyTip:" + currentFlyTip);
        if (flyTipsTimer != null) return;
        int waiting = flyTipQueue.Count;
        float hold = waiting > 0 ? displayDurationMax - HoldCutPerWaiting * (waiting - 1) : displayDurationMax;
        flyTipsTimer = Timer.createTimer("flyTipsTimer");
        flyTipsTimer.startTiming(hold, onCompleted_: OnHoldDone, isIgnoreTimeScale: true);
    }

    void OnHoldDone()
    {
        // The timer removes itself after this call.
        flyTipsTimer = null;
        currentFlyTip = null;
        ShowNextFlyTip();
    }
}
