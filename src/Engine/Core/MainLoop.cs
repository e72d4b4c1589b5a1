using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace Tolvane.Engine;

/// <summary>
/// Work handed to the main loop from anywhere (web answers, store callbacks); it runs in the
/// frame's routine phase. Installed as the synchronisation context of the main thread, so an
/// <c>await</c> in game code resumes on the main loop.
/// </summary>
public sealed class MainLoopDispatcher : SynchronizationContext
{
    readonly ConcurrentQueue<(SendOrPostCallback, object?)> _queue = new();

    public void Post(Action action) => _queue.Enqueue((static s => ((Action)s!)(), action));

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state) =>
        throw new NotSupportedException("the main loop never blocks on another thread");

    public override SynchronizationContext CreateCopy() => this;

    internal int Drain()
    {
        int n = 0;
        // Work posted while draining waits for the next frame, so a chain cannot starve the frame.
        int budget = _queue.Count;
        while (budget-- > 0 && _queue.TryDequeue(out var item))
        {
            var probe = AllocProbe.Begin();
            item.Item1(item.Item2);
            AllocProbe.End(probe, "posted job", item.Item2 as Delegate ?? item.Item1);
            n++;
        }
        return n;
    }
}

/// <summary>
/// An answer that arrives later on the main loop: routines yield it, code awaits it, or a
/// callback is attached. Completing it from another thread hands the completion to the main loop.
/// </summary>
public class Pending<T> : IWaitCondition
{
    readonly MainLoopDispatcher _dispatcher;
    Action<Pending<T>>? _callbacks;
    T? _result;
    string? _error;

    public Pending() : this(World.Current.MainLoop) { }
    public Pending(MainLoopDispatcher dispatcher) => _dispatcher = dispatcher;

    public bool IsDone { get; private set; }
    public T? Result => _result;
    /// <summary>Null on success, else what went wrong.</summary>
    public string? Error => _error;
    public bool Succeeded => IsDone && _error == null;

    public void OnDone(Action<Pending<T>> callback)
    {
        if (IsDone) callback(this);
        else _callbacks += callback;
    }

    /// <summary>Completes from any thread; the completion itself happens on the main loop.</summary>
    public void PostResult(T result) => _dispatcher.Post(() => Complete(result, null));
    public void PostError(string error) => _dispatcher.Post(() => Complete(default, error));

    /// <summary>Completes now; main thread only.</summary>
    public void Complete(T? result, string? error)
    {
        if (IsDone) return;
        _result = result;
        _error = error;
        IsDone = true;
        var cb = _callbacks;
        _callbacks = null;
        cb?.Invoke(this);
    }

    public PendingAwaiter GetAwaiter() => new(this);

    public readonly struct PendingAwaiter : INotifyCompletion
    {
        readonly Pending<T> _p;
        public PendingAwaiter(Pending<T> p) => _p = p;
        public bool IsCompleted => _p.IsDone;
        public Pending<T> GetResult() => _p;
        public void OnCompleted(Action continuation) => _p.OnDone(_ => continuation());
    }
}
