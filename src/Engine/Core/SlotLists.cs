namespace Tolvane.Engine;

/// <summary>Registries that clear a slot when an entry leaves and drop the cleared slots after the frame.</summary>
static class SlotLists
{
    /// <summary>
    /// Drops the null slots in place, keeping the order. A loop rather than <c>RemoveAll</c>: its
    /// predicate delegate is made on the first call, which can be a frame well into play.
    /// </summary>
    public static void RemoveNulls<T>(List<T?> list) where T : class
    {
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is { } item) list[kept++] = item;
        list.RemoveRange(kept, list.Count - kept);
    }
}
