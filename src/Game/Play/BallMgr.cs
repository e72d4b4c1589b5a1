using Tolvane.Engine.Text;
using Tolvane.Game.Data;
using Tolvane.Game.Frame;
using Tolvane.Game.Support;

namespace Tolvane.Game.Play;

/// <summary>
/// The live balls of the brick modes and the classic speed level. The loss of the last ordinary
/// ball ends the game through the field that ball belonged to; shooting balls never keep a game
/// going. Also spreads the effect volume over the balls and keeps the peaks of one game.
/// </summary>
public static class BallMgr
{
    static BallMgr() => GlobalState.Register(typeof(BallMgr), Clear);

    public const int ClassicMode = 3;
    public const int LevelMode = 11;
    public const int LerpSpeed = 100;
    public const int maxAddSpeedForLevel = 15;
    public const int maxBallLevel = 50;
    public const int MaxBallCount = 12;

    static readonly List<Ball> ballList = new(MaxBallCount * 2);
    static readonly List<Ball> smallBallList = new(Ball.BallSheCount * 2);
    static int ballLevel = 1;
    static int addSpeedForLevel;
    public static int maxBallOneTime;
    public static int maxSmallBallOneTime;

    static int Mode => DataOpera.Instance.mainViewData.curSelectGuanka;

    public static int BallLevel
    {
        get => Mode == LevelMode ? (StartUp.BallLevelFast ? 30 : 6) : ballLevel;
        set => ballLevel = value;
    }

    /// <summary>Base of the speed step, added to <see cref="BallLevel"/>.</summary>
    public static int RealBallInitSpeed => Mode switch
    {
        ClassicMode => StartUp.BallLevelFast ? 50 : 20,
        LevelMode => 15,
        _ => 20,
    };

    public static int AddSpeedForLevel { get => addSpeedForLevel; set => addSpeedForLevel = value; }
    public static int MaxBallLevel => maxBallLevel;
    public static int MaxBallOneTime { get => maxBallOneTime; set => maxBallOneTime = value; }
    public static int MaxSmallBallOneTime { get => maxSmallBallOneTime; set => maxSmallBallOneTime = value; }

    public static IReadOnlyList<Ball> Balls => ballList;
    public static IReadOnlyList<Ball> SmallBalls => smallBallList;

    public static void AddBall(Ball ball, BallType bt)
    {
        switch (bt)
        {
            case BallType.BigBall:
                ballList.Add(ball);
                if (ballList.Count > maxBallOneTime)
                {
                    maxBallOneTime = ballList.Count;
                    if (Mode == ClassicMode) DataOpera.Instance.mainViewData.RecordMaxBallOneTime(maxBallOneTime);
                }
                break;
            case BallType.SmallBall:
                smallBallList.Add(ball);
                if (smallBallList.Count > maxSmallBallOneTime)
                {
                    maxSmallBallOneTime = smallBallList.Count;
                    if (Mode == ClassicMode) DataOpera.Instance.mainViewData.RecordMaxSmallBallOneTime(maxSmallBallOneTime);
                }
                break;
            default:
                LogHelp.xLogError("error bt = " + bt);
                return;
        }
        SetFxVolume();
    }

    public static void SubBall(Ball ball, BallType bt)
    {
        switch (bt)
        {
            case BallType.SmallBall:
                RemoveSame(smallBallList, ball);
                ball.Retire();
                break;
            case BallType.BigBall:
                RemoveSame(ballList, ball);
                ball.Retire();
                if (ballList.Count == 0)
                {
                    if (LogHelp.IsOn()) LogHelp.xLog("curSelect= " + Mode);
                    ball.Field?.LastBallLost();
                }
                break;
            default:
                LogHelp.xLogError("error bt = " + bt);
                break;
        }
        SetFxVolume();
    }

    // By reference: List.Remove makes the type's default equality comparer on its first use, in play.
    static void RemoveSame(List<Ball> list, Ball ball)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], ball))
            {
                list.RemoveAt(i);
                return;
            }
    }

    public static void SetBallLevel(int level)
    {
        if (level > maxBallLevel) return;
        if (level > ballLevel) FlyTip.Show(Texts.Get("common.speed_up"));
        ballLevel = level;
    }

    public static void AddBallLevel()
    {
        if (ballLevel >= maxBallLevel) return;
        ballLevel++;
        addSpeedForLevel++;
        FlyTip.Show(Texts.Get("common.speed_up"));
    }

    /// <summary>Speed level and bought-level count as a classic game starts (also on restart and return home).</summary>
    public static void ResetLevel()
    {
        ballLevel = PlayTerms.SpeedBought + 1;
        addSpeedForLevel = 0;
    }

    public static bool IsBallNone() => ballList.Count == 0;

    public static int GetCurBllCount() => ballList.Count;

    /// <summary>Room for <paramref name="most"/> ordinary balls, made before play so registering one never grows the list.</summary>
    public static void Reserve(int most) => ballList.EnsureCapacity(most);

    /// <summary>Removes every ball and restarts the peaks; never ends the game.</summary>
    public static void DestroyAllBall()
    {
        foreach (var b in ballList) b.Retire();
        ballList.Clear();
        foreach (var b in smallBallList) b.Retire();
        smallBallList.Clear();
        maxBallOneTime = 0;
        maxSmallBallOneTime = 0;
    }

    static void SetFxVolume()
    {
        int count = ballList.Count + smallBallList.Count;
        if (count == 0) return;
        float v = DataOpera.Instance.settingViewData.fxVolume / count;
        foreach (var b in ballList) b.SetFxVolume(v);
        foreach (var b in smallBallList) b.SetFxVolume(v);
    }

    /// <summary>Back to the state of a fresh process (tests).</summary>
    public static void Clear()
    {
        ballList.Clear();
        smallBallList.Clear();
        ballLevel = 1;
        addSpeedForLevel = 0;
        maxBallOneTime = 0;
        maxSmallBallOneTime = 0;
    }
}
