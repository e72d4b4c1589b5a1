using System.Collections;

namespace Tolvane.Engine;

/// <summary>Something a routine can wait for; it resumes in the first frame in which <see cref="IsDone"/> holds.</summary>
public interface IWaitCondition
{
    bool IsDone { get; }
}

/// <summary>Waits seconds of game time (stands still while the time scale is 0).</summary>
public sealed class WaitSeconds : IWaitCondition
{
    readonly double _until;
    public WaitSeconds(float seconds) => _until = World.Current.Time.Time + seconds;
    public bool IsDone => World.Current.Time.Time >= _until;
}

/// <summary>Waits seconds of real time.</summary>
public sealed class WaitRealSeconds : IWaitCondition
{
    double _until;
    public WaitRealSeconds(float seconds) => Restart(seconds);

    /// <summary>Waits again from now, so a routine that waits in a loop keeps one instance.</summary>
    public WaitRealSeconds Restart(float seconds)
    {
        _until = World.Current.Time.RealtimeSinceStartup + seconds;
        return this;
    }

    public bool IsDone => World.Current.Time.RealtimeSinceStartup >= _until;
}

public sealed class WaitUntil : IWaitCondition
{
    readonly Func<bool> _condition;
    public WaitUntil(Func<bool> condition) => _condition = condition;
    public bool IsDone => _condition();
}

/// <summary>A running routine; yield <c>null</c> to wait one frame, or an <see cref="IWaitCondition"/>, or another enumerator to run it first.</summary>
public sealed class Routine : IWaitCondition
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal IWaitCondition? Waiting;
    internal int ResumeFrame;

    internal Routine(Behaviour? owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Behaviour? Owner { get; }
    public bool IsDone { get; private set; }
    public void Stop() => IsDone = true;
    internal void Finish() => IsDone = true;
}

/// <summary>Resumes routines once a frame, after the frame callbacks.</summary>
public sealed class RoutineScheduler
{
    readonly World _world;
    readonly List<Routine> _routines = new();
    readonly List<Routine> _added = new();

    internal RoutineScheduler(World world) => _world = world;

    public int Count => _routines.Count + _added.Count;

    public Routine Start(Behaviour? owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        // The first leg runs at once, as far as its first wait.
        Step(r);
        if (!r.IsDone) _added.Add(r);
        return r;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in _routines) if (r.Owner == owner) r.Stop();
        foreach (var r in _added) if (r.Owner == owner) r.Stop();
    }

    internal void StopAllOf(SceneObject obj)
    {
        foreach (var r in _routines) if (r.Owner?.Owner == obj) r.Stop();
        foreach (var r in _added) if (r.Owner?.Owner == obj) r.Stop();
    }

    internal void Resume()
    {
        if (_added.Count > 0)
        {
            _routines.AddRange(_added);
            _added.Clear();
        }
        int frame = _world.Time.FrameCount;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsDone) continue;
            if (r.ResumeFrame > frame) continue;
            if (r.Waiting != null && !r.Waiting.IsDone) continue;
            r.Waiting = null;
            var probe = AllocProbe.Begin();
            Step(r);
            AllocProbe.End(probe, "routine", r.Owner);
        }
        _routines.RemoveAll(static r => r.IsDone);
    }

    void Step(Routine r)
    {
        while (!r.IsDone)
        {
            if (r.Owner != null && (r.Owner.IsDestroyed || !r.Owner.Owner.ActiveInHierarchy)) { r.Finish(); return; }
            var top = r.Stack.Peek();
            if (!top.MoveNext())
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { r.Finish(); return; }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    r.ResumeFrame = _world.Time.FrameCount + 1;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case IWaitCondition wait:
                    if (wait.IsDone) continue;
                    r.Waiting = wait;
                    r.ResumeFrame = _world.Time.FrameCount + 1;
                    return;
                default:
                    r.ResumeFrame = _world.Time.FrameCount + 1;
                    return;
            }
        }
    }
}
