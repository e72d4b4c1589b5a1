using System.Globalization;
using System.Text.Json.Serialization;
using Tolvane.Game.Frame;
using Tolvane.Game.Support;

namespace Tolvane.Game.Data;

/// <summary>
/// The player's long-term results: mode and level choice, the brick total (also spendable
/// points), best marks, level best times, purchases, today's adverts and giant-paddle uses.
/// Raising a mark to one of its thresholds unlocks a local achievement and reports it to the store.
/// </summary>
public sealed class MainViewData : DataBase
{
    public static readonly string Name = "MainViewData";
    public static readonly string SaveCfgName = "efjGY347kf";

    /// <summary>A mark that unlocks local achievement <see cref="AchieveId"/>, known to the store as <see cref="StoreId"/>.</summary>
    public readonly record struct Threshold(long At, int AchieveId, string StoreId);

    public static readonly Threshold[] BrickTotalThresholds =
    {
        new(100, 1, "xm100"), new(300, 2, "xm300"), new(600, 3, "xm600"), new(1000, 4, "xm1000"),
        new(2000, 5, "xm2000"), new(4000, 6, "xm4000"), new(6000, 7, "xm6000"), new(8000, 8, "xm8000"),
        new(10000, 9, "xm10000"), new(15000, 10, "xm15000"), new(20000, 11, "xm20000"),
    };

    public static readonly Threshold[] ReachGKTriggers =
    {
        new(5, 501, "501"), new(10, 502, "502"), new(15, 503, "503"), new(20, 504, "504"),
        new(25, 505, "505"), new(30, 506, "506"), new(40, 507, "507"), new(50, 508, "508"),
    };

    public static readonly Threshold[] ReachDifficultyTriggers =
    {
        new(5, 301, "nd5"), new(10, 302, "nd10"), new(15, 303, "nd15"), new(20, 304, "nd20"),
        new(25, 305, "nd25"), new(30, 306, "nd30"), new(40, 307, "nd40"), new(50, 308, "nd50"),
    };

    public static readonly Threshold[] ReachSpeedTriggers =
    {
        new(5, 401, "qs5"), new(10, 402, "qs10"), new(15, 403, "qs15"), new(20, 404, "qs20"),
        new(25, 405, "qs25"), new(30, 406, "qs30"), new(40, 407, "qs40"), new(50, 408, "qs50"),
    };

    public static readonly Threshold[] MaxBallTriggers =
    {
        new(3, 101, "tkd3"), new(5, 102, "tkd5"), new(8, 103, "tkd8"), new(12, 104, "tkd12"),
    };

    // The store knows these under ids that do not follow the trigger values.
    public static readonly Threshold[] MaxSmallBallTriggers =
    {
        new(2, 201, "tk3"), new(4, 202, "tk5"), new(6, 203, "tk12"), new(8, 204, "tk8"),
    };

    /// <summary>Levels of level mode.</summary>
    public const int LevelCount = 50;

    static readonly DateTime FirstDay = new(2024, 1, 1, 0, 0, 0);

    public bool IsFirstLogin;
    public DateTime LastLoginTime = FirstDay;
    public Dictionary<int, int> selelct2level = new();
    public int curSelectGuanka;
    public int curSelectLevel = -1;
    public long allDelCubeCount;
    public int reachDifficulty;
    public int reachSpeed;
    public int maxBallOneTime;
    public int maxSmallBallOneTime;
    public long addBanLength;
    public int addInitSpeedForLevel;
    public int rewardADCount;
    public int bigBanCount;
    public int reachGK;
    public Dictionary<int, string> warRecordDic = new();

    /// <summary>The brick total at the previous check; a threshold fires only once it is passed from below.</summary>
    [JsonIgnore] public long oldDelCubeCount;
    /// <summary>This game's bricks already added to the total.</summary>
    [JsonIgnore] public int curAdd;

    public override int Version => 1;
    protected override string SaveName => SaveCfgName;

    public override void Init()
    {
        InitValue();
        curAdd = 0;
        oldDelCubeCount = allDelCubeCount;
    }

    public override void InitValue()
    {
        if (TimeHelp.Now.Date == LastLoginTime.Date)
        {
            IsFirstLogin = false;
        }
        else
        {
            IsFirstLogin = true;
            LastLoginTime = TimeHelp.Now;
            onFirstLogin();
        }
        if (selelct2level.Count == 0)
            for (int mode = 0; mode < 20; mode++) selelct2level[mode] = 1;
        if (warRecordDic.Count == 0)
            for (int level = 1; level <= LevelCount; level++) warRecordDic[level] = level + "-0-0";
        SaveData();
    }

    public override bool Fit()
    {
        bool fits = FitMap(ref selelct2level) & FitMap(ref warRecordDic);
        foreach (var (mode, opened) in selelct2level)
            if (opened < 1) selelct2level[mode] = 1;
        if (curSelectLevel < -1) curSelectLevel = -1;
        Clamp(ref allDelCubeCount, 0, long.MaxValue);
        Clamp(ref reachDifficulty, 0, int.MaxValue);
        Clamp(ref reachSpeed, 0, int.MaxValue);
        Clamp(ref maxBallOneTime, 0, int.MaxValue);
        Clamp(ref maxSmallBallOneTime, 0, int.MaxValue);
        // The paddle's length and the starting speed follow these; out of range they break play.
        Clamp(ref addBanLength, 0, CommonTool.BanMaxLengthAchieveXM);
        Clamp(ref addInitSpeedForLevel, 0, Tolvane.Game.Play.BallMgr.maxAddSpeedForLevel);
        Clamp(ref rewardADCount, 0, int.MaxValue);
        Clamp(ref bigBanCount, 0, int.MaxValue);
        Clamp(ref reachGK, 0, LevelCount);
        return fits;
    }

    /// <summary>Back to a fresh record; the mode and level choice stay.</summary>
    public override void ClearData()
    {
        IsFirstLogin = false;
        LastLoginTime = FirstDay;
        selelct2level.Clear();
        warRecordDic.Clear();
        oldDelCubeCount = 0;
        curAdd = 0;
        allDelCubeCount = 0;
        reachDifficulty = 0;
        reachSpeed = 0;
        maxBallOneTime = 0;
        maxSmallBallOneTime = 0;
        addBanLength = 0;
        addInitSpeedForLevel = 0;
        rewardADCount = 0;
        bigBanCount = 0;
        reachGK = 0;
        InitValue();
        SaveData();
    }

    public void AddBigBanCount(int count)
    {
        bigBanCount = CommonTool.AddCapped(bigBanCount, count);
        SaveData();
    }

    public bool SubBigBanCount()
    {
        if (bigBanCount <= 0) return false;
        bigBanCount--;
        SaveData();
        return true;
    }

    public void ClearBigBanCount()
    {
        bigBanCount = 0;
        SaveData();
    }

    public void AddRewardADCount()
    {
        rewardADCount = CommonTool.AddCapped(rewardADCount, 1);
        SaveData();
    }

    public void onFirstLogin()
    {
        rewardADCount = 0;
        SaveData();
    }

    public void ResetCurAdd() => curAdd = 0;

    /// <summary>Adds this game's bricks not yet counted; unlocks at most one brick-total achievement. Not saved here.</summary>
    public void RecordAllDelCubeCount(int cubeDelCount)
    {
        CommonTool.TryAdd(allDelCubeCount, (long)cubeDelCount - curAdd, out allDelCubeCount);
        curAdd = cubeDelCount;
        var achieve = DataOpera.Instance.achieveViewData;
        foreach (var t in BrickTotalThresholds)
        {
            if (allDelCubeCount < t.At) break;
            if (oldDelCubeCount < t.At && achieve.GetAchieveState(t.AchieveId) == AchieveState.Doing)
            {
                achieve.Unlock(t.AchieveId, t.StoreId);
                oldDelCubeCount = allDelCubeCount;
                return;
            }
        }
        oldDelCubeCount = allDelCubeCount;
    }

    public void RecordReachGuanKa(int reachGK)
    {
        if (LogHelp.IsOn()) LogHelp.xLog("_reachGK = " + reachGK + ",reachGK=" + this.reachGK);
        RaiseMark(ref this.reachGK, reachGK, ReachGKTriggers);
    }

    public void RecordReachDifficulty(int reachDifficulty) => RaiseMark(ref this.reachDifficulty, reachDifficulty, ReachDifficultyTriggers);

    public void RecordReachSpeed(int reachSpeed) => RaiseMark(ref this.reachSpeed, reachSpeed, ReachSpeedTriggers);

    public void RecordMaxBallOneTime(int maxBallOneTime) => RaiseMark(ref this.maxBallOneTime, maxBallOneTime, MaxBallTriggers);

    public void RecordMaxSmallBallOneTime(int maxSmallBallOneTime) =>
        RaiseMark(ref this.maxSmallBallOneTime, maxSmallBallOneTime, MaxSmallBallTriggers);

    // Only a mark that lands exactly on a trigger unlocks it; jumping over one does not.
    void RaiseMark(ref int mark, int value, Threshold[] triggers)
    {
        if (value <= mark) return;
        mark = value;
        foreach (var t in triggers)
        {
            if (t.At != mark) continue;
            var achieve = DataOpera.Instance.achieveViewData;
            if (achieve.GetAchieveState(t.AchieveId) == AchieveState.Doing) achieve.Unlock(t.AchieveId, t.StoreId);
            break;
        }
        SaveData();
    }

    /// <summary>Raises the four best marks of a classic game; checks no achievements.</summary>
    public void RecordData(int addCount, int reachDifficulty, int reachSpeed, int maxBallOneTime, int maxSmallBallOneTime)
    {
        this.reachDifficulty = Math.Max(this.reachDifficulty, reachDifficulty);
        this.reachSpeed = Math.Max(this.reachSpeed, reachSpeed);
        this.maxBallOneTime = Math.Max(this.maxBallOneTime, maxBallOneTime);
        this.maxSmallBallOneTime = Math.Max(this.maxSmallBallOneTime, maxSmallBallOneTime);
        SaveData();
    }

    /// <summary>Keeps the level's best clear; <paramref name="newRecord"/> only when an earlier clear was beaten.</summary>
    public void RecordDataCG(int curSelectLevel, int gkSec, int fuhuoCount, ref bool newRecord)
    {
        newRecord = false;
        bool better = true;
        if (warRecordDic.TryGetValue(curSelectLevel, out var stored))
        {
            int storedSec = StoredSeconds(stored);
            newRecord = storedSec != 0 && gkSec < storedSec;
            better = storedSec == 0 || newRecord;
        }
        // The record's text is made only when it is kept.
        if (better) warRecordDic[curSelectLevel] = curSelectLevel + "-" + gkSec + "-" + fuhuoCount;
        SaveData();
    }

    /// <summary>The best time of <paramref name="level"/> in seconds; 0 when it was never cleared.</summary>
    public int BestSeconds(int level) => warRecordDic.TryGetValue(level, out var stored) ? StoredSeconds(stored) : 0;

    // An unreadable entry counts as never cleared.
    static int StoredSeconds(string record)
    {
        // "level-seconds-revives", read in place: a clear asks for it in play.
        var rest = record.AsSpan();
        int first = rest.IndexOf('-');
        if (first < 0) return 0;
        rest = rest[(first + 1)..];
        int second = rest.IndexOf('-');
        if (second >= 0) rest = rest[..second];
        return int.TryParse(rest, NumberStyles.Integer, CultureInfo.InvariantCulture, out int sec) ? sec : 0;
    }

    public void ReachTapAchieve(string achieveID)
    {
        if (StartUp.DisableTapAchieve) return;
        StoreAchievement.Report(achieveID);
    }

    public int GetCurSelect() => curSelectGuanka;

    public int GetCurSelectLevel() => curSelectLevel;

    public int GetCurSelectOpenLevel() => selelct2level.TryGetValue(curSelectGuanka, out int opened) ? opened : 1;

    public void AddLevel()
    {
        if (selelct2level.TryGetValue(curSelectGuanka, out int opened))
        {
            if (curSelectLevel != -1 && curSelectLevel < opened)
            {
                curSelectLevel++;
                return;
            }
            selelct2level[curSelectGuanka] = CommonTool.AddCapped(opened, 1);
        }
        else
        {
            selelct2level[curSelectGuanka] = 1;
        }
        SaveData();
    }
}
