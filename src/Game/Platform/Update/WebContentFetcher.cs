using System.Collections;
using Tolvane.Engine;
using Tolvane.Game.Frame;
using Tolvane.Game.Res;
using Tolvane.Game.Support;

namespace Tolvane.Game.Platform.Update;

/// <summary>
/// Downloads the store's all-info page, reads its versions and tells the caller how the check
/// went (<see cref="UpdateStep"/> codes). Lives on the start-up object while a check runs;
/// the download and the reading both run off the main loop, and a check begun ahead at launch
/// (<see cref="UpdateMgr.CheckAhead"/>) is taken while it is fresh.
/// </summary>
public sealed class WebContentFetcher : Behaviour
{
    CodeMsgCallBack? callBack;
    VersionPageFetch? fetch;

    /// <summary>Starts a check; one still under way is cut off first.</summary>
    public void StartGetVersion(CodeMsgCallBack _callBack)
    {
        Release();
        callBack = _callBack;
        StartRoutine(FetchWebContentForTap());
    }

    IEnumerator FetchWebContentForTap()
    {
        string url = TapUpdateComp.infoPage;
        LogHelp.xLog("FetchWebContentForTap url= " + url);
        Report(UpdateStep.SendRequest, "");
        var sent = fetch = UpdateMgr.Instance.TakeAhead(url) ?? VersionPageFetch.Begin(url);
        try
        {
            yield return sent.Request;
            LogHelp.xLog("FetchWebContentForTap response back");
            var response = sent.Request.Response!;
            if (response.Error != null)
            {
                Report(UpdateStep.Error, response.Error);
                LogHelp.xLogError("Error: " + response.Error);
                yield break;
            }
            Report(UpdateStep.GetAllInfo, "");
            var reading = sent.Reading!;
            yield return reading;
            if (reading.Error != null)
            {
                LogHelp.xLogError("page unreadable: " + reading.Error);
                yield break;
            }
            var versions = UpdateMgr.Instance.VersionTimeInfoList;
            if (!VersionPageReader.Apply(reading.Result!, versions)) yield break;
            var newest = versions[0];
            if (CurrentBundleVersion.version < newest.versionCode) Report(UpdateStep.NeedUpdate, newest.ShowInfo());
            else Report(UpdateStep.NotUpdate, "");
        }
        finally
        {
            sent.Dispose();
            if (fetch == sent) fetch = null;
        }
    }

    void Report(UpdateStep step, string msg) => callBack?.Invoke((int)step, msg);

    /// <summary>Cancels a check under way at once: its request is dropped and no later code is reported.</summary>
    public void Release()
    {
        callBack = null;
        fetch?.Dispose();
        fetch = null;
        StopAllRoutines();
    }

    // A stopped routine never reaches its finally block, so the request is dropped here too.
    protected override void OnDestroy() => Release();
}
