using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.Resources;
using Tolvane.Game.Data;
using Tolvane.Game.Frame;
using Tolvane.Game.Play.Replay;
using Tolvane.Game.Res;
using Tolvane.Game.Support;
using Tolvane.Game.Views.Screens.Main;

namespace Tolvane.Game.Play;

/// <summary>
/// The level-mode field on the paddle "TerrainRoot/banCG": a fixed layout per level read from
/// its layout file (bricks and fixed bars), won when the last brick goes, with a clock and a
/// revive count reported to the main screen at the end.
/// </summary>
public sealed class DragMoveCG : FieldController
{
    /// <summary>Layouts are authored for this screen; positions scale by W/1440 and H/2560.</summary>
    public const float ReferenceWidth = 1440, ReferenceHeight = 2560;
    public const string LayoutFolder = "/ckcfg";
    const float NoValue = -999999;
    const string BarName = "banH";
    /// <summary>A bar's bounds (minX, maxX, minY, maxY), its position, turn and size, as <see cref="FieldController.banRectInfoList"/> holds them.</summary>
    const int BarRectLength = 9;

    public SceneObject? BrickSan, BrickIce, banH;
    public readonly List<SceneObject> banList = new();
    public float cfgBrickSize;
    /// <summary>Play time (<see cref="FieldController.PlaySeconds"/>) at the start of the current run.</summary>
    public double BeginDragMoveCGTime;
    public int totalSec;
    public int fuhuoCount;
    public DateTime autoTestBeginTime;

    float wr = 1, hr = 1;
    int shownSec = -1;
    /// <summary>Every level's layout, read once as the mode first starts: a level's start, restart or successor reads no file.</summary>
    readonly List<LayoutItem>?[] _layouts = new List<LayoutItem>?[MainView.MaxLevel + 1];
    /// <summary>Bricks, bars and bar bounds a cleared level left, waiting for the next level.</summary>
    readonly IdleSpecials _idleSpecials = new();
    readonly Stack<SceneObject> _idleBars = new();
    readonly Stack<float[]> _spareBarRects = new();

    public DragMoveCG()
    {
        cubeRow = 13;
        Ghost = new LevelGhost(this);
    }

    /// <summary>The level's best run, played alongside a game in play.</summary>
    public LevelGhost Ghost { get; }

    static MainViewData Record => DataOpera.Instance.mainViewData;

    /// <summary>Starts the level in the record's <c>curSelectLevel</c> (mode 11 must be selected and the brick pool prepared).</summary>
    public void Begin() => Begin(null);

    /// <summary>Starts a level on the given layout text instead of the record's level file (the layout check plays unpacked layouts).</summary>
    public void Begin(string? layoutText)
    {
        BeginGame(Record.curSelectLevel);
        autoTestBeginTime = Now;
        UpdateAddCubeTime = PlaySeconds;
        ReadScreen();
        ResetPowers();
        FitCameraAndWalls();
        if (layoutText == null) PrepareLevels();
        CreateCubeGrid(layoutText);
        PlacePaddle();
        FindBallTemplate();
        BallMgr.DestroyAllBall();
        NewServeBall();
        PrepareForPlay();
        LoadGhost();
        ShowingMainView?.UpdateTextHappyCG();
        totalSec = 0;
        fuhuoCount = 0;
        StartRun();
        ApplyTimeScaleTest();
    }

    /// <summary>Restart: the level of the record from scratch (the next level too, once the record moved on).</summary>
    public void Reset()
    {
        BeginGame(Record.curSelectLevel);
        autoTestBeginTime = Now;
        ClearPlay();
        // The layout first: the ball takes the size of the level it serves into.
        CreateCubeGrid();
        NewServeBall();
        PrepareForPlay();
        LoadGhost();
        totalSec = 0;
        fuhuoCount = 0;
        StartRun();
    }

    /// <summary>Revive: one new ball and the bottom zone cleared; the seconds played so far stay in <see cref="totalSec"/>.</summary>
    public override void FuHuo()
    {
        ClearPlay();
        NewServeBall();
        ClearBottomZone();
        StartRun();
        fuhuoCount = CommonTool.AddCapped(fuhuoCount, 1);
        // The clearing may take the last bricks; without this the level could never end.
        if (cubeList.Count == 0) Win();
    }

    /// <summary>The level's best run races a game in play; a replay shows none.</summary>
    void LoadGhost()
    {
        if (Playback == null) Ghost.Load(Record.curSelectLevel);
        else Ghost.Hide();
    }

    protected override void StepPlayed(int steps) => Ghost.Step(steps);

    protected override void Update()
    {
        Ghost.Update(World.Time.FrameDelta);
        base.Update();
    }

    /// <summary>Leaves the mode: no balls, bricks, bars or powers; the ball speed back to the record's start.</summary>
    public new void Destroy()
    {
        Ghost.Hide();
        EndGame(ReplayOutcome.Left, MarksSoFar);
        LeaveField();
        ClearBan();
        _idleSpecials.Clear();
        while (_idleBars.TryPop(out var bar)) bar.Destroy();
    }

    public void GameDone(bool isWin)
    {
        gamebegin = false;
        if (isWin) Ghost.FadeOut();
        StopShootBall();
        if (isWin) ClearBan();
        // The field's own: a replay, which the main screen does not hear, ends the same.
        BallMgr.DestroyAllBall();
        EndGame(isWin ? ReplayOutcome.Won : ReplayOutcome.Lost, MarksSoFar);
        TimeSpan span = TimeSpan.FromSeconds(PlaySeconds - BeginDragMoveCGTime);
        totalSec = CommonTool.AddCapped(totalSec, (int)Math.Clamp(span.TotalSeconds, int.MinValue, int.MaxValue));
        if (ShowingMainView is not { } main) return;
        if (LogHelp.IsOn()) LogHelp.xLog("span.Seconds = " + span.Seconds + ", TotalSeconds=" + (int)span.TotalSeconds + ",ToString=" + span);
        main.GameDoneCG(isWin, totalSec, fuhuoCount);
    }

    public override void LastBallLost() => GameDone(false);

    protected override ReplayMode ReplayMode => ReplayMode.Level;

    /// <summary>The level's seconds so far: the runs before the last revive and the one under way.</summary>
    protected override int MarksSoFar =>
        CommonTool.AddCapped(totalSec, (int)Math.Clamp(PlaySeconds - BeginDragMoveCGTime, int.MinValue, int.MaxValue));

    protected override void BeginReplay(GameReplay replay)
    {
        var record = Record;
        record.curSelectGuanka = BallMgr.LevelMode;
        record.curSelectLevel = replay.Level;
        World.Find(ClassicGame.PaddlePath)?.SetActive(false);
        CubePool.Instance?.InitializePool();
        Begin();
    }

    protected override void LeaveReplay()
    {
        Ghost.Hide();
        LeaveField();
        ClearBan();
    }

    public override void onCubeDestroy(string cubeName, string killer)
    {
        autoTestBeginTime = Now;
        int index = IndexOfCube(cubeName);
        if (index < 0) return;
        cubeList.RemoveAt(index);
        NoteBrickHit();
        if (cubeList.Count == 0) Win();
    }

    /// <summary>A special brick hit by a ball waits for a later level.</summary>
    public override void RetireSpecial(SceneObject brick) => _idleSpecials.Retire(brick);

    /// <summary>A cleared level's bricks wait for the next: plain ones in the brick pool, special ones by kind.</summary>
    protected override void RemoveBrick(SceneObject brick)
    {
        if (brick.Tag == BrickKinds.PlainTag && CubePool.Instance is { } pool) pool.KeepSpare(brick);
        else if (BrickKinds.ForTag(brick.Tag) != null) RetireSpecial(brick);
        else Discard(brick);
    }

    /// <summary>A power of the brick that ended the level is not set off.</summary>
    public override void BrickPower(string tag, float ballX, float ballY)
    {
        if (gamebegin) base.BrickPower(tag, ballX, ballY);
    }

    internal override void ShowBigBanSec(string? sec) => ShowingMainView?.UpdateBigBanCGInfo(sec);

    protected override void UpdateRunning()
    {
        UpdateTime();
        if (StartUp.DragMoveCGLongReset && (Now - autoTestBeginTime).Seconds > 30) Reset();
    }

    void Win()
    {
        LogHelp.xLog("U Win!!");
        GameDone(true);
    }

    /// <summary>A run begins; its clock shows at once (the time so far), as it stands while the serve waits.</summary>
    void StartRun()
    {
        BeginRun();
        BeginDragMoveCGTime = PlaySeconds;
        shownSec = -1;
        UpdateTime();
    }

    /// <summary>The clock label changes once a second; it is only written then.</summary>
    void UpdateTime()
    {
        if (ShowingMainView is not { } main) return;
        int sec = totalSec + (int)(PlaySeconds - BeginDragMoveCGTime);
        if (sec == shownSec) return;
        shownSec = sec;
        main.UpdateTimeInfoCG(sec);
    }

    /// <summary>Builds the record's level, or <paramref name="layoutText"/> when given.</summary>
    void CreateCubeGrid(string? layoutText = null)
    {
        ClearCube();
        ClearBan();
        int mode = Record.curSelectGuanka;
        if (LogHelp.IsOn()) LogHelp.xLog("curSelect= " + mode);
        wr = screenWidth / ReferenceWidth;
        hr = screenHeight / ReferenceHeight;
        if (mode != BallMgr.LevelMode) return;
        int level = Record.curSelectLevel;
        if (LogHelp.IsOn()) LogHelp.xLog("curSelectLevel= " + level);
        if (StartUp.DragMoveCGUseFirstLevel) level = 1;
        var layout = layoutText != null ? LevelLayout.Read(layoutText, LayoutName(level)) : Layout(level);
        if (layout != null) Build(layout);
        ReSetScale(cubeRow, cfgBrickSize);
    }

    public static string LayoutName(int level) => "cg" + level;

    /// <summary>The level's layout, read on its first use; null (logged) when it cannot be read.</summary>
    List<LayoutItem>? Layout(int level)
    {
        if (level < 1 || level >= _layouts.Length) return ReadLayout(level);
        return _layouts[level] ??= ReadLayout(level);
    }

    static List<LayoutItem>? ReadLayout(int level)
    {
        string name = LayoutName(level);
        if (ResMgr.Instance is not { } res)
        {
            LogHelp.xLogError("ResMgr missing, no layout " + name);
            return null;
        }
        TextAsset? cfg = null;
        res.LoadResUpgrade<TextAsset>(asset => cfg = asset,
            ["Assets/Res/scene/ckcfg/" + name + ".txt", PathHelp.GetStreamAssetsPath() + LayoutFolder],
            ["", name]);
        if (cfg == null || string.IsNullOrEmpty(cfg.Text))
        {
            LogHelp.xLogError("cfg.text = null" + cfg);
            return null;
        }
        return LevelLayout.Read(cfg.Text, cfg.Name);
    }

    /// <summary>
    /// As the mode starts: every level's layout read, and the brick pool, the idle special bricks
    /// and the bars filled to the most any level places, so no level of the mode clones or reads.
    /// </summary>
    void PrepareLevels()
    {
        ReplayShelf.Instance.PrepareLevelBests(MainView.MaxLevel);
        int plain = 0, bars = 0;
        var specials = new Dictionary<BrickKind, int>();
        for (int level = 1; level < _layouts.Length; level++)
        {
            if (Layout(level) is not { } layout) continue;
            int levelPlain = 0, levelBars = 0;
            var levelSpecials = new Dictionary<BrickKind, int>();
            foreach (var item in layout)
            {
                if (item.Name == BarName) levelBars++;
                else if (item.Material == BrickKinds.PlainTag) levelPlain++;
                else if (item.Material != null && BrickKinds.ForLayoutMaterial(item.Material) is { } kind)
                    levelSpecials[kind] = levelSpecials.GetValueOrDefault(kind) + 1;
            }
            plain = Math.Max(plain, levelPlain);
            bars = Math.Max(bars, levelBars);
            foreach (var (kind, count) in levelSpecials) specials[kind] = Math.Max(specials.GetValueOrDefault(kind), count);
        }
        CubePool.Instance?.InitializePool(plain);
        // The lists a level fills hold the fullest level's without growing.
        cubeList.EnsureCapacity(plain + specials.Values.Sum());
        banList.EnsureCapacity(bars);
        banRectInfoList.EnsureCapacity(bars);
        foreach (var (kind, count) in specials)
            if (kind.TemplateOn(this) is { } template) _idleSpecials.Fill(kind, template, Transform.Parent, count);
        if (banH == null) return;
        while (_idleBars.Count < bars)
        {
            var bar = banH.Clone(Transform.Parent);
            bar.SetActive(false);
            _idleBars.Push(bar);
        }
        while (_spareBarRects.Count < bars) _spareBarRects.Push(new float[BarRectLength]);
    }

    void Build(List<LayoutItem> layout)
    {
        foreach (var item in layout)
        {
            if (item.Name == BarName) AddBan(item);
            else if (item.Name.StartsWith("cube_", StringComparison.Ordinal)) AddCube(item);
            else LogHelp.xLogError("objName = " + item.Name);
        }
    }

    void AddBan(LayoutItem item)
    {
        if (banH == null)
        {
            LogHelp.xLogError("banH template missing");
            return;
        }
        var bar = TakeBar(banH);
        bar.Name = BarName;
        bar.Tag = "ban";
        Place(bar, item);
        Placed(bar, PieceKind.Clone);
        float rotZ = item.Rotation?.Z ?? 0;
        Vector3 scale = bar.Transform.LocalScale;
        if (item.Size is { } s)
        {
            if (rotZ == 0) scale = new Vector3(s.X * wr, s.Y * hr, 200);
            else if (rotZ == 90) scale = new Vector3(s.X * hr, s.Y * wr, 200);
            else
            {
                LogHelp.xLogError(item.Name + ", rotZ = " + rotZ);
                scale = new Vector3(s.X, s.Y, 200);
            }
            bar.Transform.LocalScale = scale;
        }
        if (item.Rect is { } a)
        {
            var rect = _spareBarRects.Count > 0 ? _spareBarRects.Pop() : new float[BarRectLength];
            rect[0] = a.X * wr;
            rect[1] = a.Y * wr;
            rect[2] = a.Z * hr;
            rect[3] = a.W * hr;
            rect[4] = item.Position is { } p ? p.X * wr : NoValue;
            rect[5] = item.Position is { } q ? q.Y * hr : 0;
            rect[6] = rotZ;
            rect[7] = item.Size != null ? scale.X : NoValue;
            rect[8] = item.Size != null ? scale.Y : 0;
            banRectInfoList.Add(rect);
        }
        banList.Add(bar);
    }

    /// <summary>A bar a cleared level left, back in the template's turn and size, or a new clone.</summary>
    SceneObject TakeBar(SceneObject template)
    {
        if (!_idleBars.TryPop(out var bar) || bar.IsDestroyed) return template.Clone(Transform.Parent);
        bar.Transform.SetParent(Transform.Parent, worldPositionStays: false);
        bar.Transform.LocalEulerAngles = template.Transform.LocalEulerAngles;
        bar.Transform.LocalScale = template.Transform.LocalScale;
        bar.SetActive(true);
        return bar;
    }

    void AddCube(LayoutItem item)
    {
        string? mat = item.Material;
        if (mat == null) return;
        SceneObject? cube;
        if (mat == BrickKinds.PlainTag)
        {
            cube = CubePool.Instance?.GetCube(brickWidth);
            if (cube == null) return;
            cube.Tag = BrickKinds.PlainTag;
            FieldLook.PaintPlain(cube, RowOf(item));
        }
        else if (BrickKinds.ForLayoutMaterial(mat) is { } kind) cube = TakeSpecial(kind);
        else
        {
            LogHelp.xLogError("matType = " + mat);
            return;
        }
        if (cube == null) return;
        cube.Name = item.Name;
        cubeList.Add(cube);
        Place(cube, item);
        Placed(cube, mat == BrickKinds.PlainTag ? PieceKind.PooledBrick : PieceKind.Clone);
        if (cube.Tag == BrickKinds.SplitTag && item.Rotation != null) cube.Transform.LocalEulerAngles = cube.Transform.LocalEulerAngles with { Y = 180 };
        if (item.Size is { } s)
        {
            cube.Transform.LocalScale = new Vector3(s.X * wr, s.Y * wr, 50);
            cfgBrickSize = s.X * wr;
        }
        else cfgBrickSize = NoValue;
    }

    SceneObject? TakeSpecial(BrickKind kind)
    {
        if (kind.TemplateOn(this) is not { } template)
        {
            LogHelp.xLogError(kind.Tag + " template missing");
            return null;
        }
        var cube = _idleSpecials.Take(kind, template, Transform.Parent);
        cube.Tag = kind.Tag;
        return cube;
    }

    void Place(SceneObject obj, LayoutItem item)
    {
        if (item.Position is { } p) obj.Transform.LocalPosition = new Vector3(p.X * wr, p.Y * hr, 0);
        if (item.Rotation is { } r) obj.Transform.LocalEulerAngles = r;
    }

    /// <summary>Plain bricks take the row colours by height, so a layout's rows read as bands.</summary>
    static int RowOf(LayoutItem item) => item.Position is { } p ? (int)((ReferenceHeight - p.Y) / 124f) : 0;

    /// <summary>
    /// Sizes bricks, templates and paddle to the level. A layout brick without a size leaves no
    /// usable size (negative), so the fallback of <paramref name="row"/> columns is taken then too.
    /// </summary>
    void ReSetScale(int row, float brickSize)
    {
        StandPosY = screenHeight / 5;
        float size = brickSize > 0 ? brickSize : BrickSizeFor(row);
        brickWidth = brickHeight = size;
        var scale = new Vector3(size);
        var kinds = BrickKinds.All;
        for (int i = 0; i < kinds.Count; i++)
            if (kinds[i].TemplateOn(this) is { } template) template.Transform.LocalScale = scale;
        ScalePaddle(CommonTool.GetBanLength());
    }

    /// <summary>Fixed bars go, and with them the rectangles balls bounce off.</summary>
    void ClearBan()
    {
        foreach (var bar in banList)
        {
            bar.SetActive(false);
            _idleBars.Push(bar);
        }
        banList.Clear();
        foreach (var rect in banRectInfoList) _spareBarRects.Push(rect);
        banRectInfoList.Clear();
    }
}
