using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.Text;
using Tolvane.Game.Data;
using Tolvane.Game.Frame;
using Tolvane.Game.Play.Replay;
using Tolvane.Game.Support;

namespace Tolvane.Game.Play;

/// <summary>
/// The classic (endless) field on the paddle "TerrainRoot/ban": a 7 × 3 starting grid, the
/// wall pushed down with a new row at a pace set by the difficulty, difficulty and ball speed
/// climbing with the destroyed bricks, and the game's end when the wall reaches the paddle line
/// or the last ordinary ball is lost.
/// </summary>
public sealed class DragMove : FieldController
{
    public int cubeCol = 3;
    public int UpdateAddCubeSecCount = 1;
    public int addCubeCount;

    static readonly BrickKind[] RowKinds = BrickKinds.In(BrickModes.Classic);
    static readonly string[] RowTags = Array.ConvertAll(RowKinds, k => k.Tag);
    readonly RowBrickNames _rowNames = new();
    readonly IdleSpecials _idleSpecials = new();
    static readonly BrickKind[] RowSpecials = Array.FindAll(RowKinds, k => k != BrickKinds.Plain);
    string[] _gridNames = [];

    static int Mode => DataOpera.Instance.mainViewData.curSelectGuanka;

    /// <summary>Starts a classic game (mode 3 must be selected and the brick pool prepared).</summary>
    public void Begin()
    {
        BeginGame(0);
        UpdateAddCubeTime = PlaySeconds;
        ReadScreen();
        ResetPowers();
        cubeDelCount = 0;
        difficulty = 1;
        FitCameraAndWalls();
        StandPosY = screenHeight / 5;
        brickWidth = brickHeight = BrickSizeFor(cubeRow);
        ScalePaddle(CommonTool.GetBanLength());
        CreateCubeGrid(cubeRow, cubeCol);
        PlacePaddle();
        FindBallTemplate();
        BallMgr.DestroyAllBall();
        BallMgr.ResetLevel();
        NewServeBall();
        PrepareForPlay();
        ShowingMainView?.UpdateTextHappy();
        BeginRun();
        ApplyTimeScaleTest();
    }

    /// <summary>Restart: a new game on the same field.</summary>
    public void Reset()
    {
        BeginGame(0);
        ClearPlay();
        BallMgr.ResetLevel();
        NewServeBall();
        cubeDelCount = 0;
        difficulty = 1;
        CreateCubeGrid(cubeRow, cubeCol);
        BeginRun();
    }

    /// <summary>Revive: one new ball and the bottom quarter cleared; score, difficulty and speed kept.</summary>
    public override void FuHuo()
    {
        ClearPlay();
        NewServeBall();
        ClearBottomZone();
        BeginRun();
    }

    /// <summary>Leaves the mode: no balls, no bricks, no powers.</summary>
    public new void Destroy()
    {
        EndGame(ReplayOutcome.Left, difficulty);
        LeaveField();
    }

    protected override ReplayMode ReplayMode => ReplayMode.Classic;

    protected override int MarksSoFar => difficulty;

    protected override void BeginReplay(GameReplay replay)
    {
        DataOpera.Instance.mainViewData.curSelectGuanka = BallMgr.ClassicMode;
        CubePool.Instance?.InitializePool();
        Begin();
    }

    public void GameDone(bool isWin, int _reachSpeed, int _maxBallOneTime, int _maxSmallBallOneTime, bool cubePress)
    {
        gamebegin = false;
        StopShootBall();
        EndGame(isWin ? ReplayOutcome.Won : ReplayOutcome.Lost, difficulty);
        ShowingMainView?.GameDone(isWin, cubeDelCount, difficulty, _reachSpeed, _maxBallOneTime, _maxSmallBallOneTime, cubePress);
    }

    public override void LastBallLost() =>
        GameDone(difficulty >= MaxDifficulty, BallMgr.BallLevel, BallMgr.maxBallOneTime, BallMgr.maxSmallBallOneTime, false);

    public override void onCubeDestroy(string cubeName, string killer)
    {
        int index = IndexOfCube(cubeName);
        if (index < 0) return;
        cubeList.RemoveAt(index);
        NoteBrickHit();
        cubeDelCount = CommonTool.AddCapped(cubeDelCount, 1);
        int m = cubeRow * cubeCol;
        if (difficulty < MaxDifficulty)
        {
            int q = difficulty <= 3 ? cubeDelCount / m : (cubeDelCount + 3 * m) / (2 * m);
            int raised = q + (StartUp.DragMoveDebugTest ? 26 : 1);
            if (raised > difficulty)
            {
                FlyTip.Show(Texts.Get("main.difficulty_up"));
                difficulty = raised;
            }
        }
        float x = BallMgr.BallLevel <= 3 ? cubeDelCount / (1.5f * m) : (4.5f * m + cubeDelCount) / (3f * m);
        int level = PlayTerms.SpeedBought + (int)MathF.Floor(x) + 1 + (StartUp.DragMoveDebugTest ? 17 : 0);
        BallMgr.SetBallLevel(level);
        ShowingMainView?.UpdateGameInfo(BallMgr.BallLevel, cubeDelCount, difficulty);
    }

    internal override void ShowBigBanSec(string? sec) => ShowingMainView?.UpdateBigBanInfo(sec);

    protected override void UpdateRunning() => CheckRows();

    /// <summary>
    /// Adds rows when due. The clock read is the seconds field (0 … 59) of the play time since
    /// the last check, so a check a minute late reads as a few seconds; a pause adds nothing.
    /// </summary>
    void CheckRows()
    {
        double now = PlaySeconds;
        int s = (int)(now - UpdateAddCubeTime) % 60;
        int n = cubeList.Count, d = difficulty;
        int rows;
        if (d < 20)
        {
            if (s < UpdateAddCubeSecCount && n >= 2) return;
            rows = n <= cubeRow * cubeCol * d / 50 ? d / 10 + 1 : 0;
        }
        else if (d < 30)
        {
            if (s < 12 - d / 10 && n > d / 4) return;
            rows = World.Random.Range(1, 3);
        }
        else if (d < 40)
        {
            if (s < 10 - d / 10 && n > d / 3) return;
            rows = World.Random.Range(1, 3);
        }
        else if (d < 45)
        {
            if (s < 8 - d / 10 && n > d / 3) return;
            rows = World.Random.Range(1, 3);
        }
        else
        {
            if (s < 6 - d / 10 && n > d / 2) return;
            rows = World.Random.Range(1, 4);
        }
        UpdateAddCubeTime = now;
        // The wall check of a row can end the game; no row is pushed after that.
        for (int i = 0; i < rows && gamebegin; i++) AddCube();
    }

    /// <summary>Pushes the wall down one row and adds a row at the top, with at most one special brick.</summary>
    public void AddCube()
    {
        addCubeCount++;
        float drop = brickHeight + gap;
        foreach (var cube in cubeList)
        {
            Vector3 p = cube.Transform.LocalPosition;
            cube.Transform.LocalPosition = new Vector3(p.X, p.Y - drop, 0);
        }
        _rowNames.Fit(cubeRow, RowsInField, RowTags);
        BrickKind? special = DrawSpecial();
        int specialColumn = special == null ? -1 : World.Random.Range(0, cubeRow);
        for (int column = 0; column < cubeRow; column++)
        {
            SceneObject? cube;
            if (column == specialColumn)
            {
                cube = TakeSpecial(special!);
                cube.Name = _rowNames.For(special!.Tag, column, addCubeCount);
                cube.Tag = special.Tag;
                cube.Transform.LocalScale = new Vector3(brickWidth, brickWidth, brickWidth);
            }
            else
            {
                cube = CubePool.Instance?.GetCube(brickWidth);
                if (cube == null) continue;
                cube.Name = _rowNames.For(BrickKinds.PlainTag, column, addCubeCount);
                cube.Tag = BrickKinds.PlainTag;
                FieldLook.PaintPlain(cube, -addCubeCount);
            }
            cubeList.Add(cube);
            Placed(cube, column == specialColumn ? PieceKind.Clone : PieceKind.PooledBrick);
            cube.Transform.LocalPosition = new Vector3(brickWidth / 2 + (brickWidth + gap) * column, screenHeight - brickHeight / 2, 0);
        }
        CheckWall();
    }

    /// <summary>An extra-ball brick is placed only below the cap and a row holds at most one, but all on the field may be hit above it.</summary>
    protected internal override int MostBallsAtOnce => BallMgr.MaxBallCount - 1 + RowsInField;

    /// <summary>A row reaches the paddle line (and ends the game) before this many rows follow it.</summary>
    int RowsInField => (int)(screenHeight / (brickHeight + gap)) + 2;

    /// <summary>Special bricks hit by balls wait for the next rows (rows come in the frame's update, after its contact steps).</summary>
    public override void RetireSpecial(SceneObject brick) => _idleSpecials.Retire(brick);

    /// <summary>A cleared field's bricks wait for the next grid and rows: a new game clones none.</summary>
    protected override void RemoveBrick(SceneObject brick)
    {
        var kind = BrickKinds.ForTag(brick.Tag);
        if (kind == BrickKinds.Plain && CubePool.Instance is { } pool) pool.ReturnCube(brick);
        else if (IsRowSpecial(kind)) RetireSpecial(brick);
        else Discard(brick);
    }

    // By reference: Array.IndexOf makes the kind's default equality comparer on its first use, at a restart.
    static bool IsRowSpecial(BrickKind? kind)
    {
        foreach (var special in RowSpecials)
            if (ReferenceEquals(special, kind)) return true;
        return false;
    }

    /// <summary>
    /// Every row kind gets, before play, as many idle special bricks as rows stand in the field
    /// (at most one special a row), so no row in play clones one.
    /// </summary>
    void PrepareSpecials()
    {
        foreach (var kind in RowSpecials)
            if (kind.TemplateOn(this) is { } template) _idleSpecials.Fill(kind, template, Transform.Parent, RowsInField);
    }

    /// <summary>An idle special brick of the kind, back in its template's state, or a new clone.</summary>
    SceneObject TakeSpecial(BrickKind kind) => _idleSpecials.Take(kind, kind.TemplateOn(this)!, Transform.Parent);

    /// <summary>At most one special kind per row: extra ball, else giant paddle, else shooting, each by its own draw.</summary>
    BrickKind? DrawSpecial()
    {
        bool skillTest = StartUp.DragMoveSkillTest;
        float p = skillTest ? 100 : difficulty / 50f * 17 + 18;
        int a = skillTest ? 10000 : World.Random.Range(1, 100);
        if (p > a && BallMgr.GetCurBllCount() < BallMgr.MaxBallCount) return WithTemplate(BrickKinds.Ball);
        int b = skillTest || StartUp.ContinueBigBan ? 10000 : World.Random.Range(1, 100);
        if (p > b && !bigBanIng) return WithTemplate(BrickKinds.Big);
        int c = skillTest ? 10000 : World.Random.Range(1, 100);
        if (p > c && !ShootBallIng) return WithTemplate(BrickKinds.Shoot);
        return null;
    }

    /// <summary>A drawn kind whose template the scene did not hand over makes an ordinary row.</summary>
    BrickKind? WithTemplate(BrickKind kind) => kind.TemplateOn(this) != null ? kind : null;

    void CheckWall()
    {
        foreach (var cube in cubeList)
        {
            if (cube.Transform.LocalPosition.Y > StandPosY) continue;
            int speed = BallMgr.BallLevel, maxBall = BallMgr.maxBallOneTime, maxSmall = BallMgr.maxSmallBallOneTime;
            BallMgr.DestroyAllBall();
            GameDone(difficulty >= MaxDifficulty, speed, maxBall, maxSmall, true);
            return;
        }
    }

    static string[] GridNames(int row, int col)
    {
        var names = new string[row * col];
        for (int i = 0; i < row; i++)
            for (int j = 0; j < col; j++) names[i * col + j] = "cube_" + i + "_" + j;
        return names;
    }

    /// <summary>The starting grid: <paramref name="row"/> across by <paramref name="col"/> down at the top of the screen.</summary>
    void CreateCubeGrid(int row, int col)
    {
        ClearCube();
        int mode = Mode;
        if (LogHelp.IsOn()) LogHelp.xLog("curSelect= " + mode);
        if (mode != BallMgr.ClassicMode && mode != 0) return;
        var pool = CubePool.Instance;
        if (pool == null)
        {
            LogHelp.xLogError("CubePool missing");
            return;
        }
        // The rows' names and special bricks are made before play, not at the first row.
        _rowNames.Fit(cubeRow, RowsInField, RowTags);
        PrepareSpecials();
        if (_gridNames.Length != row * col) _gridNames = GridNames(row, col);
        for (int i = 0; i < row; i++)
            for (int j = 0; j < col; j++)
            {
                var cube = pool.GetCube(brickWidth);
                cube.Name = _gridNames[i * col + j];
                cube.Tag = BrickKinds.PlainTag;
                FieldLook.PaintPlain(cube, j);
                cubeList.Add(cube);
                Placed(cube, PieceKind.PooledBrick);
                cube.Transform.LocalPosition = new Vector3(brickWidth / 2 + (brickWidth + gap) * i, screenHeight - brickHeight / 2 - (gap + brickHeight) * j, 0);
            }
    }
}
