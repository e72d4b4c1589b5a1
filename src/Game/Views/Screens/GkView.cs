/*
 * Offers three ways on from the level menu: level 1, a jump to a chosen level, or the record card.
 * Init hides the jump panel and uses its first button as the template from which CreateLvGroup
 * clones the others. A click on a level only stores the choice and moves the highlight; the go
 * button then leads through DirHitDone to StartLevel. StartLevel hands the level to the main
 * screen and closes this one.
 */
using System.Globalization;
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.Input;
using Tolvane.Engine.Text;
using Tolvane.Engine.UI;
using Tolvane.Game.Frame;
using Tolvane.Game.Platform;
using Tolvane.Game.Res;
using Tolvane.Game.Support;
using Tolvane.Game.Views.Screens.Main;
using Tolvane.Game.Views.Services;

namespace Tolvane.Game.Views.Screens;

/// <summary>
/// Level selection: start level mode at level 1, jump to a level already opened, or show the
/// war-record card. The jump grid is built once, from the progress at creation.
/// </summary>
public sealed class GkView : BaseView
{
    const string LevelButtonPath = "bk/btn_gksel/gamelevel/btn_lv1";

    SceneObject? btnSel2, btn_gksel, btn_lv1, btn_go_img_ad;
    UIImage? imgSeled;
    /// <summary>
    /// Position of the level 1 button, the origin to which each clone's grid offset is added.
    /// </summary>
    Vector2 btnStartPos;
    /// <summary>
    /// Stays -1 until a level is picked, and the go button refuses a negative value.
    /// </summary>
    int selLevel = -1;

    public GkView() => resPath = TagForView.GetResPath(TagForView.GkView);

    public int SelLevel => selLevel;

    public override void Init()
    {
        LogHelp.xLog("GkView Init");
        Bind("btn_close", BtnCloseClick);
        Bind("bk/gameselect/btn_sel1", BtnSel1Click);
        SetKey("bk/gameselect/btn_sel1/text_sel1", "gk.start");
        btnSel2 = viewgo?.FindChild("bk/gameselect/btn_sel2");
        // With no level cleared there is nothing to jump to, so the button is hidden and left
        // without a handler or label.
        if (LevelGrid.ReachGK <= 0) btnSel2?.SetActive(false);
        else
        {
            Bind("bk/gameselect/btn_sel2", BtnSel2Click);
            SetKey("bk/gameselect/btn_sel2/text_sel2", "gk.jump");
        }
        Bind("bk/gameselect/btn_sel3", BtnSel3Click);
        SetKey("bk/gameselect/btn_sel3/text_sel3", "gk.records");
        Bind("bk/btn_gksel", BtnGkselClick);
        btn_gksel = viewgo?.FindChild("bk/btn_gksel");
        btn_gksel?.SetActive(false);
        btn_lv1 = viewgo?.FindChild(LevelButtonPath);
        BindLevel(btn_lv1, 1);
        SetLabel(LevelButtonPath + "/text_lv1", "1");
        // Must be read before CreateLvGroup runs, as the clones are placed from it.
        btnStartPos = btn_lv1?.GetComponent<UIRect>()?.AnchoredPosition ?? Vector2.Zero;
        CreateLvGroup();
        Bind("bk/btn_gksel/btn_go", BtnGoClick);
        btn_go_img_ad = viewgo?.FindChild("bk/btn_gksel/btn_go/img_ad");
        btn_go_img_ad?.SetActive(false);
    }

    void CreateLvGroup()
    {
        if (btn_lv1 == null) return;
        // With 5 levels cleared the count is 6, so clones are made for 2 to 6; the template itself
        // serves as level 1. The open-all switch passes MaxLevel, which OfferedLevels clamps back
        // to MaxLevel.
        int count = LevelGrid.OfferedLevels(StartUp.DragMoveCGOpenAllLevel ? MainView.MaxLevel : LevelGrid.ReachGK);
        for (int level = 2; level <= count; level++)
        {
            var copy = btn_lv1.Clone(btn_lv1.Transform.Parent);
            copy.Name = "btn_lv" + level;
            // Level 8 has index 7, which is column 1 of row 1, so it sits 150 to the right of
            // level 1 and 150 below it.
            if (copy.GetComponent<UIRect>() is { } rect) rect.AnchoredPosition = btnStartPos + LevelGrid.Offset(level);
            // A clone's label still carries the template's name, so it is found under that name
            // and then renamed.
            if (copy.FindChild("text_lv1") is { } text)
            {
                text.Name = "text_lv" + level;
                if (text.GetComponent<UILabel>() is { } label) label.Text = level.ToString(CultureInfo.InvariantCulture);
            }
            BindLevel(copy, level);
        }
    }

    void BindLevel(SceneObject? button, int level)
    {
        if (button?.GetComponent<UIButton>() is not { } b) return;
        var img = button.GetComponent<UIImage>();
        // Level and image are parameters of this call, so each button's handler keeps its own
        // pair.
        b.Clicked += () => BtnLvClick(level, img);
    }

    public void BtnLvClick(int level, UIImage? img)
    {
        selLevel = level;
        var res = ResMgr.Instance;
        if (imgSeled != null) res?.GetSprite("common", "point_bk", sprite => imgSeled.Sprite = sprite);
        // A button without an image still counts as the choice; only the highlight is skipped, and
        // the earlier image stays remembered.
        if (img == null) return;
        res?.GetSprite("common", "point_top", sprite => img.Sprite = sprite);
        imgSeled = img;
    }

    void BtnGoClick()
    {
        LogHelp.xLog("selLevel = " + selLevel);
        if (selLevel < 0)
        {
            FlyTip.Show(Texts.Get("gk.pick"));
            return;
        }
        // A missing or hidden advert mark counts as an advert that paid out, so the level starts
        // directly.
        if (btn_go_img_ad is not { ActiveSelf: true })
        {
            DirHitDone(true);
            return;
        }
        ADItemMgr.Instance.Play(ADClickType.DirHit, DirHitDone);
    }

    void DirHitDone(bool isSucc)
    {
        // After a skipped advert the screen stays open with the choice kept, so the player can
        // press go again.
        if (!isSucc)
        {
            LogHelp.xLog("DirHitAD skip");
            return;
        }
        StartLevel(Math.Min(selLevel, MainView.MaxLevel));
    }

    void BtnSel1Click() => StartLevel(1);

    void StartLevel(int level)
    {
        // The level needs a main screen that exists and is showing; otherwise nothing starts and
        // this screen stays open.
        if (ViewManager.Instance?.GetView(TagForView.MainView) is not MainView { IsShowing: true } main) return;
        main.CGBegin(level);
        BtnCloseClick();
    }

    void BtnSel2Click() => btn_gksel?.SetActive(true);

    void BtnGkselClick()
    {
        LogHelp.xLog("BtnGkselClick");
        btn_gksel?.SetActive(false);
    }

    void BtnSel3Click()
    {
        var card = new WarrecordView();
        card.SetAchieveShare(CommonTool.Name, ShareCardView.Now(), null);
        ShareCardView.Open(TagForView.WarrecordView, card);
    }

    /// <summary>Escape closes the jump panel when it is open, else the screen.</summary>
    public override bool OnKey(Key key) =>
        CloseOnEscape(key, btn_gksel is { ActiveSelf: true } ? BtnGkselClick : BtnCloseClick);

    void BtnCloseClick()
    {
        LogHelp.xLog("GkView btnCloseClick");
        DestroyView();
    }

    public override void DestroyView()
    {
        LogHelp.xLog("GkView DestroyView");
        base.DestroyView();
        // The references go after the base teardown. The chosen level is not reset, so SelLevel
        // still answers afterwards.
        btnSel2 = btn_gksel = btn_lv1 = btn_go_img_ad = null;
        imgSeled = null;
    }
}
