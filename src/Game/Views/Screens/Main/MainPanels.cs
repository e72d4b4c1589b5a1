using Tolvane.Engine;
using Tolvane.Engine.Text;
using Tolvane.Engine.UI;
using Tolvane.Game.Play;
using Tolvane.Game.Support;
using Tolvane.Game.Views.Screens;
using Tolvane.Game.Views.Widgets;

namespace Tolvane.Game.Views.Screens.Main;

/// <summary>
/// The main screen's panel at the end of a game: the title, the result line, what a cleared level
/// achieved, and the restart, revive and home buttons. The panel fits the rows it shows.
/// </summary>
sealed class MainEndPanel
{
    public static string EndTitle => Texts.Get("main.game_over");
    public static string RestartText => Texts.Get("common.restart");
    public static string NextLevelText => Texts.Get("main.next_level");
    public static string LostText => Texts.Get("main.lost");
    public static string BestCaption => Texts.Get("main.best");
    static readonly SlotText LevelTitle = new("main.level_n"), Times = new("main.times");
    static readonly SlotText Ahead = new("main.ghost_ahead"), Behind = new("main.ghost_behind"), Even = new("main.ghost_even");

    // Makes the texts above with the first panel, not at the first clear in play.
    static MainEndPanel() { }
    public static string NewBestCaption => Texts.Get("main.new_best");

    readonly SceneObject? root, restart, revive, home, clear, replay, ghostRow;
    readonly UILabel? title, info, restartText, time, best, bestCaption, revives, ghost;

    public MainEndPanel(MainView view, Action onRestart, Action onRevive, Action onHome, Action onReplay)
    {
        root = view.Node("bk/gameend");
        // The panel first opens when a game ends, in play.
        root?.GetComponent<PopIn>()?.Prepare();
        info = view.Label("bk/gameend/text_info", "");
        restart = view.Button("bk/gameend/btn_restart", onRestart);
        restartText = view.Label("bk/gameend/btn_restart/text_restart", RestartText);
        revive = view.Button("bk/gameend/btn_fuhuo", onRevive);
        view.LabelKey("bk/gameend/btn_fuhuo/text_fuhuo", "main.revive_here");
        home = view.Button("bk/gameend/btn_backhome", onHome);
        view.LabelKey("bk/gameend/btn_backhome/text_backhome", "common.home");
        replay = view.Button("bk/gameend/btn_replay", onReplay);
        view.LabelKey("bk/gameend/btn_replay/text_replay", "replay.button");
        title = view.Label("bk/gameend/text_title", EndTitle);
        clear = view.Node("bk/gameend/stats");
        time = view.Label("bk/gameend/stats/time/text_value", "");
        view.LabelKey("bk/gameend/stats/time/text_caption", "main.time");
        best = view.Label("bk/gameend/stats/best/text_value", "");
        bestCaption = view.Label("bk/gameend/stats/best/text_caption", BestCaption);
        revives = view.Label("bk/gameend/stats/fuhuo/text_value", "");
        view.LabelKey("bk/gameend/stats/fuhuo/text_caption", "main.revives");
        ghostRow = view.Node("bk/gameend/text_ghost");
        ghost = view.Label("bk/gameend/text_ghost", "");
    }

    /// <summary>The restart button leads to the next level rather than the same game again.</summary>
    public bool OffersNextLevel => restartText?.Text == NextLevelText;

    /// <summary>Opens the panel under the end's title with the buttons that are shown.</summary>
    public void Show(bool restartShown, bool reviveShown, bool homeShown)
    {
        MainView.SetText(title, EndTitle);
        MainView.SetShown(clear, false);
        MainView.SetShown(ghostRow, false);
        MainView.SetShown(root, true);
        MainView.SetShown(restart, restartShown);
        MainView.SetShown(revive, reviveShown);
        MainView.SetShown(home, homeShown);
    }

    /// <summary>
    /// A cleared level: its number on the ribbon, and the time, the best time and the revives it
    /// took; with a best run raced as the ghost, the seconds this game was ahead of it (behind: less than 0).
    /// </summary>
    public void ShowClear(int level, int seconds, int bestSeconds, int reviveCount, bool newRecord, double? aheadOfBest)
    {
        WriteAgainstBest(ghost, aheadOfBest);
        MainView.SetShown(ghostRow, aheadOfBest != null);
        title?.SetNumber(LevelTitle.Before, level, LevelTitle.After);
        MainView.SetClock(time, "", seconds);
        MainView.SetClock(best, "", bestSeconds);
        MainView.SetText(bestCaption, newRecord ? NewBestCaption : BestCaption);
        revives?.SetNumber(Times.Before, reviveCount, Times.After);
        MainView.SetShown(clear, true);
    }

    public void Hide() => MainView.SetShown(root, false);

    /// <summary>"比最佳快 3.2 秒", "比最佳慢 1.5 秒", or even when they differ by less than a tenth.</summary>
    /// <summary>The clear against the best run ("比最佳快 3.2 秒"), written into <paramref name="into"/>; the length written.</summary>
    public static int AgainstBest(double aheadSeconds, Span<char> into)
    {
        double tenths = Math.Round(Math.Abs(aheadSeconds), 1);
        if (tenths < 0.1) return Even.Write(into, "");
        Span<char> figure = stackalloc char[16];
        if (!tenths.TryFormat(figure, out int length, "0.0", System.Globalization.CultureInfo.InvariantCulture)) length = 0;
        return (aheadSeconds > 0 ? Ahead : Behind).Write(into, figure[..length]);
    }

    static void WriteAgainstBest(UILabel? label, double? aheadSeconds)
    {
        if (label == null) return;
        Span<char> text = stackalloc char[64];
        label.SetText(aheadSeconds is { } ahead ? text[..AgainstBest(ahead, text)] : "");
    }

    public bool Shown => root is { ActiveSelf: true };

    /// <summary>The title and the result line the panel says.</summary>
    public string Title => title?.Text ?? EndTitle;
    public string Result => info?.Text ?? "";

    /// <summary>Shows the panel again as it was, after the pause screen stood in for it.</summary>
    public void Reopen() => MainView.SetShown(root, true);

    /// <summary>Back after watching the game again: the field no longer holds the game's end, so no revive is offered.</summary>
    public void ReopenAfterReplay()
    {
        MainView.SetShown(revive, false);
        MainView.SetShown(root, true);
    }

    /// <summary>Closes the panel and takes its result away, as when a game begins again.</summary>
    public void Clear()
    {
        MainView.SetText(info, "");
        MainView.SetShown(restart, false);
        MainView.SetShown(revive, false);
        MainView.SetShown(home, false);
        Hide();
    }

    public void Say(string result, string restartLabel)
    {
        MainView.SetText(info, result);
        MainView.SetText(restartText, restartLabel);
    }

    public void Say(string result) => MainView.SetText(info, result);
}

/// <summary>The giant-paddle button of a brick game's panel, with the uses left, and the countdown of the giant paddle in use.</summary>
sealed class GiantPaddleControls
{
    public static string Prefix => Texts.Get("main.giant_prefix");

    readonly SceneObject? button;
    readonly UILabel? countdown, uses;

    // The countdown ticks every second of play: its texts are made with the screen.
    readonly Dictionary<string, string> countdownTexts = new(StringComparer.Ordinal);
    int countdownLanguage = Texts.Version;

    public GiantPaddleControls(MainView view, string countdown, string button, string usesLabel, Action onClick)
    {
        foreach (var sec in FieldController.SecondTexts) CountdownText(sec);
        this.countdown = view.Label(countdown, Prefix + 0);
        this.button = view.Button(button, onClick);
        uses = view.Label(usesLabel, "");
    }

    public void ShowButton(bool shown) => MainView.SetShown(button, shown);

    public void ShowUses(int count) => uses?.SetNumber(Prefix, count);

    /// <summary>Seconds left of the giant paddle; null or empty hides the countdown.</summary>
    public void ShowCountdown(string? sec)
    {
        bool shown = !string.IsNullOrEmpty(sec);
        MainView.SetShown(countdown?.Owner, shown);
        if (shown) MainView.SetText(countdown, CountdownText(sec!));
    }

    string CountdownText(string sec)
    {
        if (countdownLanguage != Texts.Version)
        {
            countdownTexts.Clear();
            countdownLanguage = Texts.Version;
        }
        if (!countdownTexts.TryGetValue(sec, out var text)) countdownTexts[sec] = text = Prefix + sec;
        return text;
    }
}

/// <summary>The classic game's panel: ball speed, bricks broken and difficulty, and the giant paddle.</summary>
sealed class ClassicInfoPanel
{
    readonly SceneObject? root;
    readonly UILabel? speed, bricks, difficulty;
    public readonly GiantPaddleControls GiantPaddle;

    public ClassicInfoPanel(MainView view, Action onBigBan)
    {
        root = view.Node("bk/gameinfo");
        speed = view.Label("bk/gameinfo/text_balllevel", Texts.Get("main.speed_prefix") + 1);
        bricks = view.Label("bk/gameinfo/text_cubedel", Texts.Get("main.bricks_prefix") + 0);
        difficulty = view.Label("bk/gameinfo/text_difficulty", Texts.Get("main.difficulty_prefix") + 1);
        GiantPaddle = new GiantPaddleControls(view, "bk/gameinfo/text_bigban", "bk/gameinfo/btn_happy", "bk/gameinfo/btn_happy/text_happy", onBigBan);
    }

    public void Show(bool shown) => MainView.SetShown(root, shown);

    /// <summary>Every hit updates these; numbers are shown without making strings.</summary>
    public void ShowMarks(int ballSpeed, int cubeDelCount, int reachDifficulty)
    {
        speed?.SetNumber(Texts.Get("main.speed_prefix"), ballSpeed, MainView.MaxMark(ballSpeed >= BallMgr.maxBallLevel));
        bricks?.SetNumber(Texts.Get("main.bricks_prefix"), cubeDelCount);
        difficulty?.SetNumber(Texts.Get("main.difficulty_prefix"), reachDifficulty, MainView.MaxMark(reachDifficulty >= FieldController.MaxDifficulty));
    }
}

/// <summary>Level mode's panel: the clock and the level, and the giant paddle.</summary>
sealed class LevelInfoPanel
{
    readonly SceneObject? root;
    readonly UILabel? time, level;
    public readonly GiantPaddleControls GiantPaddle;

    public LevelInfoPanel(MainView view, Action onBigBan)
    {
        root = view.Node("bk/gameinfo_cg");
        time = view.Label("bk/gameinfo_cg/text_time_cg", TimePrefix + "0");
        level = view.Label("bk/gameinfo_cg/text_guanka_cg", Texts.Get("main.level_prefix") + 1);
        GiantPaddle = new GiantPaddleControls(view, "bk/gameinfo_cg/text_bigban_cg", "bk/gameinfo_cg/btn_happyCG", "bk/gameinfo_cg/btn_happyCG/text_happyCG", onBigBan);
    }

    public void Show(bool shown) => MainView.SetShown(root, shown);

    public void ShowLevel(int gk) => level?.SetNumber(Texts.Get("main.level_prefix"), gk, MainView.MaxMark(gk >= MainView.MaxLevel));

    static string TimePrefix => Texts.Get("main.time_prefix");

    /// <summary>The clock shows from the first second on; written into the label's characters, it makes no string a second.</summary>
    public void ShowTime(int sec)
    {
        MainView.SetShown(time?.Owner, sec > 0);
        if (sec > 0) MainView.SetClock(time, TimePrefix, sec);
    }
}
