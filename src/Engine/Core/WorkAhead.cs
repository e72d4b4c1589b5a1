using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;

namespace Tolvane.Engine;

/// <summary>
/// Work begun on a worker thread before anything needs it (files read and decoded at launch,
/// while the window opens), kept under the key of what it was made from. The one place that
/// needs the result takes it and waits if it is not ready yet, so the outcome never depends on
/// which thread got there first; work that threw throws there, as if it had run in place.
/// The work must touch nothing but its own objects, and it leaves logging to the taker.
/// </summary>
public static class WorkAhead
{
    static readonly ConcurrentDictionary<string, Task> Begun = new(StringComparer.Ordinal);

    /// <summary>Starts <paramref name="work"/>; an earlier result under the same key that nobody took is dropped.</summary>
    public static void Begin<T>(string key, Func<T> work) => Begun[key] = Task.Run(work);

    /// <summary>
    /// The result of the work begun under <paramref name="key"/>, waited for; false when none
    /// was begun, it was taken already, or it makes another type. A result is taken once.
    /// </summary>
    public static bool TryTake<T>(string key, [MaybeNullWhen(false)] out T result)
    {
        result = default;
        if (!Begun.TryRemove(key, out var task) || task is not Task<T> typed) return false;
        result = typed.GetAwaiter().GetResult();
        return true;
    }
}
