using Tolvane.Game.Data;
using Tolvane.Game.Play.Replay;
using Tolvane.Game.Views.Services;
using Xunit;

namespace Tolvane.Game.Tests.Share;

/// <summary>The 战绩 card offers 回放 on a cleared level whose best run is kept, and plays it over the field with the card out of the way.</summary>
public sealed class RecordReplayTests
{
    [Fact]
    public void A_cleared_level_with_a_kept_best_run_plays_it_and_the_card_comes_back()
    {
        using var w = new ShareWorld();
        var record = DataOpera.Instance.mainViewData;
        record.warRecordDic[24] = "24-19-0";
        record.warRecordDic[25] = "25-30-1";
        Directory.CreateDirectory(ReplayShelf.Folder);
        string corpus = Path.Combine(AppContext.BaseDirectory, "replays", "level24-giant-pause-won.tvr");
        File.Copy(corpus, Path.Combine(ReplayShelf.Folder, ReplayShelf.BestName(ReplayMode.Level, 24)));
        w.OpenRecordCard();

        // Level 25 is cleared but has no kept run: no button; level 24 has both.
        Assert.Null(w.World.Find(ShareWorld.Record + "bk/content/r1_25/btn_replay"));
        w.Main.Scene.Click(ShareWorld.Record + "bk/content/r1_24/btn_replay");
        w.Main.Frames(2);
        Assert.True(w.Showing(TagForView.ReplayView));
        Assert.Null(w.World.Find(ShareWorld.Record + "bk"));

        w.Main.Scene.Click("RootTop/" + TagForView.ReplayView + "/bottom/btn_close");
        w.Main.Frames(1);
        Assert.False(w.Showing(TagForView.ReplayView));
        Assert.NotNull(w.World.Find(ShareWorld.Record + "bk/content/r1_24/btn_replay"));
    }
}
