/*
 * Builds the achievement list from AchieveTable and lets the player claim reached entries. Init
 * binds the buttons, fills the two header labels, subscribes to point changes and then builds the
 * list through InitSv. A claim goes from an item's button to ClickBtnGetScore, which changes the
 * state in the record and refills items and labels from the current data. Items are matched to
 * table rows by index, while the state is looked up by row id.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.Input;
using Tolvane.Engine.Text;
using Tolvane.Engine.UI;
using Tolvane.Game.Config;
using Tolvane.Game.Data;
using Tolvane.Game.Share;
using Tolvane.Game.Support;
using Tolvane.Game.Views.Services;
using Tolvane.Game.Views.Widgets;

namespace Tolvane.Game.Views.Screens;

/// <summary>The achievements list with the points, where reached achievements give their points.</summary>
public sealed class AchieveView : BaseView
{
    public const float ItemHeight = 220;
    const string Content = "bk/land/sv_land/Viewport/content";

    /// <summary>
    /// Entry i shows table row i; UpdateSv and the claim handlers rely on this order.
    /// </summary>
    public readonly List<AchieveItem> items = new();
    UILabel? textPoints, textBricks;

    public AchieveView() => resPath = TagForView.GetResPath(TagForView.AchieveView);

    public override void Init()
    {
        ConsoleLog.Info("AchieveView Init");
        Bind("btn_close", BtnCloseClick);
        Bind("bk/text_xminfo/btn_question", BtnQuestionClick);
        textPoints = Find<UILabel>("bk/text_xminfo");
        textBricks = Find<UILabel>("bk/text_xminfo2");
        UpdateTextInfo();
        Bind("bk/btn_exchage", BtnExchageClick);
        SetKey("bk/btn_exchage/text_exchange", "achieve.exchange");
        SetKey("bk/btn_tapachieve/text_tapachieve", "achieve.store");
        viewgo?.FindChild("bk/btn_tapachieve")?.SetActive(false);
        AchieveViewData.PointsChanged += UpdateTextInfo;
        InitSv();
    }

    /// <summary>One item per table row: the template is the first, the others are copies stepping down the content.</summary>
    public void InitSv()
    {
        var rows = AchieveTable.Rows();
        var content = Find<UIRect>(Content);
        var template = viewgo?.FindChild(Content + "/item");
        if (content == null || template == null)
        {
            LogHelp.xLogError("AchieveView: no list template");
            return;
        }
        // Three rows give 3 * 220 + 40 = 700 units of content height.
        content.SetSizeWithCurrentAnchors(RectAxis.Vertical, rows.Count * ItemHeight + 40);
        var templateRect = template.GetComponent<UIRect>()!;
        template.Name = "item_0";
        items.Add(new AchieveItem(template));
        for (int i = 1; i < rows.Count; i++)
        {
            var copy = template.Clone(content.Transform);
            copy.Name = "item_" + i;
            copy.Transform.LocalScale = Vector3.One;
            var rect = copy.GetComponent<UIRect>()!;
            rect.SizeDelta = templateRect.SizeDelta;
            // The offset counts from the template, not from the previous copy, so item 2 lies 440
            // below it.
            rect.AnchoredPosition = templateRect.AnchoredPosition - new Vector2(0, ItemHeight * i);
            items.Add(new AchieveItem(copy));
        }
        // With an empty table the template is still in the list, so it is hidden here; no row will
        // fill it.
        if (rows.Count == 0) template.SetActive(false);
        for (int i = 0; i < rows.Count; i++)
        {
            // A fresh local in each pass, so each handler keeps its own id. Capturing i instead
            // would give them all its value after the loop.
            int id = rows[i].id;
            if (items[i].claim is { } claim) claim.Clicked += () => ClickBtnGetScore(id);
        }
        UpdateSv();
    }

    public void UpdateSv()
    {
        var rows = AchieveTable.Rows();
        var record = DataOpera.Instance.achieveViewData;
        for (int i = 0; i < rows.Count && i < items.Count; i++)
            items[i].Fill(rows[i], record.GetAchieveState(rows[i].id));
    }

    /// <summary>Only a reached achievement gives its points, so a second press gives nothing.</summary>
    public void ClickBtnGetScore(int id)
    {
        LogHelp.xLog("ClickBtnGetScore id = " + id);
        var record = DataOpera.Instance.achieveViewData;
        if (record.GetAchieveState(id) != AchieveState.Done) return;
        // The state changes before the refresh, because UpdateSv reads it back from the record.
        // This view adds no points itself.
        record.SetAchieveState(id, AchieveState.Geted);
        UpdateSv();
        UpdateTextInfo();
    }

    public void UpdateTextInfo()
    {
        // Find yields null for a missing label and onDestroy clears both fields, so each is
        // checked before use.
        if (textPoints != null) textPoints.Text = Points.Text();
        if (textBricks != null) textBricks.Text = Texts.Format("achieve.bricks", DataOpera.Instance.mainViewData.allDelCubeCount);
    }

    void BtnQuestionClick()
    {
        var views = ViewManager.Instance;
        if (views == null) return;
        views.ShowViewNow(TagForView.CommontipView, new CommontipView());
        // The text goes to the view registered under the tag, which need not be the instance
        // passed above; without one of this type nothing is set.
        if (views.GetView(TagForView.CommontipView) is CommontipView help)
            help.UpdateTextContent(CommonQuestion.GetDes(1) ?? "", false, true);
    }

    void BtnExchageClick() => ViewManager.Instance?.ShowView(TagForView.ExchangeView, new ExchangeView(), RootType.Middle);

    /// <summary>
    /// Keys other than Escape return false, which leaves them to older screens.
    /// </summary>
    public override bool OnKey(Key key) => CloseOnEscape(key, BtnCloseClick);

    void BtnCloseClick()
    {
        ConsoleLog.Info("AchieveView btnCloseClick");
        DestroyView();
    }

    public override void onDestroy()
    {
        ConsoleLog.Info("AchieveView DestroyView");
        // The event belongs to the type, not to this view: a handler left on it would keep the
        // closed view in memory and go on calling it.
        AchieveViewData.PointsChanged -= UpdateTextInfo;
        items.Clear();
        textPoints = textBricks = null;
    }
}
