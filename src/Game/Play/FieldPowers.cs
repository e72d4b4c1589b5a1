using Tolvane.Engine;
using Tolvane.Engine.Rendering;
using Tolvane.Game.Frame;
using Tolvane.Game.Support;

namespace Tolvane.Game.Play;

/// <summary>
/// What a brick kind sets off on one field, with the state it keeps between: each field makes
/// one of each from its brick kinds' rows, so the classic and the level field never share one.
/// </summary>
public abstract class FieldPower(FieldController field, BrickKind kind)
{
    protected FieldController Field { get; } = field;
    public BrickKind Kind { get; } = kind;

    /// <summary>Sets the power off; (x, y) is where the ball that took the brick was.</summary>
    public abstract void Start(float x, float y);

    /// <summary>The power is under way (a timed one is counting).</summary>
    public virtual bool Running => false;

    /// <summary>Ends the power and undoes what it did to the field (a restart, a revive, leaving the field).</summary>
    public virtual void Stop() { }

    /// <summary>The power's state back to its start as a game begins, touching nothing on the field.</summary>
    public virtual void Reset() { }

    /// <summary>Made before play, so the first use in play allocates nothing.</summary>
    public virtual void Prepare() { }

    /// <summary>The share of their usual speed the balls fly at while this power runs.</summary>
    public virtual float BallPace => 1f;

    /// <summary>A stopped timer of the field, made once and restarted on every use.</summary>
    protected static Timer Reuse(ref Timer? timer, string name)
    {
        if (timer == null || timer.IsDestroyed) timer = Timer.createTimer(name);
        return timer;
    }

    /// <summary>Remaining seconds as a countdown shows them: rounded half to even, never below 0.</summary>
    protected static int WholeSeconds(float seconds) => Math.Max(0, (int)Math.Round(seconds, MidpointRounding.ToEven));
}

/// <summary>One more ordinary ball from the paddle line.</summary>
public sealed class ExtraBallPower(FieldController field, BrickKind kind) : FieldPower(field, kind)
{
    public override void Start(float x, float y) => Field.NewBall(Kind.Tag);
}

/// <summary>Three split balls where the hitting ball was (level mode only).</summary>
public sealed class SplitBallsPower(FieldController field, BrickKind kind) : FieldPower(field, kind)
{
    public override void Start(float x, float y) => Field.NewBallSan(x, y);
}

/// <summary>The giant paddle for 15 s from a brick, 60 s from a stored use; a second one neither stacks nor extends.</summary>
public sealed class GiantPaddlePower : FieldPower
{
    public const float Length = 2000f;
    public const int BrickSeconds = 15, StoredUseSeconds = 60;

    Timer? _clock, _timer;
    int _shownSec = int.MaxValue;
    readonly UpdateEvent _onTick;
    readonly CompleteEvent _onDone;

    public GiantPaddlePower(FieldController field, BrickKind kind) : base(field, kind)
    {
        _onTick = OnTick;
        _onDone = Stop;
    }

    /// <summary>Set while the paddle is giant (the main screen's button may set it too).</summary>
    public bool Active { get; set; }

    public override bool Running => Active;

    public override void Start(float x, float y) => Begin(reward: false);

    public void Begin(bool reward)
    {
        if (Active && _timer != null)
        {
            FlyTip.Show("正在巨大化状态~");
            return;
        }
        Active = true;
        Field.ScalePaddle(Length);
        Field.PaintPaddle(Field.bigBanColor);
        _timer = Reuse(ref _clock, "BigBanTimer");
        // On game time: a pause or an advert page over the game does not eat the bought seconds.
        _timer.startTiming(reward ? StoredUseSeconds : BrickSeconds, true, _onDone, _onTick, isIgnoreTimeScale: false, isDestory: false);
    }

    public override void Stop()
    {
        Field.ScalePaddle(CommonTool.GetBanLength());
        Field.PaintPaddle(Field.banColor);
        _timer?.destory();
        _timer = null;
        Reset();
        Field.ShowBigBanSec(null);
    }

    public override void Reset()
    {
        Active = false;
        _shownSec = int.MaxValue;
    }

    public override void Prepare() => Reuse(ref _clock, "BigBanTimer");

    void OnTick(float remaining)
    {
        int sec = WholeSeconds(remaining);
        if (sec == _shownSec) return;
        _shownSec = sec;
        Field.ShowBigBanSec(FieldController.SecondsText(sec));
    }
}

/// <summary>Seven shooting balls about one second apart, fanning from right to left; ignored while one runs.</summary>
public sealed class ShootingBurstPower : FieldPower
{
    Timer? _clock, _timer;
    int _firedSec = int.MaxValue;
    readonly UpdateEvent _onTick;
    readonly CompleteEvent _onDone;

    public ShootingBurstPower(FieldController field, BrickKind kind) : base(field, kind)
    {
        _onTick = OnTick;
        _onDone = Stop;
    }

    public override bool Running => _timer != null;

    public override void Start(float x, float y)
    {
        if (_timer != null) return;
        _timer = Reuse(ref _clock, "ShootBallTimer");
        // On game time, so the burst stands still while the game is paused.
        _timer.startTiming(Ball.BallSheCount - 1, true, _onDone, _onTick, isIgnoreTimeScale: false, isDestory: false);
    }

    /// <summary>Ends a running burst; shooting balls in flight stay.</summary>
    public override void Stop()
    {
        _timer?.destory();
        _timer = null;
        Reset();
    }

    public override void Reset() => _firedSec = int.MaxValue;

    public override void Prepare() => Reuse(ref _clock, "ShootBallTimer");

    void OnTick(float remaining)
    {
        int k = WholeSeconds(remaining);
        if (k == _firedSec) return;
        _firedSec = k;
        Field.NewShootingBall(k);
    }
}

/// <summary>Every ball at half speed for 8 s of game time; a second one starts the 8 s again, it does not stack.</summary>
public sealed class SlowBallsPower : FieldPower
{
    public const float Seconds = 8f, Pace = 0.5f;

    Timer? _clock, _timer;
    readonly CompleteEvent _onDone;

    public SlowBallsPower(FieldController field, BrickKind kind) : base(field, kind) => _onDone = Stop;

    public override bool Running => _timer != null;

    public override float BallPace => _timer != null ? Pace : 1f;

    public override void Start(float x, float y)
    {
        _timer = Reuse(ref _clock, "SlowBallTimer");
        // On game time: the slow seconds stand still while the game is paused.
        _timer.startTiming(Seconds, true, _onDone, null, isIgnoreTimeScale: false, isDestory: false);
    }

    public override void Stop()
    {
        _timer?.destory();
        _timer = null;
    }

    public override void Prepare() => Reuse(ref _clock, "SlowBallTimer");
}
