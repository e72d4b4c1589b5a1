using System.Numerics;
using System.Runtime.CompilerServices;
using Tolvane.Engine.Rendering;

namespace Tolvane.Engine.UI;

public enum Ease { Linear, InQuad, OutQuad, InOutQuad, OutCubic, OutBack }

/// <summary>
/// A change over time. Tweens made by <see cref="Tweens"/> play from the frame they are made, on
/// game time (stopped at time scale 0) unless <see cref="SetRealTime"/>; their start values are
/// read when they first run. A tween whose target object is destroyed stops without its
/// completion callback. Appending a tween to a sequence hands it to the sequence.
/// </summary>
public abstract class Tween
{
    Action? _onComplete;

    public float Duration { get; protected set; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    public bool RealTime { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsActive => !IsComplete && !IsKilled;
    /// <summary>The object whose destruction ends the tween.</summary>
    public SceneObject? Target { get; private set; }

    internal bool InSequence;
    /// <summary>In a runner's list (dropped from it after it stops).</summary>
    internal bool InRunner;
    internal float Elapsed;
    bool _started;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetRealTime(bool realTime = true)
    {
        RealTime = realTime;
        return this;
    }

    public Tween OnComplete(Action callback)
    {
        _onComplete += callback;
        return this;
    }

    public Tween LinkTo(SceneObject? target)
    {
        Target = target;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to the end and calls back first.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Goto(Duration);
        IsKilled = true;
    }

    internal bool TargetGone => Target is { IsDestroyed: true };

    /// <summary>Back to before its start: it plays again from the beginning, its start values read anew.</summary>
    internal virtual void Rewind()
    {
        IsComplete = IsKilled = false;
        _started = false;
        Elapsed = 0;
    }

    /// <summary>Moves the tween to <paramref name="time"/> seconds after its start.</summary>
    internal virtual void Goto(float time)
    {
        if (!IsActive) return;
        if (TargetGone)
        {
            IsKilled = true;
            return;
        }
        if (!_started)
        {
            _started = true;
            OnStart();
        }
        float t = Duration <= 0 ? 1f : Math.Clamp(time / Duration, 0f, 1f);
        Apply(Easing.Evaluate(Ease, t));
        if (time >= Duration) Complete();
    }

    protected void Complete()
    {
        if (IsComplete) return;
        IsComplete = true;
        _onComplete?.Invoke();
    }

    /// <summary>Reads the start values.</summary>
    protected virtual void OnStart() { }
    /// <summary>Sets the value at eased progress <paramref name="t"/> (0…1, may overshoot).</summary>
    protected abstract void Apply(float t);
}

/// <summary>Moves a value held in up to four floats from where it is at the start to a goal.</summary>
internal sealed class ValueTween : Tween
{
    readonly Func<Vector4> _get;
    readonly Action<Vector4> _set;
    readonly Vector4 _to;
    Vector4 _from;

    public ValueTween(Func<Vector4> get, Action<Vector4> set, Vector4 to, float duration)
    {
        _get = get;
        _set = set;
        _to = to;
        Duration = MathF.Max(0, duration);
    }

    protected override void OnStart() => _from = _get();
    protected override void Apply(float t) => _set(Vector4.Lerp(_from, _to, t));
}

/// <summary>Waits; a hold between the steps of a sequence, or a delay before a callback.</summary>
internal sealed class DelayTween : Tween
{
    public DelayTween(float duration) => Duration = MathF.Max(0, duration);
    protected override void Apply(float t) { }
}

/// <summary>Tweens placed on one timeline: appended ones run one after another, joined ones together.</summary>
public sealed class TweenSequence : Tween
{
    readonly List<(float Start, Tween Tween)> _items = new();
    readonly List<(float Time, Action Call)> _calls = new();
    int _callsDone;
    float _lastStart;

    public TweenSequence Append(Tween tween)
    {
        _lastStart = Duration;
        return Insert(Duration, tween);
    }

    /// <summary>Runs with the tween appended last.</summary>
    public TweenSequence Join(Tween tween) => Insert(_lastStart, tween);

    public TweenSequence Insert(float at, Tween tween)
    {
        if (tween == this || tween.InSequence) throw new InvalidOperationException("a tween can be in one sequence only");
        tween.InSequence = true;
        _items.Add((at, tween));
        Duration = MathF.Max(Duration, at + tween.Duration);
        return this;
    }

    public TweenSequence AppendInterval(float seconds)
    {
        _lastStart = Duration;
        Duration += MathF.Max(0, seconds);
        return this;
    }

    public TweenSequence AppendCallback(Action call)
    {
        int i = _calls.Count;
        while (i > 0 && _calls[i - 1].Time > Duration) i--;
        _calls.Insert(i, (Duration, call));
        return this;
    }

    internal override void Goto(float time)
    {
        if (!IsActive) return;
        if (TargetGone)
        {
            Kill();
            return;
        }
        for (int i = 0; i < _items.Count; i++)
        {
            var (start, tween) = _items[i];
            if (time >= start && tween.IsActive) tween.Goto(MathF.Min(time - start, tween.Duration));
        }
        while (_callsDone < _calls.Count && _calls[_callsDone].Time <= time)
            _calls[_callsDone++].Call();
        if (time >= Duration) Complete();
    }

    internal override void Rewind()
    {
        base.Rewind();
        _callsDone = 0;
        for (int i = 0; i < _items.Count; i++) _items[i].Tween.Rewind();
    }

    protected override void Apply(float t) { }
}

/// <summary>Makes tweens that play at once in the current world.</summary>
public static class Tweens
{
    public static Tween MoveAnchored(UIRect rect, Vector2 to, float duration) =>
        Play(new ValueTween(() => new Vector4(rect.AnchoredPosition, 0, 0), v => rect.AnchoredPosition = new Vector2(v.X, v.Y),
            new Vector4(to, 0, 0), duration), rect.Owner);

    public static Tween MoveLocal(Transform transform, Vector3 to, float duration) =>
        Play(new ValueTween(() => new Vector4(transform.LocalPosition, 0), v => transform.LocalPosition = new Vector3(v.X, v.Y, v.Z),
            new Vector4(to, 0), duration), transform.Owner);

    public static Tween Scale(Transform transform, Vector3 to, float duration) =>
        Play(new ValueTween(() => new Vector4(transform.LocalScale, 0), v => transform.LocalScale = new Vector3(v.X, v.Y, v.Z),
            new Vector4(to, 0), duration), transform.Owner);

    public static Tween Fade(UIGraphic graphic, float to, float duration) =>
        Play(new ValueTween(() => new Vector4(graphic.Alpha), v => graphic.Alpha = v.X, new Vector4(to), duration), graphic.Owner);

    public static Tween Fade(UIGroup group, float to, float duration) =>
        Play(new ValueTween(() => new Vector4(group.Alpha), v => group.Alpha = v.X, new Vector4(to), duration), group.Owner);

    /// <summary>A tween that only waits (holds in sequences, delayed callbacks with <see cref="Tween.OnComplete"/>).</summary>
    public static Tween Delay(float seconds) => Play(new DelayTween(seconds), null);

    public static TweenSequence Sequence() => (TweenSequence)Play(new TweenSequence(), null);

    /// <summary>
    /// Plays a tween made earlier again from its start, whether it is still running, done or
    /// killed, so a look played over and over is built once.
    /// </summary>
    public static void Replay(Tween tween)
    {
        if (tween.InSequence) throw new InvalidOperationException("a tween in a sequence plays with its sequence");
        tween.Rewind();
        if (!tween.InRunner) TweenRunner.Of(World.Current).Add(tween);
    }

    /// <summary>Stops every tween running on the object (not the ones inside sequences).</summary>
    public static void KillAll(SceneObject target, bool complete = false) => TweenRunner.Of(target.World).KillAll(target, complete);

    static Tween Play(Tween tween, SceneObject? target)
    {
        tween.LinkTo(target);
        TweenRunner.Of(World.Current).Add(tween);
        return tween;
    }
}

/// <summary>Steps the playing tweens of a world once a frame, after the frame callbacks.</summary>
internal sealed class TweenRunner
{
    static readonly ConditionalWeakTable<World, TweenRunner> Runners = new();

    readonly World _world;
    readonly List<Tween> _playing = new(32);

    TweenRunner(World world)
    {
        _world = world;
        world.FrameCallbacksDone += Step;
    }

    public static TweenRunner Of(World world) => Runners.GetValue(world, static w => new TweenRunner(w));

    public void Add(Tween tween)
    {
        tween.InRunner = true;
        _playing.Add(tween);
    }

    public void KillAll(SceneObject target, bool complete)
    {
        for (int i = 0; i < _playing.Count; i++)
            if (_playing[i].Target == target && !_playing[i].InSequence) _playing[i].Kill(complete);
    }

    void Step()
    {
        var time = _world.Time;
        int count = _playing.Count; // tweens made during the step start next frame
        for (int i = 0; i < count; i++)
        {
            var t = _playing[i];
            if (t.InSequence || !t.IsActive) continue;
            t.Elapsed += t.RealTime ? time.UnscaledDeltaTime : time.FrameDelta;
            var probe = AllocProbe.Begin();
            t.Goto(t.Elapsed);
            AllocProbe.End(probe, "tween", t.Target);
        }
        int write = 0;
        for (int i = 0; i < _playing.Count; i++)
        {
            var t = _playing[i];
            if (!t.InSequence && t.IsActive) _playing[write++] = t;
            else t.InRunner = false;
        }
        _playing.RemoveRange(write, _playing.Count - write);
    }
}

internal static class Easing
{
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InQuad => t * t,
        Ease.OutQuad => t * (2 - t),
        Ease.InOutQuad => t < 0.5f ? 2 * t * t : -1 + (4 - 2 * t) * t,
        Ease.OutCubic => 1 - MathF.Pow(1 - t, 3),
        Ease.OutBack => 1 + 2.70158f * MathF.Pow(t - 1, 3) + 1.70158f * MathF.Pow(t - 1, 2),
        _ => t,
    };
}
