using System.Runtime.CompilerServices;

namespace Tolvane.Engine;

/// <summary>
/// A development aid that says where a frame allocates. With <see cref="Variable"/> set to 1,
/// every measured part of the frame that allocated (a phase, a behaviour's callback, a contact,
/// a routine step, a posted job, a tween, a drawer) writes a line to standard error: the frame,
/// the bytes, the part and whose it was. A part counts only the bytes its inner parts did not
/// already tell, so the innermost one is named. Off, the probe is a branch on a read-only
/// static that the JIT removes.
/// </summary>
public static class AllocProbe
{
    public const string Variable = "TOLVANE_ALLOC_PROBE";

    public static readonly bool On = Environment.GetEnvironmentVariable(Variable) == "1";

    // Bytes inner parts (and the probe's own lines) accounted for, on the main thread.
    [ThreadStatic] static long _told;

    public readonly struct Scope(long start, long told, int collections)
    {
        internal readonly long Start = start, Told = told;
        internal readonly int Collections = collections;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Scope Begin() => On ? new Scope(GC.GetAllocatedBytesForCurrentThread(), _told, GC.CollectionCount(0)) : default;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void End(in Scope scope, string part, object? who = null)
    {
        if (On) Measure(scope, part, who);
    }

    static void Measure(in Scope scope, string part, object? who)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        long own = now - scope.Start - (_told - scope.Told);
        if (own <= 0) return;
        int frame = World.HasCurrent ? World.Current.Time.FrameCount : -1;
        // A collection meanwhile (another thread's allocations start one) retires the thread's
        // allocation buffer, which can show as a few bytes the part never asked for.
        string collected = GC.CollectionCount(0) != scope.Collections ? " (a collection ran meanwhile)" : "";
        Console.Error.WriteLine($"alloc probe: frame {frame}: {own} B in {part}{Whose(who)}{collected}");
        // The line's bytes are the probe's, not the enclosing part's.
        _told += own + (GC.GetAllocatedBytesForCurrentThread() - now);
    }

    static string Whose(object? who) => who switch
    {
        null => "",
        Delegate d => " " + d.Method.DeclaringType?.Name + "." + d.Method.Name,
        Component c => " " + c.GetType().Name + " on " + c.Owner.Name,
        SceneObject o => " " + o.Name,
        _ => " " + who.GetType().Name,
    };
}
