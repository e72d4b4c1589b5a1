using Tolvane.Engine;
using Tolvane.Engine.Input;

namespace Tolvane.Game.Play.Replay;

/// <summary>
/// Records the games of one field (a brick field, the shooting field) from their start to their end: each frame's time, time scale
/// and input, whether the pointer was over the UI when play asked, what came from outside, and a
/// field checksum every second of frames. Writes into buffers made with the field, so a frame of
/// play allocates nothing; the replay is made and handed on only at the game's end.
/// </summary>
public sealed class FieldRecorder
{
    /// <summary>Bytes made ready for a game's frames: about ten minutes of a busy pointer.</summary>
    const int FrameBytes = 96 * 1024;
    const float ChecksumSeconds = 1f;
    /// <summary>Bytes made ready for a level run's ghost: about ten minutes of steps.</summary>
    const int TraceBytes = 128 * 1024;

    readonly ReplayFrameWriter _frames = new(FrameBytes);
    readonly GhostTraceWriter _trace = new(TraceBytes);
    readonly ReplayWriter _payload = new(FrameBytes + TraceBytes + 1024);
    readonly World _world;
    // Read once here: the first read of the build's version allocates.
    readonly string _build = GameReplay.ThisBuild;
    InputFrame _lastInput;
    ReplayFrame _open;
    bool _frameOpen;
    float _sinceChecksum;
    float _lastScale = 1;
    bool _lastFocusLost;

    public FieldRecorder(World world) => _world = world;

    /// <summary>Where finished games go, as their content; the game's replay shelf unless told.</summary>
    public static ReplayFinished? GameRecorded { get; set; }

    static FieldRecorder() => Frame.GlobalState.Register(typeof(FieldRecorder), static () => GameRecorded = null);

    /// <summary>A game is being recorded.</summary>
    public bool Recording { get; private set; }

    ReplayMode _mode;
    int _level, _seed;
    long _samples;
    ReplayStart _start;
    DateTime _startedAt;

    /// <summary>
    /// A game begins: where the random source stands and what the field held are noted. The
    /// first frame recorded is the next one whose input is handled. A game on another kind of
    /// random source (the layout check's) is not recorded.
    /// </summary>
    public void Start(IReplayedGame game, ReplayMode mode, int level)
    {
        Stop();
        if (_world.Random is not SeededRandom random) return;
        _seed = random.Seed;
        _samples = random.Samples;
        _mode = mode;
        _level = level;
        _start = new ReplayStart(game.PlaySeconds, _world.Time.StepBacklog, PlayTerms.BanBought, PlayTerms.SpeedBought, _lastInput);
        _startedAt = _world.Clock.Now;
        _frames.Clear();
        _tracing = mode == ReplayMode.Level;
        if (_tracing) _trace.Start(FieldUnits.Width, FieldUnits.Height);
        _frameOpen = false;
        _sinceChecksum = 0;
        _lastScale = _world.Time.TimeScale;
        _lastFocusLost = _world.ApplicationPaused;
        Recording = true;
    }

    /// <summary>Where the frame's input is handled: the frame before is written, this one opened (with its checksum when one is due).</summary>
    public void InputHandled(IReplayedGame game)
    {
        ref readonly InputFrame input = ref _world.Input.Frame;
        if (!Recording)
        {
            _lastInput = input;
            return;
        }
        CloseFrame();
        var time = _world.Time;
        _open = new ReplayFrame { Delta = time.UnscaledDeltaTime, Scale = time.FrameScale, Input = input };
        _open.Input.Text = null;
        _lastInput = input;
        _frameOpen = true;
        _sinceChecksum += time.UnscaledDeltaTime;
        if (_sinceChecksum >= ChecksumSeconds)
        {
            _sinceChecksum = 0;
            _open.HasChecksum = true;
            _open.Checksum = game.Checksum();
        }
        if (time.FrameScale == 0 && _lastScale != 0) _open.Answers |= OutsideAnswer.Pause;
        if (time.FrameScale != 0 && _lastScale == 0) _open.Answers |= OutsideAnswer.Resume;
        _lastScale = time.FrameScale;
        if (_world.ApplicationPaused != _lastFocusLost) _open.Answers |= _world.ApplicationPaused ? OutsideAnswer.FocusLost : OutsideAnswer.FocusBack;
        _lastFocusLost = _world.ApplicationPaused;
    }

    /// <summary>An outside answer applied to play in the open frame.</summary>
    public void Note(OutsideAnswer answers)
    {
        if (!Recording || !_frameOpen) return;
        _open.Answers |= answers;
        if ((answers & OutsideAnswer.Revive) != 0) Ended = false;
    }

    /// <summary>The game is over for good (a new one begins, or the field is left).</summary>
    public void Stop()
    {
        Recording = false;
        Ended = false;
        _frameOpen = false;
    }

    bool _tracing;

    /// <summary>A fixed step of a level run is about to play: where its first ball and the paddle stand after the steps before it.</summary>
    public void Step(FieldController field)
    {
        if (!Recording || !_tracing) return;
        var balls = BallMgr.Balls;
        var paddle = field.Transform;
        _trace.Add(new GhostSample
        {
            HasBall = balls.Count > 0,
            Ball = balls.Count > 0 ? new System.Numerics.Vector2(balls[0].Transform.LocalPosition.X, balls[0].Transform.LocalPosition.Y) : default,
            PaddleX = paddle.LocalPosition.X,
            PaddleLength = paddle.LocalScale.X,
        });
    }

    /// <summary>Play asked the UI its question of the frame (is the pointer over the UI; shooting: is the touch area held) in the open frame, and heard yes.</summary>
    public void NoteOverUi()
    {
        if (Recording && _frameOpen) _open.OverUi = true;
    }

    void CloseFrame()
    {
        if (!_frameOpen) return;
        _frames.Write(_open);
        _frameOpen = false;
    }

    /// <summary>The game has ended and nothing revived it since.</summary>
    public bool Ended { get; private set; }

    /// <summary>
    /// The game as it stands at an end: its content as <see cref="GameReplay.WritePayload"/> lays
    /// it out, empty when no frame was recorded. A lost or won game goes on being recorded (a revive
    /// may follow, and its frames are the same game's) until <see cref="Stop"/>.
    /// </summary>
    ReadOnlySpan<byte> Snapshot(IReplayedGame game, ReplayOutcome outcome, int bricks, int bricksLeft, int marks)
    {
        if (!Recording) return default;
        Ended = outcome != ReplayOutcome.Left;
        CloseFrame();
        if (_frames.Count == 0) return default;
        _payload.Clear();
        var end = new ReplayEnd(outcome, bricks, bricksLeft, marks, _frames.Count, game.PlaySeconds);
        GameReplay.WritePayload(_payload, _build, _mode, _level, _seed, _samples, _world.Screen.Width, _world.Screen.Height, _startedAt, _start, end, _frames.Written,
            _tracing ? _trace.Written : default);
        return _payload.Written;
    }

    /// <summary>
    /// The recorded game ends (lost, won: a revive may still continue it) or is left: its replay as
    /// it stands is filed. Leaving a game that had ended files nothing more, and stops the recording.
    /// </summary>
    public void End(IReplayedGame game, ReplayOutcome outcome, int bricks, int bricksLeft, int marks)
    {
        if (!Recording) return;
        var payload = outcome == ReplayOutcome.Left && Ended ? default : Snapshot(game, outcome, bricks, bricksLeft, marks);
        if (outcome == ReplayOutcome.Left) Stop();
        if (payload.IsEmpty) return;
        if (GameRecorded is { } told) told(payload);
        else ReplayShelf.Instance.Keep(payload);
    }
}
