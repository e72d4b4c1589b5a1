using Tolvane.Engine.Text;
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
}

/// <summary>
/// A power that lasts a count of game seconds on one kept timer (a pause or an advert page over
/// the game stops it); <see cref="FieldPower.Stop"/> runs when they are up. The timer and its
/// callbacks are made once, so a use in play allocates nothing.
/// </summary>
public abstract class TimedPower : FieldPower
{
    readonly string _timerName;
    readonly UpdateEvent _onTick;
    readonly CompleteEvent _onDone;
    Timer? _clock;
    int _lastSecond = int.MaxValue;

    protected TimedPower(FieldController field, BrickKind kind, string timerName) : base(field, kind)
    {
        _timerName = timerName;
        _onTick = OnTick;
        _onDone = Stop;
    }

    /// <summary>The running countdown; null while none runs.</summary>
    protected Timer? Countdown { get; private set; }

    public override bool Running => Countdown != null;

    public override void Prepare() => Clock();

    /// <summary>Starts the countdown, or starts it again from the full count.</summary>
    protected void Count(float seconds)
    {
        Countdown = Clock();
        Countdown.startTiming(seconds, true, _onDone, _onTick, isIgnoreTimeScale: false, isDestory: false);
    }

    public override void Stop()
    {
        Countdown?.destory();
        Countdown = null;
        Reset();
    }

    public override void Reset() => _lastSecond = int.MaxValue;

    /// <summary>Each new whole second left, as a countdown shows it (the full count first).</summary>
    protected virtual void OnSecond(int second) { }

    void OnTick(float remaining)
    {
        // Rounded half to even, never below 0.
        int second = Math.Max(0, (int)Math.Round(remaining, MidpointRounding.ToEven));
        if (second == _lastSecond) return;
        _lastSecond = second;
        OnSecond(second);
    }

    Timer Clock()
    {
        if (_clock == null || _clock.IsDestroyed) _clock = Timer.createTimer(_timerName);
        return _clock;
    }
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
public sealed class GiantPaddlePower(FieldController field, BrickKind kind) : TimedPower(field, kind, "BigBanTimer")
{
    public const float Length = 2000f;
    public const int BrickSeconds = 15, StoredUseSeconds = 60;

    /// <summary>Set while the paddle is giant (the main screen's button may set it too).</summary>
    public bool Active { get; set; }

    public override bool Running => Active;

    public override void Start(float x, float y) => Begin(reward: false);

    public void Begin(bool reward)
    {
        if (Active && Countdown != null)
        {
            FlyTip.Show(Texts.Get("common.giant_on"));
            return;
        }
        Active = true;
        Field.ScalePaddle(Length);
        Field.PaintPaddle(Field.bigBanColor);
        Count(reward ? StoredUseSeconds : BrickSeconds);
    }

    public override void Stop()
    {
        Field.ScalePaddle(CommonTool.GetBanLength());
        Field.PaintPaddle(Field.banColor);
        base.Stop();
        Field.ShowBigBanSec(null);
    }

    public override void Reset()
    {
        base.Reset();
        Active = false;
    }

    protected override void OnSecond(int second) => Field.ShowBigBanSec(FieldController.SecondsText(second));
}

/// <summary>Seven shooting balls about one second apart, fanning from right to left; ignored while one runs.</summary>
public sealed class ShootingBurstPower(FieldController field, BrickKind kind) : TimedPower(field, kind, "ShootBallTimer")
{
    public override void Start(float x, float y)
    {
        if (Countdown == null) Count(Ball.BallSheCount - 1);
    }

    /// <summary>Second k of the burst (6 … 0) fires its ball; balls in flight stay when the burst stops.</summary>
    protected override void OnSecond(int second) => Field.NewShootingBall(second);
}

/// <summary>Every ball at half speed for 8 s of game time; a second one starts the 8 s again, it does not stack.</summary>
public sealed class SlowBallsPower(FieldController field, BrickKind kind) : TimedPower(field, kind, "SlowBallTimer")
{
    public const float Seconds = 8f, Pace = 0.5f;

    public override float BallPace => Countdown != null ? Pace : 1f;

    public override void Start(float x, float y) => Count(Seconds);
}
