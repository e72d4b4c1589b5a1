using System.Globalization;
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.Field;
using Tolvane.Engine.Physics;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.UI;
using Tolvane.Game.Frame;
using Tolvane.Game.Play.Replay;
using Tolvane.Game.Support;
using Tolvane.Game.Views.Screens.Main;
using Tolvane.Game.Views.Services;

namespace Tolvane.Game.Play;

/// <summary>
/// What the classic and the level-mode controllers share: the field geometry, the paddle drag,
/// the ball spawn recipe, the brick list and its clearing, and the brick powers of its brick
/// kinds (<see cref="FieldPower"/>), one of each made from the kinds' rows. Sits on the paddle object.
/// </summary>
public abstract class FieldController : Behaviour, IReplayedGame
{
    /// <summary>Paddle height as a share of the screen height (3/256).</summary>
    public const float BanHeightRate = 0.01171875f;
    public const float BigBanLength = GiantPaddlePower.Length;
    public const int MaxDifficulty = 50;

    public SceneObject? Brick, BrickYing, BrickLong, BrickShe, BrickSpeed;
    public SceneObject? cameraTerrain, wallRight, wallTop;
    public float StandPosX = 540;
    public float StandPosY = 300;
    public float endPosX = 1050;
    public Vector3 banStartEdgePos, banEndEdgePos;
    public float screenWidth, screenHeight;
    public float brickWidth = 150, brickHeight = 150;
    public float gap = 10;
    public int cubeRow = 7;
    public float mobileSensitivity = 1;
    public Color banColor = Color.FromHex("4DABF7");
    public Color bigBanColor = Color.FromHex("FCC419");
    /// <summary>Every brick in the field, plain or special.</summary>
    public readonly List<SceneObject> cubeList = new(128);
    /// <summary>Bounds of the fixed bars balls bounce off (minX, maxX, minY, maxY, …); level layouts only.</summary>
    public readonly List<float[]> banRectInfoList = new();
    public bool gameover;
    public bool gamebegin;
    public SceneObject? ballFirst;
    public int cubeDelCount;

    protected int difficulty = 1;
    protected Vector2 touchStartPosition;
    protected float simulatedMouseX;
    /// <summary>The powers of this field's brick kinds, in table order.</summary>
    readonly FieldPower[] _powers;
    readonly GiantPaddlePower _bigBan;
    readonly ShootingBurstPower _shootBall;

    protected FieldController()
    {
        _powers = BrickKinds.All.Select(kind => kind.MakePower(this)).OfType<FieldPower>().ToArray();
        _bigBan = _powers.OfType<GiantPaddlePower>().Single();
        _shootBall = _powers.OfType<ShootingBurstPower>().Single();
    }

    public int Difficulty { get => difficulty; set => difficulty = value; }
    public bool BigBanIng { get => _bigBan.Active; set => _bigBan.Active = value; }
    protected bool bigBanIng => _bigBan.Active;
    /// <summary>A shooting burst is running.</summary>
    public bool ShootBallIng => _shootBall.Running;

    /// <summary>The power of the kind on this field; null where it has none here.</summary>
    public FieldPower? PowerOf(BrickKind kind)
    {
        foreach (var power in _powers)
            if (power.Kind == kind) return power;
        return null;
    }

    /// <summary>The share of their usual speed balls fly at: the running powers' paces together.</summary>
    public float BallPace
    {
        get
        {
            float pace = 1f;
            foreach (var power in _powers) pace *= power.BallPace;
            return pace;
        }
    }

    /// <summary>The main screen, looked up under its tag; the field reports to it only while it is showing, and never while it plays a replay.</summary>
    protected MainView? ShowingMainView =>
        Playback == null && ViewManager.Instance?.GetView(TagForView.MainView) is MainView { IsShowing: true } main ? main : null;

    // ---- recording and replaying ----

    FieldRecorder? _recorder;
    Action? _onInputHandled;
    OutsideAnswer _asked;

    /// <summary>The running game is being recorded.</summary>
    public bool Recording => _recorder?.Recording == true;

    /// <summary>The replay this field plays instead of the player's game; null in play.</summary>
    public ReplayPlayback? Playback { get; private set; }

    /// <summary>The mode a replay of this field's games is filed under.</summary>
    protected abstract ReplayMode ReplayMode { get; }

    protected override void Awake()
    {
        _recorder = new FieldRecorder(World);
        ReplayShelf.Instance.Prepare();
        _onInputHandled = OnInputHandled;
        World.InputHandled += _onInputHandled;
    }

    protected override void OnDestroy()
    {
        if (_onInputHandled != null) World.InputHandled -= _onInputHandled;
        if (Playback != null) StopPlayback();
    }

    /// <summary>Input as play reads it: the host's, or the replay's recorded input.</summary>
    protected Engine.Input.InputState PlayInput => Playback?.Input ?? World.Input;

    /// <summary>Whether the pointer is over a button or panel, as the recording answers it in a replay.</summary>
    bool PointerOverUi()
    {
        if (Playback is { } playback) return playback.OverUi;
        bool over = UIEvents.IsPointerOverUI(World);
        if (over) _recorder?.NoteOverUi();
        return over;
    }

    /// <summary>
    /// An answer from outside play (a revive after its advert, a stored giant paddle) for the
    /// running game. It is applied where the next frame's input is handled, in play and in a replay alike.
    /// </summary>
    public void Ask(OutsideAnswer answer)
    {
        if (Playback == null) _asked |= answer;
    }

    uint IReplayedGame.Checksum() => FieldChecksum.Of(this);

    void IReplayedGame.Apply(OutsideAnswer answers)
    {
        if ((answers & OutsideAnswer.Revive) != 0) FuHuo();
        if ((answers & OutsideAnswer.GiantPaddle) != 0) BigBan(true);
    }

    void OnInputHandled()
    {
        if (Playback is { } playback)
        {
            playback.InputHandled(this);
            return;
        }
        _recorder?.InputHandled(this);
        var asked = _asked;
        if (asked == OutsideAnswer.None) return;
        _asked = OutsideAnswer.None;
        // Only what was applied is kept: a replay applies its answers as they stand.
        var applied = OutsideAnswer.None;
        if ((asked & OutsideAnswer.Revive) != 0)
        {
            FuHuo();
            applied |= OutsideAnswer.Revive;
        }
        if ((asked & OutsideAnswer.GiantPaddle) != 0 && gamebegin && !BigBanIng)
        {
            BigBan(true);
            applied |= OutsideAnswer.GiantPaddle;
        }
        _recorder?.Note(applied);
    }

    /// <summary>A game of the field begins (a start, a restart, the next level): its recording starts, or the replay's seed is in force.</summary>
    protected void BeginGame(int level)
    {
        _asked = OutsideAnswer.None;
        _placed = 0;
        RunSteps = 0;
        _gameStartSeconds = PlaySeconds;
        // A drag measures from here: not from wherever a finger was in an earlier game.
        touchStartPosition = new Vector2(PlayInput.PointerScreen.X, 0);
        if (Playback != null) return;
        if (_recorder?.Recording == true) EndGame(ReplayOutcome.Left, MarksSoFar);
        _recorder?.Start(this, ReplayMode, level);
    }

    long _placed;

    /// <summary>
    /// A piece put into play: its touches take their turn among those of one step by its kind of
    /// piece, then by when it came into this game, not by when its object was first made (pools
    /// reuse objects), so a game plays the same in a fresh world as after many games. The kinds
    /// keep the order a fresh world makes them in: pooled bricks, then clones, then balls.
    /// </summary>
    protected internal void Placed(SceneObject piece, PieceKind kind)
    {
        if (piece.GetComponent<Collider>() is { } collider) collider.ContactOrder = ((long)kind << 40) + ++_placed;
    }

    /// <summary>The kinds of piece in the order a fresh world makes their objects.</summary>
    protected internal enum PieceKind { PooledBrick = 1, Clone = 2, Ball = 3, ShootingBall = 4 }

    /// <summary>The figure a game of the mode is judged by (the difficulty reached, the level's seconds).</summary>
    protected abstract int MarksSoFar { get; }

    /// <summary>
    /// The running game ends (lost, won: a revive may still continue it) or is left: its replay as
    /// it stands goes to the shelf, or the replay being played hears the end. Leaving a game that
    /// had ended files nothing more.
    /// </summary>
    protected void EndGame(ReplayOutcome outcome, int marks)
    {
        if (Playback is { } playback)
        {
            if (outcome != ReplayOutcome.Left) playback.FieldEnded(outcome, cubeDelCount, cubeList.Count, marks, PlaySeconds);
            return;
        }
        _recorder?.End(this, outcome, cubeDelCount, cubeList.Count, marks);
    }

    /// <summary>
    /// Plays <paramref name="replay"/> on this field from its start, its frames paced by the world.
    /// The game begins as the next frame does (its seed, clocks and terms in force then), so
    /// whatever is left of the frame it was asked in plays no part of it.
    /// </summary>
    public ReplayPlayback StartPlayback(GameReplay replay)
    {
        if (Playback != null) StopPlayback();
        if (_recorder?.Recording == true) EndGame(ReplayOutcome.Left, MarksSoFar);
        var playback = new ReplayPlayback(World, replay, () => BeginPlayback(replay),
            (outcome, frame) => new ReplayEnd(outcome, cubeDelCount, cubeList.Count, MarksSoFar, frame, PlaySeconds));
        Playback = playback;
        playback.Attach();
        return playback;
    }

    void BeginPlayback(GameReplay replay)
    {
        Playback?.ApplyStart();
        PlaySeconds = replay.Start.PlaySeconds;
        BeginReplay(replay);
    }

    /// <summary>The mode's start of a replayed game (its field begun as a new game of its level).</summary>
    protected abstract void BeginReplay(GameReplay replay);

    /// <summary>The replay stops (watched to its end or closed): the field leaves its game, the world's frames are the host's again.</summary>
    public void StopPlayback()
    {
        if (Playback is not { } playback) return;
        Playback = null;
        playback.Detach();
        LeaveReplay();
    }

    /// <summary>What is left of a replayed game goes from the field.</summary>
    protected virtual void LeaveReplay() => LeaveField();

    public abstract void onCubeDestroy(string cubeName, string killer);

    /// <summary>Revive: one new ball on the paddle and the bottom of the field cleared, the game's figures kept.</summary>
    public abstract void FuHuo();

    /// <summary>The registry lost the last ordinary ball of this field.</summary>
    public abstract void LastBallLost();

    /// <summary>Shows the giant paddle's seconds left on the main screen; null clears them.</summary>
    internal abstract void ShowBigBanSec(string? sec);

    /// <summary>The power of a destroyed special brick, hit by an ordinary ball at (ballX, ballY).</summary>
    public virtual void BrickPower(string tag, float ballX, float ballY)
    {
        var kind = BrickKinds.ForTag(tag);
        if (kind != null && PowerOf(kind) is { } power) power.Start(ballX, ballY);
        else if (kind == null || kind.PowerWord != null) LogHelp.xLogError("tag no handle = " + tag);
    }

    /// <summary>Play time of the last row check (classic) or of the last frame before a run began.</summary>
    public double UpdateAddCubeTime;

    /// <summary>
    /// Seconds of play since the field was made: the scaled frame time of every frame a game
    /// runs, so a pause, an advert page over the game or a hidden window adds nothing.
    /// </summary>
    public double PlaySeconds { get; set; }

    /// <summary>No brick hit for this long while balls fly: the next paddle bounce turns the ball.</summary>
    public const float StallSeconds = 15f;
    /// <summary>Range of the stall breaker's turn, in degrees, either way.</summary>
    public const float StallTurnMin = 4f, StallTurnMax = 10f;
    /// <summary>Paddle speed under the arrow keys and A / D, in screen widths per second.</summary>
    public const float KeyPaddleSpeed = 1.2f;

    /// <summary>Off while the layout check judges a layout by pure reflection alone.</summary>
    public bool stallBreaker = true;

    double _lastHitSeconds;

    protected static DateTime Now => TimeHelp.Now;

    /// <summary>Every frame: the paddle follows the finger while a game runs, then the mode's own work.</summary>
    protected override void Update()
    {
        if (!gamebegin)
        {
            UpdateAddCubeTime = PlaySeconds;
            return;
        }
        // A paused frame (time scale 0) plays nothing: no drag, no row, no clock.
        if (World.Time.FrameDelta <= 0) return;
        if (ServeWaiting)
        {
            WaitForServe();
            return;
        }
        PlaySeconds += World.Time.FrameDelta;
        if (StopWhenNoBall()) return;
        DragPaddle();
        KeyPaddle();
        UpdateRunning();
    }

    /// <summary>
    /// Fixed steps the game has played since it began (serves waiting, ends and pauses count
    /// none): the clock a level's ghost keeps step with. Counted here, before the balls' steps
    /// (the field is made before any ball), so a step's trace is where the steps before left them.
    /// </summary>
    public int RunSteps { get; private set; }

    /// <summary>Seconds of play the game has taken so far, revives and all, to a fraction (a level's clock shows whole ones).</summary>
    public double PlayedSeconds => PlaySeconds - _gameStartSeconds;

    double _gameStartSeconds;

    protected override void FixedUpdate()
    {
        if (!gamebegin || ServeWaiting) return;
        if (Playback == null) _recorder?.Step(this);
        RunSteps++;
        StepPlayed(RunSteps);
    }

    /// <summary>A step of the game is about to play, the <paramref name="steps"/>th.</summary>
    protected virtual void StepPlayed(int steps) { }

    /// <summary>A brick of this field was hit: play is not stalled.</summary>
    protected void NoteBrickHit() => _lastHitSeconds = PlaySeconds;

    /// <summary>A run (start, restart, revive) begins, its stall clock afresh.</summary>
    protected void BeginRun()
    {
        gamebegin = true;
        _lastHitSeconds = PlaySeconds;
    }

    /// <summary>
    /// Called when a ball bounces off this paddle. After <see cref="StallSeconds"/> of play with
    /// no brick hit the ball's new direction is turned by a small random angle, so a serve that
    /// loops between the paddle and a bar (pure reflection repeats itself) gets out; the stall
    /// clock then starts again. Play that hits bricks never gets here.
    /// </summary>
    public Vector3 PaddleBounce(Vector3 direction)
    {
        if (!stallBreaker || !gamebegin || PlaySeconds - _lastHitSeconds < StallSeconds) return direction;
        _lastHitSeconds = PlaySeconds;
        float degrees = World.Random.Range(StallTurnMin, StallTurnMax) * (World.Random.Range(0, 2) == 0 ? -1 : 1);
        Vector3 turned = Turn(direction, degrees);
        // A flat ball is turned towards the vertical, never flatter: a shallow path is a stall of its own.
        if (MathF.Abs(turned.Y) < MathF.Abs(direction.Y)) turned = Turn(direction, -degrees);
        // The text is built only for a log that someone reads: play allocates nothing.
        if (LogHelp.IsOn()) LogHelp.xLog("stall: no brick hit for " + StallSeconds + " s, the paddle turns the ball from " + direction + " to " + turned);
        return turned;
    }

    static Vector3 Turn(Vector3 d, float degrees)
    {
        float a = degrees * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector3(d.X * c - d.Y * s, d.X * s + d.Y * c, 0);
    }

    /// <summary>The ball of a start, restart or revive, resting on the paddle until the player serves it.</summary>
    Ball? _serveBall;

    /// <summary>
    /// A ball waits on the paddle for the player's first press, drag or paddle key. Play has not
    /// begun meanwhile: <see cref="PlaySeconds"/> stands, so no row comes and no clock runs.
    /// </summary>
    public bool ServeWaiting => gamebegin && _serveBall is { IsLive: false, Owner.ActiveSelf: true };

    /// <summary>Launches the waiting ball from where it sits on the paddle, up with the usual random slant; nothing when none waits.</summary>
    public void Serve()
    {
        if (!ServeWaiting) return;
        _serveBall!.Launch();
        _serveBall = null;
    }

    /// <summary>One ordinary ball resting on the paddle, launched by <see cref="Serve"/>.</summary>
    protected void NewServeBall()
    {
        var ball = SpawnBall(shooting: false);
        if (ball == null) return;
        Vector3 paddle = Transform.LocalPosition;
        ball.Rest(paddle.X, ServeRestY, brickWidth);
        BallMgr.AddBall(ball, BallType.BigBall);
        _serveBall = ball;
    }

    /// <summary>Height of a waiting ball's centre: on the paddle's top.</summary>
    float ServeRestY => StandPosY + screenHeight * BanHeightRate / 2 + brickWidth / 2;

    /// <summary>
    /// The waiting ball rides on the paddle; a press on the field (not on a button or panel), a
    /// drag that moves the paddle (from anywhere, the panel under it too) or a paddle key serves it.
    /// </summary>
    void WaitForServe()
    {
        DragPaddle();
        KeyPaddle();
        if (_serveBall is { } ball) ball.Transform.LocalPosition = new Vector3(Transform.LocalPosition.X, ServeRestY, 0);
        if (ServePressed()) Serve();
    }

    bool ServePressed()
    {
        var input = PlayInput;
        if (KeyAxis(input) != 0) return true;
        if (input.TouchCount == 0) return false;
        var phase = input.GetTouch(0).Phase;
        return phase == Engine.Input.TouchPhase.Moved || (phase == Engine.Input.TouchPhase.Began && !PointerOverUi());
    }

    /// <summary>The mode's per-frame work while its game runs (rows, clock).</summary>
    protected abstract void UpdateRunning();

    /// <summary>What a restart and a revive share: no powers, the paddle home, no balls.</summary>
    protected void ClearPlay()
    {
        StopPowers();
        PaddleHome();
        BallMgr.DestroyAllBall();
        _serveBall = null;
    }

    /// <summary>Leaving the mode: no balls, no bricks, no powers; the ball speed back to its start.</summary>
    protected void LeaveField()
    {
        gamebegin = false;
        BallMgr.DestroyAllBall();
        _serveBall = null;
        BallMgr.ResetLevel();
        StopPowers();
        ClearCube();
    }

    /// <summary>Backstop for a field left running with no ordinary ball: it stops, once.</summary>
    protected bool StopWhenNoBall()
    {
        if (!BallMgr.IsBallNone() || gameover) return false;
        LogHelp.xLog("Game Over");
        gameover = true;
        gamebegin = false;
        return true;
    }

    /// <summary>Camera over the field (1920 units high, origin bottom-left) and the walls on its edges.</summary>
    protected void FitCameraAndWalls()
    {
        if (cameraTerrain != null)
        {
            cameraTerrain.Transform.LocalPosition = new Vector3(screenWidth / 2, screenHeight / 2, -1200);
            if (cameraTerrain.GetComponent<Camera>() is { } cam) cam.OrthographicSize = screenHeight / 2;
        }
        if (wallRight != null) wallRight.Transform.LocalPosition = new Vector3(screenWidth, 1000, 0);
        if (wallTop != null) wallTop.Transform.LocalPosition = new Vector3(580, screenHeight, 0);
    }

    protected void ReadScreen()
    {
        screenWidth = FieldUnits.Width;
        screenHeight = FieldUnits.Height;
        LogHelp.xLog("屏幕右上角坐标: (" + screenWidth + ", " + screenHeight + ")");
    }

    /// <summary>Size that lets <paramref name="row"/> bricks with gaps fill the width exactly.</summary>
    protected float BrickSizeFor(int row) => screenWidth / row - gap * (row - 1) / row;

    internal void ScalePaddle(float length) =>
        Transform.LocalScale = new Vector3(length, screenHeight * BanHeightRate, 2 * brickWidth);

    protected void PlacePaddle()
    {
        banStartEdgePos = new Vector3(0, StandPosY, 0);
        endPosX = screenWidth;
        banEndEdgePos = new Vector3(screenWidth, StandPosY, 0);
        StandPosX = screenWidth / 2;
        PaddleHome();
    }

    protected void PaddleHome() => Transform.LocalPosition = new Vector3(StandPosX, StandPosY, 0);

    protected void FindBallTemplate()
    {
        ballFirst = World.Find("TerrainRoot/ballFirst");
        if (ballFirst?.GetComponent<Ball>() is { } template) template.Enabled = false;
        LogHelp.xLog("ballFirst = " + ballFirst);
    }

    protected void ApplyTimeScaleTest()
    {
        if (!StartUp.TimeScaleTest) return;
        World.Time.TimeScale = 20;
        ScalePaddle(BigBanLength);
    }

    /// <summary>
    /// The paddle follows the first finger's horizontal movement one to one (times the
    /// sensitivity), kept within the screen: it stays under the finger at any frame rate.
    /// </summary>
    protected void DragPaddle()
    {
        var input = PlayInput;
        if (input.TouchCount == 0) return;
        var touch = input.GetTouch(0);
        if (touch.Phase == Engine.Input.TouchPhase.Began) touchStartPosition = touch.Position;
        if (touch.Phase != Engine.Input.TouchPhase.Moved) return;
        simulatedMouseX = FieldUnits.FromPixels(touch.Position.X - touchStartPosition.X) * mobileSensitivity;
        touchStartPosition = touch.Position;
        Vector3 p = Transform.LocalPosition;
        bool inside = p.X > 0 && p.X < endPosX;
        if (!inside && !(p.X <= 0 && simulatedMouseX > 0) && !(p.X >= endPosX && simulatedMouseX < 0)) return;
        p.X += simulatedMouseX;
        Transform.LocalPosition = p;
        if (p.X < 0) Transform.LocalPosition = banStartEdgePos;
        else if (p.X > endPosX) Transform.LocalPosition = banEndEdgePos;
    }

    /// <summary>The arrow keys and A / D move the paddle at a steady speed, kept within the screen.</summary>
    protected void KeyPaddle()
    {
        float direction = KeyAxis(PlayInput);
        if (direction == 0) return;
        Vector3 p = Transform.LocalPosition;
        p.X = Math.Clamp(p.X + direction * KeyPaddleSpeed * screenWidth * World.Time.FrameDelta, 0, endPosX);
        Transform.LocalPosition = p;
    }

    /// <summary>−1 for left (← or A), 1 for right (→ or D), 0 for neither or both.</summary>
    public static float KeyAxis(Engine.Input.InputState input)
    {
        float axis = 0;
        if (input.IsKeyDown(Engine.Input.Key.Left) || input.IsKeyDown(Engine.Input.Key.A)) axis -= 1;
        if (input.IsKeyDown(Engine.Input.Key.Right) || input.IsKeyDown(Engine.Input.Key.D)) axis += 1;
        return axis;
    }

    BallPool? _ordinaryBalls, _shootingBalls;

    /// <summary>A live, unarmed ball from the pool of its look, made from the current ball template.</summary>
    protected Ball? SpawnBall(bool shooting)
    {
        if (ballFirst == null)
        {
            LogHelp.xLogError("ballFirst == null");
            return null;
        }
        PrepareBallPools(ballFirst);
        var ball = (shooting ? _shootingBalls! : _ordinaryBalls!).Get();
        Placed(ball.Owner, shooting ? PieceKind.ShootingBall : PieceKind.Ball);
        return ball;
    }

    /// <summary>
    /// Most ordinary balls the rules let this field have at once. A level holds a few split and
    /// extra-ball bricks (at most 11 balls in the shipped levels), well inside twice the cap.
    /// </summary>
    protected internal virtual int MostBallsAtOnce => 2 * BallMgr.MaxBallCount;

    /// <summary>Pools for the template, filled as far as a game can take balls at once, so play clones none.</summary>
    void PrepareBallPools(SceneObject template)
    {
        if (_ordinaryBalls?.Template == template && _shootingBalls?.Template == template) return;
        _ordinaryBalls = new BallPool(template, null, null);
        _shootingBalls = new BallPool(template, Ball.BallSheName, FieldLook.PaintShootingBall, Ball.BallSheCount);
        // Twice the most at once: a ball retired in a frame comes back only in the next, so every
        // live ball may be lost in the frame new ones come.
        _ordinaryBalls.Prewarm(BallMgr.MaxBallCount, spares: 2 * MostBallsAtOnce - BallMgr.MaxBallCount);
        BallMgr.Reserve(MostBallsAtOnce);
        // A burst in flight while a burst's worth waits in reserve, and spares for the balls of the
        // burst before still flying when the next begins (a ball goes only when it meets a brick).
        _shootingBalls.Prewarm(2 * Ball.BallSheCount, spares: Ball.BallSheCount);
    }

    /// <summary>One ordinary ball from the paddle line at the screen centre, flying up with a random slant.</summary>
    public void NewBall(string name)
    {
        var ball = SpawnBall(shooting: false);
        if (ball == null) return;
        ball.StartBall(StandPosX, StandPosY, brickWidth, BallType.BigBall, -1);
        BallMgr.AddBall(ball, BallType.BigBall);
    }

    /// <summary>Three split balls at the given point, in fully random directions.</summary>
    public void NewBallSan(float posX, float posY)
    {
        for (int i = 0; i < 3; i++)
        {
            var ball = SpawnBall(shooting: false);
            if (ball == null) return;
            ball.StartBall(posX, posY - 100, brickWidth, BallType.SanBall, -1);
            BallMgr.AddBall(ball, BallType.BigBall);
        }
    }

    /// <summary>The giant paddle for 60 s (a stored use) or 15 s (a brick); a second one neither stacks nor extends.</summary>
    public void BigBan(bool reward) => _bigBan.Begin(reward);

    public void ResetBigBan() => _bigBan.Stop();

    internal void PaintPaddle(Color color)
    {
        if (Owner.GetComponent<ShapeRenderer>() is { } r) r.Material.Color = color;
    }

    /// <summary>Seven shooting balls about one second apart, fanning from right to left; ignored while one runs.</summary>
    public void ShootBall() => _shootBall.Start(StandPosX, StandPosY);

    /// <summary>Ends a running burst; shooting balls in flight stay.</summary>
    protected void StopShootBall() => _shootBall.Stop();

    /// <summary>The shooting ball of second <paramref name="k"/> of a burst (6 … 0, right to left).</summary>
    internal void NewShootingBall(int k)
    {
        var ball = SpawnBall(shooting: true);
        if (ball == null) return;
        ball.StartBall(StandPosX, StandPosY, brickWidth * 2 / 3, BallType.SmallBall, k);
        BallMgr.AddBall(ball, BallType.SmallBall);
    }

    /// <summary>Every power's state back to its start as a game begins.</summary>
    protected void ResetPowers()
    {
        foreach (var power in _powers) power.Reset();
    }

    void StopPowers()
    {
        foreach (var power in _powers) power.Stop();
    }

    /// <summary>
    /// Made as a game begins, so their first use in play makes nothing: the powers' timers and the
    /// ball sprites at this game's sizes (ordinary and split balls a brick wide, shooting balls two thirds).
    /// </summary>
    protected void PrepareForPlay()
    {
        foreach (var power in _powers) power.Prepare();
        if (ballFirst == null) return;
        PrepareBallPools(ballFirst);
        float scale = World.Find("TerrainRoot")?.Transform.LossyScale.X ?? 1f;
        _ordinaryBalls!.PrepareLook(brickWidth * scale);
        _shootingBalls!.PrepareLook(brickWidth * 2 / 3 * scale);
    }

    public void SpeedBall()
    {
        BallMgr.AddBallLevel();
        ShowingMainView?.UpdateGameInfo(BallMgr.BallLevel, cubeDelCount, difficulty);
    }

    /// <summary>Every brick of the field goes.</summary>
    protected void ClearCube()
    {
        foreach (var cube in cubeList) RemoveBrick(cube);
        cubeList.Clear();
    }

    /// <summary>A revive clears the bottom quarter above the paddle line.</summary>
    protected void ClearBottomZone()
    {
        float limit = StandPosY + (int)screenHeight / 4;
        for (int i = cubeList.Count - 1; i >= 0; i--)
        {
            if (cubeList[i].Transform.LocalPosition.Y > limit) continue;
            RemoveBrick(cubeList[i]);
            cubeList.RemoveAt(i);
        }
    }

    /// <summary>A special brick hit by a ball leaves the field at once.</summary>
    public virtual void RetireSpecial(SceneObject brick) => Discard(brick);

    /// <summary>A brick the field clears (a new grid, a revive, leaving the mode) goes.</summary>
    protected virtual void RemoveBrick(SceneObject brick) => Discard(brick);

    /// <summary>Out of play at once, destroyed after the frame: nothing can touch it in the steps left.</summary>
    protected static void Discard(SceneObject obj)
    {
        obj.SetActive(false);
        obj.Destroy();
    }

    protected int IndexOfCube(string cubeName)
    {
        for (int i = 0; i < cubeList.Count; i++)
            if (cubeList[i].Name == cubeName) return i;
        return -1;
    }

    /// <summary>The countdown's texts of 0 … 60 seconds, made once.</summary>
    internal static readonly string[] SecondTexts = BuildSecondTexts(61);

    static string[] BuildSecondTexts(int count)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }

    internal static string SecondsText(int sec) => sec < SecondTexts.Length ? SecondTexts[sec] : sec.ToString(CultureInfo.InvariantCulture);
}
