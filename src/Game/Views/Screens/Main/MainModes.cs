using Tolvane.Engine.Text;
using Tolvane.Game.Data;
using Tolvane.Game.Frame;
using Tolvane.Game.Play;
using Tolvane.Game.Play.Replay;
using Tolvane.Game.Support;
using Tolvane.Game.Views.Services;

namespace Tolvane.Game.Views.Screens.Main;

/// <summary>
/// One way to play as the main screen runs it: how it starts, what the end panel says, and how a
/// game of it restarts, revives and is left. The selected mode's object answers for it.
/// </summary>
abstract class MainMode(MainView screen)
{
    protected MainView Screen { get; } = screen;
    protected MainViewData Data => Screen.selfData;

    /// <summary>The code the mode is saved and selected under.</summary>
    public abstract int Code { get; }

    /// <summary>The brick field played in this mode; null when the mode plays on a screen of its own.</summary>
    public virtual FieldController? Field => null;

    /// <summary>The end panel's result line and restart label, or null when the mode does not use the panel.</summary>
    public virtual (string Result, string Restart)? Result(bool isWin) => null;

    /// <summary>The end panel has closed for a new game of the mode.</summary>
    public virtual void Restart() { }

    /// <summary>The revive advert paid out: the game goes on.</summary>
    public virtual void Revive() { }

    /// <summary>Ends the game and returns to the selection.</summary>
    public virtual void Leave() { }

    /// <summary>A giant paddle was used: the uses left on the button follow.</summary>
    public virtual void ShowGiantPaddleUses() { }
}

/// <summary>The classic game: an endless wall, recorded when it ends or is left.</summary>
sealed class ClassicMainMode(MainView screen) : MainMode(screen)
{
    public override int Code => MainSelection.Classic;

    public override FieldController? Field => Screen.ClassicField;

    GiantPaddleControls? GiantPaddle => Screen.ClassicInfo?.GiantPaddle;

    public void Start()
    {
        ConsoleLog.Info("BtnSelClick:" + Code);
        Screen.Enter(this, pauseShown: true);
        GiantPaddle?.ShowButton(true);
        Data.ResetCurAdd();
        Screen.OpenField(classic: true);
        if (ClassicGame.Start() is { } field) Screen.UpdateGameInfo(BallMgr.BallLevel, field.cubeDelCount, field.Difficulty);
    }

    public void End(bool isWin, int cubeDelCount, int reachDifficulty, int reachSpeed, int maxBallOneTime, int maxSmallBallOneTime)
    {
        Screen.isWin = isWin;
        Screen.End?.Show(restartShown: true, reviveShown: true, homeShown: false);
        GiantPaddle?.ShowButton(false);
        Screen.ShowResult();
        Data.RecordData(cubeDelCount, reachDifficulty, reachSpeed, maxBallOneTime, maxSmallBallOneTime);
    }

    /// <summary>Seconds the game just won was ahead of the best run its ghost raced; null with no ghost.</summary>
    double? AheadOfBest() => Screen.LevelField is { Ghost.Best: not null } field ? field.Ghost.BestSeconds - field.PlayedSeconds : null;

    public override (string Result, string Restart)? Result(bool isWin) =>
        (isWin ? Texts.Get("main.top_difficulty") : MainEndPanel.LostText, MainEndPanel.RestartText);

    public override void Restart()
    {
        GiantPaddle?.ShowButton(true);
        if (Screen.ClassicField is not { } field) return;
        field.Reset();
        Screen.UpdateGameInfo(BallMgr.BallLevel, field.cubeDelCount, field.Difficulty);
    }

    public override void Revive()
    {
        GiantPaddle?.ShowButton(true);
        Screen.ClassicField?.Ask(OutsideAnswer.Revive);
    }

    public override void Leave()
    {
        var field = Screen.ClassicField;
        int speed = BallMgr.BallLevel, maxBall = BallMgr.maxBallOneTime, maxSmall = BallMgr.maxSmallBallOneTime;
        int bricks = field?.cubeDelCount ?? 0, difficulty = field?.Difficulty ?? 0;
        field?.Destroy();
        Screen.BackHomeResetView();
        Data.RecordData(bricks, difficulty, speed, maxBall, maxSmall);
    }

    public override void ShowGiantPaddleUses() => Screen.UpdateTextHappy();
}

/// <summary>Level mode: numbered levels, a clear recorded with its time and revives, then the next level.</summary>
sealed class LevelMainMode(MainView screen) : MainMode(screen)
{
    public override int Code => MainSelection.Level;

    public override FieldController? Field => Screen.LevelField;

    GiantPaddleControls? GiantPaddle => Screen.LevelInfo?.GiantPaddle;

    public void Start(int level)
    {
        Screen.Enter(this, pauseShown: true);
        ConsoleLog.Info("BtnLv1Click:" + level);
        Data.curSelectLevel = level;
        Data.SaveData();
        GiantPaddle?.ShowButton(true);
        CubePool.Instance?.InitializePool();
        // The clear's card is made now, hidden: a clear in play shows it and makes nothing.
        GkwinView.Prepare();
        Screen.OpenField(classic: false);
        Screen.UpdateGameInfoCG(level);
        Screen.LevelField?.Begin();
    }

    /// <summary>The clear is recorded on a win; a revive is offered only after a loss.</summary>
    public void End(bool isWin, int gkSec, int countFuHuo)
    {
        Screen.isWin = isWin;
        bool newRecord = false;
        if (isWin)
        {
            Data.RecordReachGuanKa(Data.curSelectLevel);
            Data.RecordDataCG(Data.curSelectLevel, gkSec, countFuHuo, ref newRecord);
        }
        Screen.End?.Show(restartShown: true, reviveShown: !isWin, homeShown: false);
        if (isWin) Screen.End?.ShowClear(Data.curSelectLevel, gkSec, Data.BestSeconds(Data.curSelectLevel), countFuHuo, newRecord, AheadOfBest());
        GiantPaddle?.ShowButton(false);
        Screen.ShowResult();
        if (StartUp.DragMoveCGAutoTest)
        {
            Screen.Restart();
            return;
        }
        if (!isWin) return;
        GkwinView.Open(CommonTool.Name, ShareCardView.Now(), Data.curSelectLevel, gkSec, newRecord);
    }

    /// <summary>Seconds the game just won was ahead of the best run its ghost raced; null with no ghost.</summary>
    double? AheadOfBest() => Screen.LevelField is { Ghost.Best: not null } field ? field.Ghost.BestSeconds - field.PlayedSeconds : null;

    public override (string Result, string Restart)? Result(bool isWin) =>
        (isWin ? Texts.Get("main.cleared") : MainEndPanel.LostText, isWin ? MainEndPanel.NextLevelText : MainEndPanel.RestartText);

    public override void Restart()
    {
        GiantPaddle?.ShowButton(true);
        if (Screen.End?.OffersNextLevel == true) NextLevel();
        else
        {
            Screen.LevelField?.Reset();
            Screen.UpdateGameInfoCG(Data.curSelectLevel);
        }
    }

    void NextLevel()
    {
        if (Data.curSelectLevel >= MainView.MaxLevel)
        {
            GiantPaddle?.ShowButton(false);
            Screen.End?.Show(restartShown: false, reviveShown: false, homeShown: true);
            Screen.End?.Say(Texts.Get("main.last_level"));
            return;
        }
        Data.curSelectLevel++;
        if (StartUp.DragMoveCGAutoTest && Data.curSelectLevel > MainView.MaxLevel) Data.curSelectLevel = 1;
        Data.SaveData();
        Screen.UpdateGameInfoCG(Data.curSelectLevel);
        Screen.LevelField?.Reset();
    }

    public override void Revive()
    {
        GiantPaddle?.ShowButton(true);
        Screen.LevelField?.Ask(OutsideAnswer.Revive);
    }

    public override void Leave()
    {
        Screen.LevelField?.Destroy();
        Screen.BackHomeResetView();
    }

    public override void ShowGiantPaddleUses() => Screen.UpdateTextHappyCG();
}

/// <summary>The shooting game: it plays on its own screen, which has its own end and revive.</summary>
sealed class ShootMainMode(MainView screen) : MainMode(screen)
{
    public override int Code => MainSelection.Shoot;

    public void Start()
    {
        ConsoleLog.Info("BtnSelClick:" + Code);
        Screen.Enter(this, pauseShown: false);
        Screen.ClassicInfo?.GiantPaddle.ShowButton(false);
        Screen.LevelInfo?.GiantPaddle.ShowButton(false);
        Screen.ClassicInfo?.Show(false);
        Data.ResetCurAdd();
        ViewManager.Instance?.ShowView(TagForView.ShootmainView, new ShootmainView(), RootType.Middle);
        // Without its screen the player would face an empty field: stay on the selection.
        if (ViewManager.Instance?.GetView(TagForView.ShootmainView) == null) Screen.BackHomeResetView();
    }
}
