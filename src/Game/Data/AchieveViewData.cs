using Tolvane.Game.Config;
using Tolvane.Game.Frame;
using Tolvane.Game.Support;

namespace Tolvane.Game.Data;

/// <summary>State of a local achievement; only moves forward, except through <see cref="AchieveViewData.ClearData"/>.</summary>
public enum AchieveState
{
    None = 0,
    Doing = 1,
    Done = 2,
    Geted = 3,
    Count = 4,
}

/// <summary>
/// The state of every local achievement and the points earned from taken rewards. The player's
/// points are these plus the brick total of the play progress record, which is spent first.
/// </summary>
public sealed class AchieveViewData : DataBase
{
    static AchieveViewData() => GlobalState.Keep(typeof(AchieveViewData));

    public static readonly string Name = "AchieveViewData";
    public static readonly string SaveCfgName = "pce84m91g";

    public Dictionary<int, AchieveState> achieveState = new();
    public int allScore;

    /// <summary>Raised after the points changed, so an open achievements screen can refresh its texts.</summary>
    public static Action? PointsChanged { get; set; }

    public override int Version => 1;
    protected override string SaveName => SaveCfgName;

    public override void Init() => InitValue();

    /// <summary>Adds the table's ids as <see cref="AchieveState.Doing"/>; a map of the table's size is left alone.</summary>
    public override void InitValue()
    {
        var rows = AchieveTable.Rows();
        if (achieveState.Count == 0 || achieveState.Count != rows.Count)
            foreach (var row in rows) achieveState.TryAdd(row.id, AchieveState.Doing);
        // An unlock comes in play, at a brick: its tip is made here.
        foreach (var row in rows) _ = row.UnlockTip;
        SaveData();
    }

    public override bool Fit()
    {
        bool fits = FitMap(ref achieveState);
        // A state no achievement can be in counts as not yet reached.
        foreach (var (id, state) in achieveState)
            if (state is not (AchieveState.Doing or AchieveState.Done or AchieveState.Geted)) achieveState[id] = AchieveState.Doing;
        Clamp(ref allScore, 0, int.MaxValue);
        return fits;
    }

    public AchieveState GetAchieveState(int achieveID)
    {
        if (achieveState.TryGetValue(achieveID, out var state)) return state;
        ConsoleLog.Error("achieveID = " + achieveID);
        return AchieveState.None;
    }

    /// <summary>Stores a state; taking the reward of a reached achievement adds its points once.</summary>
    public void SetAchieveState(int achieveID, AchieveState state)
    {
        if (achieveState.TryGetValue(achieveID, out var stored))
        {
            if (state == AchieveState.Geted && stored == AchieveState.Done)
                allScore = CommonTool.AddCapped(allScore, AchieveTable.Find(achieveID)?.score ?? 0);
            achieveState[achieveID] = state;
        }
        SaveData();
    }

    /// <summary>Shows the unlock tip, marks the achievement reached and reports it to the store.</summary>
    internal void Unlock(int achieveID, string storeId)
    {
        FlyTip.Show(AchieveTable.Find(achieveID)?.UnlockTip ?? AchieveCfg.UnlockTipAlone);
        SetAchieveState(achieveID, AchieveState.Done);
        DataOpera.Instance.mainViewData.ReachTapAchieve(storeId);
    }

    public void AddAllScore(int score)
    {
        allScore = CommonTool.AddCapped(allScore, score);
        SaveData();
    }

    public int GetAllScore() => allScore;

    /// <summary>Spends points, from the brick total first; false and nothing changed when they do not cover it.</summary>
    public bool SubAllScore(int subScore)
    {
        var main = DataOpera.Instance.mainViewData;
        long bricks = main.allDelCubeCount;
        CommonTool.TryAdd(bricks, allScore, out long points);
        ConsoleLog.Info("subScore = " + subScore);
        ConsoleLog.Info("allDelCubeCount = " + bricks);
        ConsoleLog.Info("jifen= " + points);
        ConsoleLog.Info("allScore= " + allScore);
        if (points < subScore)
        {
            ConsoleLog.Error("subScore > subScore= " + subScore + ",allScore=" + allScore + ", jifen=" + points);
            return false;
        }
        long fromScore = bricks >= subScore ? 0 : subScore - bricks;
        long newBricks = bricks >= subScore ? bricks - subScore : 0;
        long newScore = allScore - fromScore;
        if (newScore < 0)
        {
            // Only a damaged record gets here; nothing is charged.
            ConsoleLog.Error("allDelCubeCount:" + newBricks + ", subScore:" + (fromScore == 0 ? subScore : fromScore) + ",allScore=" + newScore);
            return false;
        }
        main.allDelCubeCount = newBricks;
        allScore = (int)newScore;
        SaveData();
        main.SaveData();
        PointsChanged?.Invoke();
        return true;
    }

    public void ClearAllScore()
    {
        allScore = 0;
        SaveData();
        var main = DataOpera.Instance.mainViewData;
        main.allDelCubeCount = 0;
        main.SaveData();
        PointsChanged?.Invoke();
    }

    /// <summary>Unlocks the sharing achievement once.</summary>
    public void GetShareAchieve(int id)
    {
        if (GetAchieveState(id) != AchieveState.Doing) return;
        Unlock(id, id.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Every achievement back to <see cref="AchieveState.Doing"/> and no points.</summary>
    public override void ClearData()
    {
        achieveState.Clear();
        allScore = 0;
        InitValue();
        SaveData();
    }
}
