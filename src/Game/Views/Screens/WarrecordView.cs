/*
 * Fills the rows from the stored level records and lets the player watch a kept best run or share
 * the card as a picture. Init hides the achievement block, then formats each record with RowText
 * and lets OfferReplay decide whether the row gets a working replay button. A click goes to
 * WatchBest, which hides the covering screens while the replay plays. PrepareCapture turns the
 * achievement block on and the replay buttons off for the picture.
 */
using System.Globalization;
using Tolvane.Engine;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.Text;
using Tolvane.Engine.UI;
using Tolvane.Game.Data;
using Tolvane.Game.Play.Replay;
using Tolvane.Game.Share;
using Tolvane.Game.Support;
using Tolvane.Game.Views.Services;

namespace Tolvane.Game.Views.Screens;

/// <summary>The battle-record card: the best time and the revives of every level, one row each.</summary>
public sealed class WarrecordView : ShareCardView
{
    public const int Rows = 50;
    public const string RowPath = "bk/content/r1_";
    public static readonly Color OddRow = new(1, 1, 1, 1);
    public static readonly Color EvenRow = new(1, 0.92156863f, 0.015686275f, 1);

    SceneObject? achieveGO;

    public WarrecordView() => resPath = TagForView.GetResPath(TagForView.WarrecordView);

    protected override IReadOnlyList<string> Sentences => ShareSentences.BattleRecord;
    protected override string CloseLog => "ShareView btnCloseClick";
    protected override string DestroyLog => "WarrecordView DestroyView";

    public void SetAchieveShare(string _achieveUser, string _achieveTime, Tolvane.Game.Frame.NoParamCallBack? _shareViewCloseCB)
    {
        achieveUser = _achieveUser;
        achieveTime = _achieveTime;
        shareViewCloseCB = _shareViewCloseCB;
    }

    public override void Init()
    {
        LogHelp.xLog("WarrecordView Init");
        InitCard("bk/achieve");
        achieveGO = viewgo?.FindChild("bk/achieve");
        achieveGO?.SetActive(false);
        text_achieve_user?.Owner.SetActive(false);
        text_achieve_time?.Owner.SetActive(false);
        var records = DataOpera.Instance.mainViewData.warRecordDic;
        for (int level = 1; level <= Rows; level++)
        {
            if (Find<UILabel>(RowPath + level) is not { } row) continue;
            // A level without a stored record is given a zero one, such as 7-0-0, which RowText
            // shows as dashes and Cleared takes as not cleared.
            string record = records.GetValueOrDefault(level, level + "-0-0");
            row.Text = RowText(level, record);
            row.Color = level % 2 == 1 ? OddRow : EvenRow;
            OfferReplay(level, Cleared(record));
        }
        UpdateAchieveShare();
    }

    /// <summary>A cleared level whose best run is kept gets its 回放 button.</summary>
    void OfferReplay(int level, bool cleared)
    {
        string path = RowPath + level.ToString(CultureInfo.InvariantCulture) + "/btn_replay";
        // The file is looked up only for a cleared level, since the left side of the && is tested
        // first.
        bool kept = cleared && DataFiles.Exists(Path.Combine(ReplayShelf.Folder, ReplayShelf.BestName(ReplayMode.Level, level)));
        if (!kept) return;
        Node(path)?.SetActive(true);
        Bind(path, () => WatchBest(level));
    }

    /// <summary>
    /// Asks RowText instead of parsing the record again, so the button and the dashes follow the
    /// same rule. The level passed in does not matter, because only the ending is compared.
    /// </summary>
    static bool Cleared(string record) => RowText(1, record) is var text && !text.EndsWith("\t—\t—", StringComparison.Ordinal);

    /// <summary>The level's best run on the replay screen; this card and the level selection under it step aside until it closes.</summary>
    void WatchBest(int level)
    {
        // The file's existence was checked when the row was filled, but loading it at the click
        // can still give nothing; the card then stays visible under the tip.
        if (ReplayShelf.BestOf(ReplayMode.Level, level) is not { } replay)
        {
            FlyTip.Show(Texts.Get("replay.nothing"));
            return;
        }
        // Holding the nodes in an array lets the closing callback switch on the very ones hidden
        // here. If the level selection is not open, its entry is null and is skipped.
        var covering = new[] { viewgo, ViewManager.Instance?.GetView(TagForView.GkView)?.ViewGo };
        foreach (var screen in covering) screen?.SetActive(false);
        ReplayView.Watch(replay, () =>
        {
            foreach (var screen in covering) screen?.SetActive(true);
        });
    }

    /// <summary>"level\ttime\trevives", or "level\t—\t—" for a level without a result.</summary>
    public static string RowText(int level, string record)
    {
        // The fields are level, seconds and revives: 3-12.5-2 gives level 3, the formatted time of
        // 12.5 s and 2 revives. An empty first field falls back to the level argument, and a
        // missing third one to 0.
        var parts = record.Split('-');
        string seconds = parts.Length > 1 ? parts[1] : "0";
        // A time of exactly 0, a missing time or one that is not a number counts as no result. The
        // invariant culture keeps the point as the decimal sign under every system language.
        if (seconds == "0" || !float.TryParse(seconds, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float sec))
            return level + "\t—\t—";
        return (parts[0].Length > 0 ? parts[0] : level.ToString(CultureInfo.InvariantCulture)) + "\t" + TimeHelp.FormatTime(sec, false) + "\t" + (parts.Length > 2 ? parts[2] : "0");
    }

    public void UpdateAchieveShare() => ShowUserAndTime();

    protected override void PrepareCapture()
    {
        base.PrepareCapture();
        achieveGO?.SetActive(true);
        // The picture is the record, not its buttons.
        for (int level = 1; level <= Rows; level++) Node(RowPath + level.ToString(CultureInfo.InvariantCulture) + "/btn_replay")?.SetActive(false);
    }

    public override void DestroyView()
    {
        base.DestroyView();
        achieveGO = null;
    }
}
