using System.Globalization;
using Tolvane.Engine.Text;
using Tolvane.Engine.UI;
using Tolvane.Game.Res;
using Tolvane.Game.Share;
using Tolvane.Game.Support;
using Tolvane.Game.Views.Screens.Main;
using Tolvane.Game.Views.Services;

namespace Tolvane.Game.Views.Screens;

/// <summary>The level-cleared card: the level's picture, the time it took and whether that is a new best.</summary>
public sealed class GkwinView : ShareCardView
{
    public const string Atlas = "ckimg";
    public const string SpritePrefix = "cgMap_";
    public static string NewRecordMark => Texts.Get("gkwin.new_best");

    UIImage? img_gk;
    UILabel? text_achieve_des;
    string achieveDes = "";
    int curGK;

    public GkwinView() => resPath = TagForView.GetResPath(TagForView.GkwinView);

    protected override IReadOnlyList<string> Sentences => ShareSentences.LevelCleared;
    protected override string CloseLog => "gkwinview btnCloseClick";
    protected override string DestroyLog => "GkwinView DestroyView";

    public void SetAchieveShare(string _achieveUser, string _achieveTime, int gk, int gkSec, bool newRecord, Tolvane.Game.Frame.NoParamCallBack? _shareViewCloseCB)
    {
        achieveUser = _achieveUser;
        achieveTime = _achieveTime;
        curGK = gk;
        achieveDes = Texts.Format("gkwin.card", gk, TimeHelp.FormatTime(gkSec, false)) + (newRecord ? NewRecordMark : "");
        shareViewCloseCB = _shareViewCloseCB;
    }

    public override void Init()
    {
        LogHelp.xLog("GkwinView Init");
        InitCard("bk/achieve");
        img_gk = Find<UIImage>("bk/achieve/img_gk");
        text_achieve_des = Find<UILabel>("bk/text_achieve_des");
        foreach (var label in new[] { text_achieve_des, text_achieve_time, text_achieve_user })
            if (label != null) label.Text = "";
        UpdateAchieveShare();
    }

    public void UpdateAchieveShare()
    {
        if (text_achieve_des != null) text_achieve_des.Text = achieveDes;
        ShowUserAndTime();
        if (curGK is < 1 or > MainView.MaxLevel)
        {
            LogHelp.xLogError("curGK = " + curGK);
            return;
        }
        var image = img_gk;
        ResMgr.Instance?.GetSprite(Atlas, SpritePrefix + curGK, sprite =>
        {
            if (image != null) image.Sprite = sprite;
        });
    }

    public override void DestroyView()
    {
        base.DestroyView();
        img_gk = null;
        text_achieve_des = null;
    }
}
