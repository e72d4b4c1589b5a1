namespace Tolvane.Tests.Shared;

/// <summary>Frames run one at a time and weighed for what they allocate on the test's thread.</summary>
static class FrameAllocations
{
    /// <summary>
    /// Runs frame <c>i</c> while <paramref name="more"/> holds for it; each frame that allocated as
    /// "frame i: N B", joined; empty when none did.
    /// </summary>
    public static string Allocating(Func<int, bool> more, Action<int> frame)
    {
        var dirty = new List<string>();
        for (int i = 0; more(i); i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            frame(i);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0) dirty.Add($"frame {i}: {bytes} B");
        }
        return string.Join("; ", dirty);
    }
}
