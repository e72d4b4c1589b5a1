/*
 * Keeps the banner texts in one list per priority and slides the chosen one leftwards until it has
 * run out. The constructor only files its text; Init finds the nodes and starts the first run, and
 * SetText files more later. StartNext picks a text only while tipsDone is true, so a newly filed
 * text of higher priority waits for the running one to finish. The running text stays at the head
 * of its list until Update removes it, and Update then calls StartNext for the next one or to hide
 * the banner.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.UI;
using Tolvane.Game.Config;
using Tolvane.Game.Support;
using Tolvane.Game.Views.Services;

namespace Tolvane.Game.Views.Screens;

/// <summary>
/// The scrolling banner at the top: texts wait by priority, the highest first, texts of one
/// priority in the order filed; one scrolls across at a time.
/// </summary>
public sealed class TopTipsView : BaseView
{
    public readonly Dictionary<int, List<string>> tipsDic = new();
    public string lblStr = "";
    public int curStrPriority = -1;
    public Transform? lblTr;
    public UIRect? lblRect;
    public UILabel? lblText;
    public SceneObject? bk;
    public float worldLen;
    public bool tipsDone = true;
    public float speed = 5;

    public TopTipsView(string text, int priority)
    {
        resPath = TagForView.GetResPath(TagForView.TopTipsView);
        File(text, priority);
    }

    public override void Init()
    {
        LogHelp.xLog("TopTipsView Init");
        bk = viewgo?.FindChild("bk");
        lblTr = viewgo?.FindChild("bk/lblText")?.Transform;
        lblRect = lblTr?.Owner.GetComponent<UIRect>();
        lblText = lblTr?.Owner.GetComponent<UILabel>();
        if (bk == null || lblRect == null || lblText == null) LogHelp.xLogError("TopTipsView: no bk/lblText");
        StartNext();
    }

    public void SetText(string str, int priority)
    {
        if (string.IsNullOrEmpty(str)) return;
        File(str, priority);
        StartNext();
    }

    void File(string text, int priority)
    {
        if (!tipsDic.TryGetValue(priority, out var list)) tipsDic[priority] = list = new List<string>();
        list.Add(text);
    }

    void StartNext()
    {
        if (!tipsDone || lblText == null || lblRect == null) return;
        // int.MinValue stands for nothing waiting, so a priority must be greater than it to be
        // picked.
        int best = int.MinValue;
        foreach (var (priority, list) in tipsDic)
            if (list.Count > 0 && priority > best) best = priority;
        if (best == int.MinValue)
        {
            bk?.SetActive(false);
            return;
        }
        curStrPriority = best;
        lblStr = tipsDic[best][0];
        worldLen = StringHelp.GetStrLenToScreen(lblStr);
        lblText.Text = lblStr;
        lblRect.SizeDelta = lblRect.SizeDelta with { X = worldLen };
        bk?.SetActive(true);
        tipsDone = false;
    }

    public override void Update()
    {
        if (!tipsDone && lblRect != null)
        {
            lblRect.AnchoredPosition -= new Vector2(speed, 0);
            // With a reference width of 1000 and a text 200 wide, the run from 0 ends once X is
            // below -1200, which at speed 5 is the 241st step.
            if (lblRect.AnchoredPosition.X < -CfgCommonLogic.ReferenceResolutionWidth - worldLen)
            {
                lblRect.AnchoredPosition = Vector2.Zero;
                // Later texts are appended, so index 0 is still the one that has just run.
                if (tipsDic.TryGetValue(curStrPriority, out var list) && list.Count > 0) list.RemoveAt(0);
                tipsDone = true;
            }
        }
        StartNext();
    }

    public override void onDestroy() => LogHelp.xLog("TopTipsView DestroyView");
}
