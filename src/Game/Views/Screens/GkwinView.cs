using System.Globalization;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.Text;
using Tolvane.Engine.UI;
using Tolvane.Game.Res;
using Tolvane.Game.Share;
using Tolvane.Game.Support;
using Tolvane.Game.Views.Screens.Main;
using Tolvane.Game.Views.Services;

namespace Tolvane.Game.Views.Screens;

/// <summary>
/// The level-cleared card: the level's picture, the time it took and whether that is a new best.
/// One card serves every clear: made hidden as level mode starts, filled in and shown at a clear,
/// hidden again when closed, so a clear in play makes no screen, text or picture.
/// </summary>
public sealed class GkwinView : ShareCardView
{
    public const string Atlas = "ckimg";
    public const string SpritePrefix = "cgMap_";
    public static string NewRecordMark => Texts.Get("gkwin.new_best");
    static readonly SlotText Cleared = new("gkwin.card");

    /// <summary>The level pictures' names, index the level.</summary>
    static readonly string[] PictureNames = Enumerable.Range(0, MainView.MaxLevel + 1).Select(level => SpritePrefix + level).ToArray();

    UIImage? img_gk;
    UILabel? text_achieve_des;
    SpriteAtlas? pictures;
    int curGK, seconds;
    bool newRecord;

    public GkwinView() => resPath = TagForView.GetResPath(TagForView.GkwinView);

    protected override IReadOnlyList<string> Sentences => ShareSentences.LevelCleared;
    protected override string CloseLog => "gkwinview btnCloseClick";
    protected override string DestroyLog => "GkwinView DestroyView";

    /// <summary>Opens the card of a cleared level: the card of an earlier clear filled in anew, or a new one the first time.</summary>
    public static GkwinView Open(string user, DateTime at, int level, int levelSeconds, bool isNewRecord)
    {
        var card = ViewManager.Instance?.GetView(TagForView.GkwinView) as GkwinView ?? new GkwinView();
        card.SetAchieveShare(user, at, level, levelSeconds, isNewRecord);
        Open(TagForView.GkwinView, card);
        return card;
    }

    /// <summary>
    /// Makes the card, hidden, before the first clear (as level mode starts), filled in once so its
    /// screen, avatar, picture lookup, labels and the render layer a card opens over are ready.
    /// </summary>
    public static void Prepare()
    {
        if (ViewManager.Instance is not { } views || views.GetView(TagForView.GkwinView) != null) return;
        var card = new GkwinView();
        card.SetAchieveShare(CommonTool.Name, Now(), 1, 0, false);
        views.ShowViewNow(TagForView.GkwinView, card, RootType.Middle);
        views.HideView(TagForView.GkwinView);
        ViewRoot.Instance?.ShowRenderRoot();
        ViewRoot.Instance?.HideRenderRoot();
    }

    public void SetAchieveShare(string user, DateTime at, int gk, int gkSec, bool isNewRecord)
    {
        achieveUser = user;
        achieveTime = at;
        curGK = gk;
        seconds = gkSec;
        newRecord = isNewRecord;
    }

    public override void Init()
    {
        LogHelp.xLog("GkwinView Init");
        InitCard("bk/achieve");
        img_gk = Find<UIImage>("bk/achieve/img_gk");
        text_achieve_des = Find<UILabel>("bk/text_achieve_des");
        foreach (var label in new[] { text_achieve_des, text_achieve_time, text_achieve_user })
            if (label != null) label.Text = "";
        ResMgr.Instance?.GetAtlas(Atlas, atlas => pictures = atlas);
        UpdateAchieveShare();
    }

    /// <summary>Shown again for another clear: its avatar and texts follow.</summary>
    public override void OnShow(bool update)
    {
        base.OnShow(update);
        if (!update) return;
        // A share took the button off for its picture.
        btn_share?.SetActive(true);
        RefreshAvatar();
        UpdateAchieveShare();
    }

    /// <summary>Closing hides the card for the next clear.</summary>
    protected override void Close() => ViewManager.Instance?.HideView(viewTag);

    public void UpdateAchieveShare()
    {
        ShowCleared();
        ShowUserAndTime();
        if (curGK is < 1 or > MainView.MaxLevel)
        {
            LogHelp.xLogError("curGK = " + curGK);
            if (img_gk != null) img_gk.Sprite = null;
            return;
        }
        if (img_gk != null && pictures?.GetSprite(PictureNames[curGK]) is { } picture) img_gk.Sprite = picture;
    }

    /// <summary>The level and its time in the card's text, and the new-best mark: written into the label, no string made.</summary>
    void ShowCleared()
    {
        if (text_achieve_des == null) return;
        string mark = newRecord ? NewRecordMark : "";
        Span<char> level = stackalloc char[11];
        curGK.TryFormat(level, out int digits, default, CultureInfo.InvariantCulture);
        Span<char> clock = stackalloc char[TimeHelp.ClockLength];
        int clockLength = TimeHelp.WriteClock(Math.Max(0, seconds), clock);
        Span<char> text = stackalloc char[Cleared.FixedLength + digits + clockLength + mark.Length];
        int at = Cleared.Write(text, level[..digits], clock[..clockLength]);
        mark.CopyTo(text[at..]);
        text_achieve_des.SetText(text[..(at + mark.Length)]);
    }

    public override void DestroyView()
    {
        base.DestroyView();
        img_gk = null;
        text_achieve_des = null;
    }
}
