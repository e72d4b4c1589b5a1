/*
 * Wires a developer menu whose buttons each lead to another screen. Every route destroys this
 * panel first and then opens its target, so the two are not shown together. The cards are filled
 * through their usual entry points, with the current user and time.
 */
using Tolvane.Game.Data;
using Tolvane.Game.Support;
using Tolvane.Game.Views.Screens.Main;
using Tolvane.Game.Views.Services;

namespace Tolvane.Game.Views.Screens;

/// <summary>The developer panel opened by the "GM" button: the template widgets and the two share cards with sample data.</summary>
public sealed class GmView : BaseView
{
    public GmView() => resPath = TagForView.GetResPath(TagForView.GmView);

    public override void Init()
    {
        LogHelp.xLog("GmView Init");
        Bind("bk/btn_widgets", () => Open(TagForView.WidgetsView, new WidgetsView()));
        Bind("bk/btn_gkwin", ShowLevelCard);
        Bind("bk/btn_warrecord", ShowRecordCard);
        Bind("bk/btn_close", DestroyView);
    }

    void Open(string tag, BaseView view)
    {
        DestroyView();
        ViewManager.Instance?.ShowView(tag, view, RootType.Middle);
    }

    void ShowLevelCard()
    {
        DestroyView();
        // GkwinView logs an error and clears its picture for a level outside 1 to MaxLevel, so the
        // selected level is clamped first; a stored 0 shows level 1.
        int level = Math.Clamp(DataOpera.Instance.mainViewData.curSelectLevel, 1, MainView.MaxLevel);
        GkwinView.Open(CommonTool.Name, ShareCardView.Now(), level, 42, true);
    }

    void ShowRecordCard()
    {
        DestroyView();
        var card = new WarrecordView();
        card.SetAchieveShare(CommonTool.Name, ShareCardView.Now(), null);
        ShareCardView.Open(TagForView.WarrecordView, card);
    }
}
